using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>Opens the games service's achievements.</summary>
public sealed class ShowAchHandler : OneActionButton
{
    protected override void Act(AdManager ads) => ads.ShowAchievements();
}
