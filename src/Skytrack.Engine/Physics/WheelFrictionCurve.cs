namespace Skytrack.Engine.Physics;

/// <summary>
/// Tyre friction as a function of slip: the value rises in a straight line from (0, 0) to
/// (<see cref="ExtremumSlip"/>, <see cref="ExtremumValue"/>), falls in a straight line to
/// (<see cref="AsymptoteSlip"/>, <see cref="AsymptoteValue"/>) and stays flat beyond. The friction force is
/// value × <see cref="Stiffness"/> × the wheel's load.
/// </summary>
public struct WheelFrictionCurve
{
    /// <summary>Creates a curve.</summary>
    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>The default curve along the rolling direction: (0.4, 1) to (0.8, 0.5), stiffness 1.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f);

    /// <summary>The default curve across the wheel: (0.2, 1) to (0.5, 0.75), stiffness 1.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f);

    /// <summary>Slip at the peak of the curve.</summary>
    public float ExtremumSlip { get; set; }

    /// <summary>Friction value at the peak.</summary>
    public float ExtremumValue { get; set; }

    /// <summary>Slip from which the value stays flat.</summary>
    public float AsymptoteSlip { get; set; }

    /// <summary>Friction value for large slip.</summary>
    public float AsymptoteValue { get; set; }

    /// <summary>Multiplier of the whole curve (grip).</summary>
    public float Stiffness { get; set; }

    /// <summary>The curve's value (without <see cref="Stiffness"/>) at a slip of either sign.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float ex = MathF.Max(ExtremumSlip, 1e-6f);
        if (s <= ex) return ExtremumValue * (s / ex);
        float asym = MathF.Max(AsymptoteSlip, ex);
        if (s >= asym) return AsymptoteValue;
        return ExtremumValue + (AsymptoteValue - ExtremumValue) * ((s - ex) / (asym - ex));
    }
}
