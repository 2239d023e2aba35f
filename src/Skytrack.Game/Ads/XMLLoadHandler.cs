using System.Collections;
using System.Xml;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Web;
using Skytrack.Game.Menus;
using Skytrack.Game.Platform;
using Skytrack.Game.Promo;
using static Skytrack.Game.Ads.ConfigDocument;

namespace Skytrack.Game.Ads;

/// <summary>
/// The persistent loader of the two configuration documents: the common document (pacing, pop-ups, ad
/// networks) and this game's category document (cross-promotion). Both are fetched once per run on the
/// first frame; what they hold goes into the ad manager and the mediator. A document that cannot be
/// fetched or parsed changes nothing; one that stops half-way keeps what was read before the fault.
/// </summary>
public sealed class XMLLoadHandler : Component
{
    public XmlElement? MainNode;
    public XmlElement? MainMenuAdNode;
    public bool IsXmlDataLoaded;
    public static XMLLoadHandler? Instance;
    public XmlElement? MoreGamesNode;
    public int NextMGIndex;

    /// <summary>Also told when the more-games list is built (besides the more-games page), with the number of slots.</summary>
    public Action<int>? CreateMGList;

    /// <summary>True once the more-games list was built in this run.</summary>
    public bool IsCreatedMGList;

    static bool ListBuilt(XMLLoadHandler loader) => loader.IsCreatedMGList || (MoreGamesHandler.instance.Exists() && MoreGamesHandler.instance.IsCreatedMGList);

    /// <summary>How many of the two document routines have ended, read or not.</summary>
    public int DocumentsFinished { get; private set; }

    /// <summary>Why the last reading of each document stopped early, or null (for logs and tests).</summary>
    public string? CommonStopReason { get; private set; }
    public string? CategoryStopReason { get; private set; }

    static AdManager? Ads => AdManager.instance.Exists() ? AdManager.instance : null;

    static AllAdsHandler? Mediator => AllAdsHandler.instance.Exists() ? AllAdsHandler.instance : null;

    protected override void Awake()
    {
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        IsXmlDataLoaded = false;
        if (Ads is not { } ads)
        {
            Log.Warning("XMLLoadHandler: no ad manager; the configuration is not fetched");
            return;
        }
        StartCoroutine(FetchDocument(ads.AllCommonUrl, "GameData", root => { MainNode = root; ReadAllCommonXmlData(); }));
        StartCoroutine(FetchDocument(ads.MenuAdUrl, "games", root => { MainMenuAdNode = root; ReadMenuAdXmlData(); }));
    }

    IEnumerator FetchDocument(string location, string rootName, Action<XmlElement?> read)
    {
        try
        {
            var fetch = Fetch(location, rootName, read);
            while (fetch.MoveNext()) yield return fetch.Current;
        }
        finally
        {
            DocumentsFinished++;
        }
    }

    static IEnumerator Fetch(string location, string rootName, Action<XmlElement?> read)
    {
        if (Ads is not { } ads || !ads.isWifi_OR_Data_Availble(location))
        {
            Log.Info("No Internet Connection to get XML data");
            yield break;
        }
        var request = WebRequest.Get(location);
        yield return request;
        if (request.Error is { } failure)
        {
            Log.Warning($"---------- error DoSomething: {location}: {failure}");
            yield break;
        }
        var document = Parse(request.Text, out string? error);
        if (error is not null) Log.Warning($"----------------Error loading :\n{location}: {error}");
        read(Root(document, rootName));
    }

    static bool WelcomePageShowing => WelcomePageHandler.instance.Exists() && WelcomePageHandler.instance.IsShowing;

    static bool WelcomeGiftTaken => Prefs.HasKey(AdManager.WelcomeGiftKey) && Prefs.GetString(AdManager.WelcomeGiftKey) == "true";

