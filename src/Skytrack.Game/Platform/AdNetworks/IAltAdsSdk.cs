namespace Skytrack.Game.Platform.AdNetworks;

/// <summary>How a show on the AltAds network ended.</summary>
public enum AltAdsShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>
/// The AltAds network: no ad objects, a placement is ready or not and a show ends with one result.
/// The default placement serves interstitials; rewarded videos use a named placement.
/// </summary>
public interface IAltAdsSdk
{
    string DisplayName { get; }

    bool IsSupported { get; }

    void Initialize(string gameId);

    /// <summary>Whether <paramref name="placement"/> (null: the default placement) has an ad ready.</summary>
    bool IsReady(string? placement = null);

    /// <summary>Shows <paramref name="placement"/> (null: the default one); <paramref name="done"/> is called once, on the main thread.</summary>
    void Show(string? placement, Action<AltAdsShowResult> done);
}
