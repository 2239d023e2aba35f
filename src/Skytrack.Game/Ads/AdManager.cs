using System.Collections;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Scheduling;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Hud;
using Skytrack.Game.Menus;
using Skytrack.Game.Platform;
using Skytrack.Game.Session;

namespace Skytrack.Game.Ads;

/// <summary>
/// The persistent ad manager of the start-up scene. This part holds its settings (filled by the configuration
/// documents) and the start-up: splash, session count, rotation reset, and opening the menu scene exactly
/// once — after the welcome page on the very first run, otherwise as soon as the menu advertisement is
/// ready or the configuration turns it off, at the latest after <see cref="MenuWaitSeconds"/>.
/// </summary>
public sealed partial class AdManager : Component, IInGameAdManager
{
    public const string SessionCountKey = "SessionCount";
    public const string WelcomeGiftKey = "IsGotWelcomeGift";
    public const float MenuWaitSeconds = 8f;
    public const int MenuBuildIndex = 1;

    public static AdManager? instance;

    public GameObject? Loading;
    public GameCategory Game_Category = GameCategory.Racing;
    public GameResolution Game_Resolution = GameResolution.LandScape;
    public float menuAdDelay = 1f;
    public string AllCommonUrl = "";
    public List<int> RatingPopInLevels = new();
    public List<int> SharingPopInLevels = new();
    public List<int> Watchvideoupgradelevelcomplete = new();
    public string ShareUrl = "https://skytrack.example.org/";
    public string Privacypolicyurl = "https://skytrack.example.org/privacy";
    public string Termofserviceurl = "https://skytrack.example.org/terms";

    /// <summary>The maker's page of all its games (the phone game's developer page in the app store).</summary>
    public string DeveloperPageUrl = "https://skytrack.example.org/games";
    public bool IsMenuAdOpenedInMenu, IsMenuAdOpenedInLvlSelection, IsMenuAdOpenedInUpgrade, IsMenuAdOpenedInLC, IsMenuAdOpenedInLF;
    public float PopUpDelayTime = 1f;
    public int SessionCount;
    public int AdIndexAtRAdsList = -1, AdIndexAtVideoRAdsList = -1;
    public int WelcomeGiftReward = 500, RewardToWatchAnotherVideo = 200;
    public string RateDesc = "", ShareDesc = "";
    public int[] AdInPages = [1, 0, 0, 4, 0, 6];
    public int[] MenuAdInPages = [1, 0, 0, 0, 0];
    public int AdsStartFromSession;
    public int IsMoreGamesOn;
    public List<int> RotationAdsList = [1, 2, 3];
    public List<int> RotationVideoAdsList = [1, 2, 3];
    public int AdDelay = 90, AdStartdelay = 60;
    public float LcAdDelay, LfAdDelay, PreLfAdDelay, LsAdDelay, UpgradeAdDelay;
    public int RateCoins, ShareCoins;
    public float LastAdShownTime;
    public List<Texture2D?> MenuAdTextures = new();
    public List<string> MenuAdImgLink = new();
    public List<string> MenuAdLinkTo = new();
    public int CurrentMenuAdIndex = -1;
    public string MgLink = "", ExitLink = "";
    public bool IsMenuLoaded;
    public string MenuAdUrl = "";
    public List<Sprite?> MgImgList = new();
    public List<string> MgImgLinkList = new();
    public List<string> MgLinkToList = new();
    public int DailyRewardStartFromSessionCount, PlayServicesStartFrom, IsMenuAdOnlyOnce = 1;
    public string PhpEventUrl = "", GameName = "Skytrack";
    public bool Sessionpopupopened;
    public bool IsMenuadloaded;
    public GameObject? Canvasobj;
    public List<GameObject> Allpopups = new();
    public string CurrentPageName = "";
    public int RotationAdCheckCount, RotationVideoAdCheckCount;

    /// <summary>The splash drawn while the start-up runs (the phone game's splash video).</summary>
    public SplashScreen? Splash;

    protected override void Awake()
    {
        instance = this;
        CurrentMenuAdIndex = -1;
        IsMoreGamesOn = 0;
        Sessionpopupopened = false;
        LastAdShownTime = -AdDelay;
        MenuAdUrl = ConfigLocation.CategoryUrl(AllCommonUrl, Game_Category);
        GameObject.DontDestroyOnLoad(GameObject);
        InGameAds.Set(Host, this);
        if (Splash.Exists()) Splash.Play();
        GamePlatform.HostActivity.KeepScreenOn();
    }

