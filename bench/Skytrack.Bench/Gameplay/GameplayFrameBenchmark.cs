using BenchmarkDotNet.Attributes;

namespace Skytrack.Bench.Gameplay;

/// <summary>
/// One 60 fps frame of the real gameplay scene of level 1 while the autopilot rides it: the scene, its level,
/// interface, tweens, particles and prefs store as the headless program runs them.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmark
{
    GameplayRide _ride = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ride = new GameplayRide(level: 1);
        // Past the help screen and the start count down, into steady riding.
        _ride.Ride(4f);
    }

    [GlobalCleanup]
    public void Cleanup() => _ride.Dispose();

    /// <summary>One frame; the level starts again when the play ends, so every frame measured is riding.</summary>
    [Benchmark]
    public void RidingFrame()
    {
        if (_ride.Over) _ride.Restart();
        _ride.Host.Step(GameplayRide.FrameSeconds);
    }
}
