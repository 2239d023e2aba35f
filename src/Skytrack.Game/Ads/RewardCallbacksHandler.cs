using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Popups;
using Skytrack.Game.Session;

namespace Skytrack.Game.Ads;

/// <summary>
/// The reward hand-off of the start-up scene: coin rewards for the welcome gift, videos, rating, sharing and
/// following end here, are credited (and stored) at once and thanked for with the coin-claim pop-up. It also
/// lets go of the level flow's pop-ups when the scene changes under them.
/// </summary>
public sealed class RewardCallbacksHandler : Component
{
    public static RewardCallbacksHandler? instance;

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable() => Host.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Host.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Credits the coins; every reward but the welcome gift and the watch-again offer shows the claim pop-up.</summary>
    public static void AddCoins(int coins, RewardDescType rewardDescType, RewardType rewardType)
    {
        if (coins < 0)
        {
            Log.Warning($"reward: {coins} coins ({rewardType}, {rewardDescType}) is not a reward; nothing credited");
            return;
        }
        int total = StaticVariables.AddCoins(coins);
        Log.Info($"reward: {coins} coins ({rewardType}, {rewardDescType}); total {total}");
        if (rewardType is RewardType.WelcomeGift or RewardType.WatchVideoAgain) return;
        if (CoinsClaimPopHandler.instance.Exists()) CoinsClaimPopHandler.instance.Open(coins, rewardDescType);
    }

    void OnSceneLoaded(string name)
    {
        if (AdManager.instance.Exists()) AdManager.instance.ClosePopupsOfTheLevelFlow();
    }
}
