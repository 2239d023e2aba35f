using Skytrack.Engine.Core;

namespace Skytrack.Game.UiAnim;

// Placeholder until the interface animation kit is merged; the menu calls exactly these two operations.
public sealed class PageAnimHandler : Component
{
    public void Call_TweenIn() { }

    public void Call_TweenOut() { }
}