    /// <summary>Reads the common document (<see cref="MainNode"/>) into the settings, row by row.</summary>
    public void ReadAllCommonXmlData()
    {
        CommonStopReason = null;
        if (Ads is not { } ads) return;
        try
        {
            var root = MainNode ?? throw new Stop("the document has no <GameData> root");
            var mediator = Mediator;

            var popUps = RequiredChild(root, "PopUpLvls");
            Replace(ads.RatingPopInLevels, List(popUps, "RateInLvls"));
            Replace(ads.SharingPopInLevels, List(popUps, "ShareInLvls"));
            Replace(ads.Watchvideoupgradelevelcomplete, List(popUps, "Unlockupgradevideo"));

            var coins = RequiredChild(root, "Coins");
            ads.RateCoins = Int(coins, "RateCoins");
            ads.ShareCoins = Int(coins, "ShareCoins");

            int fbOn;
            if (Child(root, "FBAds") is { } fb)
            {
                fbOn = Int(fb, "On");
                if (mediator is not null) mediator.IsFBAdsOn = fbOn;
                if (fbOn == 1)
                {
                    string normal = Text(fb, "Normal");
                    if (mediator is not null) mediator.FBInterstitialID = normal;
                    string rewarded = Text(fb, "Rewarded");
                    if (mediator is not null) mediator.FBRewardedID = rewarded;
                }
            }
            else
            {
                // A fetched document without the element switches Audience Network on with the built-in placements.
                fbOn = 1;
                if (mediator is not null) mediator.IsFBAdsOn = 1;
            }

            var adType = RequiredChild(root, "AdType");
            Replace(ads.RotationAdsList, Networks(List(adType, "RotationType"), fbOn));
            Replace(ads.RotationVideoAdsList, Networks(List(adType, "RotationRewardType"), fbOn));

            var desc = RequiredChild(root, "Desc");
            ads.RateDesc = Text(desc, "RateDesc");
            ads.ShareDesc = Text(desc, "ShareDesc");

            var delays = RequiredChild(root, "Addelay");
            ads.LcAdDelay = Number(delays, "lcaddelay");
            ads.LfAdDelay = Number(delays, "lfaddelay");
            ads.PreLfAdDelay = Number(delays, "prelfdelay");
            float upl = Number(delays, "upldelay");
            ads.LsAdDelay = upl;
            ads.UpgradeAdDelay = upl;
            ads.AdDelay = Int(delays, "Addelay");
            ads.AdStartdelay = Int(delays, "AdStartdelay");
            ads.LastAdShownTime = -ads.AdDelay;

            ads.ShareUrl = Text(RequiredChild(root, "shareLink"), "urlFB");

            var adIn = RequiredChild(root, "AdIn");
            Overwrite(ads.AdInPages, List(adIn, "pages", ads.AdInPages.Length));
            if (Attribute(adIn, "MenuAdInPages") is not null)
            {
                Overwrite(ads.MenuAdInPages, List(adIn, "MenuAdInPages", ads.MenuAdInPages.Length));
                if (!WelcomePageShowing && WelcomeGiftTaken && ads.MenuAdInPages[0] == 0)
                {
                    Log.Info("xml load handler call menuscene medu ad disabled case");
                    ads.StartCoroutine(ads.OpenMenuScene(0f, true));
                }
            }
            ads.AdsStartFromSession = Int(adIn, "startFrom");
            if (Attribute(adIn, "moregames") is not null) ads.IsMoreGamesOn = Int(adIn, "moregames");
            if (Attribute(adIn, "IsMenuAdOnlyOnce") is not null) ads.IsMenuAdOnlyOnce = Int(adIn, "IsMenuAdOnlyOnce");
            ads.SetInitialAdIndex(true);

            ads.DailyRewardStartFromSessionCount = Int(RequiredChild(root, "Dialyreward"), "startFrom");
            if (Child(root, "PlayServices") is { } play) ads.PlayServicesStartFrom = Int(play, "startFrom");

            IsXmlDataLoaded = true;
            Log.Info("configuration: common document read");
        }
        catch (Stop stop)
        {
            CommonStopReason = stop.Message;
            Log.Warning($"configuration: common document read up to a fault and stopped there: {stop.Message}");
        }
    }

    // Audience Network's code is dropped while the network is off.
    static List<int> Networks(List<int> codes, int fbOn) => fbOn == 0 ? codes.Where(c => c != 4).ToList() : codes;

    static void Replace<T>(List<T> target, List<T> values)
    {
        target.Clear();
        target.AddRange(values);
    }

    // Positions beyond the list keep their values.
    static void Overwrite(int[] target, List<int> values)
    {
        for (int i = 0; i < values.Count; i++) target[i] = values[i];
    }

