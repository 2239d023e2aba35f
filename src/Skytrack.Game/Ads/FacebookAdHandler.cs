/*
 * Holds at most one interstitial and one rewarded video, each as an ad object paired with a loaded
 * flag. A load call creates the ad, attaches its events and starts the request; the Loaded event
 * then raises the flag that the matching show call consumes. Closing an ad releases it, so a new
 * load call must come before that kind can be shown again. Rewarded videos also hold the
 * mediator's IsRewardVideoRequested flag from show until EndVideo, which reports the outcome to
 * the ad manager.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Platform.AdNetworks;

namespace Skytrack.Game.Ads;

/// <summary>
/// Audience Network (Facebook) interstitials and rewarded videos: one loaded ad of each kind waits until it is
/// shown; with nothing loaded a show falls back into the mediator's other networks.
/// </summary>
public sealed class FacebookAdHandler : Component
{
    public IInterstitialAd? interstitialAd;
    public IRewardedVideoAd? rewardedVideoAd;
    /// <summary>
    /// True from the Loaded event until the ad is shown or released. An ad in the field with this
    /// flag false is still loading, failed to load or has already been handed to Show.
    /// </summary>
    public bool IsInterstitialLoaded;
    public bool IsRewardLoaded;
    public static FacebookAdHandler? instance;

    // Whether the video on screen reached its reward; the close reports it.
    bool _rewardEarned;

    /// <summary>
    /// Reads as null when the instance fails Exists(), so callers can rely on ?. and ?? instead of
    /// checking each time.
    /// </summary>
    static AllAdsHandler? Mediator => AllAdsHandler.instance.Exists() ? AllAdsHandler.instance : null;

    static AdManager? Ads => AdManager.instance.Exists() ? AdManager.instance : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        ReleaseInterstitial();
        ReleaseRewarded();
        Log.Info("FacebookAdHandler was destroyed!");
        // Clears the reference only if it still points here, so a handler that has since taken
        // over in Awake stays registered.
        if (instance == this) instance = null;
    }

    public void InitAdTypes() => AllAdsHandler.Guard("Audience Network start", () => AdNetworks.AudienceNetwork.Initialize(""));

    public void LoadFBInterstitial()
    {
        Log.Info("---- LoadFBInterstitial");
        // Only a finished load stops here; a call made while one is pending goes on, destroys the
        // pending ad and requests a new one.
        if (IsInterstitialLoaded)
        {
            Log.Info("--- FB Interstitial alread loaded so returning..");
            return;
        }
        string placement = Mediator?.FBInterstitialID ?? AllAdsHandler.BuiltInInterstitialPlacement;
        AllAdsHandler.Guard("Audience Network interstitial load", () =>
        {
            ReleaseInterstitial();
            var ad = AdNetworks.AudienceNetwork.CreateInterstitial(placement);
            ad.Loaded += () =>
            {
                IsInterstitialLoaded = true;
                Log.Info("FBInterstitial ad loaded.");
            };
            ad.FailedToLoad += error =>
            {
                Log.Info($"FBInterstitial ad failed to load with error: {error}");
                Mediator?.FacebookInterstitialFailed();
            };
            ad.Opened += () => Log.Info("FBInterstitial ad logged impression.");
            ad.Closed += () =>
            {
                Log.Info("FBInterstitial ad did close.");
                ReleaseInterstitial();
            };
            // Stored before Load, with the events already attached, so a Loaded event raised
            // during the call finds the ad in its field.
            interstitialAd = ad;
            ad.Load();
        });
    }

    public void ShowFBInterstitial()
    {
        if (IsInterstitialLoaded && interstitialAd is { } ad)
        {
            // Lowered before Show, so a second call while the ad is up goes to the other networks
            // instead of showing the same ad again.
            IsInterstitialLoaded = false;
            AllAdsHandler.Guard("Audience Network interstitial show", ad.Show);
            Ads?.OneTimePing("FB_Normal_" + Ads.CurrentPageName);
            return;
        }
        Log.Info("FB Interstitial Ad not loaded!");
        Mediator?.ShowOtherInterstitialAd();
    }

    public void LoadFBRewardedVideo()
    {
        Log.Info("--- LoadFBRewarded Video");
        if (IsRewardLoaded)
        {
            Log.Info("-- FBRewardVideo is already loaded so returning..");
            return;
        }
        string placement = Mediator?.FBRewardedID ?? AllAdsHandler.BuiltInRewardedPlacement;
        AllAdsHandler.Guard("Audience Network rewarded load", () =>
        {
            ReleaseRewarded();
            var ad = AdNetworks.AudienceNetwork.CreateRewardedVideo(placement);
            ad.Loaded += () =>
            {
                IsRewardLoaded = true;
                Log.Info("FBRewardedVideo ad loaded.");
            };
            // The mediator isn't told, unlike for interstitials; the flag stays false, so the next
            // show call takes the fallback.
            ad.FailedToLoad += error => Log.Info($"FBRewardedVideo ad failed to load with error: {error}");
            ad.Opened += () => _rewardEarned = false;
            ad.Earned += (_, _) =>
            {
                _rewardEarned = true;
                Log.Info("FBRewardedVideo ad complete.");
            };
            ad.Closed += () =>
            {
                Log.Info("FBRewardedVideo ad did close.");
                // Relies on Earned arriving before Closed: Opened, Earned, Closed reports true,
                // while Opened, Closed reports false.
                EndVideo(_rewardEarned);
            };
            ad.FailedToShow += error =>
            {
                Log.Warning($"FBRewardedVideo ad could not be shown: {error}");
                EndVideo(false);
            };
            rewardedVideoAd = ad;
            ad.Load();
        });
    }

    public void ShowFBRewardBasedVideo()
    {
        var mediator = Mediator;
        if (mediator is { IsRewardVideoRequested: true })
        {
            Log.Info("-------- ShowFBRewardBasedVideo is returning ISRewardVideoRequested true");
            return;
        }
        if (IsRewardLoaded && rewardedVideoAd is { } ad)
        {
            // Set before Show, so that a close or failure raised during the call can clear it
            // through EndVideo; set afterwards, it would stay true and block later videos.
            if (mediator is not null) mediator.IsRewardVideoRequested = true;
            IsRewardLoaded = false;
            _rewardEarned = false;
            AllAdsHandler.Guard("Audience Network rewarded show", ad.Show);
            Ads?.OneTimePing("FB_Reward");
            return;
        }
        Log.Info("FB Interstitial Ad not loaded!");
        if (mediator is not null) mediator.ShowOtherRewardedAd();
        else Ads?.ShowToast("Video not ready to display");
    }

    // A video that was skipped or closed early earns nothing: only one watched to its end reports a reward.
    void EndVideo(bool rewarded)
    {
        // The request flag and the old ad are cleared before the result is reported, so code
        // reacting to the result can already request another video.
        if (Mediator is { } mediator) mediator.IsRewardVideoRequested = false;
        ReleaseRewarded();
        Ads?.VideoWatchedSuccessfully(rewarded);
    }

    void ReleaseInterstitial()
    {
        // The field is emptied before Destroy, so an event raised by Destroy that leads back here
        // finds null and doesn't destroy the ad twice.
        var ad = interstitialAd;
        interstitialAd = null;
        IsInterstitialLoaded = false;
        if (ad is not null) AllAdsHandler.Guard("Audience Network interstitial release", ad.Destroy);
    }

    void ReleaseRewarded()
    {
        var ad = rewardedVideoAd;
        rewardedVideoAd = null;
        IsRewardLoaded = false;
        if (ad is not null) AllAdsHandler.Guard("Audience Network rewarded release", ad.Destroy);
    }
}
