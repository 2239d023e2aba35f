using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Platform;

namespace Skytrack.Desktop;

/// <summary>
/// The game's host on the desktop: leaving the game ends the loop after the frame (the prefs store closes
/// with everything written), and the screen saver is suspended once the window exists.
/// </summary>
public sealed class DesktopHostActivity : IHostActivity
{
    readonly DesktopSession _session;
    readonly ScreenSaverInhibitor _screenSaver = new();
    bool _keepScreenOn, _suspended;
    ulong _windowId;

    public DesktopHostActivity(DesktopSession session)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        session.WindowOpened += id =>
        {
            _windowId = id;
            if (_keepScreenOn) Suspend();
        };
    }

    public void Quit()
    {
        Log.Info("the game asked to quit");
        _session.QuitRequested = true;
    }

    public void KeepScreenOn()
    {
        _keepScreenOn = true;
        if (_windowId != 0) Suspend();
    }

    void Suspend()
    {
        if (_suspended) return;
        _suspended = true;
        if (_screenSaver.Suspend(_windowId)) Log.Info($"screen saver suspended for window 0x{_windowId:x}");
    }
}
