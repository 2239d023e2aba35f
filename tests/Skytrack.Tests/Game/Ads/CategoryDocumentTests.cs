/*
 * Serves category documents from a local HTTP server, runs the startup over them and checks which
 * advertisements, links and pictures it leaves in the ads object. Most tests go through Load,
 * which returns once the documents are read; pictures arrive later and need their own wait. The
 * more-games test repeats those steps by hand, because it has to hook the list callback while
 * loading is still going on. Hit counts on the server tell a picture that was never requested from
 * one that failed. xUnit makes a new instance for each test, so server and counts start fresh.
 */
using Skytrack.Game.Ads;
using Skytrack.Tests.Engine.Web;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Ads;

[Collection(GameStatics.Name)]
public sealed class CategoryDocumentTests : IDisposable
{
    const string Bundle = TestDocuments.Bundle;
    readonly LocalHttpServer _server = new();

    public CategoryDocumentTests()
    {
        foreach (string name in new[] { "a", "b", "c", "d", "e", "f" }) _server.Put($"img/{name}.png", TestPictures.Png(2, 2, 10, 20, 30));
    }

    public void Dispose() => _server.Dispose();

    string Img(string name) => _server.Url($"img/{name}.png");

    /// <summary>
    /// Both documents have to be on the server before the StartupRun is created, since the run
    /// fetches them. The "IMG:" mark in the body becomes the server's picture address, which is
    /// known only at run time. The caller owns the returned run and disposes it.
    /// </summary>
    StartupRun Load(string categoryBody, Func<StartupRun, bool>? alsoWaitFor = null)
    {
        _server.Put("cfg/allcomman.xml", TestDocuments.Common().ToString());
        _server.Put("cfg/Racing.xml", TestDocuments.Category(categoryBody.Replace("IMG:", _server.Url("img/"), StringComparison.Ordinal)));
        var run = new StartupRun(_server.Url("cfg/"));
        run.WaitForDocuments();
        if (alsoWaitFor is not null) Assert.True(run.StepUntil(() => alsoWaitFor(run)), "the pictures never arrived");
        return run;
    }

    const string Common = """<common MgLink="https://mg.example/common" exitLink="https://exit.example/common" />""";
    const string EmptyLandscape = "<LandScape />";

