using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>
/// Whether a pop-up of the persistent overlay stands in front of the page now: every one of them dims the
/// whole window and takes its clicks. Holders that are always active but show nothing do not count (a look
/// at the overlay's active children would get them wrong), nor do the loading cover, the splash and the toasts.
/// </summary>
public static class OverlayPopups
{
    public static bool AnyShowing()
    {
        var ads = AdManager.instance;
        if (!ads.Exists() || !ads.Canvasobj.Exists()) return false;
        var ui = UiContext.For(ads.Host);
        var hit = ui.EventSystem.RaycastObject(ui.ScreenSize / 2f);
        return hit is not null && ads.Allpopups.Any(p => p.Exists() && hit.Transform.IsChildOf(p.Transform));
    }
}
