using Skytrack.Engine.Core;

namespace Skytrack.Game.UiAnim;

/// <summary>The floating coin label spawned when a coin is collected.</summary>
public sealed class Text_Effect : Component
{
    public static Text_Effect? _instance;

    public void Instantaite_Obj() { }
}
