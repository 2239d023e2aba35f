using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>Shares the game's link (and pays its coins).</summary>
public sealed class FBShareHandler : OneActionButton
{
    protected override void Act(AdManager ads) => ads.FacebookShare(RewardCoins);
}
