/*
 * Checks the ads together with the pages and the autopilot, on two kinds of rig. The first two
 * tests bring a StartupRun to the real menu, press its buttons and read the stored prefs and the
 * ads setting. The last uses AdsRig, which has no menu, and steps game time while the autopilot
 * deals with an interstitial.
 */
using Skytrack.Game.Ads;
using Skytrack.Game.Autopilot;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Ads;

/// <summary>The menu pages tell the ad manager they were entered; the settings switch; the autopilot and an interstitial.</summary>
[Collection(GameStatics.Name)]
public sealed class AdsOnThePagesTests
{
    [Fact]
    public void Entering_the_menu_level_selection_and_the_store_reaches_the_ad_manager()
    {
        using var run = new StartupRun(null, offline: true, termsAccepted: true, realMenu: true);
        Assert.True(run.StepUntil(() => run.MenuOpen, 20));
        run.Run(0.5f);
        var prefs = run.Host.PrefsStore!;
        // Each page's first visit marks its one-time ping as sent.
        Assert.True(prefs.HasKey("MenuEvent"));
        // Absent before the press, so its presence afterwards must come from the visit.
        Assert.False(prefs.HasKey("LevelSelectionEvent"));
        run.Press("Btn_Play");
        run.Run(0.5f);
        Assert.True(prefs.HasKey("LevelSelectionEvent"));
        Assert.Equal("LevelSelection", run.Ads.CurrentPageName);
        run.Press("Btn_Level1");
        run.Run(0.5f);
        Assert.True(prefs.HasKey("UpgradeEvent"));
    }

    [Fact]
    public void The_settings_switch_turns_the_ads_off_and_on_and_is_stored()
    {
        using var run = new StartupRun(null, offline: true, termsAccepted: true, realMenu: true);
        Assert.True(run.StepUntil(() => run.MenuOpen, 20));
        run.Run(0.5f);
        run.Press("Btn_Settings");
        run.Run(0.5f);
        Assert.True(AdsSetting.On);
        run.Press("Btn_Ads");
        Assert.False(AdsSetting.On);
        // The fallback is 1, so a switch that stored nothing would read as 1 and fail here.
        Assert.Equal(0, run.Host.PrefsStore!.GetInt(AdsSetting.Key, 1));
        run.Press("Btn_Ads");
        Assert.True(AdsSetting.On);
    }

    [Fact]
    public void The_autopilot_closes_an_interstitial_once_its_close_button_shows()
    {
        using var rig = new AdsRig(a => { a.AdInPages[5] = 6; a.LfAdDelay = 0f; });
        AutopilotLauncher.Create();
        rig.Mediator.RequestAdmobInterstitial();
        rig.Run(0.2f);
        rig.Ads.RunActions(PageType.LF, 2, 0);
        rig.Run(0.2f);
        Assert.True(rig.Stage.IsShowing);
        // The ad must still show about 2.4 s after RunActions and be gone by about 3.4 s, so the
        // autopilot has to wait before it can close it.
        rig.Run(2.2f);
        Assert.True(rig.Stage.IsShowing);
        rig.Run(1f);
        Assert.False(rig.Stage.IsShowing);
        // Game time must run at normal speed again once the ad is gone.
        Assert.Equal(1f, rig.Host.Time.TimeScale);
    }
}
