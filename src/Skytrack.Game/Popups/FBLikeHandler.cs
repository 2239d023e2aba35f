using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>Opens the maker's Facebook page (and pays its coins).</summary>
public sealed class FBLikeHandler : OneActionButton
{
    protected override void Act(AdManager ads) => ads.FBLike(RewardCoins);
}
