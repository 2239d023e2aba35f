namespace Skytrack.Bench.Gameplay;

/// <summary>
/// A riding frame of level 1: the scene, its level, interface, tweens, particles and prefs store as the headless
/// program runs them.
/// </summary>
public class GameplayFrameBenchmark : RidingFrameBenchmark
{
    protected override int RiddenLevel => 1;

    // The autopilot finishes level 1 after about 17 s.
    protected override float LastMeasuredSecond => 14f;
}
