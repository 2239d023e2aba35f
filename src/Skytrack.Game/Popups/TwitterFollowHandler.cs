using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>Opens the maker's Twitter account (and pays its coins).</summary>
public sealed class TwitterFollowHandler : OneActionButton
{
    protected override void Act(AdManager ads) => ads.TwitterFollow(RewardCoins);
}
