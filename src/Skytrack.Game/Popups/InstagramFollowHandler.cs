using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>Opens the maker's Instagram account (and pays its coins).</summary>
public sealed class InstagramFollowHandler : OneActionButton
{
    protected override void Act(AdManager ads) => ads.InstagramFollow(RewardCoins);
}
