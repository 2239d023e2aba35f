using BenchmarkDotNet.Attributes;

namespace Skytrack.Bench.Gameplay;

/// <summary>
/// One 60 fps frame of steady autopilot riding on levels whose props move and turn every step (spinners,
/// sliders, swinging arms), where the physics step costs most. Each iteration rides
/// <see cref="FramesPerIteration"/> frames between <see cref="WarmUpSeconds"/> and <see cref="LastMeasuredSecond"/>
/// of the play; the level is started again between iterations (not measured) once that window is used up.
/// </summary>
[MemoryDiagnoser]
public class LaterLevelFrameBenchmark
{
    /// <summary>Frames measured per iteration (5 s of riding).</summary>
    public const int FramesPerIteration = 300;

    const float WarmUpSeconds = 4f;
    const float LastMeasuredSecond = 30f;

    GameplayRide _ride = null!;

    /// <summary>The level ridden.</summary>
    [Params(8, 18)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() => _ride = new GameplayRide(Level);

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
