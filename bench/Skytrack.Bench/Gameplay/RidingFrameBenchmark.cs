using BenchmarkDotNet.Attributes;

namespace Skytrack.Bench.Gameplay;

/// <summary>
/// One 60 fps frame of the real gameplay scene while the autopilot rides a level. Each iteration rides
/// <see cref="FramesPerIteration"/> frames between the warm-up and <see cref="LastMeasuredSecond"/> of the play;
/// the level is started again between iterations (not measured) once that window is used up.
/// </summary>
[MemoryDiagnoser]
public abstract class RidingFrameBenchmark
{
    /// <summary>Frames measured per iteration (5 s of riding).</summary>
    public const int FramesPerIteration = 300;

    // Past the help screen and the start, into steady riding.
    const float WarmUpSeconds = 4f;

    GameplayRide _ride = null!;

    /// <summary>The level ridden.</summary>
    protected abstract int RiddenLevel { get; }

    /// <summary>The last second of the play measured, before the finish comes near.</summary>
    protected abstract float LastMeasuredSecond { get; }

    [GlobalSetup]
    public void Setup() => _ride = new GameplayRide(RiddenLevel);

    [GlobalCleanup]
    public void Cleanup() => _ride.Dispose();

    [IterationSetup]
    public void StartOrGoOn()
    {
        float at = _ride.Host.Time.TimeSinceLevelLoad;
        if (_ride.Over || at < WarmUpSeconds || at + FramesPerIteration * GameplayRide.FrameSeconds > LastMeasuredSecond)
        {
            _ride.Restart();
            _ride.Ride(WarmUpSeconds);
        }
    }

    /// <summary>One frame of riding.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void RidingFrame()
    {
        var host = _ride.Host;
        for (int i = 0; i < FramesPerIteration; i++) host.Step(GameplayRide.FrameSeconds);
    }
}
