using Skytrack.Engine.Core;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Hud;

[Collection(GameStatics.Name)]
public class ReviveTests
{
    [Fact]
    public void Two_hazards_within_0_65_s_open_one_offer_whose_countdown_fails_the_level()
    {
        using var host = new EngineHost();
        var ads = new FakeAds();
        var scene = new HudScene(host, ads, level: 3, unlocked: 3);
        var ui = scene.Handler;

        ui.Call_Revive();
        host.RunFor(0.4f);
        ui.Call_Revive();

        Assert.Equal(e_GameState.Revive, scene.State);
        Assert.Single(ads.Calls, c => c.StartsWith("RunActions PreLF", StringComparison.Ordinal));
        Assert.Equal(1f, ui.Obj_Revive!.Transform.LocalScale.Y);
        Assert.True(ui._gReviveLock!.ActiveSelf);
        Assert.Single(ui._gReviveObjs, v => v.ActiveSelf);
        Assert.True(ui._gReviveObjs[ui._rand].ActiveSelf);

        // The fill runs 0 → 1 over 5 s after 0.1 s; only the first offer's countdown is running.
        host.RunFor(4.6f);
        Assert.Equal(e_GameState.Revive, scene.State);
        Assert.InRange(ui.im_ReviveFill[ui._rand].FillAmount, 0.95f, 0.999f);
        host.RunFor(0.15f);
        Assert.Equal(e_GameState.LF, scene.State);
        Assert.Equal(1f, ui.im_ReviveFill[ui._rand].FillAmount);
        Assert.False(ui.Obj_LF!.GameObject.ActiveSelf);
        host.RunFor(0.3f);
        Assert.True(ui.Obj_LF.GameObject.ActiveSelf);
        Assert.Equal(0f, ui.Obj_Revive.Transform.LocalScale.Y);
    }

    [Fact]
    public void Pausing_freezes_the_countdown_and_after_resuming_it_still_fails_the_level()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        var ui = scene.Handler;
        ui.Call_Revive();
        host.RunFor(2f);
        float before = ui.im_ReviveFill[ui._rand].FillAmount;

        ui.Call_Pause(true);
        Assert.Equal(e_GameState.Pause, scene.State);
        host.RunFor(10f);
        Assert.Equal(before, ui.im_ReviveFill[ui._rand].FillAmount);
        Assert.False(ui.Obj_LF!.GameObject.ActiveSelf);

        ui.Call_Pause(false);
        Assert.Equal(e_GameState.GamePlay, scene.State);
        host.RunFor(3.5f);
        Assert.Equal(e_GameState.LF, scene.State);
        Assert.True(ui.Obj_LF.GameObject.ActiveSelf);
    }

    // A player who paused during the offer and came back still gets the revive the video pays for.
    [Fact]
    public void A_video_watched_after_pause_and_resume_during_the_offer_revives()
    {
        using var host = new EngineHost();
        var ads = new FakeAds();
        var scene = new HudScene(host, ads);
        var ui = scene.Handler;
        ui.Call_Revive();
        host.RunFor(1f);
        ui.Call_Pause(true);
        host.RunFor(1f);
        ui.Call_Pause(false);

        scene.Click("Btn_ResumeGamePlay");

        Assert.Equal(e_GameState.GamePlay, scene.State);
        host.RunFor(6f);
        Assert.Equal(e_GameState.GamePlay, scene.State);
        Assert.False(ui.Obj_LF!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_video_that_ends_after_the_countdown_ran_out_does_not_revive()
    {
        using var host = new EngineHost();
        var ads = new FakeAds { AnswerVideoAtOnce = false };
        var scene = new HudScene(host, ads);
        scene.Handler.Call_Revive();
        scene.Click("Btn_ResumeGamePlay");
        host.RunFor(5.5f);
        Assert.Equal(e_GameState.LF, scene.State);

        ads.PendingVideo!(true);

        Assert.Equal(e_GameState.LF, scene.State);
    }

    [Theory]
    [InlineData(e_GameState.LC)]
    [InlineData(e_GameState.Pause)]
    [InlineData(e_GameState.LF)]
    public void A_crash_outside_riding_opens_no_offer(e_GameState state)
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        scene.State = state;
        scene.Handler.Call_Revive();
        host.RunFor(6f);
        Assert.Equal(state, scene.State);
        Assert.Equal(0f, scene.Handler.Obj_Revive!.Transform.LocalScale.Y);
        Assert.False(scene.Handler.Obj_LF!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_an_ad_manager_the_revive_button_does_nothing_and_the_countdown_goes_on()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        scene.Handler.Call_Revive();
        host.RunFor(1f);
        scene.Click("Btn_ResumeGamePlay");
        Assert.Equal(e_GameState.Revive, scene.State);
        host.RunFor(4.5f);
        Assert.Equal(e_GameState.LF, scene.State);
    }
}
