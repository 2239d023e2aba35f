using System.Runtime.CompilerServices;
using Skytrack.Engine.Core;
using Skytrack.Game.Ads;

namespace Skytrack.Game.Hud;

/// <summary>
/// The in-game interface's view of the ad manager (<see cref="AdManager"/>). Every callback is called once, when the ad manager's
/// flow is over (at once when it shows nothing); the reward-video callback gets true when the video earned
/// its reward.
/// </summary>
public interface IInGameAdManager
{
    void RunActions(PageType page, int level, int score);

    void ShowRatePopWithCallback(int level, Action callback);

    void ShowRewardVideoWithCallback(Action<bool> callback);

    void CheckUpgradeUnlockPopup(int level, Action callback);

    void ShowMoreGames();
}

/// <summary>
/// Where the in-game interface finds the ad manager, per engine host. The persistent ad manager registers
/// itself here when it is created (tests may register a stand-in); without one every ad call is skipped.
/// </summary>
public static class InGameAds
{
    static readonly ConditionalWeakTable<EngineHost, IInGameAdManager> ByHost = new();

    /// <summary>The ad manager of <paramref name="host"/>, or null.</summary>
    public static IInGameAdManager? Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return ByHost.TryGetValue(host, out var ads) ? ads : null;
    }

    /// <summary>Registers (or with null removes) the ad manager of <paramref name="host"/>.</summary>
    public static void Set(EngineHost host, IInGameAdManager? ads)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (ads is null) ByHost.Remove(host);
        else ByHost.AddOrUpdate(host, ads);
    }
}
