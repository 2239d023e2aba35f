/*
 * Checks that promotion documents and pictures reach the menu advertisement page, the more-games
 * list and the banners. A test registers its routes on a local server, starts a StartupRun that
 * reads its configuration from there, waits for the downloads and then clicks through the engine's
 * input. Order matters: routes must be in place before the run starts, and pictures must have
 * arrived or failed before anything is opened. The handlers are reached through static instances,
 * so the class belongs to the GameStatics collection and its tests do not run in parallel with
 * others there.
 */
using Skytrack.Engine.Input;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Web;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;
using Skytrack.Game.Promo;
using Skytrack.Tests.Engine.Web;
using Skytrack.Tests.Game.Ads;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Promo;

/// <summary>The menu advertisement, the more-games list and the banners, fed by documents and pictures from a loopback server.</summary>
[Collection(GameStatics.Name)]
public sealed class CrossPromotionTests : IDisposable
{
    const string Links = """<common MgLink="https://mg.example/more" exitLink="https://exit.example/bye" />""";

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so routes and hit counts start
    /// fresh.
    /// </summary>
    readonly LocalHttpServer _server = new();

    public CrossPromotionTests()
    {
        _server.Put("cfg/allcomman.xml", TestDocuments.Common().ToString());
        // The letter's byte value goes into the picture's colour, which makes the five pictures
        // differ. Only a to e are served, so the document builders below can use at most five
        // entries without a failing picture.
        foreach (string name in new[] { "a", "b", "c", "d", "e" })
            _server.Put($"img/{name}.png", TestPictures.Png(16, 9, (byte)name[0], 40, 90));
    }

    public void Dispose() => _server.Dispose();

    string Img(string name) => _server.Url($"img/{name}.png");

    /// <summary>
    /// Entry k uses the k-th letter: entry 1 gets a.png, entry 3 gets c.png. A count of 0 gives an
    /// element without attributes, meaning no advertisements.
    /// </summary>
    string MenuAds(int count) =>
        "<LandScape " + string.Join(' ', Enumerable.Range(1, count).Select(k => $"""mimg{k}="{Img(((char)('a' + k - 1)).ToString())}" linkto{k}="https://store.example/ad{k}" """)) + "/>";

    /// <summary>
    /// Built like the menu advertisements, but imageOf2 can replace the picture of the second
    /// entry, which is index 1 in the loaded list.
    /// </summary>
    string MoreGames(int count, string? imageOf2 = null) =>
        "<moregames " + string.Join(' ', Enumerable.Range(1, count).Select(k =>
            $"""mgImgLink{k}="{(k == 2 && imageOf2 is not null ? imageOf2 : Img(((char)('a' + k - 1)).ToString()))}" mgLinkto{k}="https://store.example/game{k}" """)) + "/>";

    /// <summary>
    /// Puts the documents on the server before the run is created, because the run fetches them
    /// from there. A given common document replaces the one from the constructor.
    /// </summary>
    StartupRun Start(string body, PrefsStore? prefs = null, bool realMenu = false, string? common = null)
    {
        if (common is not null) _server.Put("cfg/allcomman.xml", common);
        _server.Put("cfg/Racing.xml", TestDocuments.Category(Links + body));
        return new StartupRun(_server.Url("cfg/"), termsAccepted: true, prefs: prefs, realMenu: realMenu);
    }

    /// <summary>
    /// Usable only when the pictures load: a failed menu advertisement leaves a null in the list,
    /// and this wait would run out. Tests with bad pictures wait for IsCreatedMGList instead.
    /// </summary>
    static void WaitForPictures(StartupRun run)
    {
        // Both documents must be finished first, since All is true for a list that is still empty.
        // The more-games flag is compared with whether there are entries, so a document without
        // games is expected to leave it false.
        Assert.True(run.StepUntil(() => run.Loader.DocumentsFinished == 2 && run.Ads.MenuAdTextures.All(t => t is not null) && run.Loader.IsCreatedMGList == (run.Ads.MgImgList.Count > 0) && run.MenuOpen),
            "the pictures never arrived");
        // The start-up splash lies over everything until it ends; the player clicks after it.
        Assert.True(run.StepUntil(() => run.Ads.Splash is not { IsPlaying: true }), "the splash never ended");
        run.Run(0.1f);
    }

