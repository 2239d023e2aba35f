using Skytrack.Engine.Core;

namespace Skytrack.Game.Session;

/// <summary>Sits on a fade overlay; the overlay's own animation ends by calling <see cref="DisableFade"/>.</summary>
public sealed class Fader : Component
{
    public void DisableFade() => GameObject.SetActive(false);
}
