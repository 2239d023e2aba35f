using BenchmarkDotNet.Attributes;

namespace Skytrack.Bench.Gameplay;

/// <summary>
/// One 60 fps frame of the real gameplay scene of level 1 while the autopilot rides it: the scene, its level,
/// interface, tweens, particles and prefs store as the headless program runs them. Each iteration rides
/// <see cref="FramesPerIteration"/> frames of steady riding; the level is started again between iterations
/// (not measured) before the finish comes near.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmark
{
    /// <summary>Frames measured per iteration (5 s of riding).</summary>
    public const int FramesPerIteration = 300;

    // Past the help screen and the start, into steady riding; the autopilot finishes level 1 after about 17 s.
    const float WarmUpSeconds = 4f;
    const float LastMeasuredSecond = 14f;

    GameplayRide _ride = null!;

    [GlobalSetup]
    public void Setup() => _ride = new GameplayRide(level: 1);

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
