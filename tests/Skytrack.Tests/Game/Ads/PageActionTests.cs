/*
 * Calls the page hook RunActions for many pages and checks its side effects: event pings, stored
 * marks, menu advertisement events and scheduled work. PingingRig points the event address at a
 * local server. Sending takes both frames and real time, so a test first calls RunUntilPinged to
 * step the host and then Pings to read the values that arrived. The remaining tests need no
 * network and look at the rig directly, one of them at the pop-up sweep.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Ads;
using Skytrack.Tests.Engine.Web;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Ads;

/// <summary>The page hook's other duties: one-time event pings, the menu advertisement, the analytics-only pages, the pop-up sweep.</summary>
[Collection(GameStatics.Name)]
public sealed class PageActionTests : IDisposable
{
    readonly LocalHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    AdsRig PingingRig(string gameName = "Skytrack") => new(a =>
    {
        a.PhpEventUrl = _server.Url("event.php?");
        a.GameName = gameName;
    });

    /// <summary>
    /// Waits up to 5 s of real time but does not step the host, so the frames that send the pings
    /// must have run before. On a timeout it returns what has arrived, and the caller's comparison
    /// fails.
    /// </summary>
    List<string> Pings(int expected)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (_server.Requested.Count < expected && clock.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(10);
        // Cuts the value out of its quotes: the 13 skips "passedValue=" and the opening quote, and
        // the slice ends before the closing quote and ampersand. From
        // passedValue='3_Start'&gameName=... it takes 3_Start.
        return _server.Requested.Select(r => Uri.UnescapeDataString(r[(r.IndexOf("passedValue=", StringComparison.Ordinal) + 13)..r.IndexOf("'&", StringComparison.Ordinal)])).ToList();
    }

    void RunUntilPinged(AdsRig rig, int expected)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Each pass steps a frame so that the game can send, then sleeps so that the request can
        // travel.
        while (_server.Requested.Count < expected && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            rig.Host.Step(AdsRig.Frame);
            Thread.Sleep(2);
        }
        // A little longer, so a ping that should not have gone would have arrived.
        for (int i = 0; i < 30; i++) { rig.Host.Step(AdsRig.Frame); Thread.Sleep(5); }
    }

    [Theory]
    [InlineData(3, new[] { "3_Start", "3_Complete", "3_Fail" })]
    [InlineData(9, new[] { "9_Start", "9_Complete", "9_Fail" })]
    [InlineData(12, new[] { "Start", "Complete", "Fail" })] // every level above 9 shares one ping of each kind
    public void Each_level_ping_goes_once(int level, string[] expected)
    {
        using var rig = PingingRig();
        // Two rounds over three pages make six calls, of which only the first three may ping.
        for (int play = 0; play < 2; play++)
            foreach (var page in new[] { PageType.InGame, PageType.LCPage, PageType.LFPage })
                rig.Ads.RunActions(page, level, 0);
        RunUntilPinged(rig, 3);
        // Both sides are sorted, because requests under way together may arrive in any order.
        Assert.Equal(expected.Order(), Pings(3).Order());
        if (level > 9)
        {
            // Another high level pings nothing new.
            foreach (var page in new[] { PageType.InGame, PageType.LCPage, PageType.LFPage }) rig.Ads.RunActions(page, 15, 0);
            // Three requests are already in, so the waiting loop ends at once. Only the 30 extra
            // frames run, about 150 ms in which a fourth ping would show up.
            RunUntilPinged(rig, 3);
            Assert.Equal(3, _server.Requested.Count);
            Assert.True(rig.Prefs.HasKey("StartEvent") && rig.Prefs.HasKey("CompleteEvent") && rig.Prefs.HasKey("FailEvent"));
        }
    }

    [Fact]
    public void Ping_values_are_escaped_in_the_address()
    {
        // The name holds the characters that could break the address: the ampersand would start a
        // new parameter, the hash would start a fragment and the apostrophe would close the quoted
        // value.
        using var rig = PingingRig("Sky & Track's #1");
        rig.Ads.RunActions(PageType.Menu, 1, 0);
        RunUntilPinged(rig, 1);
        string sent = Assert.Single(_server.Requested);
        // The game's name arrives whole, as one value: no "&" or "#" cuts the query short.
        Assert.Contains("passedValue='Menu'&gameName='Sky%20%26%20Track%27s%20%231'", sent);
    }

    [Fact]
    public void Without_an_event_server_the_ping_is_skipped_but_still_marked_sent()
    {
        using var rig = new AdsRig(a => a.PhpEventUrl = "");
        rig.Ads.RunActions(PageType.Upgrade, 1, 0);
        rig.Run(0.2f);
        // The mark is stored although no request went out, so it says that the page was handled,
        // not that a server heard of it.
        Assert.True(rig.Prefs.HasKey("UpgradeEvent"));
    }

    static Texture2D Picture() => new(4, 4);

    [Theory]
    [InlineData(0, 3, 3)] // not once-only: every menu visit opens it
    [InlineData(1, 3, 1)]
    public void The_menu_advertisement_opens_on_menu_visits_as_the_once_only_switch_says(int onlyOnce, int visits, int opened)
    {
        // Slots 0 and 3 of MenuAdInPages are on, for the menu and the level-complete page. The
        // opened event passes the same position, which lets the counts below tell the two pages
        // apart.
        using var rig = new AdsRig(a =>
        {
            a.IsMenuAdOnlyOnce = onlyOnce;
            a.MenuAdInPages = [1, 0, 0, 1, 0];
            a.MenuAdTextures = [Picture()];
        });
        // An advertisement opens only when a picture is chosen, so this has to follow the setting
        // of the textures.
        rig.Ads.SetCurrentMenuAdIndex();
        var positions = new List<int>();
        rig.Ads.MenuAdvertisementOpened += positions.Add;
        for (int i = 0; i < visits; i++) rig.Ads.RunActions(PageType.Menu, 1, 0);
        Assert.Equal(opened, positions.Count(p => p == 0));
        // The level-complete page opens it once a run, whatever the switch says.
        for (int i = 0; i < visits; i++) rig.Ads.RunActions(PageType.LCPage, 2, 0);
        Assert.Equal(1, positions.Count(p => p == 3));
    }

    [Fact]
    public void The_menu_advertisement_needs_a_chosen_picture()
    {
        // All five pages are switched on and the list has a slot, but its texture is null and none
        // is chosen. The missing picture is thus the only thing that holds the advertisement back.
        using var rig = new AdsRig(a =>
        {
            a.MenuAdInPages = [1, 1, 1, 1, 1];
            a.MenuAdTextures = [null];
        });
        var positions = new List<int>();
        rig.Ads.MenuAdvertisementOpened += positions.Add;
        foreach (var page in new[] { PageType.Menu, PageType.LvlSelection, PageType.Upgrade, PageType.LCPage, PageType.LFPage })
            rig.Ads.RunActions(page, 1, 0);
        Assert.Empty(positions);
    }

    [Theory]
    [InlineData(PageType.PLFToLF)]
    [InlineData(PageType.PLFToGame)]
    [InlineData(PageType.PauseReset)]
    public void Analytics_only_pages_change_nothing_here(PageType page)
    {
        // All six ad slots are on, pings have a server and the page name is already set, so a page
        // that did more than analytics would leave a trace in one of the checks below.
        using var rig = new AdsRig(a => { a.AdInPages = [1, 2, 3, 4, 5, 6]; a.PhpEventUrl = _server.Url("event.php?"); a.CurrentPageName = "Fail"; });
        // The counts are taken just before the call and no frame runs after it, so a new delayed
        // call or routine would still be waiting and raise them.
        int pending = rig.Host.Scheduler.PendingCallCount;
        int routines = rig.Host.Scheduler.RoutineCount;
        rig.Ads.RunActions(page, 3, 100);
        Assert.Equal(pending, rig.Host.Scheduler.PendingCallCount);
        Assert.Equal(routines, rig.Host.Scheduler.RoutineCount);
        Assert.Equal("Fail", rig.Ads.CurrentPageName);
        Assert.Null(rig.Mediator.AdmobInterstitial);
    }

    [Fact]
    public void Closing_all_pop_ups_hides_every_shown_one()
    {
        using var rig = new AdsRig();
        var shown = new GameObject(rig.Host, "SharePopUp");
        // One pop-up starts out inactive, so the first check must answer true when only some of
        // the list is shown.
        var hidden = new GameObject(rig.Host, "DailyReward");
        hidden.SetActive(false);
        rig.Ads.Allpopups = [shown, hidden];
        Assert.True(rig.Ads.Checkanyactivepopupmethod());
        rig.Ads.CloseAllactivepopups();
        Assert.False(shown.ActiveSelf);
        Assert.False(rig.Ads.Checkanyactivepopupmethod());
    }
}
