/*
 * Serves configuration documents from a local server and checks what XMLLoadHandler stores from
 * them in the ad manager and the mediator. The tests cover a whole document, one that cannot be
 * fetched or parsed, one with a required value missing or malformed, and one with optional parts
 * left out. Reading goes in a fixed order and stops at the first fault, so values before it are
 * kept and later ones stay built in; the Required table records that order and the tests depend on
 * it.
 */
using Skytrack.Game.Ads;
using Skytrack.Tests.Engine.Web;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Ads;

/// <summary>
/// Shares the collection of the other tests that touch static game state, so they do not run at the
/// same time.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class XMLLoadHandlerTests : IDisposable
{
    readonly LocalHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Puts both documents in place before the run is constructed, because construction already
    /// starts the scene that fetches them. It returns after both routines have ended, whether or
    /// not reading succeeded, and the caller must dispose the run.
    /// </summary>
    StartupRun Load(string common, string category = TestDocuments.PlainCategory, bool termsAccepted = false)
    {
        _server.Put("cfg/allcomman.xml", common);
        _server.Put("cfg/Racing.xml", category);
        var run = new StartupRun(_server.Url("cfg/"), termsAccepted: termsAccepted);
        run.WaitForDocuments();
        return run;
    }

    [Fact]
    public void A_served_common_document_fills_every_setting_and_starts_the_networks()
    {
        using var run = Load(TestDocuments.Common().ToString());
        var ads = run.Ads;
        Assert.True(run.Loader.IsXmlDataLoaded);
        Assert.Equal([3, 8], ads.RatingPopInLevels);
        Assert.Equal([5], ads.SharingPopInLevels);
        Assert.Equal([2, 6], ads.Watchvideoupgradelevelcomplete);
        Assert.Equal((100, 50), (ads.RateCoins, ads.ShareCoins));
        Assert.Equal((1, "11_22", "33_44"), (run.Mediator.IsFBAdsOn, run.Mediator.FBInterstitialID, run.Mediator.FBRewardedID));
        Assert.Equal([2, 4], ads.RotationAdsList);
        Assert.Equal([4, 3], ads.RotationVideoAdsList);
        Assert.Equal(("rate me", "share me"), (ads.RateDesc, ads.ShareDesc));
        // The single attribute upldelay="3" fills both LsAdDelay and UpgradeAdDelay, hence 3 twice
        // at the end.
        Assert.Equal((1.5f, 2.5f, 0.5f, 3f, 3f), (ads.LcAdDelay, ads.LfAdDelay, ads.PreLfAdDelay, ads.LsAdDelay, ads.UpgradeAdDelay));
        Assert.Equal((180, 120), (ads.AdDelay, ads.AdStartdelay));
        // Minus the ad delay of 180: at time zero 180 seconds already seem to have passed since
        // the last ad, so the interval does not block the first one.
        Assert.Equal(-180f, ads.LastAdShownTime);
        Assert.Equal("https://share.example/", ads.ShareUrl);
        Assert.Equal([1, 2, 3, 4, 5, 6], ads.AdInPages);
        Assert.Equal([1, 1, 0, 1, 0], ads.MenuAdInPages);
        Assert.Equal((2, 1, 0), (ads.AdsStartFromSession, ads.IsMoreGamesOn, ads.IsMenuAdOnlyOnce));
        Assert.Equal((3, 4), (ads.DailyRewardStartFromSessionCount, ads.PlayServicesStartFrom));
        // The rotation reset after <AdIn>: both lists start on their first code, AltAds (3) only in the video list.
        Assert.Equal((0, 0), (ads.AdIndexAtRAdsList, ads.AdIndexAtVideoRAdsList));
        Assert.Equal((false, true), (run.Mediator.IsEnableAltAdsInterstital, run.Mediator.IsEnableAltAdsReward));
        Assert.True(run.Mediator.NetworksInitialised);
    }

    /// <summary>
    /// The names select a body in the switch below. "404", "slow" and "truncated" fall through to
    /// the good document, and fail by the way the server sends it.
    /// </summary>
    public static TheoryData<string> Failures => ["404", "slow", "oversized", "truncated", "billion laughs", "external entity", "wrong root", "not xml", "empty"];

    // Whatever goes wrong with the document, the run keeps its built-in values and reports nothing as read.
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_document_that_cannot_be_fetched_or_parsed_leaves_the_built_in_values(string failure)
    {
        string good = TestDocuments.Common().ToString();
        // Each altered body fails for one reason only. The oversized one is still well-formed,
        // with 307,200 spaces after the root tag. The nested entities expand to just 10 x 10 x 10
        // = 1,000 letters, so that case tests that entities are refused, not that memory runs out.
        // The wrong root changes the opening and closing tag alike.
        string body = failure switch
        {
            "oversized" => good.Replace("<GameData>", "<GameData>" + new string(' ', 300 * 1024), StringComparison.Ordinal),
            "billion laughs" => """
                <?xml version="1.0"?>
                <!DOCTYPE GameData [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"><!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">]>
                """ + good.Replace("rate me", "&c;", StringComparison.Ordinal),
            "external entity" => """<?xml version="1.0"?><!DOCTYPE GameData [<!ENTITY x SYSTEM "file:///etc/passwd">]>""" + good.Replace("rate me", "&x;", StringComparison.Ordinal),
            "wrong root" => good.Replace("GameData", "GameDatum", StringComparison.Ordinal),
            "not xml" => "{ \"GameData\": 1 }",
            "empty" => "",
            _ => good,
        };
        _server.Put("cfg/allcomman.xml", body, status: failure == "404" ? 404 : 200, delay: failure == "slow" ? TimeSpan.FromSeconds(20) : default, truncate: failure == "truncated");
        _server.Put("cfg/Racing.xml", TestDocuments.PlainCategory);
        using var run = new StartupRun(_server.Url("cfg/"));
        // Allows 20 real seconds in place of the usual 15, since the slow case ends only when the
        // loader gives up on the answer.
        run.WaitForDocuments(realSeconds: 20);

        Assert.False(run.Loader.IsXmlDataLoaded);
        // The good document says 180 here, so 90 shows that nothing of it was stored.
        Assert.Equal(90, run.Ads.AdDelay);
        Assert.Equal([1, 2, 3], run.Ads.RotationAdsList);
        Assert.Empty(run.Ads.RatingPopInLevels);
        Assert.Equal("", run.Ads.RateDesc);
        Assert.False(run.Mediator.NetworksInitialised);
    }

    // The required values in reading order, each with the setting that shows it was stored.
    static readonly (string Element, string Attribute, Func<AdManager, bool> Stored)[] Required =
    [
        ("PopUpLvls", "RateInLvls", a => a.RatingPopInLevels.SequenceEqual([3, 8])),
        ("PopUpLvls", "ShareInLvls", a => a.SharingPopInLevels.SequenceEqual([5])),
        ("PopUpLvls", "Unlockupgradevideo", a => a.Watchvideoupgradelevelcomplete.SequenceEqual([2, 6])),
        ("Coins", "RateCoins", a => a.RateCoins == 100),
        ("Coins", "ShareCoins", a => a.ShareCoins == 50),
        ("AdType", "RotationType", a => a.RotationAdsList.SequenceEqual([2, 4])),
        ("AdType", "RotationRewardType", a => a.RotationVideoAdsList.SequenceEqual([4, 3])),
        ("Desc", "RateDesc", a => a.RateDesc == "rate me"),
        ("Desc", "ShareDesc", a => a.ShareDesc == "share me"),
        ("Addelay", "lcaddelay", a => a.LcAdDelay == 1.5f),
        ("Addelay", "lfaddelay", a => a.LfAdDelay == 2.5f),
        ("Addelay", "prelfdelay", a => a.PreLfAdDelay == 0.5f),
        ("Addelay", "upldelay", a => a.LsAdDelay == 3f),
        ("Addelay", "Addelay", a => a.AdDelay == 180),
        ("Addelay", "AdStartdelay", a => a.AdStartdelay == 120),
        ("shareLink", "urlFB", a => a.ShareUrl == "https://share.example/"),
        ("AdIn", "pages", a => a.AdInPages[1] == 2),
        ("AdIn", "startFrom", a => a.AdsStartFromSession == 2),
        ("Dialyreward", "startFrom", a => a.DailyRewardStartFromSessionCount == 3),
    ];

    /// <summary>
    /// Yields one row per required value with only its attribute removed, and one more per element
    /// with the whole element removed: 19 values in 8 elements make 27 rows.
    /// </summary>
    public static TheoryData<int, bool> EachRequiredValue()
    {
        var data = new TheoryData<int, bool>();
        for (int i = 0; i < Required.Length; i++)
        {
            data.Add(i, false);
            // The whole element, at its first attribute.
            if (i == 0 || Required[i - 1].Element != Required[i].Element) data.Add(i, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EachRequiredValue))]
    public void A_missing_required_value_stops_the_reading_there_and_keeps_what_came_before(int index, bool wholeElement)
    {
        // The third part, the stored check, is not used here; the loop below goes through the
        // checks of all entries instead.
        var (element, attribute, _) = Required[index];
        var doc = TestDocuments.Common();
        if (wholeElement) doc.Root!.Element(element)!.Remove();
        else doc.Root!.Element(element)!.SetAttributeValue(attribute, null);
        using var run = Load(doc.ToString());

        Assert.False(run.Loader.IsXmlDataLoaded);
        // The stop reason must name what was missing: the element in angle brackets, or the
        // attribute.
        Assert.Contains(wholeElement ? $"<{element}>" : attribute, run.Loader.CommonStopReason);
        // The comparison i < index binds before ==, so an entry must be stored exactly when it
        // comes before the fault. With ShareCoins missing (index 4), entries 0 to 3 must be stored
        // and 4 to 18 must not.
        for (int i = 0; i < Required.Length; i++)
            Assert.True(Required[i].Stored(run.Ads) == i < index, $"{Required[i].Element}@{Required[i].Attribute} {(i < index ? "was lost" : "was read past the fault")}");
        // The networks start only once <AdIn> was read whole.
        Assert.Equal(index > 17, run.Mediator.NetworksInitialised);
    }

    /// <summary>
    /// Element, attribute, replacement value and a piece of the expected stop reason; null removes
    /// the attribute. "3__8" has an empty piece between its separators, 99999999999 exceeds the int
    /// range, and NaN is refused although float parsing would accept it. The &lt;FBAds&gt; rows
    /// show that its attributes are required once the element is there, though the element itself
    /// may be absent.
    /// </summary>
    public static TheoryData<string, string, string?, string> BadValues => new()
    {
        { "PopUpLvls", "RateInLvls", "", "empty" },
        { "PopUpLvls", "RateInLvls", "3__8", "not a whole number" },
        { "Coins", "RateCoins", "99999999999", "not a whole number" },
        { "Addelay", "lcaddelay", "NaN", "not a number" },
        { "AdIn", "pages", "1_2_3_4_5_6_7", "at most 6" },
        { "AdIn", "MenuAdInPages", "1_0_0_0_0_0", "at most 5" },
        { "FBAds", "On", null, "no On attribute" },
        { "FBAds", "Normal", null, "no Normal attribute" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_is_not_its_form_stops_the_reading(string element, string attribute, string? value, string reason)
    {
        using var run = Load(TestDocuments.CommonWith(element, attribute, value));
        Assert.False(run.Loader.IsXmlDataLoaded);
        Assert.Contains(reason, run.Loader.CommonStopReason);
    }

    [Fact]
    public void Optional_values_audience_network_and_page_arrays_follow_their_rules()
    {
        // <FBAds> absent: Audience Network on with its built-in placements; MenuAdInPages absent keeps its value.
        var doc = TestDocuments.Common();
        doc.Root!.Element("FBAds")!.Remove();
        doc.Root!.Element("AdIn")!.SetAttributeValue("MenuAdInPages", null);
        doc.Root!.Element("AdIn")!.SetAttributeValue("pages", "1_2");
        doc.Root!.Element("PlayServices")!.Remove();
        // The block disposes the first run before the second starts, as both set the same static
        // state and serve their documents at the same paths.
        using (var run = Load(doc.ToString()))
        {
            Assert.True(run.Loader.IsXmlDataLoaded);
            Assert.Equal((1, AllAdsHandler.BuiltInInterstitialPlacement), (run.Mediator.IsFBAdsOn, run.Mediator.FBInterstitialID));
            // Two values replace only slots 0 and 1; the remaining four keep the built-in 0, 4, 0,
            // 6.
            Assert.Equal([1, 2, 0, 4, 0, 6], run.Ads.AdInPages);
            Assert.Equal([1, 0, 0, 0, 0], run.Ads.MenuAdInPages);
            // A missing <PlayServices> leaves 0 and does not stop the reading, unlike the required
            // elements.
            Assert.Equal(0, run.Ads.PlayServicesStartFrom);
        }
        // Off: code 4 leaves both rotations and the placements are not read.
        using (var run = Load(TestDocuments.CommonWith("FBAds", "On", "0").Replace("RotationType=\"2_4\"", "RotationType=\"4_2\"", StringComparison.Ordinal)))
        {
            // "4_2" loses its 4 and leaves 2; the video list "4_3" likewise leaves 3.
            Assert.Equal([2], run.Ads.RotationAdsList);
            Assert.Equal([3], run.Ads.RotationVideoAdsList);
            // The document still carries "11_22", so the built-in placement shows that the
            // attribute was skipped.
            Assert.Equal(AllAdsHandler.BuiltInInterstitialPlacement, run.Mediator.FBInterstitialID);
        }
    }
}
