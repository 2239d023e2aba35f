namespace Skytrack.Engine.Input;

/// <summary>
/// Turns keys and a gamepad into the riding relays: W/Up or right trigger throttle, S/Down or left trigger
/// back pedal, A/D, Left/Right or the left stick steer, Space or B hand brake, Shift or A boost, C or Y
/// camera, Escape, P or Start pause. A held control restates its value every frame, so it still acts after
/// something else reset the bike's inputs (a revive puts the bike back with the throttle at 0); a release is
/// sent once, so a key let go never overrides an on-screen control. <see cref="ReleaseAll"/> sends the "off"
/// calls of whatever it holds.
/// </summary>
public sealed class KeyboardRideControls
{
    float _throttle, _back, _steer;
    bool _brake, _boost;

    /// <summary>Throttle sent while a throttle key is held.</summary>
    public float ThrottleValue { get; set; } = 1f;

    /// <summary>Back-pedal magnitude sent (negated) while a back-pedal key is held.</summary>
    public float BackValue { get; set; } = 1f;

    /// <summary>Steering magnitude for keys.</summary>
    public float SteerValue { get; set; } = 1f;

    /// <summary>Stick and trigger readings below this count as released.</summary>
    public float DeadZone { get; set; } = 0.15f;

    /// <summary>Reads <paramref name="input"/> and sends the changes to <paramref name="target"/>.</summary>
    public void Update(InputState input, IRideControlTarget target)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(target);

        float throttle = Any(input, Key.W, Key.UpArrow) ? ThrottleValue : Analog(input.GetGamepadAxis(GamepadAxis.RightTrigger)) * ThrottleValue;
        float back = Any(input, Key.S, Key.DownArrow) ? BackValue : Analog(input.GetGamepadAxis(GamepadAxis.LeftTrigger)) * BackValue;
        float keySteer = (Any(input, Key.D, Key.RightArrow) ? 1f : 0f) - (Any(input, Key.A, Key.LeftArrow) ? 1f : 0f);
        float steer = keySteer != 0f ? keySteer * SteerValue : StickValue(input.GetGamepadAxis(GamepadAxis.LeftX)) * SteerValue;
        bool brake = input.GetKey(Key.Space) || input.GetGamepadButton(GamepadButton.B);
        bool boost = Any(input, Key.LeftShift, Key.RightShift) || input.GetGamepadButton(GamepadButton.A);

        if (Changed(ref _throttle, throttle) || _throttle != 0f) target.BikeAccelForward(_throttle);
        if (Changed(ref _back, back) || _back != 0f) target.BikeAccelBack(0f - _back);
        if (Changed(ref _steer, steer) || _steer != 0f) target.BikeSteer(_steer);
        if (_brake != brake || brake) target.BikeHandBrake(_brake = brake);
        if (_boost != boost || boost) target.BikeShift(_boost = boost);
        if (input.GetKeyDown(Key.C) || input.GetGamepadButtonDown(GamepadButton.Y)) target.CameraSwitch();
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P) || input.GetGamepadButtonDown(GamepadButton.Start)) target.Pause();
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

    static bool Any(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b);

    float Analog(float v) => v < DeadZone ? 0f : (v - DeadZone) / (1f - DeadZone);

    // Adding zero turns a negative zero into zero, so a released stick sends 0 rather than −0.
    float StickValue(float v) => MathF.Sign(v) * Analog(MathF.Abs(v)) + 0f;

    // Small analog jitter would otherwise call the relay every frame.
    static bool Changed(ref float held, float now)
    {
        if (now == held) return false;
        if (now != 0f && held != 0f && MathF.Abs(now - held) < 0.02f) return false;
        held = now;
        return true;
    }
}
