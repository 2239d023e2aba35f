using BenchmarkDotNet.Attributes;

namespace Skytrack.Bench.Gameplay;

/// <summary>
/// A riding frame of levels whose props move and turn every step (spinners, sliders, swinging arms), where the
/// physics step costs most.
/// </summary>
public class LaterLevelFrameBenchmark : RidingFrameBenchmark
{
    /// <summary>The level ridden.</summary>
    [Params(8, 18)]
    public int Level { get; set; }

    protected override int RiddenLevel => Level;

    protected override float LastMeasuredSecond => 30f;
}
