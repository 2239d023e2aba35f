/*
 * Checks how raw input events become per-frame state: down, held and up for keys and buttons,
 * phases for touches, and the static facade over the current host. A frame starts with BeginFrame,
 * then the Set calls feed it, and only then are the getters read. Edges last for one frame, so
 * calling these in another order would shift or lose them. Apart from the facade test, the state
 * is used on its own without a host.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;

namespace Skytrack.Tests.Engine.Input;

public class InputStateTests
{
    // Held state per frame → (down, held, up) expected that frame.
    [Theory]
    [InlineData(new[] { false, true, true, false, false }, "-,DH,H,U,-")]
    [InlineData(new[] { true, false, true }, "DH,U,DH")]
    public void Keys_and_buttons_report_down_held_and_up_across_frames(bool[] held, string expected)
    {
        var s = new InputState();
        var seen = new List<string>();
        foreach (bool h in held)
        {
            s.BeginFrame();
            // The state is set again in every frame, even when unchanged. Repeating true must give
            // "H" and not a second "DH".
            s.SetKey(Key.Space, h);
            s.SetMouseButton(MouseButton.Right, h);
            s.SetGamepadButton(GamepadButton.A, h);
            // The three parts are joined before the pattern is tested, so an empty result, meaning
            // no edge and not held, becomes "-".
            string Code(bool down, bool hold, bool up) => (down ? "D" : "") + (hold ? "H" : "") + (up ? "U" : "") is { Length: > 0 } c ? c : "-";
            string k = Code(s.GetKeyDown(Key.Space), s.GetKey(Key.Space), s.GetKeyUp(Key.Space));
            Assert.Equal(k, Code(s.GetMouseButtonDown(MouseButton.Right), s.GetMouseButton(MouseButton.Right), s.GetMouseButtonUp(MouseButton.Right)));
            Assert.Equal(k, Code(s.GetGamepadButtonDown(GamepadButton.A), s.GetGamepadButton(GamepadButton.A), s.GetGamepadButtonUp(GamepadButton.A)));
            seen.Add(k);
        }
        Assert.Equal(expected, string.Join(",", seen));
    }

    [Fact]
    public void A_tap_within_one_frame_reports_down_and_up_but_is_not_held()
    {
        var s = new InputState();
        s.BeginFrame();
        s.SetKey(Key.Escape, true);
        s.SetKey(Key.Escape, false);
        s.SetMouseButton(MouseButton.Left, true);
        s.SetMouseButton(MouseButton.Left, false);
        // Both edges are kept although the key is already up when it is read, so a tap shorter
        // than a frame is not lost.
        Assert.Equal((true, true, false), (s.GetKeyDown(Key.Escape), s.GetKeyUp(Key.Escape), s.GetKey(Key.Escape)));
        Assert.Equal((true, true, false), (s.GetMouseButtonDown(MouseButton.Left), s.GetMouseButtonUp(MouseButton.Left), s.GetMouseButton(MouseButton.Left)));
        s.BeginFrame();
        Assert.False(s.GetKeyDown(Key.Escape) || s.GetKeyUp(Key.Escape) || s.GetMouseButtonDown(MouseButton.Left));
    }

    [Fact]
    public void Touches_go_through_began_moved_stationary_ended_and_are_then_gone()
    {
        var s = new InputState();
        var phases = new List<string>();
        void Frame(Action set)
        {
            s.BeginFrame();
            set();
            // Writes finger, phase and horizontal movement since the last frame: "3Moved5" is
            // finger 3 going from 10 to 15.
            phases.Add(string.Join(" ", s.Touches.Select(t => $"{t.FingerId}{t.Phase}{t.DeltaPosition.X}")));
        }
        Frame(() => s.SetTouch(3, new Vector2(10, 10)));
        Frame(() => s.SetTouch(3, new Vector2(15, 10)));
        Frame(() => { s.SetTouch(3, new Vector2(15, 10)); s.SetTouch(4, new Vector2(50, 50)); });
        Frame(() => { s.EndTouch(3); s.EndTouch(4, canceled: true); });
        Frame(() => { });
        // An ended or cancelled touch stays listed for the frame in which it ends and is gone in
        // the next, hence the empty last entry.
        Assert.Equal(["3Began0", "3Moved5", "3Stationary0 4Began0", "3Ended0 4Canceled0", ""], phases);
    }

    [Fact]
    public void The_mouse_can_stand_in_for_one_finger()
    {
        var s = new InputState { MouseAsTouch = true };
        s.BeginFrame();
        // The position is set before the button goes down, so the touch begins at (100, 200) with
        // no movement.
        s.SetMousePosition(new Vector2(100, 200));
        s.SetMouseButton(MouseButton.Left, true);
        Assert.Equal(new Touch(InputState.MouseFingerId, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began, true), Assert.Single(s.Touches));
        s.BeginFrame();
        s.SetMousePosition(new Vector2(130, 200));
        // The movement is 130 - 100 = 30, and the touch goes on although the button was not set
        // again in this frame.
        Assert.Equal((TouchPhase.Moved, 30f), (s.Touches[0].Phase, s.Touches[0].DeltaPosition.X));
        s.BeginFrame();
        s.SetMouseButton(MouseButton.Left, false);
        Assert.Equal(TouchPhase.Ended, s.Touches[0].Phase);
    }

    [Fact]
    public void Losing_focus_releases_everything_with_up_edges()
    {
        var s = new InputState();
        s.BeginFrame();
        s.SetKey(Key.W, true);
        s.SetTouch(1, Vector2.One);
        s.SetGamepadAxis(GamepadAxis.RightTrigger, 0.8f);
        // A new frame separates the press from the release, so the up edge read below can only
        // come from ReleaseAll.
        s.BeginFrame();
        s.ReleaseAll();
        Assert.True(s.GetKeyUp(Key.W));
        Assert.Equal(TouchPhase.Canceled, s.Touches[0].Phase);
        Assert.Equal(0f, s.GetGamepadAxis(GamepadAxis.RightTrigger));
    }

    [Fact]
    public void The_static_facade_reads_the_current_host_and_dev_keys_need_dev_mode()
    {
        using var host = new EngineHost();
        var s = InputState.For(host);
        s.BeginFrame();
        s.SetKey(Key.G, true);
        // The full name is needed because plain Input would mean this test's own namespace.
        Assert.True(Skytrack.Engine.Input.Input.GetKeyDown(Key.G));
        // DevMode is static and shared with other code, so its value is saved here and put back
        // even if an assertion fails.
        bool before = Skytrack.Engine.Input.Input.DevMode;
        try
        {
            Skytrack.Engine.Input.Input.DevMode = false;
            // The key still has its down edge in this frame, so only the switch accounts for the
            // different answers.
            Assert.False(Skytrack.Engine.Input.Input.GetDevKeyDown(Key.G));
            Skytrack.Engine.Input.Input.DevMode = true;
            Assert.True(Skytrack.Engine.Input.Input.GetDevKeyDown(Key.G));
        }
        finally { Skytrack.Engine.Input.Input.DevMode = before; }
    }
}
