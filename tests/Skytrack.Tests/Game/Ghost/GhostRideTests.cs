using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Physics;
using Skytrack.Game.Ghost;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Session;
using Xunit.Abstractions;
using Pilot = Skytrack.Game.Autopilot.Autopilot;

namespace Skytrack.Tests.Game.Ghost;

[Collection(SessionCollection.Name)]
public class GhostRideTests(ITestOutputHelper output)
{
    // One fixed step a frame, so the level clock and the steps tick together on both rides.
    const float Frame = 0.02f;

    static void StepUntilResult(GameplayPlay play, float limit = 200f)
    {
        for (int i = 0; i < limit / Frame && play.Manager.m_GameState is not (e_GameState.LC or e_GameState.LF); i++)
        {
            InputState.For(play.Host).BeginFrame();
            play.Host.Step(Frame);
        }
        // The result is read at the next step.
        play.Host.Step(Frame);
    }

    // Moves the bike along a recorded run: at each step it is sent to the pose the run had one step later,
    // so the physics step carries it there and the level's triggers see it pass as they saw the original.
    sealed class PoseDriver : Component
    {
        public GhostRecording Run = null!;
        int _step;

        protected internal override void FixedUpdate()
        {
            var gm = GameManager._instance!;
            if (gm.m_GameState != e_GameState.GamePlay || TimerHandler._instance is { TimerCanRun: false }) return;
            var body = GetComponent<Rigidbody>()!;
            body.IsKinematic = true;
            var pose = Run.Poses[Math.Min(++_step, Run.Poses.Count - 1)];
            body.MovePosition(pose.Position);
            body.MoveRotation(pose.Rotation);
        }
    }

    [Fact]
    public void The_best_run_is_stored_small_rides_as_a_ghost_and_replayed_reproduces_its_finish_time_within_a_step()
    {
        using var play = new GameplayPlay(1, firstFrame: Frame);
        Pilot.Attach(play.Manager._gPlayer!);
        StepUntilResult(play);
        Assert.Equal(e_GameState.LC, play.Manager.m_GameState);
        float finish = LevelResult._instance!.FinishTime!.Value;

        var stored = GhostStore.Load(1);
        Assert.NotNull(stored);
        Assert.Equal(finish, stored.FinishTime);
        int bytes = Convert.FromBase64String(Skytrack.Engine.Prefs.Prefs.GetString("GhostL1")).Length;
        float perMinute = bytes * 60f / finish;
        output.WriteLine($"ghost of level 1: {stored.Poses.Count} poses, {bytes} bytes for {finish:F2} s = {perMinute / 1024f:F1} KB a minute");
        Assert.True(perMinute <= 50 * 1024, $"{perMinute / 1024f:F1} KB a minute");
        Assert.InRange(stored.Poses.Count * stored.Step, finish - 0.1f, finish + 0.1f);

        // A restart brings the ghost out on the start line, and it keeps the run's pace.
        play.Press(Key.R, Frame);
        play.Host.Step(Frame);
        var runner = GhostRunner._instance!;
        Assert.NotNull(runner.Ghost);
        Assert.Null(runner.Ghost.GetComponentInChildren<Collider>(true));
        for (int i = 0; i < 150; i++) play.Host.Step(Frame);
        var expected = stored.At(play.Timer.TimeInSec).Position;
        Assert.True(Vector3.Distance(expected, runner.Ghost.Transform.Position) < 1.5f);

        // Replayed through the engine on a fresh play, the run finishes when it did.
        play.Press(Key.R, Frame);
        play.Manager._gPlayer!.AddComponent<PoseDriver>(d => d.Run = stored);
        StepUntilResult(play, 30f);
        Assert.Equal(e_GameState.LC, play.Manager.m_GameState);
        float replayed = LevelResult._instance!.FinishTime!.Value;
        output.WriteLine($"recorded finish {finish:F3} s, replayed {replayed:F3} s");
        Assert.InRange(replayed, finish - 0.02f - 1e-4f, finish + 0.02f + 1e-4f);
    }

    [Fact]
    public void With_the_ghost_setting_off_no_ghost_rides()
    {
        using var play = new GameplayPlay(2, firstFrame: Frame);
        var run = new GhostRecording(2, 1, 0.02f) { FinishTime = 5f };
        run.Add(new GhostPose(new Vector3(0, 13, 2), Quaternion.Identity, 0f, 0f, 0f));
        GhostStore.Save(run);
        GhostStore.Enabled = false;
        play.Press(Key.R, Frame);
        play.Host.Step(Frame);
        Assert.Null(GhostRunner._instance!.Ghost);
        GhostStore.Enabled = true;
        play.Press(Key.R, Frame);
        play.Host.Step(Frame);
        Assert.NotNull(GhostRunner._instance!.Ghost);
    }
}
