using System.Collections;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Scheduling;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Ads;

// Sharing and the follow-us links: each opens its page through the link opener, remembers that the player
// followed, and pays its coins two seconds later (game time) through the reward hand-off.
public sealed partial class AdManager
{
    public const string FacebookUsedKey = "FacebookUsed", YoutubeUsedKey = "YoutubeUsed", TwitterUsedKey = "TwitterUsed", InstagramUsedKey = "InstagramUsed";
    public const float FollowPayDelay = 2f;

    public string FacebookPageUrl = "https://skytrack.example.org/facebook";
    public string YoutubeChannelUrl = "https://skytrack.example.org/videos";
    public string TwitterUrl = "https://skytrack.example.org/twitter";
    public string InstagramUrl = "https://skytrack.example.org/instagram";

    /// <summary>Waits <paramref name="waitTime"/> seconds of game time, then hands the coins off (claim pop-up included).</summary>
    public IEnumerator AddCoinsWithDelay(float waitTime, int coins, RewardDescType TypeofDesc)
    {
        yield return new WaitForSeconds(waitTime);
        RewardCallbacksHandler.AddCoins(coins, TypeofDesc, RewardType.Coins);
    }

    /// <summary>Shares the game's link (the share page opens in the browser).</summary>
    public void FacebookShare(int rewardCoins)
    {
        SafeLink.Open(ShareUrl, "AdManager share");
        PayLater(rewardCoins);
    }

    /// <summary>The plain share of the game, without a reward.</summary>
    public void ShareIT()
    {
        Log.Info($"share: {RewardDescType.Sharing}");
        SafeLink.Open(ShareUrl, "AdManager share");
    }

    public void YoutubeSubscribe(int rewardCoins) => Follow(YoutubeChannelUrl, YoutubeUsedKey, rewardCoins);

    public void TwitterFollow(int rewardCoins) => Follow(TwitterUrl, TwitterUsedKey, rewardCoins);

    public void FBLike(int rewardCoins) => Follow(FacebookPageUrl, FacebookUsedKey, rewardCoins);

    public void InstagramFollow(int rewardCoins) => Follow(InstagramUrl, InstagramUsedKey, rewardCoins);

    void Follow(string link, string usedKey, int rewardCoins)
    {
        SafeLink.Open(link, $"AdManager {usedKey}");
        Prefs.SetString(usedKey, "true");
        PayLater(rewardCoins);
    }

    void PayLater(int rewardCoins)
    {
        if (rewardCoins > 0) StartCoroutine(AddCoinsWithDelay(FollowPayDelay, rewardCoins, RewardDescType.Sharing));
    }
}
