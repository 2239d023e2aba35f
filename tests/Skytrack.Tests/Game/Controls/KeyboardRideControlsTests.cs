/*
 * Pins down which calls KeyboardRideControls makes on its target as keys, buttons and axes change
 * from frame to frame. Each test plays a list of frames through one InputState and one map, and
 * compares the calls recorded by Relay, in order, with an expected list. Because the whole list is
 * compared, an extra call, a missing one or a changed order within a frame fails the test.
 */
using Skytrack.Engine.Input;
using Skytrack.Game.Controls;

namespace Skytrack.Tests.Game.Controls;

public class KeyboardRideControlsTests
{
    /// <summary>
    /// Writes every call down as a short text, so values and order can be compared as one list; the
    /// "0.##" format turns 1f into "1".
    /// </summary>
    sealed class Relay : IRideControlTarget
    {
        public List<string> Calls { get; } = new();
        public void BikeAccelForward(float amount) => Calls.Add($"fwd {amount:0.##}");
        public void BikeAccelBack(float amount) => Calls.Add($"back {amount:0.##}");
        public void BikeSteer(float amount) => Calls.Add($"steer {amount:0.##}");
        public void BikeHandBrake(bool HBrakeing) => Calls.Add($"brake {HBrakeing}");
        public void BikeShift(bool Shifting) => Calls.Add($"boost {Shifting}");
        public void CameraSwitch() => Calls.Add("camera");
        public void Pause() => Calls.Add("pause");
    }

    /// <summary>
    /// Each argument is one frame. The input and the map live through all of them, so a key stays
    /// down until a later frame lifts it and the map can tell a new press from a held one.
    /// </summary>
    static List<string> Run(params Action<InputState>[] frames)
    {
        var input = new InputState();
        var map = new KeyboardRideControls(ControlBindings.CreateDefault());
        var relay = new Relay();
        foreach (var f in frames)
        {
            input.BeginFrame();
            f(input);
            map.Update(input, relay);
        }
        return relay.Calls;
    }

    [Theory]
    [InlineData(Key.W, "fwd 1", "fwd 0")]
    [InlineData(Key.UpArrow, "fwd 1", "fwd 0")]
    [InlineData(Key.S, "back -1", "back 0")]
    [InlineData(Key.A, "steer -1", "steer 0")]
    [InlineData(Key.RightArrow, "steer 1", "steer 0")]
    [InlineData(Key.Space, "brake True", "brake False")]
    [InlineData(Key.LeftShift, "boost True", "boost False")]
    // A held key restates its value each frame (a revive resets the bike's throttle under a held key); the release goes once.
    public void A_held_key_holds_its_value_every_frame_and_releases_once(Key key, string press, string release)
    {
        // Five frames give four calls: three presses, one release, and nothing for the last frame,
        // where the key is already up.
        var calls = Run(i => i.SetKey(key, true), i => i.SetKey(key, true), i => i.SetKey(key, true), i => i.SetKey(key, false), _ => { });
        Assert.Equal([press, press, press, release], calls);
    }

    [Fact]
    public void Clicks_fire_on_the_frame_the_key_goes_down()
    {
        // C is down from the first frame on but yields one "camera". Escape and the pad's Start
        // each yield a "pause", hence two.
        var calls = Run(i => i.SetKey(Key.C, true), i => i.SetKey(Key.C, true), i => i.SetKey(Key.Escape, true), i => i.SetGamepadButton(GamepadButton.Start, true));
        Assert.Equal(["camera", "pause", "pause"], calls);
    }

