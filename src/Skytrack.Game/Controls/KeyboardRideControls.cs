using Skytrack.Engine.Input;

namespace Skytrack.Game.Controls;

/// <summary>
/// Turns keys and a gamepad into the riding relays, as <see cref="ControlBindings"/> says. A held control
/// restates its value every frame, so it still acts after something else reset the bike's inputs (a revive
/// puts the bike back with the throttle at 0); a release is sent once, so a key let go never overrides an
/// on-screen control. <see cref="ReleaseAll"/> sends the "off" calls of whatever it holds.
/// </summary>
public sealed class KeyboardRideControls
{
    float _throttle, _back, _steer;
    bool _brake, _boost;
    PadEdge _cameraPad, _pausePad;

    /// <summary>Reads the player's stored table.</summary>
    public KeyboardRideControls() : this(ControlBindings.Load()) { }

    /// <summary>Reads <paramref name="bindings"/>.</summary>
    public KeyboardRideControls(ControlBindings bindings) => Bindings = bindings ?? throw new ArgumentNullException(nameof(bindings));

    /// <summary>The table read each frame.</summary>
    public ControlBindings Bindings { get; }

    /// <summary>Throttle sent while a throttle key is held.</summary>
    public float ThrottleValue { get; set; } = 1f;

    /// <summary>Back-pedal magnitude sent (negated) while a back-pedal key is held.</summary>
    public float BackValue { get; set; } = 1f;

    /// <summary>Steering magnitude for keys.</summary>
    public float SteerValue { get; set; } = 1f;

    /// <summary>Reads <paramref name="input"/> and sends the changes to <paramref name="target"/>.</summary>
    public void Update(InputState input, IRideControlTarget target)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(target);
        var b = Bindings;

        float throttle = b.KeyHeld(input, RideAction.Throttle) ? ThrottleValue : b.Pad(RideAction.Throttle).Value(input) * ThrottleValue;
        float back = b.KeyHeld(input, RideAction.BackPedal) ? BackValue : b.Pad(RideAction.BackPedal).Value(input) * BackValue;
        float keySteer = (b.KeyHeld(input, RideAction.SteerRight) ? 1f : 0f) - (b.KeyHeld(input, RideAction.SteerLeft) ? 1f : 0f);
        // Adding zero turns a negative zero into zero, so a released stick sends 0 rather than −0.
        float padSteer = b.Pad(RideAction.SteerRight).Value(input) - b.Pad(RideAction.SteerLeft).Value(input) + 0f;
        float steer = keySteer != 0f ? keySteer * SteerValue : padSteer * SteerValue;
        bool brake = b.KeyHeld(input, RideAction.HandBrake) || b.Pad(RideAction.HandBrake).Held(input);
        bool boost = b.KeyHeld(input, RideAction.Boost) || b.Pad(RideAction.Boost).Held(input);
        bool camera = _cameraPad.Pressed(b.Pad(RideAction.Camera), input);
        bool pause = _pausePad.Pressed(b.Pad(RideAction.Pause), input);

        if (Changed(ref _throttle, throttle) || _throttle != 0f) target.BikeAccelForward(_throttle);
        if (Changed(ref _back, back) || _back != 0f) target.BikeAccelBack(0f - _back);
        if (Changed(ref _steer, steer) || _steer != 0f) target.BikeSteer(_steer);
        if (_brake != brake || brake) target.BikeHandBrake(_brake = brake);
        if (_boost != boost || boost) target.BikeShift(_boost = boost);
        if (b.KeyDown(input, RideAction.Camera) || camera) target.CameraSwitch();
        if (b.KeyDown(input, RideAction.Pause) || pause) target.Pause();
    }

    /// <summary>Sends the release of every relay this mapper holds (pause, focus loss, scene change).</summary>
    public void ReleaseAll(IRideControlTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Changed(ref _throttle, 0f)) target.BikeAccelForward(0f);
        if (Changed(ref _back, 0f)) target.BikeAccelBack(0f);
        if (Changed(ref _steer, 0f)) target.BikeSteer(0f);
        if (_brake) target.BikeHandBrake(_brake = false);
        if (_boost) target.BikeShift(_boost = false);
    }

    // Small analog jitter would otherwise call the relay every frame.
    static bool Changed(ref float held, float now)
    {
        if (now == held) return false;
        if (now != 0f && held != 0f && MathF.Abs(now - held) < 0.02f) return false;
        held = now;
        return true;
    }
}
