using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Ui;

namespace Skytrack.Tests.Game.Promo;

/// <summary>Clicks and keys as a player gives them: the mouse over a widget's centre and the key state, frame by frame.</summary>
internal static class PlayerInput
{
    const float Frame = 1f / 60f;

    /// <summary>Clicks the centre of the active object named <paramref name="name"/>, wherever the hit test sends it.</summary>
    public static void ClickOn(EngineHost host, string name)
    {
        var target = host.Objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == name && o.ActiveInHierarchy);
        Assert.True(target is not null, $"no {name} on screen");
        var rect = target.GetComponent<RectTransform>()!;
        var screen = RectTransform.RootCanvasOf(rect.Transform)!.CanvasToScreen(rect.Rect.Center);
        ClickAt(host, screen);
    }

    public static void ClickAt(EngineHost host, Vector2 screen)
    {
        var input = InputState.For(host);
        input.BeginFrame();
        input.SetMousePosition(screen);
        host.Step(Frame);
        input.BeginFrame();
        input.SetMouseButton(MouseButton.Left, true);
        host.Step(Frame);
        input.BeginFrame();
        input.SetMouseButton(MouseButton.Left, false);
        host.Step(Frame);
        input.BeginFrame();
        host.Step(Frame);
    }

    public static void Press(EngineHost host, Key key)
    {
        var input = InputState.For(host);
        input.BeginFrame();
        input.SetKey(key, true);
        host.Step(Frame);
        input.BeginFrame();
        input.SetKey(key, false);
        host.Step(Frame);
    }
}
