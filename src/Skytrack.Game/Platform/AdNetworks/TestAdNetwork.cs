using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Platform.AdNetworks;

/// <summary>
/// A desktop stand-in for an ad network in the network's test mode (AdMob, Audience Network): loads take the
/// configured latency and fill or not by a seeded draw; shows appear on the <see cref="TestAdStage"/>.
/// </summary>
public sealed class TestAdNetwork(string displayName, TestNetworkBehaviour behaviour, int seed, TestAdStage stage) : IAdNetworkSdk
{
    readonly Random _draws = new(seed);

    public string DisplayName { get; } = displayName;

    public void Initialize(string appId) => Log.Info($"{DisplayName} (test ads) started for '{appId}'");

    public IInterstitialAd CreateInterstitial(string adUnit) => new Ad(this, rewarded: false);

    public IRewardedVideoAd CreateRewardedVideo(string adUnit) => new Ad(this, rewarded: true);

    bool Draw(double chance) => _draws.NextDouble() < chance;

    sealed class Ad(TestAdNetwork network, bool rewarded) : IInterstitialAd, IRewardedVideoAd
    {
        bool _loading, _loaded, _destroyed;

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opened;
        public event Action<string, double>? Earned;
        public event Action? Closed;
        public event Action<string>? FailedToShow;

        public bool IsLoaded => _loaded && !_destroyed;

        public void Load()
        {
            if (_destroyed || _loading || _loaded) return;
            _loading = true;
            // Drawn now, so the outcome of the n-th load does not depend on when the loads complete.
            bool fills = network.Draw(network.Behaviour.Fill);
            network.Stage.After(network.Behaviour.LoadSeconds, () =>
            {
                _loading = false;
                if (_destroyed) return;
                if (fills)
                {
                    _loaded = true;
                    Loaded?.Invoke();
                }
                else FailedToLoad?.Invoke("no fill");
            });
        }

        public void Show()
        {
            if (_destroyed) return;
            if (!_loaded)
            {
                Fail("not loaded");
                return;
            }
            _loaded = false;
            bool shown = !network.Draw(network.Behaviour.ShowFailure) && (rewarded
                ? network.Stage.ShowVideo(network.DisplayName, watched =>
                {
                    if (_destroyed) return;
                    if (watched) Earned?.Invoke("coins", 1);
                    Closed?.Invoke();
                })
                : network.Stage.ShowInterstitial(network.DisplayName, () => { if (!_destroyed) Closed?.Invoke(); }));
            if (shown) Opened?.Invoke();
            else Fail("the test ad could not be shown");
        }

        // A failed show is reported on the next frame, as an SDK reports it from its own thread.
        void Fail(string why) => network.Stage.After(0f, () =>
        {
            if (_destroyed) return;
            if (rewarded) FailedToShow?.Invoke(why);
            else Closed?.Invoke();
        });

        public void Destroy() => _destroyed = true;
    }

    TestNetworkBehaviour Behaviour { get; } = behaviour;

    TestAdStage Stage { get; } = stage;
}

/// <summary>The AltAds network in test mode: placements get ready after the configured latency; a show ends with finished, skipped or failed.</summary>
public sealed class TestAltAds(TestNetworkBehaviour behaviour, int seed, TestAdStage stage, IReadOnlyList<string> rewardedPlacements) : IAltAdsSdk
{
    readonly Random _draws = new(seed);
    readonly Dictionary<string, bool> _ready = new(StringComparer.Ordinal);
    readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    bool _initialised;

    const string DefaultPlacement = "video";

    public string DisplayName => "AltAds";

    public bool IsSupported => true;

    public void Initialize(string gameId)
    {
        Log.Info($"AltAds (test ads) started for game '{gameId}'");
        _initialised = true;
        Prepare(DefaultPlacement);
        foreach (string placement in rewardedPlacements) Prepare(placement);
    }

    public bool IsReady(string? placement = null)
    {
        string key = placement ?? DefaultPlacement;
        if (!_initialised) return false;
        if (_ready.TryGetValue(key, out bool ready) && ready) return true;
        Prepare(key);
        return false;
    }

    public void Show(string? placement, Action<AltAdsShowResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        string key = placement ?? DefaultPlacement;
        bool rewarded = placement is not null;
        if (!IsReady(key) || _draws.NextDouble() < behaviour.ShowFailure)
        {
            stage.After(0f, () => done(AltAdsShowResult.Failed));
            return;
        }
        _ready[key] = false;
        bool shown = rewarded
            ? stage.ShowVideo(DisplayName, watched => done(watched ? AltAdsShowResult.Finished : AltAdsShowResult.Skipped))
            : stage.ShowInterstitial(DisplayName, () => done(AltAdsShowResult.Finished));
        if (!shown) stage.After(0f, () => done(AltAdsShowResult.Failed));
        Prepare(key);
    }

    // The network keeps each placement filled by itself once it has been asked for.
    void Prepare(string placement)
    {
        if (!_loading.Add(placement)) return;
        bool fills = _draws.NextDouble() < behaviour.Fill;
        stage.After(behaviour.LoadSeconds, () =>
        {
            _loading.Remove(placement);
            _ready[placement] = fills;
        });
    }
}