    static MenuAdPageHandler Page => MenuAdPageHandler.instance!;

    /// <summary>
    /// Needs the current picture to be loaded, so WaitForPictures comes first.
    /// </summary>
    static void OpenMenuAd(StartupRun run) => run.Ads.OpenMenuAdPage(run.Ads.MenuAdTextures[run.Ads.CurrentMenuAdIndex]!);

    // Seconds after the page shows (it shows one second after it is opened) at which Esc is tried.
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(2.4f, false)]
    [InlineData(3.0f, true)]
    public void The_close_button_grows_in_only_after_two_and_a_half_seconds(float afterShown, bool closes)
    {
        using var run = Start(MenuAds(1));
        WaitForPictures(run);
        OpenMenuAd(run);
        // Just short of the delay the page is still hidden, yet IsMenuadloaded is already set: the
        // flag covers the waiting time as well as the showing.
        run.Run(run.Ads.menuAdDelay - 0.1f);
        Assert.False(Page.IsShowing);
        Assert.True(run.Ads.IsMenuadloaded);
        run.Run(0.1f + afterShown);
        Assert.True(Page.IsShowing);
        Assert.Same(run.Ads.MenuAdTextures[0], Page.MenuAdImgNew!.Texture);

        // The button has scale 0 until its delay is over and scale 1 when fully grown. At 2.4 s it
        // is still 0 and Esc is ignored; at 3.0 s it is 1 and Esc closes the page.
        float scale = Page.CloseBtn!.Transform.LocalScale.X;
        if (closes) Assert.Equal(1f, scale, 2);
        else Assert.Equal(0f, scale, 3);
        PlayerInput.Press(run.Host, Key.Escape);
        Assert.Equal(!closes, Page.IsShowing);
        Assert.Equal(!closes, run.Ads.IsMenuadloaded);
    }

    [Fact]
    public void The_close_button_is_half_grown_while_it_springs_in()
    {
        using var run = Start(MenuAds(1));
        WaitForPictures(run);
        OpenMenuAd(run);
        // Lands 0.1 s into the growth. The range is wide because only a scale clearly between
        // hidden and full matters here.
        run.Run(run.Ads.menuAdDelay + MenuAdPageHandler.CloseButtonDelay + 0.1f);
        float scale = Page.CloseBtn!.Transform.LocalScale.X;
        Assert.InRange(scale, 0.05f, 0.98f);
    }

    // Each opening shows the next advertisement and a click opens the one shown, also when the advertisement
    // moves on while the page is open (a later picture arriving does that).
    [Fact]
    public void Clicking_the_picture_opens_the_advertisement_that_was_current_when_the_page_opened()
    {
        using var run = Start(MenuAds(3));
        WaitForPictures(run);
        for (int visit = 0; visit < 4; visit++)
        {
            OpenMenuAd(run);
            run.Run(run.Ads.menuAdDelay + 0.2f);
            // The last visit has wrapped round to the first advertisement. Moving the index on
            // while the page is open must not change the link, so the click still has to open ad1.
            if (visit == 3) run.Ads.SetCurrentMenuAdIndex();
            PlayerInput.ClickOn(run.Host, "MenuAdPicture");
            Assert.False(Page.IsShowing, $"visit {visit}: the click did not close the page");
            run.Run(0.2f);
        }
        Assert.Equal(["https://store.example/ad1", "https://store.example/ad2", "https://store.example/ad3", "https://store.example/ad1"], run.Opener.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void Successive_openings_show_slots_0_1_2_0_and_go_on_after_a_restart()
    {
        // The place in the round has to survive a restart, so this test keeps its preferences on
        // disk, in a folder with a unique name.
        string folder = Path.Combine(Path.GetTempPath(), $"skytrack-mg-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var shown = new List<int>();
            for (int runNumber = 0; runNumber < 2; runNumber++)
            {
                // Declared before the run, so it is disposed after it, and the second pass opens
                // the folder anew.
                using var prefs = PrefsStore.Open(folder);
                using var run = Start(MenuAds(0) + MoreGames(3), prefs, realMenu: true);
                WaitForPictures(run);
                run.Run(1f);
                for (int opening = 0; opening < 2; opening++)
                {
                    PlayerInput.ClickOn(run.Host, "Btn_MG");
                    var list = MoreGamesHandler.instance!;
                    Assert.True(list.IsShowing);
                    // Collects the indexes of the active slots; exactly one may be active at each
                    // opening.
                    var visible = list.MGList.Select((slot, i) => (slot, i)).Where(s => s.slot.ActiveSelf).Select(s => s.i).ToList();
                    Assert.Single(visible);
                    shown.Add(visible[0]);
                    PlayerInput.ClickOn(run.Host, list.MGList[visible[0]].Name);
                    // Slot indexes start at 0 and the links at 1, so slot 2 opens game3. Only the
                    // latest page is read, because earlier openings in this run have added theirs.
                    Assert.Equal($"https://store.example/game{visible[0] + 1}", run.Opener.Opened[^1].AbsoluteUri);
                    PlayerInput.ClickOn(run.Host, "Btn_MGClose");
                    Assert.False(list.IsShowing);
                }
            }
            // The first run shows 0 and 1. The second goes on with 2 and wraps to 0, where a place
            // that was not stored would have given 0 and 1 again.
            Assert.Equal([0, 1, 2, 0], shown);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Game2 maps to index 1 and Game3 to index 2. Game5 lies beyond a list of two, so its banner
    /// falls back to index 0.
    /// </summary>
    [Theory]
    [InlineData(Games.Game5, 2, 0)]
    [InlineData(Games.Game2, 2, 1)]
    [InlineData(Games.Game3, 5, 2)]
    public void A_banner_shows_its_entry_or_entry_0_when_the_list_is_shorter(Games entry, int games, int expected)
    {
        using var run = Start(MenuAds(0) + MoreGames(games));
        WaitForPictures(run);
        var banner = Banner(run, entry);
        Assert.True(banner.IsShown);
        Assert.Equal(expected, banner.Gameindexvalue);
        Assert.Same(run.Ads.MgImgList[expected], banner.Gameimage!.Sprite);
        PlayerInput.ClickOn(run.Host, banner.Banner!.Name);
        Assert.Equal($"https://store.example/game{expected + 1}", run.Opener.Opened.Single().AbsoluteUri);
    }

    [Fact]
    public void The_menus_banners_stay_hidden_with_more_games_off()
    {
        using var run = Start(MenuAds(0) + MoreGames(3), realMenu: true, common: TestDocuments.CommonWith("AdIn", "moregames", "0"));
        WaitForPictures(run);
        run.Run(1f);
        var banners = run.Host.Objects.Select(o => o.GetComponent<Internaladvertisement>()).OfType<Internaladvertisement>().ToList();
        // The count is checked first, because Assert.All passes on an empty list.
        Assert.Equal(3, banners.Count);
        Assert.All(banners, b => Assert.False(b.IsShown));
    }

    // A picture still on its way hides the banner; it shows once the list is built, or when its page opens again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_whose_picture_has_not_arrived_hides_until_it_is_in(bool pageReopens)
    {
        _server.Put("img/slow.png", TestPictures.Png(16, 9, 9, 9, 9), delay: TimeSpan.FromMilliseconds(800));
        using var run = Start(MenuAds(0) + MoreGames(3, imageOf2: Img("slow")));
        // Waits for the moment when the list has its three slots and the first picture is in,
        // while the delayed second one is still on its way.
        Assert.True(run.StepUntil(() => run.Ads.MgImgList.Count == 3 && run.Ads.MgImgList[0] is not null));
        var banner = Banner(run, Games.Game2);
        Assert.False(banner.IsShown);
        if (pageReopens) banner.GameObject.SetActive(false);
        Assert.True(run.StepUntil(() => run.Loader.IsCreatedMGList));
        // A banner on an inactive page does not show when the list is completed; it catches up
        // when activated. In the other row the banner is active already, so it shows as soon as
        // the list is built.
        Assert.Equal(!pageReopens, banner.IsShown);
        banner.GameObject.SetActive(true);
        Assert.True(banner.IsShown);
        Assert.Same(run.Ads.MgImgList[1], banner.Gameimage!.Sprite);
    }

    public static TheoryData<string, int> BadPictures => new()
    {
        { "not a picture", 200 },
        { "too big", 200 },
        { "never answers", 200 },
        { "missing", 404 },
    };

    // Entry 1 of three fails: its slot stays empty, the list is still built, openings step over it and its banner hides.
    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_picture_that_fails_leaves_its_slot_empty(string kind, int status)
    {
        // Each kind fails for one reason. The oversized body is a valid picture padded past
        // MaxPictureBytes, and the last two kinds carry a valid picture, so only the 404 status or
        // the long delay can make them fail.
        byte[] body = kind switch
        {
            "not a picture" => "<html>surprise</html>"u8.ToArray(),
            "too big" => [.. TestPictures.Png(4, 4, 1, 2, 3), .. new byte[WebRequest.MaxPictureBytes]],
            _ => TestPictures.Png(4, 4, 1, 2, 3),
        };
        var delay = kind == "never answers" ? TimeSpan.FromSeconds(60) : TimeSpan.Zero;
        _server.Put("img/bad.png", body, status, delay);
        // The bad picture is also the first menu advertisement: it must not reach the menu-ad page.
        string menuAd = $"""<LandScape mimg1="{Img("bad")}" linkto1="https://store.example/bad" />""";
        using var run = Start(menuAd + MoreGames(3, imageOf2: Img("bad")));
        // The silent server would answer only after 60 s, so the list has to be completed without
        // that answer, within 20 s of real time.
        Assert.True(run.StepUntil(() => run.Loader.IsCreatedMGList, realSeconds: 20), "the more-games list was never built");
        run.Run(0.1f);

        Assert.Null(run.Ads.MgImgList[1]);
        Assert.NotNull(run.Ads.MgImgList[2]);
        // The failed advertisement keeps its slot as null instead of being removed, and the page
        // gets no texture from it.
        Assert.Equal([null], run.Ads.MenuAdTextures);
        Assert.Null(Page.MenuAdImgNew!.Texture);
        Assert.False(Banner(run, Games.Game2).IsShown);
        var shown = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            run.Ads.ShowLCMoreGames();
            shown.Add(MoreGamesHandler.instance!.MGList.FindIndex(s => s.ActiveSelf));
            run.Ads.HideLCMoreGames();
        }
        // Slot 1 is empty, so the round goes from 0 to 2 and back to 0.
        Assert.Equal([0, 2, 0], shown);
    }

    [Fact]
    public void A_list_without_pictures_does_not_open_and_more_games_falls_back_to_the_makers_page()
    {
        _server.Put("img/bad.png", "nope"u8.ToArray());
        using var run = Start(MenuAds(0) + $"""<moregames mgImgLink1="{Img("bad")}" mgLinkto1="https://store.example/game1" />""", realMenu: true);
        // The list counts as built even though its only picture failed; what keeps it from opening
        // is that there is no picture to show.
        Assert.True(run.StepUntil(() => run.Loader.IsCreatedMGList && run.MenuOpen));
        run.Run(1f);
        run.Ads.ShowLCMoreGames();
        Assert.False(MoreGamesHandler.instance!.IsShowing);
        PlayerInput.ClickOn(run.Host, "Btn_MG");
        Assert.False(MoreGamesHandler.instance!.IsShowing);
        // Only the menu button leads to the developer page. ShowLCMoreGames opened nothing, so a
        // single page is expected.
        Assert.Equal(new Uri(run.Ads.DeveloperPageUrl), run.Opener.Opened.Single());
    }

    // A fresh install shows the shipped pictures offline (file locations); the same documents served over http
    // find the pictures beside them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shipped_documents_show_the_shipped_pictures(bool served)
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "Content");
        // Copies documents and pictures to the server in the same folder layout as on disk, so
        // locations relative to the documents lead to the same pictures.
        foreach (string file in Directory.GetFiles(Path.Combine(shipped, "Config")))
            _server.Put("shipped/Config/" + Path.GetFileName(file), File.ReadAllBytes(file));
        foreach (string file in Directory.GetFiles(Path.Combine(shipped, "Promo"), "*.png"))
            _server.Put("shipped/Promo/" + Path.GetFileName(file), File.ReadAllBytes(file));
        using var run = new StartupRun(served ? _server.Url("shipped/Config/") : null, termsAccepted: true, realMenu: true);
        WaitForPictures(run);

        Assert.Equal(3, run.Ads.MenuAdTextures.Count);
        Assert.All(run.Ads.MenuAdTextures, t => Assert.True(t is { Width: 1280, Height: 720 }));
        Assert.True(run.Ads.MgImgList.Count >= 5);
        Assert.All(run.Ads.MgImgList, Assert.NotNull);
        Assert.Equal(run.Ads.MgImgList.Count, MoreGamesHandler.instance!.MgListCount);
        Assert.Same(run.Ads.MenuAdTextures[0], Page.MenuAdImgNew!.Texture);
        var banners = run.Host.Objects.Select(o => o.GetComponent<Internaladvertisement>()).OfType<Internaladvertisement>().ToList();
        Assert.Equal(3, banners.Count);
        Assert.All(banners, b => Assert.True(b.IsShown));
        // The hit count shows that the picture came from the server and was requested just once.
        if (served) Assert.Equal(1, _server.Hits("shipped/Promo/mg_night_rally.png"));
    }

    // A banner as a page has it: under the overlay canvas, made inactive, set up, then shown.
    static Internaladvertisement Banner(StartupRun run, Games entry)
    {
        var canvas = run.Host.Objects.First(o => o.Name == "Canvas_Overlay");
        var holder = new Skytrack.Engine.Core.GameObject("TestBanner" + entry);
        holder.Transform.SetParent(canvas.Transform, false);
        holder.AddComponent<Skytrack.Engine.Ui.RectTransform>(r => r.Place(new(0.5f, 0.5f), new(200, 120), System.Numerics.Vector2.Zero));
        // Stays inactive until its fields are set, so that the entry, image and button are in
        // place when the banner is first shown.
        holder.SetActive(false);
        // The entry is part of the name because clicks look the button up by name.
        var button = Skytrack.Engine.Ui.UiFactory.CreateButton(holder.Transform, "Btn_TestBanner" + entry, null, Skytrack.Engine.Mathematics.Color.White, new(0.5f, 0.5f), new(200, 120), System.Numerics.Vector2.Zero);
        var banner = holder.AddComponent<Internaladvertisement>(b =>
        {
            b.Advertisementgames = entry;
            b.Gameimage = button.GetComponent<Skytrack.Engine.Ui.Image>();
            b.Banner = button.GameObject;
            b.BannerButton = button;
        });
        holder.SetActive(true);
        return banner;
    }
}
