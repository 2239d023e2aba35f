using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Hud;

/// <summary>
/// The ad manager of a build that carries no ad network, as the desktop game does: it shows nothing, so
/// every page's flow goes straight on and every "watch a video" offer is granted at once — the revive after
/// a crash and the doubled level reward work as if the video had been watched to the end.
/// </summary>
public sealed class NoVideoAdManager : IInGameAdManager
{
    bool _told;

    public void RunActions(AdPage page, int level, int score) { }

    // The rate and bike-offer pop-ups need no ad network: the ad manager runs them when it exists.
    public void ShowRatePopWithCallback(int level, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Ads.AdManager.instance is { } ads && ads.Exists()) ads.ShowRatePopWithCallback(level, callback);
        else callback();
    }

    public void ShowRewardVideoWithCallback(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!_told)
        {
            Log.Info("no ad network in this build: video rewards are granted without a video");
            _told = true;
        }
        callback(true);
    }

    public void CheckUpgradeUnlockPopup(int level, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Ads.AdManager.instance is { } ads && ads.Exists()) ads.CheckUpgradeUnlockPopup(level, callback);
        else callback();
    }

    // The more-games list lives with the cross-promotion, which this build does not have.
    public void ShowMoreGames() { }
}
