/*
 * Plays the start-up scene through StartupRun and checks what the player meets: the welcome page,
 * its links and gift, the ad rotation, and the moment the menu opens. The constructor puts the
 * shipped documents and pictures on a local server under "shipped/" and "Promo/"; tests that need
 * other settings put their own documents under "off/" or "ads/" before they start a run, since the
 * run loads its first scene while it is being constructed. StartupRun replaces static platform
 * services and restores them on disposal, so each test holds it in a using declaration.
 */
using Skytrack.Engine.Prefs;
using Skytrack.Game.Ads;
using Skytrack.Game.Session;
using Skytrack.Tests.Engine.Web;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Ads;

/// <summary>
/// The collection keeps these tests from running beside others of the same collection, which
/// matters because StartupRun writes to static state such as ConfigLocation.Override and
/// GamePlatform.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so documents put here by one test are
    /// never seen by another.
    /// </summary>
    readonly LocalHttpServer _server = new();

    /// <summary>
    /// Reads the shipped files from disk, so a missing document or Promo folder throws here and
    /// fails the tests of this class before their bodies run.
    /// </summary>
    public StartupTests()
    {
        _server.Put("shipped/allcomman.xml", File.ReadAllText(Path.Combine(ConfigLocation.ShippedFolder, ConfigLocation.CommonFileName)));
        _server.Put("shipped/Racing.xml", File.ReadAllText(Path.Combine(ConfigLocation.ShippedFolder, "Racing.xml")));
        // The shipped category document names its pictures beside it, in the Promo folder.
        foreach (string picture in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Content", "Promo"), "*.png"))
            _server.Put("Promo/" + Path.GetFileName(picture), File.ReadAllBytes(picture));
    }

    public void Dispose() => _server.Dispose();

    [Fact]
    public void A_new_player_sees_the_welcome_page_first_and_the_menu_only_after_accepting()
    {
        using var run = new StartupRun(null);
        run.WaitForDocuments();
        // Ten seconds is longer than the eight-second menu wait, so a menu that is still shut
        // shows that the welcome page holds it back and not the clock.
        run.Run(10f);
        Assert.True(run.Welcome.IsShowing);
        Assert.False(run.MenuOpen);

        run.Press("Btn_Accept");
        Assert.True(run.StepUntil(() => run.MenuOpen), "accepting did not open the menu");
        // This is the key and value StartupRun writes for termsAccepted, so a later start with the
        // same store would count as a returning player.
        Assert.Equal("true", run.Host.PrefsStore!.GetString(AdManager.WelcomeGiftKey));
        Assert.False(run.Welcome.IsShowing);
        Assert.False(run.Ads.Loading!.ActiveSelf);
    }

    [Fact]
    public void Claiming_the_gift_pays_once_and_the_page_returns_until_the_terms_are_accepted()
    {
        using var run = new StartupRun(null);
        run.WaitForDocuments();
        // The balance is taken from the store before the claim, so the check below measures the
        // gift alone, whatever the player started with.
        int before = run.Host.PrefsStore!.GetInt("mi_TotalCoins");
        run.Press("Btn_ClaimGift");
        run.Run(1f);

        Assert.Equal(before + run.Ads.WelcomeGiftReward, StaticVariables.mi_TotalCoins);
        Assert.True(run.Welcome.IsShowing);
        // A button that is not interactable cannot be pressed again, which is what limits the gift
        // to one payment.
        Assert.False(run.Welcome.ClaimBtn!.Interactable);
        Assert.False(run.MenuOpen);
        // Without this key the terms still count as not accepted: claiming the gift must not stand
        // in for pressing Btn_Accept.
        Assert.False(run.Host.PrefsStore.HasKey(AdManager.WelcomeGiftKey));
    }

    [Fact]
    public void The_welcome_page_links_go_through_the_link_opener_and_close_leaves_the_game()
    {
        using var run = new StartupRun(null);
        run.Run(0.5f);
        run.Press("Btn_Terms");
        run.Press("Btn_Privacy");
        // The list is compared in order, terms first and privacy second, as they were pressed.
        // RecordingOpener only stores the links, so no browser starts.
        Assert.Equal([new Uri(run.Ads.Termofserviceurl), new Uri(run.Ads.Privacypolicyurl)], run.Opener.Opened);
        Assert.True(run.Welcome.IsShowing);

        run.Press("Btn_CloseApp");
        Assert.True(run.HostActivity.QuitRequested);
    }

    [Fact]
    public void The_main_menu_links_open_through_the_ad_manager_and_the_link_opener()
    {
        using var run = new StartupRun(_server.Url("shipped/"), termsAccepted: true, realMenu: true);
        // An open menu is not enough: the more-games list is built from downloads that may end
        // later, and Btn_MG is expected to show the window only once it exists.
        Assert.True(run.StepUntil(() => run.MenuOpen && run.Loader.IsCreatedMGList));
        run.Run(1f);
        run.Press("Btn_PrivacyPolicy");
        run.Press("Btn_Terms");
        Assert.Equal([new Uri(run.Ads.Privacypolicyurl), new Uri(run.Ads.Termofserviceurl)], run.Opener.Opened);
        // With the more-games pictures in, More Games opens the list in the window.
        run.Press("Btn_MG");
        Assert.True(Skytrack.Game.Promo.MoreGamesHandler.instance!.IsShowing);
        // The count stays at the two policy links, which proves that More Games opened inside the
        // game and not through the link opener.
        Assert.Equal(2, run.Opener.Opened.Count);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 0, 1, 2, 0 })]
    [InlineData(new[] { 0, 2, 0, 4 }, new[] { 1, 3, 1, 3 })]
    [InlineData(new[] { 0, 0, 3 }, new[] { 2, 2, 2 })]
    [InlineData(new[] { 0, 0 }, new[] { 1, 1 })] // one full pass, then it rests on an empty slot
    public void Rotations_step_over_empty_slots(int[] codes, int[] positions)
    {
        // Offline, so that no downloaded document replaces the rotation list set by hand below.
        using var run = new StartupRun(null, offline: true);
        run.Run(0.1f);
        run.Ads.RotationAdsList = [.. codes];
        // The list has to be in place first, because the starting index depends on its codes: with
        // 0, 2, 0, 4 it is 1, the first filled slot, and the later steps go to 3 and back round to
        // 1.
        run.Ads.SetInitialAdIndex(false);
        var seen = new List<int> { run.Ads.AdIndexAtRAdsList };
        for (int i = 1; i < positions.Length; i++)
        {
            // Cleared before each step so that checks counted by an earlier call do not shorten
            // the search of the next one.
            run.Ads.RotationAdCheckCount = 0;
            run.Ads.setNextInterstitialAdIndex();
            seen.Add(run.Ads.AdIndexAtRAdsList);
        }
        Assert.Equal(positions, seen);
    }

    // Offline nothing can say the menu advertisement is off, so the start-up waits its full time.
    [Fact]
    public void A_returning_player_offline_reaches_the_menu_after_eight_seconds()
    {
        using var run = new StartupRun(null, offline: true, termsAccepted: true);
        // Stops 0.2 s short of the limit; the 0.4 s run below ends 0.2 s past it, so the menu must
        // open within that narrow window.
        run.Run(AdManager.MenuWaitSeconds - 0.2f);
        Assert.False(run.MenuOpen);
        Assert.True(run.Ads.Loading!.ActiveSelf);
        Assert.False(run.Loader.IsXmlDataLoaded);
        run.Run(0.4f);
        Assert.True(run.MenuOpen);
        Assert.False(run.Ads.Loading!.ActiveSelf);
    }

    // Menu advertisements off: nothing to wait for once the document is read, though its picture is slow.
    [Fact]
    public void With_menu_advertisements_off_in_the_document_the_menu_opens_as_soon_as_it_is_read()
    {
        _server.Put("off/allcomman.xml", TestDocuments.CommonWith("AdIn", "MenuAdInPages", "0_0_0_0_0"));
        _server.Put("off/Racing.xml", TestDocuments.Category($"""<common MgLink="https://m.example/" exitLink="https://e.example/" /><LandScape mimg1="{_server.Url("ads/slow.png")}" linkto1="https://store.example/one" />"""));
        // The picture is held back for four real seconds, so a start-up that waited for it would
        // show in the time check.
        _server.Put("ads/slow.png", TestPictures.Png(4, 4, 1, 2, 3), delay: TimeSpan.FromSeconds(4));
        using var run = new StartupRun(_server.Url("off/"), termsAccepted: true);
        Assert.True(run.StepUntil(() => run.MenuOpen), "the menu never opened");
        Assert.True(run.Loader.IsXmlDataLoaded);
        // Time here is game time, counted in frames of 1/60 s: two seconds are 120 frames, far
        // short of the eight-second wait, so that wait cannot be what opened the menu.
        Assert.True(run.Host.Time.Time < 2f, $"the menu opened after {run.Host.Time.Time:F1} s");
    }

    [Fact]
    public void With_menu_advertisements_on_the_menu_opens_when_the_first_picture_arrives()
    {
        _server.Put("ads/allcomman.xml", TestDocuments.Common().ToString());
        _server.Put("ads/Racing.xml", TestDocuments.Category($"""<common MgLink="https://m.example/" exitLink="https://e.example/" /><LandScape mimg1="{_server.Url("ads/one.png")}" linkto1="https://store.example/one" />"""));
        // The short delay lets the document be read before the picture arrives, so the menu has
        // something to wait for.
        _server.Put("ads/one.png", TestPictures.Png(4, 4, 1, 2, 3), delay: TimeSpan.FromMilliseconds(300));
        using var run = new StartupRun(_server.Url("ads/"), termsAccepted: true);
        Assert.True(run.StepUntil(() => run.MenuOpen), "the menu never opened");
        Assert.NotNull(run.Ads.MenuAdTextures[0]);
        // Opening before the full wait has passed shows that the picture ended it.
        Assert.True(run.Host.Time.Time < AdManager.MenuWaitSeconds);
    }

    [Fact]
    public void Each_run_counts_one_session_however_often_scenes_change()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"skytrack-sessions-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            for (int session = 1; session <= 2; session++)
            {
                // The store lies on disk and is reopened in each pass, so the second run finds the
                // count left by the first. Declared before the run, it is disposed after it; a run
                // given a store does not own it.
                using var prefs = PrefsStore.Open(folder);
                using var run = new StartupRun(_server.Url("shipped/"), termsAccepted: true, prefs: prefs);
                Assert.True(run.StepUntil(() => run.MenuOpen));
                // Loads the menu twice more within one run; a count taken per scene load would go
                // past the session number.
                run.Host.Scenes.LoadScene(AdManager.MenuBuildIndex);
                run.Run(0.2f);
                run.Host.Scenes.LoadScene(AdManager.MenuBuildIndex);
                run.Run(0.2f);
                Assert.Equal(session, run.Ads.SessionCount);
                Assert.Equal(session, prefs.GetInt(AdManager.SessionCountKey));
                Assert.Same(run.Ads, AdManager.instance);
            }
        }
        finally
        {
            // Both using declarations end inside the loop body, so the store is closed before its
            // folder is deleted, also when an assertion throws.
            Directory.Delete(folder, recursive: true);
        }
    }

    // The document opens the menu early; the start-up's own 8-second wait must then do nothing.
    [Fact]
    public void The_menu_opens_once_when_the_wait_and_the_document_race()
    {
        using var run = new StartupRun(_server.Url("shipped/"), termsAccepted: true);
        Assert.True(run.StepUntil(() => run.MenuOpen));
        // Runs one second past the limit, so a wait that was still pending would have loaded the
        // menu a second time and raised MenuLoads to 2.
        run.Run(AdManager.MenuWaitSeconds + 1f);
        Assert.Equal(1, run.MenuLoads);
    }
}
