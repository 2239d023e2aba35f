using Skytrack.Engine.Core;
using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>
/// Asks the ad manager for the once-per-run session pop-up (the daily reward) a moment after each visit of
/// the main menu; the ad manager decides whether it is due.
/// </summary>
public sealed class SessionPopupsOnMenu : Component
{
    protected override void Start()
    {
        var ads = AdManager.instance;
        if (ads.Exists()) ads.Invoke(nameof(AdManager.Opensessionbasedpopups), ads.PopUpDelayTime);
    }
}
