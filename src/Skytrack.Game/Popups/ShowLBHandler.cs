using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>Opens the games service's leaderboard.</summary>
public sealed class ShowLBHandler : OneActionButton
{
    protected override void Act(AdManager ads) => ads.ShowLeaderBoards();
}
