using BenchmarkDotNet.Attributes;
using Skytrack.Engine.Input;
using Skytrack.Game.Session;

namespace Skytrack.Bench.Gameplay;

/// <summary>
/// Instant restart of level 3 (sliding track pieces, swinging hazards, coins and checkpoints in the first
/// seconds): from the frame the R key goes down to the end of the first frame in which the new bike rides
/// (the restart runs at the end of the key's frame; the next frame starts the new play and steps it). The
/// autopilot rides a few seconds between iterations (not measured), so every restart has a play to undo.
/// Target: 100 ms.
/// </summary>
[MemoryDiagnoser]
public class LevelRestartBenchmark
{
    GameplayRide _ride = null!;

    [GlobalSetup]
    public void Setup() => _ride = new GameplayRide(level: 3);

    [GlobalCleanup]
    public void Cleanup() => _ride.Dispose();

    [IterationSetup]
    public void RideAWhile() => _ride.Ride(3f);

    /// <summary>R down, then the first riding frame of the new play.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void KeyToFirstRidingFrame()
    {
        var host = _ride.Host;
        var input = InputState.For(host);
        input.BeginFrame();
        input.SetKey(Key.R, true);
        host.Step(GameplayRide.FrameSeconds);
        input.BeginFrame();
        input.SetKey(Key.R, false);
        host.Step(GameplayRide.FrameSeconds);
        if (LevelRestart._instance?.Restarts is not > 0 || _ride.State != e_GameState.GamePlay) throw new InvalidOperationException("the level did not restart");
    }
}
