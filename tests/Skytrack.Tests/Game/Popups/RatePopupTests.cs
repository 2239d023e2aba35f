/*
 * Drives the rate pop-up through a PopupRun, which steps the real start-up and menu scenes frame
 * by frame. Tests open it with ShowRatePopWithCallback, where the level decides and a callback
 * stands for the held flow, or with ShowRatePopUp or the menu button, where no flow waits. After
 * opening, frames are run before a button is clicked, because clicks land on what is on screen at
 * that moment. The handler instance, the coins and the subscriber list are static, so the class
 * joins the GameStatics collection, whose tests xUnit does not run in parallel with each other.
 */
using Skytrack.Engine.Input;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Platform;
using Skytrack.Game.Popups;

namespace Skytrack.Tests.Game.Popups;

/// <summary>The rate pop-up: the level-complete check that holds the flow, the stars, rating and its reward, the rate button.</summary>
[Collection(Skytrack.Tests.Game.Hud.GameStatics.Name)]
public sealed class RatePopupTests
{
    static RatePopHandler Rate => RatePopHandler.instance!;

    /// <summary>
    /// A key that was never stored reads as "false", so a fresh store counts as not rated.
    /// </summary>
    static bool Rated(PopupRun run) => run.Host.PrefsStore!.GetString(RatePopHandler.RatedKey, "false") == "true";

    /// <summary>
    /// Only the first row meets all the conditions: level 3 is listed, the game is unrated and the
    /// run is online. The other rows each break one of them: already rated, level 4 not in the
    /// list, offline.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, true)]
    [InlineData(3, true, false, false)]
    [InlineData(4, false, false, false)]
    [InlineData(3, false, true, false)]
    public void At_a_configured_level_before_rating_the_flow_waits_for_the_pop_up(int level, bool rated, bool offline, bool waits)
    {
        using var run = new PopupRun(offline: offline, seed: p => { if (rated) p.SetString(RatePopHandler.RatedKey, "true"); });
        // As the shipped document sets them (an offline run never reads it).
        run.Ads.RatingPopInLevels = [3, 8, 15];
        int goneOn = 0;
        run.Ads.ShowRatePopWithCallback(level, () => goneOn++);
        // A flow that is not held goes on inside the call itself, before a single frame has run.
        Assert.Equal(waits ? 0 : 1, goneOn);
        // Stops 0.1 s short of the delay and then steps 0.2 s across it, which pins the opening to
        // within about 0.1 s of PopUpDelayTime.
        run.Run(run.Ads.PopUpDelayTime - 0.1f);
        Assert.False(Rate.GameObject.ActiveSelf);
        run.Run(0.2f);
        Assert.Equal(waits, Rate.GameObject.ActiveSelf);
        // Opening the pop-up must neither release a held flow nor run a released one again.
        Assert.Equal(waits ? 0 : 1, goneOn);
    }

    /// <summary>
    /// Text without a case of its own falls through to the scene change, so a new way to close
    /// needs its case added here as well as its row in the theory.
    /// </summary>
    static void CloseBy(PopupRun run, string way)
    {
        switch (way)
        {
            case "the close button": run.Click("Btn_CloseRate"); break;
            case "Esc": run.Key(Key.Escape); break;
            case "two stars and thank you": run.Click("Btn_Star2"); run.Click("Btn_ThankYou"); break;
            case "five stars and rate": run.Click("Btn_Star5"); run.Click("Btn_Rate"); break;
            // Deactivates the object directly instead of going through a button or key, so the
            // held flow has to be released by the deactivation too.
            case "hiding every pop-up": Rate.GameObject.SetActive(false); break;
            default:
                run.Host.Scenes.LoadScene(StartupScene.MenuScene);
                run.Frame();
                break;
        }
    }

