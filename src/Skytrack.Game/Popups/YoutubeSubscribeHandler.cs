using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>Opens the maker's video channel (and pays its coins).</summary>
public sealed class YoutubeSubscribeHandler : OneActionButton
{
    protected override void Act(AdManager ads) => ads.YoutubeSubscribe(RewardCoins);
}
