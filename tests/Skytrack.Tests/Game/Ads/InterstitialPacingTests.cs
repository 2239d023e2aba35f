/*
 * Checks when an interstitial appears by calling the page hook RunActions and stepping the game
 * clock, with the test stage reporting what is shown. AdInPages switches a page on: the tests set
 * slot 1 to 2 for level selection, slot 3 to 4 for a running level and slot 5 to 6 for LF. An ad
 * has to be requested and given a moment to load before the page is visited, otherwise a missing
 * ad would hide the rule under test. VisitLevelSelection holds that sequence for the level
 * selection tests; the others drive the clock themselves.
 */
using Skytrack.Game.Ads;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Ads;

/// <summary>When the page hook shows an interstitial: start delay, least gap, first session, per-page delays in game time, the rotation.</summary>
[Collection(GameStatics.Name)]
public sealed class InterstitialPacingTests
{
    // Visits level selection at the given game times with an AdMob interstitial loaded each time (so only the
    // show's own rules can refuse it), and closes whatever shows.
    static List<string> VisitLevelSelection(AdsRig rig, params float[] times)
    {
        var shown = new List<string>();
        rig.Stage.AdShown += shown.Add;
        foreach (float at in times)
        {
            // The times are absolute game times and have to rise. The clock is brought to half a
            // second before the visit, and that half second is left for the ad to load.
            rig.Run(at - 0.5f - rig.Host.Time.Time);
            rig.Mediator.RequestAdmobInterstitial();
            rig.Run(0.5f);
            rig.Ads.RunActions(PageType.LvlSelection, 1, 0);
            rig.Run(1f);
            if (rig.Stage.IsShowing)
            {
                // The close button needs about 2.5 s, so 4 s is enough. Closing also matters for
                // the next visit, since an open ad holds the game's time scale at 0.
                Assert.True(rig.RunUntil(() => rig.Click("Btn_CloseAd"), 4f), "the close button never came");
                Assert.False(rig.Stage.IsShowing);
            }
        }
        return shown;
    }