    /// <summary>Reads the category document (<see cref="MainMenuAdNode"/>): menu advertisements, web-view links, the more-games list.</summary>
    public void ReadMenuAdXmlData()
    {
        CategoryStopReason = null;
        if (Ads is not { } ads) return;
        try
        {
            var root = MainMenuAdNode ?? throw new Stop("the document has no <games> root");
            ads.MenuAdImgLink.Clear();
            ads.MenuAdLinkTo.Clear();
            ads.MenuAdTextures.Clear();

            string bundle = GamePlatform.BundleIdentifier;
            XmlElement linkElement;
            if (Child(root, bundle) is { } own)
            {
                linkElement = own;
                string? image = Attribute(own, "mimg");
                string? target = Attribute(own, "linkto");
                if (image is not null && target is null) throw new Stop($"<{bundle}> has mimg but no linkto");
                if (image is not null && !IsFoundInList(target)) AddMenuAd(ads, image, target!);
            }
            else
            {
                Log.Info("bundle identifier node not found");
                linkElement = RequiredChild(root, "common");
            }

            var orientation = RequiredChild(root, ads.Game_Resolution == GameResolution.Portrait ? "Portrait" : "LandScape");
            for (int k = 1; k <= 9; k++)
            {
                if (Attribute(orientation, $"mimg{k}") is not { } image) continue;
                string target = Text(orientation, $"linkto{k}");
                if (!IsFoundInList(target)) AddMenuAd(ads, image, target);
            }

            ads.MgLink = Text(linkElement, "MgLink");
            ads.ExitLink = Text(linkElement, "exitLink");

            if (Child(root, "moregames") is { } more)
            {
                MoreGamesNode = more;
                ads.MgImgLinkList.Clear();
                for (int k = 1; k <= 10; k++)
                    if (Attribute(more, $"mgImgLink{k}") is { } image) ads.MgImgLinkList.Add(image);
                ads.MgLinkToList.Clear();
                for (int k = 1; k <= ads.MgImgLinkList.Count; k++)
                    if (Attribute(more, $"mgLinkto{k}") is { } store) ads.MgLinkToList.Add(store);
                // Our own game is not promoted to its own players.
                for (int i = ads.MgLinkToList.Count - 1; i >= 0; i--)
                {
                    if (!ads.MgLinkToList[i].Contains(bundle, StringComparison.Ordinal)) continue;
                    ads.MgLinkToList.RemoveAt(i);
                    ads.MgImgLinkList.RemoveAt(i);
                }
                ads.MgImgList.Clear();
                ads.MgImgList.AddRange(Enumerable.Repeat<Sprite?>(null, ads.MgImgLinkList.Count));
                if (ads.MgImgLinkList.Count > 0) StartCoroutine(DownloadImg(ads.MgImgLinkList[0], 0));
            }

            if (WebViewController.instance.Exists()) WebViewController.instance.LoadDummyUrls();

            ads.MenuAdTextures.AddRange(Enumerable.Repeat<Texture2D?>(null, ads.MenuAdImgLink.Count));
            if (ads.MenuAdImgLink.Count > 0 && ads.MenuAdImgLink[0].Length > 0) StartCoroutine(LoadMenuAd(0));
            Log.Info($"configuration: category document read ({ads.MenuAdImgLink.Count} menu advertisements, {ads.MgImgLinkList.Count} more games)");
        }
        catch (Stop stop)
        {
            CategoryStopReason = stop.Message;
            Log.Warning($"configuration: category document read up to a fault and stopped there: {stop.Message}");
        }
    }

    static void AddMenuAd(AdManager ads, string image, string target)
    {
        ads.MenuAdImgLink.Add(image);
        ads.MenuAdLinkTo.Add(target);
    }

    /// <summary>The duplicate filter: true (rejected) for a link to this game itself or one already listed inside another.</summary>
    public bool IsFoundInList(string? link)
    {
        link ??= "";
        if (link.Contains(GamePlatform.BundleIdentifier, StringComparison.Ordinal))
        {
            Log.Info("----------found same identifier");
            return true;
        }
        return Ads is { } ads && ads.MenuAdLinkTo.Any(existing => existing.Contains(link, StringComparison.Ordinal));
    }