    [Theory]
    [InlineData("the close button")]
    [InlineData("Esc")]
    [InlineData("two stars and thank you")]
    [InlineData("five stars and rate")]
    [InlineData("hiding every pop-up")]
    [InlineData("a scene change")]
    public void However_the_pop_up_closes_the_held_flow_goes_on_exactly_once(string way)
    {
        using var run = new PopupRun();
        int goneOn = 0;
        run.Ads.ShowRatePopWithCallback(3, () => goneOn++);
        run.Run(run.Ads.PopUpDelayTime + 0.5f);
        Assert.True(Rate.GameObject.ActiveSelf);
        CloseBy(run, way);
        run.Run(0.5f);
        // Closing again, and the next check's own callback, must not run this one a second time.
        Rate.Close();
        int next = 0;
        // Level 4 is not a configured level, so this callback runs at once. If the first callback
        // were still held it could run along with it, and goneOn would reach 2.
        run.Ads.ShowRatePopWithCallback(4, () => next++);
        Assert.True(goneOn == 1, $"closed by {way}: the flow went on {goneOn} times");
        Assert.Equal(1, next);
        Assert.False(Rate.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_scene_change_before_the_pop_up_opens_lets_the_flow_go_on_and_nothing_opens_later()
    {
        using var run = new PopupRun();
        int goneOn = 0;
        run.Ads.ShowRatePopWithCallback(3, () => goneOn++);
        // Half the delay leaves the flow held and the pop-up still pending. The run after the
        // scene change lasts longer than the rest of that wait, so a surviving timer would show
        // itself.
        run.Run(run.Ads.PopUpDelayTime / 2f);
        run.Host.Scenes.LoadScene(StartupScene.MenuScene);
        run.Run(run.Ads.PopUpDelayTime + 0.5f);
        Assert.Equal(1, goneOn);
        Assert.False(Rate.GameObject.ActiveSelf);
    }

    // Stars pressed in order → the stars lit and the button shown.
    [Theory]
    [InlineData(new[] { 5, 2 }, "11111", "Btn_ThankYou")]
    [InlineData(new[] { 4 }, "11110", "Btn_Rate")]
    [InlineData(new[] { 3 }, "11100", "Btn_ThankYou")]
    [InlineData(new[] { 1, 4 }, "11110", "Btn_Rate")]
    [InlineData(new[] { 2, 5, 1 }, "11111", "Btn_ThankYou")]
    public void Stars_light_up_to_the_one_pressed_and_four_or_more_lead_to_the_store(int[] pressed, string lit, string button)
    {
        using var run = new PopupRun();
        run.Ads.ShowRatePopUp();
        run.Run(0.5f);
        Assert.All(Rate.FillStars, s => Assert.False(s!.ActiveSelf));
        Assert.Null(run.Shown("Btn_Rate"));
        Assert.Null(run.Shown("Btn_ThankYou"));
        foreach (int k in pressed) run.Click("Btn_Star" + k);
        // One character per star, first star first. Lit stars stay lit while the button follows
        // the last press: 5 then 2 keeps "11111" but shows Btn_ThankYou, and 1 then 4 gives
        // "11110" with Btn_Rate.
        Assert.Equal(lit, string.Concat(Rate.FillStars.Select(s => s!.ActiveSelf ? '1' : '0')));
        Assert.NotNull(run.Shown(button));
        Assert.Null(run.Shown(button == "Btn_Rate" ? "Btn_ThankYou" : "Btn_Rate"));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(0)]
    public void Rating_opens_the_store_page_and_pays_the_configured_coins_two_seconds_later(int rateCoins)
    {
        using var run = new PopupRun();
        // Set after the run is built, when the documents have already been read, so that none of
        // them replaces the value.
        run.Ads.RateCoins = rateCoins;
        run.Ads.ShowRatePopUp();
        run.Run(0.5f);
        int before = run.Coins;
        run.Click("Btn_Star5");
        run.Click("Btn_Rate");
        Assert.True(Rated(run));
        var link = Assert.Single(run.Opener.Opened);
        Assert.Equal("https", link.Scheme);
        Assert.Equal("?id=" + Uri.EscapeDataString(GamePlatform.BundleIdentifier), link.Query);
        // The pay must fall between about 1.9 and 2.1 s after the click, while the rated key and
        // the store page are checked before that wait.
        run.Run(1.9f);
        Assert.Equal(before, run.Coins);
        Assert.False(CoinsClaimPopHandler.instance!.GameObject.ActiveSelf);
        run.Run(0.2f);
        Assert.Equal(before + rateCoins, run.Coins);
        // With 0 coins configured nothing is paid, and the claim pop-up stays hidden as well.
        Assert.Equal(rateCoins > 0, CoinsClaimPopHandler.instance!.GameObject.ActiveSelf);
        if (rateCoins > 0) Assert.Equal("Thank you for Rating!", CoinsClaimPopHandler.instance.Desc!.Content);
    }

    [Fact]
    public void A_thank_you_counts_as_rated_without_the_store_or_a_reward()
    {
        using var run = new PopupRun();
        run.Ads.ShowRatePopUp();
        run.Run(0.5f);
        int before = run.Coins;
        run.Click("Btn_Star2");
        run.Click("Btn_ThankYou");
        // Outlasts the two seconds a rating reward takes, so a reward paid by mistake would be
        // seen.
        run.Run(2.5f);
        Assert.True(Rated(run));
        Assert.Empty(run.Opener.Opened);
        Assert.Equal(before, run.Coins);
    }

    [Fact]
    public void The_menu_rate_button_opens_the_pop_up_until_the_game_is_rated()
    {
        // Shared by both runs to stand for a restart. A PopupRun does not own a store passed to
        // it, so the test disposes it at the end.
        var prefs = Skytrack.Engine.Prefs.PrefsStore.OpenInMemory();
        using (var run = new PopupRun(prefs: prefs))
        {
            var button = run.Shown("Btn_RateUs")!.GetComponent<Button>()!;
            Assert.True(button.Interactable);
            run.Click("Btn_RateUs");
            Assert.True(Rate.GameObject.ActiveSelf);
            run.Run(0.5f);
            run.Click("Btn_Star3");
            run.Click("Btn_ThankYou");
            Assert.False(button.Interactable);
            run.Click("Btn_RateUs");
            Assert.False(Rate.GameObject.ActiveSelf);
        }
        using (var next = new PopupRun(2, prefs: prefs))
            Assert.False(next.Shown("Btn_RateUs")!.GetComponent<Button>()!.Interactable);
        prefs.Dispose();
    }

    // Subscribers on many threads at once: a plain read-modify-write of the list would lose some of them.
    [Fact]
    public void Rate_success_subscribers_added_and_removed_on_many_threads_at_once_are_all_kept()
    {
        // The subscriber list is static and may already hold entries, so counts are compared with
        // this starting value.
        int baseline = RatePopHandler.RateSuccessSubscribers;
        var kept = Enumerable.Range(0, 8).Select(_ => new Action(() => { })).ToArray();
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, t =>
        {
            // Each of the eight workers makes 2000 add and remove pairs, so the lasting additions
            // compete with up to 16,000 temporary ones.
            for (int i = 0; i < 2000; i++)
            {
                Action temporary = () => { };
                RatePopHandler.RateSuccessCallBack += temporary;
                RatePopHandler.RateSuccessCallBack -= temporary;
            }
            RatePopHandler.RateSuccessCallBack += kept[t];
        });
        Assert.Equal(baseline + kept.Length, RatePopHandler.RateSuccessSubscribers);
        // Takes the eight kept subscribers out again, so the static list is left as it was found.
        foreach (var k in kept) RatePopHandler.RateSuccessCallBack -= k;
        Assert.Equal(baseline, RatePopHandler.RateSuccessSubscribers);
    }
}