    [Theory]
    [InlineData(30f, 1)] // inside the 90 s gap: the second visit only logs
    [InlineData(100f, 2)]
    public void Two_level_selection_visits_show_two_interstitials_only_when_the_gap_has_passed(float apart, int expected)
    {
        using var rig = new AdsRig(a => a.AdInPages[1] = 2);
        // The visits fall at 1 s and 31 s, or at 1 s and 101 s, which puts the second one inside
        // or beyond the 90 s gap.
        var shown = VisitLevelSelection(rig, 1f, 1f + apart);
        Assert.Equal(expected, shown.Count);
    }

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(2, 2, true)]
    [InlineData(1, 2, false)] // the first session below AdsStartFromSession shows none
    public void Interstitials_begin_at_the_configured_session(int session, int startFrom, bool shows)
    {
        using var rig = new AdsRig(a => { a.AdInPages[1] = 2; a.AdsStartFromSession = startFrom; }, session: session);
        Assert.Equal(shows ? 1 : 0, VisitLevelSelection(rig, 1f).Count);
    }

    [Fact]
    public void No_interstitial_before_the_start_delay_and_one_after()
    {
        using var rig = new AdsRig(a => { a.AdInPages[1] = 2; a.AdStartdelay = 60; });
        // The first visit comes halfway through the 60 s delay and the second 1 s after it ends.
        Assert.Single(VisitLevelSelection(rig, 30f, 61f));
    }

    [Fact]
    public void A_request_40_s_after_an_interstitial_with_a_90_s_gap_is_made_25_s_later()
    {
        using var rig = new AdsRig(a => a.AdInPages[3] = 4);
        rig.Run(5f);
        // The last ad is dated 40 s back, here to about -35 s, so 50 s of the gap remain. The
        // request is due 25 s from now, which leaves the ad time to load before the gap is over.
        rig.Ads.LastAdShownTime = rig.Host.Time.Time - 40f;
        Assert.Null(rig.Mediator.AdmobInterstitial);
        rig.Ads.RunActions(PageType.InGame, 12, 0);
        // The two checks, at 24.8 s and 25.2 s, close in on the 25 s mark from both sides. The
        // interstitial object exists only once the request has been made.
        rig.Run(24.8f);
        Assert.Null(rig.Mediator.AdmobInterstitial);
        rig.Run(0.4f);
        Assert.NotNull(rig.Mediator.AdmobInterstitial);
    }

    [Fact]
    public void A_scheduled_show_waits_while_the_game_is_paused()
    {
        using var rig = new AdsRig(a => { a.AdInPages[5] = 6; a.LfAdDelay = 1f; });
        rig.Mediator.RequestAdmobInterstitial();
        rig.Run(0.2f);
        rig.Host.Time.TimeScale = 0f;
        rig.Ads.RunActions(PageType.LF, 4, 0);
        // Five seconds of frames are five times the configured delay, yet nothing shows: the delay
        // counts scaled game time, which stands still. Once the scale is back at 1, the full
        // second has to pass.
        rig.Run(5f);
        Assert.False(rig.Stage.IsShowing);
        rig.Host.Time.TimeScale = 1f;
        rig.Run(1.2f);
        Assert.True(rig.Stage.IsShowing);
        // The ad pauses the game under it and gives the time scale back when closed.
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        Assert.True(rig.RunUntil(() => rig.Click("Btn_CloseAd"), 4f));
        Assert.Equal(1f, rig.Host.Time.TimeScale);
    }

    [Fact]
    public void The_close_button_appears_after_two_and_a_half_seconds_and_the_ad_ignores_the_pause()
    {
        using var rig = new AdsRig(a => { a.AdInPages[5] = 6; a.LfAdDelay = 0f; });
        rig.Mediator.RequestAdmobInterstitial();
        rig.Run(0.2f);
        rig.Ads.RunActions(PageType.LF, 4, 0);
        rig.Run(0.1f);
        Assert.True(rig.Stage.IsShowing);
        // By now the ad has been up for at most 2.3 s, and the next step brings it to about 2.7 s,
        // on either side of the 2.5 s limit. The time scale is 0 under the ad, so the button's
        // timer cannot depend on it.
        rig.Run(2.2f);
        Assert.False(rig.Click("Btn_CloseAd"));
        rig.Run(0.4f);
        Assert.True(rig.Click("Btn_CloseAd"));
        Assert.False(rig.Stage.IsShowing);
    }

    [Fact]
    public void Esc_closes_an_interstitial_once_it_may_be_closed()
    {
        using var rig = new AdsRig(a => { a.AdInPages[5] = 6; a.LfAdDelay = 0f; });
        rig.Mediator.RequestAdmobInterstitial();
        rig.Run(0.2f);
        rig.Ads.RunActions(PageType.LF, 4, 0);
        rig.Run(0.5f);
        // About half a second in, the key is too early and the ad stays. After a further 2.2 s the
        // same key closes it.
        rig.Tap(Skytrack.Engine.Input.Key.Escape);
        Assert.True(rig.Stage.IsShowing);
        rig.Run(2.2f);
        rig.Tap(Skytrack.Engine.Input.Key.Escape);
        Assert.False(rig.Stage.IsShowing);
    }

    /// <summary>
    /// Zero entries are passed over and the turn wraps round: [0, 2, 0, 4] gives codes 2, 4 and 2
    /// over three visits. A rotation of nothing but zeros shows no ad at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2, 0, 4 }, new[] { "AdMob", "Audience Network", "AdMob" })]
    [InlineData(new[] { 3 }, new[] { "AltAds", "AltAds", "AltAds" })]
    [InlineData(new[] { 0, 0, 0 }, new string[0])]
    [InlineData(new[] { 1, 2 }, new[] { "AdMob" })] // code 1 is an empty turn: the first, third… attempts show nothing
    public void The_rotation_chooses_the_network_of_each_show(int[] rotation, string[] expected)
    {
        // With AdDelay at 0 there is no gap to wait for, so visits a few seconds apart can each
        // show an ad.
        using var rig = new AdsRig(a => { a.AdInPages[1] = 2; a.AdDelay = 0; a.RotationAdsList = [.. rotation]; });
        rig.Mediator.IsFBAdsOn = 1;
        // The first turn is chosen from the rotation, so this call comes after the list has been
        // set.
        rig.Ads.SetInitialAdIndex(true);
        var shown = new List<string>();
        rig.Stage.AdShown += shown.Add;
        for (int visit = 0; visit < 3; visit++)
        {
            // The page before level selection asks for the interstitial, as the menu does.
            rig.Ads.RequestAd();
            rig.Run(0.5f);
            rig.Ads.RunActions(PageType.LvlSelection, 1, 0);
            rig.Run(1f);
            if (rig.Stage.IsShowing) Assert.True(rig.RunUntil(() => rig.Click("Btn_CloseAd"), 4f));
        }
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Code_2_with_no_AdMob_ad_shows_the_loaded_Audience_Network_one_and_pings_it_as_such()
    {
        using var rig = new AdsRig(a => { a.AdInPages[1] = 2; a.RotationAdsList = [2, 4]; }, AdsRig.Networks(admob: AdsRig.NoFill));
        rig.Ads.SetInitialAdIndex(true);
        rig.Ads.RequestAd();
        rig.Run(0.5f);
        Assert.Null(rig.Mediator.AdmobInterstitial); // AdMob had no fill; the failure loaded Audience Network instead
        Assert.True(rig.Facebook.IsInterstitialLoaded);
        var shown = VisitLevelSelection(rig, 1f);
        Assert.Equal(["Audience Network"], shown);
        // The stored key names the network that was really shown, not the one the rotation code
        // asked for.
        Assert.True(rig.Prefs.HasKey("FB_Normal_LevelSelection"));
        Assert.False(rig.Prefs.HasKey("Admob_Normal_LevelSelection"));
    }

    [Fact]
    public void A_load_failure_crosses_over_to_the_other_network_once_per_request()
    {
        // Neither network has an ad, so a crossing that was not limited would bounce between the
        // two.
        using var rig = new AdsRig(a => a.RotationAdsList = [2, 4], AdsRig.Networks(admob: AdsRig.NoFill, audience: AdsRig.NoFill));
        rig.Ads.RequestAd();
        rig.Run(0.5f);
        // AdMob failed → Audience Network tried once → it failed too, and does not go back to AdMob.
        Assert.Equal(1, rig.Mediator.RequestNextAdInFail);
        Assert.False(rig.Facebook.IsInterstitialLoaded);
        Assert.Null(rig.Mediator.AdmobInterstitial);
        // A new request cycle may cross over again.
        rig.Ads.RequestAd();
        // No time has run since the new request, so it is RequestAd itself that clears the
        // counter. The next failure then raises it to 1 again.
        Assert.Equal(0, rig.Mediator.RequestNextAdInFail);
        rig.Run(0.5f);
        Assert.Equal(1, rig.Mediator.RequestNextAdInFail);
    }

    [Fact]
    public void With_ads_off_in_the_settings_no_interstitial_shows_and_the_rotation_still_moves()
    {
        using var rig = new AdsRig(a => a.AdInPages[1] = 2);
        AdsSetting.On = false;
        Assert.Empty(VisitLevelSelection(rig, 1f));
        // Nothing appeared, yet the last-shown time has moved to within half a second of now. A
        // suppressed show therefore starts the gap afresh, just as a visible one does.
        Assert.Equal(rig.Host.Time.Time, rig.Ads.LastAdShownTime, 0.5f);
    }
}
