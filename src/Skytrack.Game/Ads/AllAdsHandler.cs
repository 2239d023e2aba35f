using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Platform.AdNetworks;

namespace Skytrack.Game.Ads;

/// <summary>
/// The ad-network mediator: loads and shows AdMob interstitials and rewarded videos, shows AltAds ones, starts
/// AltAds and Audience Network, and falls back from a network with nothing ready to the next one that has.
/// Rewarded outcomes go to the ad manager's <see cref="AdManager.VideoWatchedSuccessfully"/>.
/// </summary>
public sealed class AllAdsHandler : Component
{
    /// <summary>Built-in Audience Network placements (two decimal numbers joined by "_").</summary>
    public const string BuiltInInterstitialPlacement = "100000000000000_200000000000001";
    public const string BuiltInRewardedPlacement = "100000000000000_200000000000002";

    /// <summary>Built-in AltAds placement of rewarded videos.</summary>
    public const string BuiltInAltAdsPlacement = "rewardedVideo";

    public IInterstitialAd? AdmobInterstitial;
    public IRewardedVideoAd? AdmobRewardBasedVideo;
    public string AdmobAdUnitID = "ca-app-pub-0000000000000000/1000000001";
    public string AdmobRewardID = "ca-app-pub-0000000000000000/1000000002";
    public string AltAdsGameID = "1000001";
    public string AltAdsPlacementId = BuiltInAltAdsPlacement;
    public static AllAdsHandler? instance;
    public bool IsAltAdsVideoRequested;
    public bool IsAltAdsAdRequested;
    public bool IsRequestedAdmobRewardBasedVideo;
    public bool IsRewardVideoRequested;
    public bool IsVideoRewarded;
    public bool IsEnableAltAdsInterstital;
    public bool IsEnableAltAdsReward;
    public int RequestNextAdInFail;
    public int IsFBAdsOn;
    public string FBInterstitialID = BuiltInInterstitialPlacement;
    public string FBRewardedID = BuiltInRewardedPlacement;
    public string FLURRY_ANDROID_API_KEY = "";
    public int RequestCount;

    /// <summary>True once the configuration arrived and the networks were started for this run.</summary>
    public bool NetworksInitialised { get; private set; }

    static AdManager? Ads => AdManager.instance.Exists() ? AdManager.instance : null;

    static FacebookAdHandler? Facebook => FacebookAdHandler.instance.Exists() ? FacebookAdHandler.instance : null;

    static IAltAdsSdk AltAds => AdNetworks.AltAds;

    protected override void Awake()
    {
        instance = this;
        IsFBAdsOn = 0;
        IsEnableAltAdsInterstital = false;
        IsEnableAltAdsReward = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        IsRequestedAdmobRewardBasedVideo = false;
        IsRewardVideoRequested = false;
        Guard("AdMob start", () =>
        {
            AdNetworks.Admob.Initialize(AdmobAdUnitID);
            var video = AdNetworks.Admob.CreateRewardedVideo(AdmobRewardID);
            video.Loaded += HandleRewardBasedVideoLoaded;
            video.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
            video.Opened += HandleRewardBasedVideoOpened;
            video.Opened += HandleRewardBasedVideoStarted;
            video.Earned += HandleRewardBasedVideoRewarded;
            video.Closed += HandleRewardBasedVideoClosed;
            video.FailedToShow += HandleRewardBasedVideoFailedToShow;
            AdmobRewardBasedVideo = video;
        });
    }

    /// <summary>Starts AltAds (when the device supports it) and, when switched on, Audience Network.</summary>
    public void InitAdTypes()
    {
        NetworksInitialised = true;
        Guard("AltAds start", () =>
        {
            if (AltAds.IsSupported) AltAds.Initialize(AltAdsGameID);
        });
        if (IsFBAdsOn == 1) Facebook?.InitAdTypes();
        Log.Info($"AllAdsHandler: networks started (Audience Network {(IsFBAdsOn == 1 ? "on" : "off")}, AltAds interstitial {IsEnableAltAdsInterstital}, AltAds reward {IsEnableAltAdsReward})");
    }

    /// <summary>AdMob's ad request: a default request with no targeting (the ad objects carry no request of their own here).</summary>
    public void CreateAdRequest() => Log.Info("----- Admobe CreateAdRequest");

    bool AdmobInterstitialLoaded => AdmobInterstitial is { IsLoaded: true };

    bool AdmobVideoLoaded => AdmobRewardBasedVideo is { IsLoaded: true };

    static bool FacebookInterstitialLoaded => Facebook is { IsInterstitialLoaded: true };

    static bool FacebookVideoLoaded => Facebook is { IsRewardLoaded: true };

