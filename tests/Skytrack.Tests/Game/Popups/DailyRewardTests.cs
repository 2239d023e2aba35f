using Skytrack.Engine.Prefs;
using Skytrack.Game.Ads;
using Skytrack.Game.Popups;

namespace Skytrack.Tests.Game.Popups;

/// <summary>The daily reward on the menu: when it is offered, its layouts in turn across runs, its late claim buttons and its two claims.</summary>
[Collection(Skytrack.Tests.Game.Hud.GameStatics.Name)]
public sealed class DailyRewardTests
{
    const float Offered = 1.5f;

    static Dailyrewardscript Daily => Dailyrewardscript.Obj!;

    static int ShownLayout() => Daily.ShownLayout;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void It_is_offered_on_the_first_menu_visit_from_the_configured_session_on(int session, bool offered)
    {
        using var run = new PopupRun(session);
        run.Run(Offered);
        Assert.Equal(offered, Daily.GameObject.ActiveSelf);
        Assert.Equal(offered, run.Ads.Sessionpopupopened);
    }

    [Fact]
    public void It_is_offered_once_per_run_however_often_the_menu_is_visited()
    {
        using var run = new PopupRun(2);
        run.Run(Offered);
        run.Run(LayoutOfferPopup.ShowAfter + LayoutOfferPopup.GrowTime);
        run.Click("Btn_ClaimDaily");
        Assert.False(Daily.GameObject.ActiveSelf);
        run.Host.Scenes.LoadScene(Skytrack.Game.Content.Scenes.StartupScene.MenuScene);
        run.Run(Offered + 1f);
        Assert.False(Daily.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_another_pop_up_in_front_of_the_menu_it_comes_once_that_one_has_closed()
    {
        using var run = new PopupRun(1);
        run.Ads.DailyRewardStartFromSessionCount = 1;
        RewardCallbacksHandler.AddCoins(50, RewardDescType.Rating, RewardType.Coins);
        run.Ads.Opensessionbasedpopups();
        run.Run(2f);
        Assert.False(Daily.GameObject.ActiveSelf);
        Assert.False(run.Ads.Sessionpopupopened);
        run.Run(1.5f);
        run.Click("Btn_CloseClaim");
        run.Run(1f);
        Assert.True(Daily.GameObject.ActiveSelf);
        Assert.False(CoinsClaimPopHandler.instance!.GameObject.ActiveSelf);
    }

    // Stored index → layout shown, and what the next opening (the next run) finds stored.
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 2, 0)]
    [InlineData(7, 0, 1)]
    [InlineData(-3, 0, 1)]
    public void Each_run_shows_the_next_layout_and_a_stored_index_out_of_range_starts_again(int stored, int shown, int next)
    {
        var prefs = PrefsStore.OpenInMemory();
        using (var run = new PopupRun(2, prefs: prefs, seed: p => p.SetInt(Dailyrewardscript.Key, stored)))
        {
            run.Run(Offered);
            Assert.Equal(shown, ShownLayout());
            Assert.Equal(next, prefs.GetInt(Dailyrewardscript.Key));
        }
        // The next run carries on from there.
        using (var again = new PopupRun(3, prefs: prefs))
        {
            again.Run(Offered);
            Assert.Equal(next, ShownLayout());
            Assert.Equal((next + 1) % 3, prefs.GetInt(Dailyrewardscript.Key));
        }
        prefs.Dispose();
    }

    [Fact]
    public void The_claim_buttons_grow_in_after_three_seconds_and_wait_while_the_menu_advertisement_is_open()
    {
        using var run = new PopupRun(1);
        run.Ads.DailyRewardStartFromSessionCount = 1;
        run.Ads.Opensessionbasedpopups();
        Assert.True(Daily.GameObject.ActiveSelf);
        run.Run(2.8f);
        Assert.All(Daily.Allclaimsbuttons, b => Assert.False(b.ActiveSelf));
        // Time under the menu advertisement does not count.
        run.Ads.IsMenuadloaded = true;
        run.Run(1f);
        Assert.All(Daily.Allclaimsbuttons, b => Assert.False(b.ActiveSelf));
        run.Ads.IsMenuadloaded = false;
        run.Run(0.3f);
        var layout = Daily.Rewardpopuptypes[ShownLayout()];
        Assert.NotNull(run.Shown("Btn_ClaimDaily"));
        Assert.NotNull(run.Shown("Btn_WatchDaily"));
        Assert.True(run.Shown("Btn_ClaimDaily")!.Transform.IsChildOf(layout.Transform));
    }

    // The button, whether its video is watched to the end, and what it pays (0: the pop-up stays).
    [Theory]
    [InlineData("Btn_ClaimDaily", true, Dailyrewardscript.Coins)]
    [InlineData("Btn_WatchDaily", true, Dailyrewardscript.VideoCoins)]
    [InlineData("Btn_WatchDaily", false, 0)]
    public void A_claim_pays_once_closes_the_pop_up_and_is_kept_after_a_restart(string button, bool watched, int coins)
    {
        using var folder = new Skytrack.Tests.EndToEnd.TempFolder("daily");
        var prefs = PrefsStore.Open(folder.Path);
        using (var run = new PopupRun(2, prefs: prefs, seed: p => p.SetInt("TotalCoinsA", 40)))
        {
            Assert.True(run.StepUntil(() => run.Shown(button) is not null, 6));
            // Let it finish growing in, as an eye would.
            run.Run(LayoutOfferPopup.GrowTime);
            run.Click(button);
            if (button == "Btn_WatchDaily") run.Watch(watched);
            // A skipped video leaves the offer open, to claim or watch again.
            Assert.Equal(coins == 0, Daily.GameObject.ActiveSelf);
            Assert.Equal(40 + coins, run.Coins);
            // The menu below takes clicks again, and nothing pays a second time.
            run.Run(3.5f);
            Assert.Equal(40 + coins, run.Coins);
        }
        prefs.Dispose();
        using var reopened = PrefsStore.Open(folder.Path);
        Assert.Equal(40 + coins, reopened.GetInt("TotalCoinsA"));
    }

    [Fact]
    public void The_pop_up_takes_the_clicks_meant_for_the_menu_below()
    {
        using var run = new PopupRun(2);
        Assert.True(run.StepUntil(() => Daily.GameObject.ActiveSelf, 5));
        // Play sits right under the pop-up's panel.
        run.Click("Btn_Play");
        run.Run(0.5f);
        Assert.True(run.MenuPage!.ActiveSelf);
        Assert.True(Daily.GameObject.ActiveSelf);
    }
}
