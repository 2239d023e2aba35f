/*
 * Drives the level complete, level failed, bonus and bike reward pages of the in-game interface
 * without riding a level. Each test builds a host and a HudScene, which writes the level and
 * unlock counters before the gameplay scene loads, then calls the handler or clicks a button and
 * steps game time where a tween has to play. Results are read from the page texts, the active
 * scene name and StaticVariables. Those statics outlive a host, so balances and bonus flags are
 * set after the scene is built and before the call that uses them. FakeAds answers its callbacks
 * inside the call, so its continuations need no extra frame.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Hud;

[Collection(GameStatics.Name)]
public class LevelCompleteTests
{
    /// <summary>
    /// The expected level reward is 100 per level number: 5 gives 500, 20 gives 2000, 2 gives 200.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 500, 6)]    // first completion unlocks the next level
    [InlineData(20, 20, 2000, 20)] // the last level: the counter stops at 20
    [InlineData(2, 9, 200, 9)]    // a replay unlocks nothing
    public void Level_result_credits_level_and_timer_rewards_and_unlocks_by_the_rules(int level, int unlocked, int levelReward, int unlockedAfter)
    {
        using var host = new EngineHost();
        var scene = new HudScene(host, level: level, unlocked: unlocked);
        // A known balance, set before Call_LC pays out, lets the credit be measured as a
        // difference.
        StaticVariables.mi_TotalCoins = 1000;

        scene.Handler.Call_LC();
        // The last count-up starts at 1.2 s and takes 0.5 s, so it ends at 1.7 s; 2 s leaves a
        // margin.
        host.RunFor(2f);

        var ui = scene.Handler;
        int credited = StaticVariables.mi_TotalCoins - 1000;
        Assert.Equal(levelReward, ui._iLevelRew);
        // The timer reward has no fixed value here, only inclusive bounds, so the later checks use
        // the value the handler holds. With 200 on level 5, the credit is 700 and the balance
        // 1700.
        Assert.InRange(ui._iTimerRew, 150, 299);
        Assert.Equal(levelReward + ui._iTimerRew, credited);
        // The count-ups have landed on the values that were credited.
        Assert.Equal(levelReward.ToString(), ui.Text_LvlRew!.Content);
        Assert.Equal(ui._iTimerRew.ToString(), ui.Text_TimerRew!.Content);
        Assert.Equal(credited.ToString(), ui.Text_TotalRew!.Content);
        Assert.All(ui.Text_TotalCoins, t => Assert.Equal(StaticVariables.mi_TotalCoins.ToString(), t.Content));
        Assert.Equal(unlockedAfter, StaticVariables.mi_UnlockedLevels);
        Assert.True(ui._gLevelLCObj!.ActiveSelf);
        Assert.False(ui._gBonusLCObj!.ActiveSelf);
    }

    [Fact]
    public void Count_ups_start_after_their_own_delays()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host, level: 5, unlocked: 5);
        scene.Handler.Call_LCTween();
        // At 1.05 s the level reward finished at 1.0 s, while the timer reward is only 0.05 s into
        // its count.
        host.RunFor(1.05f);
        // Level reward counts from 0.5 s, the timer reward from 1 s, the total from 1.2 s, each for 0.5 s.
        Assert.Equal("500", scene.Handler.Text_LvlRew!.Content);
        Assert.NotEqual(scene.Handler._iTimerRew.ToString(), scene.Handler.Text_TimerRew!.Content);
        // Now at 1.55 s: the timer reward ended at 1.5 s, and the total still runs until 1.7 s.
        host.RunFor(0.5f);
        Assert.Equal(scene.Handler._iTimerRew.ToString(), scene.Handler.Text_TimerRew!.Content);
        Assert.NotEqual(scene.Handler._iTotalRew.ToString(), scene.Handler.Text_TotalRew!.Content);
    }

    [Fact]
    public void Level_three_leads_to_bonus_level_one_whose_double_reward_triples_the_score_and_returns_to_level_selection()
    {
        using var host = new EngineHost();
        var ads = new FakeAds();
        var scene = new HudScene(host, ads, level: 3, unlocked: 3);
        StaticVariables.mi_TotalCoins = 0;

        scene.Handler.Call_LC();
        // The unlock happens inside Call_LC, before any frame. Going from 3 to 4 matters because 4
        // is the count at which Next offers bonus level one.
        Assert.Equal(4, StaticVariables.mi_UnlockedLevels);
        // Kept because the balance includes a timer reward that varies; the later checks add to
        // it.
        int afterLevel = StaticVariables.mi_TotalCoins;

        scene.Click("Btn_Next");
        // The bonus level reloads the gameplay scene itself, not the loading scene.
        Assert.Equal(21, StaticVariables.mi_CurrentLevel);
        Assert.Equal(HudScene.Gameplay, scene.SceneName);
        host.Step(1f / 60f);

        // Reloading runs the scene builder again and replaces Ui, so the handler has to be fetched
        // anew; one taken before the click belongs to the old scene.
        var bonus = scene.Handler;
        // Twelve coins are worth 600 on the bonus page, 50 each, and no timer reward is added.
        for (int i = 0; i < 12; i++) bonus.UpdateCollectedCoins();
        bonus.Call_LC();
        host.RunFor(0.5f);
        Assert.Equal(afterLevel + 600, StaticVariables.mi_TotalCoins);
        Assert.Equal("600", bonus.Text_BonusLvlRew!.Content);
        Assert.Equal("12", bonus.Text_CollectedCoins!.Content);
        Assert.Equal(1, StaticVariables._iBonusLevel1Done);
        Assert.Equal(4, StaticVariables.mi_UnlockedLevels);
        Assert.True(bonus._gBonusLCObj!.ActiveSelf);

        // The fake video reports a reward at once. Twice 600 is paid on top of the 600 already
        // credited, 1800 in all, while the page shows only the 1200.
        bonus.DoubleCoinsCliam();
        Assert.Equal(afterLevel + 600 + 1200, StaticVariables.mi_TotalCoins);
        Assert.Equal("1200", bonus.Text_BonusLvlRew!.Content);
        Assert.Equal("LoadingScene", scene.SceneName);
        Assert.Equal("0_Menu", StaticVariables._sSceneToLoad);
        Assert.True(StaticVariables.mb_ShowLevelsel);
        Assert.Contains("Upgrade 21", ads.Calls);
        Assert.Contains("RunActions LC 21 0", ads.Calls);
    }

    [Theory]
    [InlineData(4, 0, 0, 21)]
    [InlineData(4, 1, 0, 0)] // bonus level 1 is offered once: done, it is not offered again
    [InlineData(8, 0, 0, 22)]
    [InlineData(8, 1, 1, 0)]
    [InlineData(8, 1, 0, 22)]
    [InlineData(3, 0, 0, 0)]
    [InlineData(5, 0, 0, 0)]
    [InlineData(7, 0, 0, 0)]
    [InlineData(9, 0, 0, 0)]
    public void Next_hands_over_to_a_bonus_level_at_4_and_8_unlocked_until_it_is_done(int unlocked, int bonus1Done, int bonus2Done, int bonusLevel)
    {
        using var host = new EngineHost();
        // A replay of level 1 unlocks nothing, so the count under test is the one Next sees.
        var scene = new HudScene(host, new FakeAds(), level: 1, unlocked: unlocked);
        // Both flags are static and may hold values from an earlier case, so each case writes them
        // before Next reads them.
        StaticVariables._iBonusLevel1Done = bonus1Done;
        StaticVariables._iBonusLevel2Done = bonus2Done;
        scene.Handler.Call_LC();
        Assert.Equal(unlocked, StaticVariables.mi_UnlockedLevels);

        scene.Click("Btn_Next");

        if (bonusLevel > 0)
        {
            Assert.Equal(bonusLevel, StaticVariables.mi_CurrentLevel);
            Assert.Equal(HudScene.Gameplay, scene.SceneName);
        }
        else
        {
            // With no bonus level due, the current level stays as it was and the menu is reached
            // through the loading scene.
            Assert.Equal(1, StaticVariables.mi_CurrentLevel);
            Assert.Equal("LoadingScene", scene.SceneName);
            Assert.Equal("0_Menu", StaticVariables._sSceneToLoad);
        }
    }

    [Fact]
    public void A_refused_double_reward_video_changes_nothing()
    {
        using var host = new EngineHost();
        var ads = new FakeAds { VideoRewarded = false };
        var scene = new HudScene(host, ads, level: 21, unlocked: 4);
        for (int i = 0; i < 3; i++) scene.Handler.UpdateCollectedCoins();
        scene.Handler.Call_LCTween();
        // Taken after the page has opened, so only a change made by the refused claim would show.
        int coins = StaticVariables.mi_TotalCoins;

        scene.Handler.DoubleCoinsCliam();

        Assert.Equal(coins, StaticVariables.mi_TotalCoins);
        Assert.Equal(HudScene.Gameplay, scene.SceneName);
        Assert.True(scene.Handler._gBtn2XClaim!.ActiveSelf);
    }

    [Fact]
    public void Three_stars_land_a_quarter_second_apart_from_0_8_s()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host, level: 6, unlocked: 9);
        scene.Session._iStarCount = 3;
        scene.Handler.Call_LCTween();
        var stars = scene.Handler.im_LCStars;

        // Each start is 0.25 s after the one before. The loop stops 0.05 s before a start and
        // again 0.05 s after it; for the second star that is 1.0 s and 1.1 s.
        float[] starts = [0.8f, 1.05f, 1.3f];
        float elapsed = 0f;
        for (int i = 0; i < 3; i++)
        {
            host.RunFor(starts[i] - 0.05f - elapsed);
            elapsed = starts[i] - 0.05f;
            Assert.Equal(0f, stars[i].Transform.LocalScale.X);
            host.RunFor(0.1f);
            elapsed += 0.1f;
            Assert.True(stars[i].Transform.LocalScale.X > 0f, $"star {i} has not started at {starts[i]} s");
            Assert.True(stars[i].Enabled);
        }
        // Reaches about 1.95 s, by when the last star, begun at 1.3 s, must have settled at full
        // size and zero depth.
        host.RunFor(0.6f);
        Assert.All(stars, s => Assert.Equal(Vector3.One, s.Transform.LocalScale));
        Assert.All(stars, s => Assert.Equal(0f, s.Transform.LocalPosition.Z));
    }

    [Fact]
    public void Without_an_ad_manager_the_page_opens_at_once_and_next_still_leaves_for_level_selection()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host, level: 9, unlocked: 12);
        scene.Handler.Call_LC();
        Assert.True(scene.Handler.Obj_LC!.GameObject.ActiveSelf);

        scene.Click("Btn_Next");

        // The continuation of the upgrade check used to wait for an ad manager that never comes.
        Assert.Equal("LoadingScene", scene.SceneName);
        Assert.True(StaticVariables.mb_ShowLevelsel);
    }

    [Theory]
    [InlineData("Btn_LCRetry", "LC")]
    [InlineData("Btn_LFRetry", "LF")]
    public void Result_retry_buttons_leave_for_level_selection_at_normal_speed_and_report_the_balance(string button, string page)
    {
        using var host = new EngineHost();
        var ads = new FakeAds();
        var scene = new HudScene(host, ads, level: 7, unlocked: 8);
        StaticVariables.mi_TotalCoins = 345;
        // Starts from a stopped clock, so the button itself has to restore normal speed before
        // leaving.
        host.Time.TimeScale = 0f;

        scene.Handler.OnBtnClick(button);

        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal("LoadingScene", scene.SceneName);
        Assert.True(StaticVariables.mb_ShowLevelsel);
        Assert.Contains($"RunActions {page} 7 345", ads.Calls);
    }

    [Fact]
    public void Level_failed_page_shows_the_unchanged_balance_and_tells_the_ad_manager()
    {
        using var host = new EngineHost();
        var ads = new FakeAds();
        var scene = new HudScene(host, ads, level: 4, unlocked: 4);
        StaticVariables.mi_TotalCoins = 777;

        scene.Handler.Call_LF();

        Assert.Equal(e_GameState.LF, scene.State);
        Assert.True(scene.Handler.Obj_LF!.GameObject.ActiveSelf);
        Assert.All(scene.Handler.Text_TotalCoins, t => Assert.Equal("777", t.Content));
        Assert.Equal(777, StaticVariables.mi_TotalCoins);
        // Opening the page reports LFPage with a score of 0; the retry button reports LF with the
        // balance instead.
        Assert.Contains("RunActions LFPage 4 0", ads.Calls);
    }

    /// <summary>
    /// Digit n of the owned string stands for bike n, counted from 1 like the selection: "101" with
    /// 3 means the third bike was granted.
    /// </summary>
    [Theory]
    [InlineData(2, 2, "110000000000000")]
    [InlineData(5, 3, "101000000000000")]
    [InlineData(7, 1, "100000000000000")] // nothing granted: the selection stays on an owned bike
    public void Bike_reward_grants_and_selects_the_bike_of_the_unlock_stage(int unlocked, int selected, string owned)
    {
        using var host = new EngineHost();
        var scene = new HudScene(host, level: 1, unlocked: unlocked);
        scene.Handler.Call_WatchVideotoUnlockPopup();
        Assert.False(scene.Ui.Canvas.Enabled);
        Assert.True(scene.Handler.mlist_Bikes[0].ActiveSelf);

        scene.Handler.Unlock_Bike();

        Assert.Equal(owned, StaticVariables.strUnlockedDinos);
        Assert.Equal(selected, StaticVariables.mi_SelectedDino);
        // The popup hid the main canvas, and it must return even in the case where no bike is
        // granted.
        Assert.True(scene.Ui.Canvas.Enabled);
        Assert.False(scene.Handler._gWatchtoUnlockObj!.ActiveSelf);
    }
}