    // ---- interstitials ----

    public void RequestAdmobInterstitial()
    {
        Log.Info("----------  Admob RequestInterstitial Ad 11111111");
        if (AdmobInterstitialLoaded)
        {
            Log.Info("------ Admob Ad Ready Already(interstitial) so returning");
            return;
        }
        Guard("AdMob interstitial load", () =>
        {
            var ad = AdNetworks.Admob.CreateInterstitial(AdmobAdUnitID);
            ad.Loaded += HandleOnAdLoaded;
            ad.FailedToLoad += HandleOnAdFailedToLoad;
            ad.Opened += HandleOnAdOpened;
            ad.Closed += HandleOnAdClosed;
            AdmobInterstitial = ad;
            CreateAdRequest();
            ad.Load();
        });
    }

    public void ShowAdmobInterstitial()
    {
        if (AdmobInterstitialLoaded)
        {
            Guard("AdMob interstitial show", () => AdmobInterstitial!.Show());
            Ads?.OneTimePing("Admob_Normal_" + Ads.CurrentPageName);
        }
        else if (FacebookInterstitialLoaded) Facebook!.ShowFBInterstitial();
        else if (IsEnableAltAdsInterstital) ShowAltAdsAd();
    }

    public void ShowAltAdsAd()
    {
        if (IsAltAdsAdRequested) return;
        Guard("AltAds interstitial show", () =>
        {
            if (!AltAds.IsReady()) return;
            IsAltAdsAdRequested = true;
            AltAds.Show(null, AdCallbackhandler);
        });
    }

    /// <summary>Audience Network had no interstitial: AdMob if loaded, else AltAds when the rotation uses it.</summary>
    public void ShowOtherInterstitialAd()
    {
        if (AdmobInterstitialLoaded) Guard("AdMob interstitial show", () => AdmobInterstitial!.Show());
        else if (IsEnableAltAdsInterstital) ShowAltAdsAd();
        else Log.Info("------ No ads to show");
    }

    /// <summary>End of an AltAds interstitial; a failed one falls back to a loaded AdMob, then Audience Network, interstitial.</summary>
    public void AdCallbackhandler(AltAdsShowResult result)
    {
        IsAltAdsAdRequested = false;
        Log.Info($"AltAds interstitial ended: {result}");
        if (result != AltAdsShowResult.Failed) return;
        if (AdmobInterstitialLoaded) Guard("AdMob interstitial show", () => AdmobInterstitial!.Show());
        else if (FacebookInterstitialLoaded) Facebook!.ShowFBInterstitial();
        else Log.Info("AltAds interstitial failed and no other network has one");
    }

