namespace Skytrack.Game.Platform.AdNetworks;

/// <summary>
/// An ad network that serves interstitials and rewarded videos through ad objects (AdMob, Audience
/// Network). Events are raised on the main thread, between frames.
/// </summary>
public interface IAdNetworkSdk
{
    /// <summary>The network's name as the player sees it on a test ad ("AdMob").</summary>
    string DisplayName { get; }

    /// <summary>Starts the network with the game's id (or ad unit) there.</summary>
    void Initialize(string appId);

    /// <summary>A new, unloaded interstitial for <paramref name="adUnit"/>.</summary>
    IInterstitialAd CreateInterstitial(string adUnit);

    /// <summary>A new, unloaded rewarded video for <paramref name="adUnit"/>.</summary>
    IRewardedVideoAd CreateRewardedVideo(string adUnit);
}

/// <summary>One full-window ad: load it, ask whether it is loaded, show it once.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;

    /// <summary>Nothing to show (no fill, network error); the text says why.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opened;

    /// <summary>The ad left the screen (closed by the player, or it could not be shown).</summary>
    event Action? Closed;

    bool IsLoaded { get; }

    void Load();

    void Show();

    /// <summary>Releases the ad; it raises no more events.</summary>
    void Destroy();
}

/// <summary>One rewarded video: load, show once; <see cref="Earned"/> comes before <see cref="Closed"/> when the reward is due.</summary>
public interface IRewardedVideoAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opened;

    /// <summary>The video was watched to its reward (reward type and amount).</summary>
    event Action<string, double>? Earned;

    /// <summary>The video left the screen, watched or not.</summary>
    event Action? Closed;

    /// <summary>The video could not be shown; no reward and no <see cref="Closed"/> follow.</summary>
    event Action<string>? FailedToShow;

    bool IsLoaded { get; }

    void Load();

    void Show();

    void Destroy();
}
