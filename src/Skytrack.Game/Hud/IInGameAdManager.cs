using System.Runtime.CompilerServices;
using Skytrack.Engine.Core;

namespace Skytrack.Game.Hud;

/// <summary>Pages the in-game interface reports to the ad manager; the numbers are the ad manager's page numbers.</summary>
public enum AdPage
{
    InGame = 3,
    LC = 4,
    LF = 5,
    PreLF = 6,
    LCPage = 10,
    LFPage = 11,
}

/// <summary>
/// What the in-game interface asks of the ad manager. Every callback is called once, when the ad manager's
/// flow is over (at once when it shows nothing); the reward-video callback gets true when the video earned
/// its reward.
/// </summary>
public interface IInGameAdManager
{
    void RunActions(AdPage page, int level, int score);

    void ShowRatePopWithCallback(int level, Action callback);

    void ShowRewardVideoWithCallback(Action<bool> callback);

    void CheckUpgradeUnlockPopup(int level, Action callback);

    void ShowMoreGames();
}

/// <summary>
/// Where the in-game interface finds the ad manager, per engine host. The ad manager registers itself (or
/// an adapter) here; without one every ad call is skipped.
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