    protected override void OnEnable() => Host.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Host.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (InGameAds.Of(Host) == this) InGameAds.Set(Host, null);
    }

    protected override void Start()
    {
        SetLoading(true);
        LoadFirstScene();
        SessionCount = Prefs.GetInt(SessionCountKey, 0) + 1;
        Prefs.SetInt(SessionCountKey, SessionCount);
        Log.Info($"session {SessionCount}");
        Name = "AdManager";
        SetInitialAdIndex(false);
        if (Canvasobj.Exists())
        {
            var children = Canvasobj.Transform.Children.Select(c => c.GameObject).ToList();
            Allpopups = children.Take(Math.Max(0, children.Count - 3)).ToList();
        }
    }

    void OnSceneLoaded(string name)
    {
        if (Host.Scenes.ActiveSceneBuildIndex == MenuBuildIndex) SetLoading(false);
    }

    /// <summary>The first-scene step: the welcome page while the terms are not accepted, else the menu scene (once).</summary>
    public void LoadFirstScene()
    {
        SetLoading(false);
        if (!Prefs.HasKey(WelcomeGiftKey))
        {
            if (WelcomePageHandler.instance.Exists())
            {
                WelcomePageHandler.instance.Open();
                return;
            }
            // Without the page nobody could ever accept; the menu must still open.
            if (!IsMenuLoaded) Log.Warning("AdManager: no welcome page in the start-up scene; going on to the menu");
        }
        if (IsMenuLoaded) return;
        SetLoading(true);
        bool wanted = XMLLoadHandler.Instance is not { IsXmlDataLoaded: true } || MenuAdInPages[0] != 0;
        bool pictureReady = MenuAdTextures.Count > 0 && MenuAdTextures[0] is not null;
        float wait = wanted && !pictureReady ? MenuWaitSeconds : 0f;
        if (wait > 0f && !isWifi_OR_Data_Availble())
            Log.Info($"no network (or --offline): no menu advertisement can arrive, so the menu opens after {MenuWaitSeconds:F0} s");
        StartCoroutine(OpenMenuScene(wait, false));
    }

    /// <summary>A scene to open instead of the menu, once (the program sets it when a level is asked for on the command line).</summary>
    public static string? FirstScene { get; set; }

    /// <summary>Opens the menu scene after <paramref name="waitTime"/> seconds, unless it has been opened already.</summary>
    public IEnumerator OpenMenuScene(float waitTime, bool IsFromXml)
    {
        yield return new WaitForSeconds(waitTime);
        if (IsMenuLoaded)
        {
            Log.Info("--------- Open Menu Scene menu loaded break");
            yield break;
        }
        IsMenuLoaded = true;
        if (FirstScene is { } first && Host.Scenes.Exists(first))
        {
            // A level asked for on the command line opens through the loading page instead of the menu.
            FirstScene = null;
            Log.Info($"opening {first} through the loading page (asked for on the command line)");
            StaticVariables._sSceneToLoad = first;
            // The loading page shows its own progress; the start-up's cover must not stay over the ride.
            SetLoading(false);
            Host.Scenes.LoadScene(LoadingScene.SceneName);
            yield break;
        }
        Log.Info($"opening the menu scene{(IsFromXml ? " (configuration ready)" : "")}");
        Host.Scenes.LoadScene(MenuBuildIndex);
    }

    void SetLoading(bool shown)
    {
        if (Loading.Exists()) Loading.SetActive(shown);
    }

    /// <summary>The network check: whether <paramref name="location"/> (default: the configuration server) can be reached now.</summary>
    public bool isWifi_OR_Data_Availble(string? location = null) => GamePlatform.Reachability.IsReachable(location ?? AllCommonUrl);

    /// <summary>Resets both rotations to their first non-empty code; with the document, starts the networks.</summary>
    public void SetInitialAdIndex(bool IsGotXmlData)
    {
        Log.Info("---- SetInitialAdIndex");
        AdIndexAtRAdsList = -1;
        AdIndexAtVideoRAdsList = -1;
        RotationAdCheckCount = 0;
        RotationVideoAdCheckCount = 0;
        setNextInterstitialAdIndex();
        setNextVideoAdIndex();
        var mediator = AllAdsHandler.instance;
        if (mediator.Exists())
        {
            mediator.IsEnableAltAdsInterstital = RotationAdsList.Contains(3);
            mediator.IsEnableAltAdsReward = RotationVideoAdsList.Contains(3);
            if (IsGotXmlData) mediator.InitAdTypes();
        }
    }

    public void setNextInterstitialAdIndex() => AdvanceRotation(RotationAdsList, ref AdIndexAtRAdsList, ref RotationAdCheckCount);

    public void setNextVideoAdIndex() => AdvanceRotation(RotationVideoAdsList, ref AdIndexAtVideoRAdsList, ref RotationVideoAdCheckCount);

    // Steps to the next non-empty code; an all-empty list stops after one full pass.
    static void AdvanceRotation(List<int> list, ref int index, ref int steps)
    {
        while (true)
        {
            steps++;
            index++;
            if (index >= list.Count) index = 0;
            if (list.Count == 0) return;
            if (list[index] != 0 || steps >= list.Count) return;
        }
    }

    /// <summary>Moves to the next menu advertisement that has a picture.</summary>
    public void SetCurrentMenuAdIndex()
    {
        if (!MenuAdTextures.Any(t => t is not null)) return;
        do
        {
            CurrentMenuAdIndex++;
            if (CurrentMenuAdIndex >= MenuAdTextures.Count) CurrentMenuAdIndex = 0;
            if (MenuAdTextures[CurrentMenuAdIndex] is null) Log.Error("MenuAdTexture null");
        }
        while (MenuAdTextures[CurrentMenuAdIndex] is null);
        Log.Info($"CurrentMenuAdIndex={CurrentMenuAdIndex}");
    }

    /// <summary>Shows a short message in the window.</summary>
    public void ShowToast(string msg) => GamePlatform.Toasts.Show(msg);

    /// <summary>Opens the maker's page of all its games in the browser.</summary>
    public void ShowMoreGames() => SafeLink.Open(DeveloperPageUrl, "AdManager more games");

    public void Privacypolicybuttonfunction()
    {
        Log.Info($"privacypolicy button click url={Privacypolicyurl}");
        SafeLink.Open(Privacypolicyurl, "AdManager privacy policy");
    }

    public void Termsofserviceuttonfunction()
    {
        Log.Info($"Termsofservice button click url={Termofserviceurl}");
        SafeLink.Open(Termofserviceurl, "AdManager terms of service");
    }
}
