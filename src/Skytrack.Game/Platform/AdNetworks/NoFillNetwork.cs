/*
 * Gives callers ad networks that hold no state beyond a name and ad handlers, and reports failures
 * synchronously, inside the caller's own Load or Show call.
 */
namespace Skytrack.Game.Platform.AdNetworks;

/// <summary>A network that never has an ad: every load fails at once with "no fill".</summary>
public sealed class NoFillNetwork(string displayName) : IAdNetworkSdk
{
    public string DisplayName { get; } = displayName;

    public void Initialize(string appId) { }

    public IInterstitialAd CreateInterstitial(string adUnit) => new Ad();

    public IRewardedVideoAd CreateRewardedVideo(string adUnit) => new Ad();

    /// <summary>
    /// One class serves both ad kinds, since neither can ever load; each Create call returns a new
    /// instance, so handlers are not shared between ads.
    /// </summary>
    sealed class Ad : IInterstitialAd, IRewardedVideoAd
    {
        /// <summary>
        /// The empty accessors discard subscribers, because this event is never raised here.
        /// </summary>
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad;
        public event Action? Opened { add { } remove { } }
        public event Action<string, double>? Earned { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public event Action<string>? FailedToShow;

        public bool IsLoaded => false;

        /// <summary>
        /// The handler runs before Load returns, so subscribe first; a handler that calls Load
        /// again directly would recurse without end.
        /// </summary>
        public void Load() => FailedToLoad?.Invoke("no fill");

        public void Show() => FailedToShow?.Invoke("not loaded");

        /// <summary>
        /// Dropping the handlers makes any later Load or Show silent.
        /// </summary>
        public void Destroy()
        {
            FailedToLoad = null;
            FailedToShow = null;
        }
    }
}

/// <summary>An AltAds network with nothing ready: every show fails.</summary>
public sealed class NoFillAltAds : IAltAdsSdk
{
    public string DisplayName => "AltAds";

    public bool IsSupported => false;

    public void Initialize(string gameId) { }

    public bool IsReady(string? placement = null) => false;

    public void Show(string? placement, Action<AltAdsShowResult> done)
    {
        // A null callback throws here; otherwise done runs before Show returns.
        ArgumentNullException.ThrowIfNull(done);
        done(AltAdsShowResult.Failed);
    }
}
