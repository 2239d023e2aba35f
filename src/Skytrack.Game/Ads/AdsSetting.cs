using Skytrack.Engine.Prefs;

namespace Skytrack.Game.Ads;

/// <summary>
/// The player's "Ads" setting, stored: test ads (the default) or off. Off shows no interstitial and grants
/// every video offer at once.
/// </summary>
public static class AdsSetting
{
    public const string Key = "AdsTestAdsOn";

    /// <summary>Whether test ads are shown; absent means on.</summary>
    public static bool On
    {
        get => Prefs.GetInt(Key, 1) != 0;
        set => Prefs.SetInt(Key, value ? 1 : 0);
    }

    /// <summary>The setting as the settings page names it.</summary>
    public static string Label => On ? "Ads: test ads" : "Ads: off";
}
