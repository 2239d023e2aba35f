using System.Globalization;
using System.Numerics;
using System.Text;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Level;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Session;

[Collection(SessionCollection.Name)]
public class LevelRestartTests
{
    // One fixed step a frame: a fresh host and a restarted one then step physics in the same phase.
    const float Frame = 0.02f;

    // Every live object of the scene by path: activity, local pose, widget values, body motion, and the
    // play's own counters. Two descriptions are equal when the scenes are equal object by object.
    static List<string> Describe(GameplayPlay play)
    {
        var lines = new List<string>();
        var inv = CultureInfo.InvariantCulture;
        foreach (var go in play.Host.Objects)
        {
            if (!go.Exists() || go.IsPersistent) continue;
            var t = go.Transform;
            var line = new StringBuilder(Path(t));
            line.Append(inv, $" act {go.ActiveInHierarchy} p {V(t.Position)} r {Q(t.Rotation)} s {V(t.LocalScale)}");
            foreach (var c in go.Components)
            {
                line.Append(' ').Append(c.GetType().Name).Append(c.Enabled ? "+" : "-");
                if (c is Text text) line.Append('"').Append(text.Content).Append('"');
                if (c is Image image) line.Append(inv, $"{image.FillAmount:F2}/{image.Color}");
                if (c is Rigidbody body) line.Append(inv, $" v {V(body.Velocity)} w {V(body.AngularVelocity)} k {body.IsKinematic}");
            }
            lines.Add(line.ToString());
        }
        var gm = play.Manager;
        lines.Add($"state {gm.m_GameState} stars {gm._iStarCount} cine {gm._bShowCinematicCam} prev {gm._tCamPrevPos is not null}");
        lines.Add(string.Create(inv, $"clock {play.Timer.TimeInSec:F1} run {play.Timer.TimerCanRun} since load {play.Host.Time.TimeSinceLevelLoad:F1} scale {play.Host.Time.TimeScale}"));
        lines.Add($"coins {play.Ui._iCollectedCoins} savepoint {SavePointHandler._instance?.mg_CurrentSavepoint?.Name}");
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    // Physics contacts settle a hair differently in a world that has had other bodies in it, so poses are
    // compared to a tenth of a metre and velocities to a tenth of a metre a second.
    static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({N(v.X, 10)},{N(v.Y, 10)},{N(v.Z, 10)})");

    static string Q(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"({N(q.X, 100)},{N(q.Y, 100)},{N(q.Z, 100)},{N(q.W, 100)})");

    // Rounded, with a negative zero written as zero.
    static string N(float x, float scale) => (MathF.Round(x * scale) / scale + 0f).ToString(CultureInfo.InvariantCulture);

    static void RideWithThrottle(GameplayPlay play, float seconds)
    {
        var input = InputState.For(play.Host);
        for (int i = 0; i < seconds / Frame; i++)
        {
            input.BeginFrame();
            input.SetKey(Key.W, true);
            play.Host.Step(Frame);
        }
        input.BeginFrame();
        input.SetKey(Key.W, false);
    }

    static void Steps(GameplayPlay play, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            InputState.For(play.Host).BeginFrame();
            play.Host.Step(Frame);
        }
    }

    // Level 3 has sliding track pieces, swinging hazards, coins, a star and checkpoints in its first seconds;
    // level 21 is a bonus run with the count-down and the coin counter.
    [Theory]
    [InlineData(3, 9f)]
    [InlineData(21, 6f)]
    [InlineData(1, 22f)]
    public void Restart_with_R_leaves_the_scene_as_a_fresh_load_does(int level, float rideSeconds)
    {
        List<string> fresh;
        using (var play = new GameplayPlay(level, firstFrame: Frame))
        {
            // The constructor ran the first frame; a restart's first frame is the one after the key. A floating
            // coin label of a pick-up at the start is gone by then.
            Steps(play, 58);
            fresh = Describe(play);
        }

        using (var play = new GameplayPlay(level))
        {
            RideWithThrottle(play, rideSeconds);
            Assert.NotEqual(fresh, Describe(play));
            play.Press(Key.R, Frame);
            Steps(play, 59);
            var restarted = Describe(play);
            var differences = fresh.Except(restarted).Take(30).Concat(["--- after restart:"]).Concat(restarted.Except(fresh).Take(30));
            Assert.True(fresh.SequenceEqual(restarted), string.Join("\n", differences));
            Assert.Equal(1, LevelRestart._instance!.Restarts);
        }
    }

    [Fact]
    public void Restart_from_the_pause_page_and_the_failed_page_runs_again_with_time_flowing()
    {
        using var play = new GameplayPlay(2);
        RideWithThrottle(play, 2f);
        play.Ui.Call_Pause(true);
        play.Ui.OnBtnClick("Btn_Restart");
        Steps(play, 2);
        Assert.Equal(e_GameState.GamePlay, play.Manager.m_GameState);
        Assert.Equal(1f, play.Host.Time.TimeScale);
        Assert.False(play.Ui.Obj_Pause!.ActiveSelf);

        play.Ui.Call_LF();
        play.Ui.OnBtnClick("Btn_Restart");
        Steps(play, 2);
        Assert.Equal(e_GameState.GamePlay, play.Manager.m_GameState);
        Assert.False(play.Ui.Obj_LF!.GameObject.ActiveSelf);
        Assert.Equal(2, LevelRestart._instance!.Restarts);
        Assert.Equal(GameplayScene.SceneName, play.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Backspace_puts_the_bike_at_the_last_checkpoint_while_riding_only()
    {
        using var play = new GameplayPlay(3);
        RideWithThrottle(play, 9f);
        var savepoint = SavePointHandler._instance!.mg_CurrentSavepoint!.Transform;
        var bike = play.Manager._gPlayer!.Transform;
        Assert.True(Vector3.Distance(bike.Position, savepoint.Position) > 3f, "the bike should have ridden away from the restart point");
        play.Press(Key.Backspace, Frame);
        Assert.True(Vector3.Distance(bike.Position, savepoint.Position) < 0.5f);
        Assert.Equal(Vector3.Zero, play.Manager._rb!.Velocity);

        RideWithThrottle(play, 2f);
        play.Ui.Call_Pause(true);
        var paused = bike.Position;
        play.Press(Key.Backspace, Frame);
        Assert.Equal(paused, bike.Position);
    }
}