    // A document served over the network names pictures on the network only: a file location in it would
    // make the game read files of this machine on a server's say. A relative link is a picture beside the
    // document (the shipped documents name the shipped pictures so).
    static WebRequest FetchPicture(AdManager ads, string link)
    {
        bool hasDocument = Uri.TryCreate(ads.MenuAdUrl, UriKind.Absolute, out var document);
        bool fromFile = hasDocument && document!.IsFile;
        if (!Uri.TryCreate(link, UriKind.Absolute, out _) && hasDocument && Uri.TryCreate(document, link, out var beside)) link = beside.AbsoluteUri;
        if (!fromFile && Uri.TryCreate(link, UriKind.Absolute, out var picture) && picture.IsFile)
        {
            Log.Warning($"configuration: picture '{link}' is a file location in a served document; not read");
            return WebRequest.GetTexture("");
        }
        return WebRequest.GetTexture(link);
    }

    /// <summary>Fetches menu-ad picture <paramref name="index"/>; the first one, once here, may open the menu and fetches the rest.</summary>
    public IEnumerator LoadMenuAd(int index)
    {
        if (Ads is not { } ads || index >= ads.MenuAdImgLink.Count) yield break;
        var request = FetchPicture(ads, ads.MenuAdImgLink[index]);
        yield return request;
        if (request.Error is { } error)
        {
            Log.Warning($"menuAd not loaded={error}");
            yield break;
        }
        if (index >= ads.MenuAdTextures.Count) yield break;
        ads.MenuAdTextures[index] = request.Texture;
        if (index != 0) yield break;
        var page = MenuAdPageHandler.instance;
        if (page.Exists() && page.MenuAdImgNew.Exists()) page.MenuAdImgNew.Texture = request.Texture;
        ads.SetCurrentMenuAdIndex();
        if (!WelcomePageShowing && WelcomeGiftTaken && ads.MenuAdInPages[0] == 1) ads.StartCoroutine(ads.OpenMenuScene(0f, true));
        for (int i = 1; i < ads.MenuAdImgLink.Count; i++) StartCoroutine(LoadMenuAd(i));
    }

    /// <summary>One step of the more-games chain: reuse an identical picture or fetch it, then go on to the next entry.</summary>
    public IEnumerator DownloadImg(string link, int index)
    {
        if (Ads is not { } ads) yield break;
        NextMGIndex = index + 1;
        int reuse = IsFoundMGLink(index);
        if (reuse >= 0) ads.MgImgList[index] = ads.MgImgList[reuse];
        else
        {
            var request = FetchPicture(ads, link);
            yield return request;
            try
            {
                var texture = request.Texture ?? throw new InvalidDataException(request.Error ?? "no picture");
                if (index < ads.MgImgList.Count) ads.MgImgList[index] = new Sprite(texture, link);
            }
            catch (Exception e) when (e is InvalidDataException or ArgumentException)
            {
                Log.Warning($"XMLLoadHandler DownloadImg error 1111={e.Message}");
            }
        }
        int next = index + 1;
        // The routine started here runs up to its download at once and moves NextMGIndex on, so the build
        // check uses this entry's own position: the list is built by the routine that resolves the last entry.
        if (next < ads.MgLinkToList.Count && next < ads.MgImgLinkList.Count)
            StartCoroutine(DownloadImg(ads.MgImgLinkList[next], next));
        if (!ListBuilt(this) && next >= ads.MgImgList.Count)
        {
            try
            {
                IsCreatedMGList = true;
                if (MoreGamesHandler.instance.Exists()) MoreGamesHandler.instance.CreateMGList(ads.MgImgList.Count);
                CreateMGList?.Invoke(ads.MgImgList.Count);
                Log.Info($"more-games list ready: {ads.MgImgList.Count} games");
            }
            catch (Exception e)
            {
                Log.Error($"XMLLoadHandler DownloadImg error 333={e.Message}");
            }
        }
    }

    /// <summary>An earlier-resolved entry with the same picture link, or −1.</summary>
    public int IsFoundMGLink(int index)
    {
        if (Ads is not { } ads || index >= ads.MgImgLinkList.Count) return -1;
        for (int i = 0; i < ads.MgImgLinkList.Count; i++)
            if (i != index && ads.MgImgLinkList[i] == ads.MgImgLinkList[index] && i < ads.MgImgList.Count && ads.MgImgList[i] is not null) return i;
        return -1;
    }
}
