/*
 * Drives the game's web views from a real start-up served by a local HTTP server, and checks where
 * links end up. The constructor publishes the shared documents, and Start adds a category document
 * with the links under test, then runs until the menu has settled. The tests then act through the
 * controller or through PlayerInput clicks, and read the result from the recorded list of opened
 * links, the view's state and the current toast. The controller and the view are process-wide
 * statics filled in by the start-up, so Start has to come before either is touched, and the
 * collection keeps these tests from running beside others that share those statics.
 */
using Skytrack.Engine.Input;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;
using Skytrack.Game.Promo;
using Skytrack.Tests.Engine.Web;
using Skytrack.Tests.Game.Ads;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Promo;

/// <summary>The web views through the desktop's stand-in: the exit page in the window, the more-games page in the browser, sharing.</summary>
[Collection(GameStatics.Name)]
public sealed class WebViewTests : IDisposable
{
    /// <summary>
    /// A store-style address on a host that is not the real store; only its product id should
    /// survive into the page that is opened. It is a constant because attribute arguments must be.
    /// </summary>
    const string StoreLink = "https://play.example/store/apps/details?id=com.maker.rally";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees documents
    /// another one published.
    /// </summary>
    readonly LocalHttpServer _server = new();

    public WebViewTests()
    {
        _server.Put("cfg/allcomman.xml", TestDocuments.Common().ToString());
        _server.Put("img/a.png", TestPictures.Png(16, 9, 200, 40, 90));
    }

    /// <summary>
    /// Runs after the test method has returned and its run has been disposed, so the server
    /// outlives its client.
    /// </summary>
    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Each parameter replaces one link while the rest keep harmless defaults. The values go into
    /// XML attributes as they are, so a link containing an ampersand or a quote would have to be
    /// passed already escaped.
    /// </summary>
    StartupRun Start(string exitLink = "https://exit.example/bye", string mgLink = "https://mg.example/more", string menuAdLink = "https://store.example/ad1", string storeLink = "https://store.example/game1")
    {
        string img = _server.Url("img/a.png");
        // The document must be in place before StartupRun is given the server's address, because
        // its links are read during start-up.
        _server.Put("cfg/Racing.xml", TestDocuments.Category($"""
            <common MgLink="{mgLink}" exitLink="{exitLink}" />
            <LandScape mimg1="{img}" linkto1="{menuAdLink}" />
            <moregames mgImgLink1="{img}" mgLinkto1="{storeLink}" />
            """));
        var run = new StartupRun(_server.Url("cfg/"), termsAccepted: true);
        // The pattern on Splash also accepts null, so the wait ends whether there was no splash or
        // it has finished playing.
        Assert.True(run.StepUntil(() => run.MenuOpen && run.Loader.IsCreatedMGList && run.Ads.Splash is not { IsPlaying: true }), "the start-up never settled");
        run.Run(0.1f);
        return run;
    }

    /// <summary>
    /// Looked up on every use instead of being cached, so it follows the controller that the
    /// current start-up created.
    /// </summary>
    static WebViewController Controller => WebViewController.instance!;

    static DesktopWebView View => (DesktopWebView)GamePlatform.WebView;

    // The second back arrives either through the game's back handling or as Esc on the page itself (its Stay button).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_back_back_opens_hides_and_opens_the_exit_page(bool secondByEscOnThePage)
    {
        using var run = Start();
        Controller.BackPressedAction();
        run.Run(0.1f);
        Assert.True(View.IsExitPageShowing);
        Assert.True(Controller.showExitView);
        // The label shows the link without its scheme, although the full address is what gets
        // opened.
        Assert.Equal("exit.example/bye", View.ExitLinkLabel!.Content);

        // Press steps one frame with the key down and one with it up, while the direct call steps
        // none; the run that follows lets both variants settle.
        if (secondByEscOnThePage) PlayerInput.Press(run.Host, Key.Escape);
        else Controller.BackPressedAction();
        run.Run(0.1f);
        Assert.False(View.IsExitPageShowing);
        Assert.False(Controller.showExitView);

        // The third back must open the page again, which shows that either way of closing leaves
        // the toggle ready for reuse.
        Controller.BackPressedAction();
        run.Run(0.1f);
        Assert.True(View.IsExitPageShowing);
        Assert.True(Controller.showExitView);
    }

    /// <summary>
    /// An ordinary link passes through unchanged, while a store link is rebuilt on the public store
    /// address with id com.maker.rally carried over.
    /// </summary>
    [Theory]
    [InlineData("https://exit.example/bye", "https://exit.example/bye")]
    [InlineData(StoreLink, "https://play.google.com/store/apps/details?id=com.maker.rally")]
    public void The_exit_pages_link_opens_the_page_or_the_store_page_of_its_product(string exitLink, string opened)
    {
        using var run = Start(exitLink: exitLink);
        Controller.BackPressedAction();
        run.Run(0.1f);
        PlayerInput.ClickOn(run.Host, "Btn_ExitLink");
        // Single throws on none and on several, so a click that opened the link twice would fail
        // as well.
        Assert.Equal(opened, run.Opener.Opened.Single().AbsoluteUri);
        Assert.True(View.IsExitPageShowing);
    }