    [Fact]
    public void Opposite_steering_keys_cancel_and_the_stick_steers_when_no_key_does()
    {
        // A source sets every key and axis each frame.
        Action<InputState> Hold(bool a, bool d, float stick) => i => { i.SetKey(Key.A, a); i.SetKey(Key.D, d); i.SetGamepadAxis(GamepadAxis.LeftX, stick); };
        // Frame by frame: A gives -1, A with D gives 0, D gives 1, the full stick with no key
        // gives -1, and a stick at -0.1 is small enough to count as centred.
        var calls = Run(Hold(true, false, 0), Hold(true, true, 0), Hold(false, true, 0), Hold(false, false, -1f), Hold(false, false, -0.1f));
        Assert.Equal(["steer -1", "steer 0", "steer 1", "steer -1", "steer 0"], calls);
    }

    [Fact]
    public void Gamepad_triggers_drive_the_pedals_and_face_buttons_the_brake_and_boost()
    {
        Action<InputState> Pad(float rt, float lt, bool a, bool b) => i =>
        {
            i.SetGamepadAxis(GamepadAxis.RightTrigger, rt);
            i.SetGamepadAxis(GamepadAxis.LeftTrigger, lt);
            i.SetGamepadButton(GamepadButton.A, a);
            i.SetGamepadButton(GamepadButton.B, b);
        };
        // Frame one gives "fwd 1" and "brake True"; frame two restates the throttle, lets the
        // brake go and starts the boost; frame three ends the throttle, pulls the back pedal and
        // ends the boost. The throttle is sent before the pedal, the brake before the boost.
        var calls = Run(Pad(1, 0, false, true), Pad(1, 0, true, false), Pad(0, 1, false, false));
        Assert.Equal(["fwd 1", "brake True", "fwd 1", "brake False", "boost True", "fwd 0", "back -1", "boost False"], calls);
    }

    [Fact]
    public void Release_all_sends_the_off_call_of_every_held_relay_once()
    {
        var input = new InputState();
        var map = new KeyboardRideControls(ControlBindings.CreateDefault());
        var relay = new Relay();
        input.BeginFrame();
        input.SetKey(Key.W, true);
        input.SetKey(Key.Space, true);
        map.Update(input, relay);
        // The first call sends the off values for W and Space; the second finds nothing held and
        // must add no calls.
        map.ReleaseAll(relay);
        map.ReleaseAll(relay);
        Assert.Equal(["fwd 1", "brake True", "fwd 0", "brake False"], relay.Calls);
    }

    [Fact]
    public void A_rebound_pad_drives_the_relays_from_its_new_input_only()
    {
        // BindPad stores its change, so this test needs a host, unlike those that use
        // CreateDefault.
        using var host = new Skytrack.Engine.Core.EngineHost();
        var bindings = ControlBindings.Load();
        // The throttle gives up the right trigger before the camera takes it, so neither call has
        // to swap.
        bindings.BindPad(RideAction.Throttle, PadInput.Of(GamepadButton.X));
        bindings.BindPad(RideAction.Camera, PadInput.Plus(GamepadAxis.RightTrigger));
        var input = new InputState();
        var map = new KeyboardRideControls(bindings);
        var relay = new Relay();
        Action<InputState>[] frames =
        [
            i => i.SetGamepadButton(GamepadButton.X, true),
            i => { i.SetGamepadButton(GamepadButton.X, false); i.SetGamepadAxis(GamepadAxis.RightTrigger, 1f); },
            // An axis held past half way is one press, not one a frame.
            i => i.SetGamepadAxis(GamepadAxis.RightTrigger, 0.9f),
            i => i.SetGamepadAxis(GamepadAxis.RightTrigger, 0f),
            i => i.SetGamepadAxis(GamepadAxis.RightTrigger, 1f),
        ];
        foreach (var f in frames)
        {
            input.BeginFrame();
            f(input);
            map.Update(input, relay);
        }
        // X gives the two "fwd" calls. The trigger gives "camera" at 1, nothing at 0.9, is let go
        // at 0 and gives "camera" again at 1; it sends no "fwd", so its old role is gone.
        Assert.Equal(["fwd 1", "fwd 0", "camera", "camera"], relay.Calls);
    }
}
