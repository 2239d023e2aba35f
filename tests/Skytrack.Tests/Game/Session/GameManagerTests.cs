/*
 * Runs GameManager inside the whole gameplay scene: level and bike set-up, help, revive, finish,
 * camera and the single instance. Each test opens a GameplayPlay for a level, with a bike or help
 * flag where needed, and gets the host, manager, interface and timer from it. Nothing moves until
 * the test steps the host, so values read between two steps can be compared exactly. Levels and
 * bikes are numbered from 1 while the manager's lists start at 0, hence the many "minus one"
 * indexes.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Riding;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Session;

[Collection(SessionCollection.Name)]
public class GameManagerTests
{
    [Theory]
    [InlineData(5, 4, false, false)]
    [InlineData(7, 1, true, false)]
    [InlineData(20, 4, false, false)]
    [InlineData(21, 3, false, false)]
    [InlineData(22, 2, false, true)]
    public void Level_shows_its_environment_sky_and_weather(int level, int slot, bool snow, bool rain)
    {
        using var play = new GameplayPlay(level);
        var gm = play.Manager;
        // One slot number indexes both the skies and the environments, so level 7 must show sky 1
        // together with environment 1.
        Assert.Same(gm.mat_SkyBoxes[slot], RenderSettings.Of(play.Host).SkyMaterial);
        // Comparing every entry with the slot also proves that the other environments are off.
        for (int s = 0; s < gm._gEnviObj.Length; s++) Assert.Equal(s == slot, gm._gEnviObj[s]!.ActiveSelf);
        Assert.Equal(snow, gm._gSnowEffect!.ActiveSelf);
        Assert.Equal(rain, gm._gRainEffect!.ActiveSelf);
        for (int n = 1; n <= gm.mlist_Levels.Count; n++) Assert.Equal(n == level, gm.mlist_Levels[n - 1].ActiveSelf);
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(3)]
    public void Bonus_levels_count_down_from_80_with_the_coin_counter_others_count_up_without(int level)
    {
        using var play = new GameplayPlay(level);
        // The list holds 22 levels, so the bonus levels are 21 and 22.
        bool bonus = level > 20;
        Assert.Equal(bonus ? e_TimeType.Decrement : e_TimeType.Increment, play.Timer.m_TimeType);
        Assert.Equal(bonus, play.Ui._gCoinsObj!.ActiveSelf);
        Assert.Equal(bonus, play.Ui._gBonusTimer!.ActiveSelf);
        // The clock may already have run for a few frames, so up to 0.1 s may be missing from the
        // 80.
        if (bonus) Assert.InRange(play.Timer.TimeInSec, 79.9f, 80f);
    }

    [Fact]
    public void Help_shows_on_level_1_with_the_clock_stopped_until_dismissed_and_never_again()
    {
        using (var play = new GameplayPlay(1, helpDone: false))
        {
            var gm = play.Manager;
            Assert.True(gm._gHelpObj!.ActiveSelf);
            play.Host.RunFor(3f);
            Assert.False(play.Timer.TimerCanRun);
            Assert.Equal(0f, play.Timer.TimeInSec);

            gm.DisableHelp();
            Assert.False(gm._gHelpObj.ActiveSelf);
            Assert.Equal(1, StaticVariables._iHelpDone);
            // The clock starts at the dismissal: one second later it reads about 1, not the 4 s
            // since the level opened.
            play.Host.RunFor(1f);
            Assert.InRange(play.Timer.TimeInSec, 0.9f, 1.1f);

            // The next play of level 1 reads the stored flag.
            play.Host.Scenes.LoadScene(GameplayScene.SceneName);
            // The freshly loaded scene gets one step to set itself up; from here on the manager is
            // read through play again, as gm belongs to the scene left behind.
            play.Host.Step(1f / 60f);
            Assert.False(play.Manager._gHelpObj!.ActiveSelf);
            Assert.True(play.Timer.TimerCanRun);
        }
        // The flag is unset here too, so this shows that the help depends on the level as well as
        // on the flag.
        using var other = new GameplayPlay(2, helpDone: false);
        Assert.False(other.Manager._gHelpObj!.ActiveSelf);
        Assert.True(other.Timer.TimerCanRun);
    }

    [Fact]
    public void Help_close_button_dismisses_the_help()
    {
        using var play = new GameplayPlay(1, helpDone: false);
        var button = play.Manager._gHelpObj!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Btn_CloseHelp");
        button.OnClick.Invoke();
        Assert.False(play.Manager._gHelpObj.ActiveSelf);
        Assert.True(play.Timer.TimerCanRun);
    }

    // A player who held W while reading the help used to ride off behind it and meet the sea first.
    [Fact]
    public void Keys_held_behind_the_help_drive_nothing_until_it_closes()
    {
        using var play = new GameplayPlay(1, helpDone: false);
        var input = InputState.For(play.Host);
        var bike = play.Manager._gPlayer!.GetComponent<BikeControl>()!;
        var start = play.Manager._gPlayer.Transform.Position;
        // The key is never released, so the same press that is ignored behind the help must start
        // to count once it closes.
        input.SetKey(Key.W, true);
        play.Host.RunFor(2f);
        Assert.Equal(0f, bike.accelFwd);
        // Physics keeps running behind the help, so the bike may settle a little, but not drive.
        Assert.True(Vector3.Distance(start, play.Manager._gPlayer.Transform.Position) < 0.5f);

        play.Manager.DisableHelp();
        play.Host.RunFor(2f);
        Assert.Equal(1f, bike.accelFwd);
        Assert.True(bike.speed > 5f);
    }

    [Fact]
    public void Selected_bike_spawns_at_the_start_marker_as_a_live_copy()
    {
        using var play = new GameplayPlay(4, bike: 9);
        var gm = play.Manager;
        Assert.NotNull(gm._gPlayer);
        Assert.True(gm._gPlayer.ActiveInHierarchy);
        Assert.Equal("Bike_9", gm._gPlayer.Name);
        // Bike 9 is entry 8 of the list. That entry is only the template: it stays inactive while
        // a copy of it is ridden.
        Assert.NotSame(gm.mlist_PlayerBikes[8], gm._gPlayer);
        Assert.False(gm.mlist_PlayerBikes[8].ActiveSelf);
        Assert.Same(gm._gPlayer.GetComponent<Rigidbody>(), gm._rb);
        Assert.True(Vector3.Distance(gm._tPlayerPos!.Position, gm._gPlayer.Transform.Position) < 0.1f);
        Assert.Equal(e_GameState.GamePlay, gm.m_GameState);
    }

    // A level or bike number outside the scene's lists (a hand-edited store, --level 40) used to index past
    // the list and stop the session before it started.
    [Theory]
    [InlineData(40, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 16)]
    [InlineData(3, -2)]
    public void Stored_numbers_outside_the_lists_play_the_nearest_level_and_bike(int level, int bike)
    {
        using var play = new GameplayPlay(level, bike);
        var gm = play.Manager;
        Assert.Equal(e_GameState.GamePlay, gm.m_GameState);
        Assert.NotNull(gm._gPlayer);
        // Level 40 becomes 22 and level 0 becomes 1; below, bike 16 becomes 15 and bike -2 becomes
        // 1.
        int expectLevel = Math.Clamp(level, 1, 22);
        int expectBike = Math.Clamp(bike, 1, 15);
        Assert.True(gm.mlist_Levels[expectLevel - 1].ActiveSelf);
        Assert.Equal($"Bike_{expectBike}", gm._gPlayer.Name);
        // The corrected numbers are also written back, so later readers of the statics do not meet
        // the bad ones.
        Assert.Equal(expectLevel, StaticVariables.mi_CurrentLevel);
        Assert.Equal(expectBike, StaticVariables.mi_SelectedDino);
    }

    [Fact]
    public void Test_mode_stores_its_level_and_bike_before_set_up()
    {
        using var play = new GameplayPlay(3);
        var gm = play.Manager;
        gm.Is_Test = true;
        gm._iTestLevel = 12;
        gm._iTestBike = 4;
        // The scene was already set up for level 3, so this second set-up must also switch that
        // level off, which is entry 2 of the list.
        gm.Set_InitialProperties();
        Assert.Equal(12, StaticVariables.mi_CurrentLevel);
        Assert.Equal(4, StaticVariables.mi_SelectedDino);
        Assert.True(gm.mlist_Levels[11].ActiveSelf);
        Assert.False(gm.mlist_Levels[2].ActiveSelf);
    }

    [Fact]
    public void Time_based_resume_adds_30_s_without_moving_the_bike_and_only_once()
    {
        using var play = new GameplayPlay(21);
        var gm = play.Manager;
        var bike = gm._gPlayer!.Transform;
        play.Host.RunFor(1f);
        // This flag makes the next resume add time where the bike stands instead of taking it back
        // to a checkpoint.
        gm._isTimeBasedLF = true;
        play.Ui.Call_Revive();
        Assert.Equal(e_GameState.Revive, gm.m_GameState);
        // The bike is moved 40 units away, so a reset to a checkpoint could not go unnoticed.
        var crashedAt = bike.Position + new Vector3(0, 0, 40f);
        bike.Position = crashedAt;
        float before = play.Timer.TimeInSec;

        // No step runs between reading the time and resuming, so the gain is exactly 30 s, from
        // about 79 to 109.
        gm.Call_ResumeGameplay();
        Assert.Equal(e_GameState.GamePlay, gm.m_GameState);
        Assert.Equal(before + 30f, play.Timer.TimeInSec, 3);
        Assert.True(play.Timer.TimerCanRun);
        Assert.False(gm._isTimeBasedLF);
        Assert.Equal(crashedAt, bike.Position);

        play.Host.RunFor(0.5f);
        play.Ui.Call_Revive();
        float second = play.Timer.TimeInSec;
        // The flag is spent: this resume is the checkpoint reset (the rider's, absent on stand-in bikes).
        gm.Call_ResumeGameplay();
        // Without the flag the resume leaves the clock as it was.
        Assert.Equal(second, play.Timer.TimeInSec);
        Assert.Equal(e_GameState.GamePlay, gm.m_GameState);
    }

    [Fact]
    public void Resume_hides_the_revive_panel_and_stops_its_countdown()
    {
        using var play = new GameplayPlay(3);
        var ui = play.Ui;
        ui.Call_Revive();
        play.Host.RunFor(1f);
        // The revive panel has several variants and _rand holds the one in use, so the fill is
        // looked up through it.
        var fill = ui.im_ReviveFill[ui._rand];
        play.Manager.Call_ResumeGameplay();
        float filled = fill.FillAmount;
        // Six more seconds would change the fill if the countdown were still running behind the
        // hidden panel.
        play.Host.RunFor(6f);
        Assert.Equal(filled, fill.FillAmount);
        Assert.Equal(0f, ui.Obj_Revive!.Transform.LocalScale.Y, 3);
        Assert.False(ui._gReviveLock!.ActiveSelf);
        Assert.False(ui._gReviveObjs[ui._rand].ActiveSelf);
        Assert.Equal(e_GameState.GamePlay, play.Manager.m_GameState);
    }

    [Theory]
    [InlineData(e_GameState.Pause)]
    [InlineData(e_GameState.Revive)]
    [InlineData(e_GameState.GamePlay)]
    public void Finish_completes_the_level_only_in_play(e_GameState state)
    {
        using var play = new GameplayPlay(6);
        var gm = play.Manager;
        play.Host.RunFor(0.5f);
        // The state is set directly, without opening any page, so the finish trigger alone decides
        // what follows.
        gm.m_GameState = state;
        var finish = gm.mlist_Levels[5].GetComponentsInChildren<Collider>().First(c => c.IsTrigger && c.Tag.Contains("LC", StringComparison.Ordinal));
        // Placing the bike inside the trigger is enough; the physics steps that follow report the
        // contact.
        gm._gPlayer!.Transform.Position = finish.Bounds.Center;
        play.Host.RunFor(3f);
        if (state == e_GameState.GamePlay)
        {
            Assert.Equal(e_GameState.LC, gm.m_GameState);
            Assert.True(gm._gLCCam!.ActiveSelf);
        }
        else
        {
            // In Pause or Revive the finish is ignored: the state stays as set and the finish
            // camera stays off.
            Assert.Equal(state, gm.m_GameState);
            Assert.False(gm._gLCCam!.ActiveSelf);
        }
    }

    [Fact]
    public void After_a_cinematic_view_the_camera_keeps_being_pulled_back_to_the_pose_it_left()
    {
        using var play = new GameplayPlay(2);
        var gm = play.Manager;
        var cam = gm._gMainCamera!.Transform;
        var bike = gm._gPlayer!.Transform;
        // The chase camera reframes itself in camera zones; this is about the session's own pull.
        gm._gMainCamera.GetComponent<Skytrack.Game.Cameras.BikeCamera>()!.Enabled = false;
        // The pose is the one it left beside the bike, wherever the bike has rolled since.
        var left = bike.InverseTransformPoint(cam.Position);
        // The pose had to be taken before this call, since the view starts moving the camera away.
        // It is kept in the bike's own space and turned back into world space below.
        gm.Call_CinematicCam(true);
        play.Host.RunFor(2f);
        // The manager picks one of several views, and _val is the index of the one it picked.
        var pose = gm._tCamPos[gm._val];
        Assert.True(Vector3.Distance(cam.LocalPosition, pose.LocalPosition) < 0.5f);

        gm.Call_CinematicCam(false);
        play.Host.RunFor(2f);
        Assert.True(Vector3.Distance(cam.Position, bike.TransformPoint(left)) < 0.5f);
        // Anything that moves the camera afterwards is pulled back again.
        cam.Position += new Vector3(0, 30f, 0);
        // The pull must go on after the return is complete: a camera pushed 30 units up has to be
        // back within 2 s.
        play.Host.RunFor(2f);
        Assert.True(Vector3.Distance(cam.Position, bike.TransformPoint(left)) < 0.5f);
    }

    [Fact]
    public void Explosion_shakes_the_camera_lens_and_it_settles()
    {
        using var play = new GameplayPlay(2);
        // The lens rests at local zero, so the length of its local position is the size of the
        // shake.
        var lens = play.Manager._mainCam!.Transform;
        play.Manager.Call_ExplosionForce();
        float most = 0f;
        for (int i = 0; i < 20; i++)
        {
            play.Host.Step(1f / 60f);
            // The shake may pass close to zero on any single frame, so the largest offset of the
            // 20 steps, a third of a second, is kept.
            most = MathF.Max(most, lens.LocalPosition.Length());
        }
        Assert.True(most > 0.05f, $"shake reached {most}");
        play.Host.RunFor(1f);
        Assert.True(lens.LocalPosition.Length() < 1e-3f);
    }

    [Fact]
    public void First_manager_of_a_scene_stays_the_instance()
    {
        using var play = new GameplayPlay(2);
        var first = play.Manager;
        // A later manager must not take over while the first one is alive.
        new GameObject("Second").AddComponent<GameManager>();
        Assert.Same(first, GameManager._instance);
        // The immediate destroy clears the instance before the next manager is created.
        GameObject.DestroyImmediate(first.GameObject);
        var third = new GameObject("Third").AddComponent<GameManager>();
        // The freed place goes to the manager created next; "Second", which is still there, does
        // not move up.
        Assert.Same(third, GameManager._instance);
    }
}
