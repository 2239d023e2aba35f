using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Ads;

/// <summary>
/// The ad-network mediator's settings that the configuration documents and the ad manager's rotation reset
/// fill: whether Audience Network is on and its placements, and which networks the rotations use. The
/// networks themselves (loading and showing test ads) are not part of the desktop game yet.
/// </summary>
public sealed class AllAdsHandler : Component
{
    public static AllAdsHandler? instance;

    /// <summary>Built-in Audience Network placements (two decimal numbers joined by "_").</summary>
    public const string BuiltInInterstitialPlacement = "100000000000000_200000000000001";
    public const string BuiltInRewardedPlacement = "100000000000000_200000000000002";

    public int IsFBAdsOn;
    public string FBInterstitialID = BuiltInInterstitialPlacement;
    public string FBRewardedID = BuiltInRewardedPlacement;
    public bool IsEnableAltAdsInterstital;
    public bool IsEnableAltAdsReward;
    public bool RequestNextAdInFail;

    /// <summary>True once the configuration arrived and the networks were asked to start for this run.</summary>
    public bool NetworksInitialised { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the networks the configuration switched on (once the common document was read).</summary>
    public void InitialiseNetworks()
    {
        NetworksInitialised = true;
        Log.Info($"AllAdsHandler: networks initialised (Audience Network {(IsFBAdsOn == 1 ? "on" : "off")}, AltAds interstitial {IsEnableAltAdsInterstital}, AltAds reward {IsEnableAltAdsReward})");
    }
}
