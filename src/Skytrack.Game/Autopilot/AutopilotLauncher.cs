using Skytrack.Engine.Core;
using Skytrack.Game.Platform.AdNetworks;
using Skytrack.Game.Session;

namespace Skytrack.Game.Autopilot;

/// <summary>
/// Hands the bike of each gameplay session to the autopilot once the session manager has spawned it
/// (`--autopilot`). It lives across scene loads, so every play of the run is ridden.
/// </summary>
public sealed class AutopilotLauncher : Component
{
    GameObject? _ridden;
    float _closeAdAt = -1f;

    /// <summary>The autopilot of the current play, if one is riding.</summary>
    public Autopilot? Current { get; private set; }

    /// <summary>Creates the launcher (kept across scene loads).</summary>
    public static AutopilotLauncher Create()
    {
        var go = new GameObject("AutopilotLauncher");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<AutopilotLauncher>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        CloseInterstitial();
        var bike = GameManager._instance.Exists() ? GameManager._instance._gPlayer : null;
        if (!bike.Exists() || bike == _ridden) return;
        _ridden = bike;
        Current = Skytrack.Game.Autopilot.Autopilot.Attach(bike);
    }

    // A test interstitial is closed a moment after its close button appears, as a player would; rewarded
    // videos are watched to their end.
    void CloseInterstitial()
    {
        var close = TestAdStage.Current is { IsShowing: true } stage ? stage.CloseButton : null;
        if (close is not { IsActiveAndEnabled: true }) { _closeAdAt = -1f; return; }
        float now = Time.UnscaledTime;
        if (_closeAdAt < 0f) { _closeAdAt = now + 0.4f; return; }
        if (now < _closeAdAt) return;
        _closeAdAt = -1f;
        PointerPress.Click(close);
    }
}