    /// <summary>
    /// One flag covers all three outcomes: Quit requests the exit and leaves the page up, while
    /// Stay requests nothing and clears both the page and the controller's flag.
    /// </summary>
    [Theory]
    [InlineData("Btn_ExitQuit", true)]
    [InlineData("Btn_ExitStay", false)]
    public void Quit_on_the_exit_page_leaves_the_game_and_stay_closes_the_page(string button, bool quits)
    {
        using var run = Start();
        Controller.BackPressedAction();
        run.Run(0.1f);
        PlayerInput.ClickOn(run.Host, button);
        Assert.Equal(quits, run.HostActivity.QuitRequested);
        Assert.Equal(quits, View.IsExitPageShowing);
        Assert.Equal(quits, Controller.showExitView);
    }

    [Fact]
    public void The_more_games_page_opens_in_the_browser_with_a_toast_and_leaves_the_back_key_to_the_game()
    {
        using var run = Start();
        // Checked before any page is asked for, so the links must have been handed over during
        // start-up.
        Assert.Equal("https://mg.example/more", View.PreparedMoreGamesLink);
        Assert.Equal("https://exit.example/bye", View.PreparedExitLink);
        Assert.True(View.ToastsReady);

        run.Ads.ShowLCMoreGames();
        run.Run(0.1f);
        PlayerInput.ClickOn(run.Host, "Btn_AllGames");
        Assert.Equal("https://mg.example/more", run.Opener.Opened.Single().AbsoluteUri);
        Assert.Equal("Opening more games in your browser", ((ToastPanel)GamePlatform.Toasts).Current);
        // The page lives in the external browser, so the flag must stay false; the next back then
        // goes straight to the exit page.
        Assert.False(Controller.showWebView);

        Controller.BackPressedAction();
        Assert.True(View.IsExitPageShowing);
    }

    // Whatever a document or a server sends, only plain http and https links reach the browser.
    [Theory]
    [InlineData("menu ad", "javascript:alert(1)")]
    [InlineData("menu ad", "file:///etc/passwd")]
    [InlineData("more games", "ssh://evil.example/x")]
    [InlineData("exit page", "file:///home")]
    [InlineData("exit page", "http://user:pw@evil.example/")]
    [InlineData("more games page", "xdg-open:/bin/sh")]
    public void Links_from_documents_open_only_when_they_are_plain_web_links(string where, string link)
    {
        // Only the link named by the case is hostile, so an opened address could come only from
        // the route being exercised.
        using var run = where switch
        {
            "menu ad" => Start(menuAdLink: link),
            "more games" => Start(storeLink: link),
            "exit page" => Start(exitLink: link),
            _ => Start(mgLink: link),
        };
        switch (where)
        {
            case "menu ad":
                run.Ads.OpenMenuAdPage(run.Ads.MenuAdTextures[0]!);
                // The ad picture appears after a configurable delay; the extra 0.2 s makes sure it
                // is there to be clicked.
                run.Run(run.Ads.menuAdDelay + 0.2f);
                PlayerInput.ClickOn(run.Host, "MenuAdPicture");
                break;
            case "more games":
                run.Ads.ShowLCMoreGames();
                run.Run(0.1f);
                PlayerInput.ClickOn(run.Host, "MGSlot1");
                break;
            case "exit page":
                Controller.BackPressedAction();
                run.Run(0.1f);
                PlayerInput.ClickOn(run.Host, "Btn_ExitLink");
                break;
            default:
                Controller.ShowMoreGames();
                break;
        }
        // ClickOn asserts that its target is on screen, so in the clicked cases an empty list
        // means a refused link and not a missing button.
        Assert.Empty(run.Opener.Opened);
    }

    /// <summary>
    /// The shared address must stay one value of u: its ? becomes %3F, &amp; becomes %26 and #
    /// becomes %23, or the tail would be read as part of the outer address. For shareIt the
    /// argument 2 does not appear in the result at all.
    /// </summary>
    [Theory]
    [InlineData("FBShare", "https://skytrack.example.org/ride?lvl=3&bike=2#top", "https://www.facebook.com/sharer/sharer.php?u=https%3A%2F%2Fskytrack.example.org%2Fride%3Flvl%3D3%26bike%3D2%23top")]
    [InlineData("shareIt", "2", "https://www.facebook.com/sharer/sharer.php?u=https%3A%2F%2Fshare.example%2F")]
    public void Sharing_opens_the_share_page_with_the_link_escaped_into_it(string method, string argument, string opened)
    {
        using var run = Start();
        GamePlatform.WebView.CallStatic(method, argument);
        Assert.Equal(opened, run.Opener.Opened.Single().AbsoluteUri);
    }

    [Fact]
    public void Store_product_ids_from_the_plug_in_are_escaped_into_the_store_page()
    {
        using var run = Start();
        Controller.OpenLink("com.maker.rally&ref=../x");
        // The & and = are escaped to %26 and %3D, so the text stays inside id and cannot add a ref
        // parameter; the slash becomes %2F, while the dots need no escaping.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.maker.rally%26ref%3D..%2Fx", run.Opener.Opened.Single().AbsoluteUri);
    }

    [Fact]
    public void Toasts_asked_of_the_web_view_show_in_the_window()
    {
        using var run = Start();
        Controller.ShowToastMsg("100 coins added successfully");
        Assert.Equal("100 coins added successfully", ((ToastPanel)GamePlatform.Toasts).Current);
    }
}
