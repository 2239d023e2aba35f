using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Session;

namespace Skytrack.Game.Ads;

/// <summary>The reward hand-off: coin rewards for the welcome gift, videos, rating and sharing end here.</summary>
public static class RewardCallbacksHandler
{
    /// <summary>Opens the coin-claim pop-up for a reward; set by the pop-up when it exists.</summary>
    public static Action<int, RewardDescType>? OpenClaimPopup;

    /// <summary>Credits the coins; every reward but the welcome gift and the watch-again offer shows the claim pop-up.</summary>
    public static void AddCoins(int coins, RewardDescType description, RewardType type)
    {
        StaticVariables.mi_TotalCoins += coins;
        Log.Info($"reward: {coins} coins ({type}, {description}); total {StaticVariables.mi_TotalCoins}");
        if (type is RewardType.WelcomeGift or RewardType.WatchVideoAgain) return;
        OpenClaimPopup?.Invoke(coins, description);
    }
}