    public void HandleOnAdLoaded() => Log.Info("------- Admob HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(string message)
    {
        Log.Info($"------- Admob HandleFailedToReceiveAd event received with message: {message}");
        if (AdmobInterstitial is null) return;
        DestroyAdmobInterstitial();
        if (RequestNextAdInFail != 0) return;
        RequestNextAdInFail = 1;
        if (Ads is { } ads && ads.RotationAdsList.Contains(4)) Facebook?.LoadFBInterstitial();
    }

    public void HandleOnAdOpened() => Log.Info("------- Admob HandleAdOpened event received");

    public void HandleOnAdClosed()
    {
        Log.Info("------- Admob HandleAdClosed event received");
        DestroyAdmobInterstitial();
    }

    public void HandleOnAdLeftApplication() => Log.Info("------- Admob HandleAdLeftApplication event received");

    void DestroyAdmobInterstitial()
    {
        var ad = AdmobInterstitial;
        AdmobInterstitial = null;
        if (ad is not null) Guard("AdMob interstitial destroy", ad.Destroy);
    }

    /// <summary>Audience Network's interstitial failed to load: cross over to AdMob once per request cycle.</summary>
    internal void FacebookInterstitialFailed()
    {
        if (RequestNextAdInFail != 0) return;
        RequestNextAdInFail = 1;
        if (Ads is { } ads && ads.RotationAdsList.Contains(2)) RequestAdmobInterstitial();
    }

    // ---- rewarded videos ----

    public void RequestAdmobRewardBasedVideo()
    {
        if (IsRequestedAdmobRewardBasedVideo)
        {
            Log.Info("---- Request Admob Reward based video alreay loaded so returing");
            return;
        }
        if (AdmobRewardBasedVideo is not { } video) return;
        IsRequestedAdmobRewardBasedVideo = true;
        CreateAdRequest();
        Guard("AdMob rewarded load", video.Load);
    }

    public void ShowAdmobRewardBasedVideo()
    {
        if (IsRewardVideoRequested)
        {
            Log.Info("-------- ShowAdmobRewardBasedVideo is returning ISRewardVideoRequested true");
            return;
        }
        if (AdmobVideoLoaded)
        {
            IsRewardVideoRequested = true;
            Guard("AdMob rewarded show", AdmobRewardBasedVideo!.Show);
            Ads?.OneTimePing("Admob_Reward");
        }
        else if (FacebookVideoLoaded) Facebook!.ShowFBRewardBasedVideo();
        else if (IsEnableAltAdsReward) ShowAltAdsRewardedVideoAd();
        else Ads?.ShowToast("--------- Video not ready to display");
    }

    public void ShowAltAdsRewardedVideoAd()
    {
        if (IsRewardVideoRequested)
        {
            Log.Info("-------- ShowAltAdsRewardedVideoAd is returning ISRewardVideoRequested true");
            return;
        }
        if (IsAltAdsVideoRequested) return;
        IsAltAdsVideoRequested = true;
        IsRewardVideoRequested = true;
        Guard("AltAds rewarded show", () => AltAds.Show(AltAdsPlacementId, VideoAdCallbackhandler));
    }

    /// <summary>Audience Network had no rewarded video: AdMob if loaded, else AltAds when the rotation uses it.</summary>
    public void ShowOtherRewardedAd()
    {
        if (AdmobVideoLoaded)
        {
            IsRewardVideoRequested = true;
            Guard("AdMob rewarded show", AdmobRewardBasedVideo!.Show);
        }
        else if (IsEnableAltAdsReward) ShowAltAdsRewardedVideoAd();
        else Ads?.ShowToast("Video not ready to display");
    }

    /// <summary>End of an AltAds rewarded video: finished earns, skipped does not, failed falls back to the other networks.</summary>
    public void VideoAdCallbackhandler(AltAdsShowResult result)
    {
        IsAltAdsVideoRequested = false;
        IsRewardVideoRequested = false;
        Log.Info($"AltAds rewarded video ended: {result}");
        switch (result)
        {
            case AltAdsShowResult.Finished:
                Ads?.VideoWatchedSuccessfully(true);
                break;
            case AltAdsShowResult.Skipped:
                Ads?.VideoWatchedSuccessfully(false);
                break;
            default:
                if (AdmobVideoLoaded)
                {
                    IsRewardVideoRequested = true;
                    Guard("AdMob rewarded show", AdmobRewardBasedVideo!.Show);
                }
                else if (FacebookVideoLoaded) Facebook!.ShowFBRewardBasedVideo();
                else Ads?.ShowToast("Video not ready to display");
                break;
        }
    }

    public void HandleRewardBasedVideoLoaded() => Log.Info("------- Admob HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(string message)
    {
        Log.Info($"------- Admob HandleRewardBasedVideoFailedToLoad event received with message: {message}");
        IsRequestedAdmobRewardBasedVideo = false;
        if (RequestCount != 0) return;
        // Counted before the retry: a network that fails at once would otherwise retry without end.
        RequestCount = 1;
        RequestAdmobRewardBasedVideo();
    }

    public void HandleRewardBasedVideoOpened() => IsVideoRewarded = false;

    public void HandleRewardBasedVideoStarted() => IsVideoRewarded = false;

    public void HandleRewardBasedVideoRewarded(string type, double amount)
    {
        Log.Info($"-------- Admob HandleRewardBasedVideoRewarded event received for {amount} {type}");
        IsVideoRewarded = true;
        RequestCount = 0;
        RequestAdmobRewardBasedVideo();
        IsRequestedAdmobRewardBasedVideo = false;
        IsRewardVideoRequested = false;
    }

    public void HandleRewardBasedVideoClosed()
    {
        Ads?.VideoWatchedSuccessfully(IsVideoRewarded);
        RequestCount = 0;
        IsRequestedAdmobRewardBasedVideo = false;
        IsRewardVideoRequested = false;
        RequestAdmobRewardBasedVideo();
    }

    // A loaded video that cannot be shown ends like one closed before its reward, so a waiting page hears back.
    void HandleRewardBasedVideoFailedToShow(string message)
    {
        Log.Warning($"------- Admob rewarded video could not be shown: {message}");
        IsVideoRewarded = false;
        HandleRewardBasedVideoClosed();
    }

    public void HandleRewardBasedVideoLeftApplication() => Log.Info("------- Admob HandleRewardBasedVideoLeftApplication event received");

    /// <summary>Runs a call into an ad network; a failure is logged with what was being done and changes nothing else.</summary>
    internal static void Guard(string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error($"AllAdsHandler: {what} failed: {e.GetType().Name}: {e.Message}"); }
    }
}
