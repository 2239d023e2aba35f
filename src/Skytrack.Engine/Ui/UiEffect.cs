namespace Skytrack.Engine.Ui;

/// <summary>Names of the interface-effect material properties.</summary>
public static class UiEffect
{
    /// <summary>Brightening and outer glow, 0 none (flashes run 3 → 0).</summary>
    public const string Glow = "_Glow";

    /// <summary>Horizontal smear, 0 none (slides run 2 → 0).</summary>
    public const string MotionBlurDist = "_MotionBlurDist";

    /// <summary>Colour split and jitter, 0 none (entrances run 10 → 0).</summary>
    public const string GlitchAmount = "_GlitchAmount";
}