    /// <summary>
    /// Theory data is static and is built without a server at hand, so the rows write picture
    /// addresses with the "IMG:" mark that Load replaces. The columns are the document body, the
    /// expected advertisement links in order, the MgLink and the exitLink.
    /// </summary>
    public static TheoryData<string, string[], string, string> Readings => new()
    {
        // No own entry: the web-view links come from <common>, no advertisement of our own.
        { Common + """<LandScape mimg1="IMG:a.png" linkto1="https://store.example/one" />""", ["https://store.example/one"], "https://mg.example/common", "https://exit.example/common" },
        // An own entry that links to this very game adds nothing, but its links are used.
        { $"""<{Bundle} mimg="IMG:a.png" linkto="https://store.example/{Bundle}" MgLink="https://mg.example/own" exitLink="https://exit.example/own" />""" + EmptyLandscape,
            [], "https://mg.example/own", "https://exit.example/own" },
        // An own entry to another page comes first, before the numbered ones.
        { $"""<{Bundle} mimg="IMG:a.png" linkto="https://store.example/own" MgLink="https://mg.example/own" exitLink="https://exit.example/own" />""" + """<LandScape mimg1="IMG:b.png" linkto1="https://store.example/two" />""",
            ["https://store.example/own", "https://store.example/two"], "https://mg.example/own", "https://exit.example/own" },
        // A second link that is part of the first is a duplicate; gaps in the numbers are skipped.
        { Common + """<LandScape mimg1="IMG:a.png" linkto1="https://store.example/one-plus" mimg2="IMG:b.png" linkto2="https://store.example/one" mimg5="IMG:c.png" linkto5="https://store.example/five" />""",
            ["https://store.example/one-plus", "https://store.example/five"], "https://mg.example/common", "https://exit.example/common" },
        // The portrait list is not ours.
        { Common + EmptyLandscape + """<Portrait mimg1="IMG:a.png" linkto1="https://store.example/portrait" />""", [], "https://mg.example/common", "https://exit.example/common" },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Menu_advertisements_and_web_view_links_follow_the_duplicate_filter(string body, string[] ads, string mgLink, string exitLink)
    {
        using var run = Load(body);
        Assert.Null(run.Loader.CategoryStopReason);
        Assert.Equal(ads, run.Ads.MenuAdLinkTo);
        // Links, picture addresses and textures are parallel lists with one slot for each accepted
        // advertisement. The texture slots exist before their pictures arrive, which is why the
        // count can be checked without waiting.
        Assert.Equal(ads.Length, run.Ads.MenuAdImgLink.Count);
        Assert.Equal(ads.Length, run.Ads.MenuAdTextures.Count);
        Assert.Equal((mgLink, exitLink), (run.Ads.MgLink, run.Ads.ExitLink));
    }

    /// <summary>
    /// Each row leaves out one required piece: the common entry, the landscape list, the link
    /// belonging to picture 1, or the MgLink attribute. The second column is the text that the stop
    /// reason has to contain, so a stop for another cause fails the test.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { EmptyLandscape, "<common>" },
        { Common, "<LandScape>" },
        { Common + """<LandScape mimg1="IMG:a.png" />""", "linkto1" },
        { """<common exitLink="https://exit.example/" />""" + EmptyLandscape, "MgLink" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_missing_required_part_stops_the_category_reading(string body, string named)
    {
        using var run = Load(body);
        Assert.Contains(named, run.Loader.CategoryStopReason);
    }

    [Fact]
    public void The_first_menu_picture_brings_the_others_and_selects_the_first_advertisement()
    {
        using var run = Load(Common + """<LandScape mimg1="IMG:a.png" linkto1="https://store.example/1" mimg2="IMG:b.png" linkto2="https://store.example/2" />""",
            r => r.Ads.MenuAdTextures.All(t => t is not null));
        Assert.Equal(0, run.Ads.CurrentMenuAdIndex);
        // The served pictures are 2 by 2 pixels, so a width of 2 shows that the second one was
        // really decoded.
        Assert.Equal(2, run.Ads.MenuAdTextures[1]!.Width);
    }

    [Fact]
    public void A_failed_first_menu_picture_stops_the_fetching_of_the_others()
    {
        using var run = Load(Common + """<LandScape mimg1="IMG:missing.png" linkto1="https://store.example/1" mimg2="IMG:b.png" linkto2="https://store.example/2" />""");
        // The condition is never true, so this runs for the full half second. An unwanted fetch
        // gets time to happen before the assertions look for its absence.
        run.StepUntil(() => false, realSeconds: 0.5);
        Assert.Equal([null, null], run.Ads.MenuAdTextures);
        Assert.Equal(0, _server.Hits("img/b.png"));
        // The index stays at -1 while no advertisement is selected, against 0 in the test above
        // where the first picture arrives.
        Assert.Equal(-1, run.Ads.CurrentMenuAdIndex);
    }

    // A served document must not make the game read files of the player's machine.
    [Fact]
    public void A_served_document_cannot_point_the_pictures_at_local_files()
    {
        // The file is a valid picture that really exists, so an empty texture slot cannot be put
        // down to a missing or broken file. The random name keeps runs at the same time apart.
        string file = Path.Combine(Path.GetTempPath(), $"skytrack-local-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(file, TestPictures.Png(2, 2, 1, 1, 1));
        try
        {
            using var run = Load(Common + $"""<LandScape mimg1="{new Uri(file).AbsoluteUri}" linkto1="https://store.example/1" />""");
            run.StepUntil(() => false, realSeconds: 0.5);
            Assert.Equal([null], run.Ads.MenuAdTextures);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void More_games_entries_skip_gaps_drop_this_game_and_share_a_repeated_picture()
    {
        // The value -1 means the callback has not run; an empty list would have reported 0.
        int built = -1;
        string body = Common + EmptyLandscape + $"""
            <moregames mgImgLink1="IMG:a.png" mgImgLink2="IMG:b.png" mgImgLink3="IMG:c.png" mgImgLink5="IMG:a.png" mgImgLink6="IMG:d.png"
                       mgLinkto1="https://store.example/a" mgLinkto2="https://store.example/{Bundle}" mgLinkto3="https://store.example/{Bundle}.hd"
                       mgLinkto4="https://store.example/a-again" mgLinkto5="https://store.example/d" mgLinkto6="https://store.example/unused" />
            """;
        _server.Put("cfg/allcomman.xml", TestDocuments.Common().ToString());
        _server.Put("cfg/Racing.xml", TestDocuments.Category(body.Replace("IMG:", _server.Url("img/"), StringComparison.Ordinal)));
        using var run = new StartupRun(_server.Url("cfg/"));
        // The condition does two jobs on each step: it installs the callback as soon as a loader
        // exists, and it tests whether the list is built. The callback must be in place before the
        // picture chain ends, so Load, which returns only after the documents are read, would hook
        // it late.
        Assert.True(run.StepUntil(() => run.Loader is { } l && (l.CreateMGList ??= n => built = n) is not null && l.IsCreatedMGList), "the more-games list was never built");

        // Five picture links (1, 2, 3, 5, 6); store links 1-5; entries 2 and 3 point at this game and go from both lists.
        Assert.Equal([Img("a"), Img("a"), Img("d")], run.Ads.MgImgLinkList);
        // Pairing goes by position once the gap at picture 4 is closed: picture 5 belongs to link
        // 4 and picture 6 to link 5. Pictures a, b, c, a, d without positions 2 and 3 leave a, a,
        // d, beside the links a, a-again and d.
        Assert.Equal(["https://store.example/a", "https://store.example/a-again", "https://store.example/d"], run.Ads.MgLinkToList);
        Assert.Equal(3, built);
        Assert.All(run.Ads.MgImgList, Assert.NotNull);
        // The repeated address gives the same texture object, and the single hit below shows that
        // it was downloaded once.
        Assert.Same(run.Ads.MgImgList[0], run.Ads.MgImgList[1]);
        Assert.Equal(1, _server.Hits("img/a.png"));
        // Picture b belonged to an entry that points at this game, so it is dropped before any
        // fetch.
        Assert.Equal(0, _server.Hits("img/b.png"));
    }

    [Fact]
    public void Fewer_store_links_than_pictures_end_the_chain_without_building_the_list()
    {
        // Three pictures meet only two store links. The wait ends when the second picture is in,
        // and the half second after it would reveal a fetch of the third.
        using var run = Load(Common + EmptyLandscape + """<moregames mgImgLink1="IMG:a.png" mgImgLink2="IMG:b.png" mgImgLink3="IMG:c.png" mgLinkto1="https://s.example/1" mgLinkto2="https://s.example/2" />""",
            r => r.Ads.MgImgList.Count == 3 && r.Ads.MgImgList[1] is not null);
        run.StepUntil(() => false, realSeconds: 0.5);
        Assert.False(run.Loader.IsCreatedMGList);
        Assert.Null(run.Ads.MgImgList[2]);
        Assert.Equal(0, _server.Hits("img/c.png"));
    }
}
