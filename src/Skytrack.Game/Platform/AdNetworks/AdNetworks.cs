namespace Skytrack.Game.Platform.AdNetworks;

/// <summary>
/// The three ad networks of this run, by the network codes of the rotation lists (2 AdMob, 3 AltAds,
/// 4 Audience Network). The start-up overlay installs the desktop test networks; until then, and in tests
/// that install nothing, every network has no fill.
/// </summary>
public static class AdNetworks
{
    public static IAdNetworkSdk Admob { get; set; } = new NoFillNetwork("AdMob");

    public static IAdNetworkSdk AudienceNetwork { get; set; } = new NoFillNetwork("Audience Network");

    public static IAltAdsSdk AltAds { get; set; } = new NoFillAltAds();

    /// <summary>Puts the no-fill networks back (a test's clean-up).</summary>
    public static void Reset()
    {
        Admob = new NoFillNetwork("AdMob");
        AudienceNetwork = new NoFillNetwork("Audience Network");
        AltAds = new NoFillAltAds();
    }
}
