namespace Skytrack.Game.Platform;

/// <summary>
/// Keeps the screen awake while the game runs: <c>xdg-screensaver suspend WINDOW</c>, which lasts until the
/// window closes. Without the helper it is logged once and the screen saver keeps its own settings.
/// </summary>
public sealed class ScreenSaverInhibitor(string? searchPath = null)
{
    readonly ExternalProgram _program = new("xdg-screensaver", searchPath);

    /// <summary>Suspends the screen saver for the window with this X11 id; false when that was not possible.</summary>
    public bool Suspend(ulong windowId)
    {
        if (windowId == 0)
        {
            Engine.Diagnostics.Log.Info("screen saver not suspended: the window has no X11 id");
            return false;
        }
        return _program.Start("suspend", "0x" + windowId.ToString("x", System.Globalization.CultureInfo.InvariantCulture));
    }
}
