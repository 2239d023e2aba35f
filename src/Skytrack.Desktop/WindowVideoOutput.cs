using Raylib_cs;
using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Settings;

namespace Skytrack.Desktop;

/// <summary>
/// Puts the player's video settings on the window: size (centred on the monitor), borderless fullscreen,
/// vsync and the frame cap, at start and whenever one is changed. Measuring runs (<c>--report</c>,
/// <c>--frames</c>) keep their uncapped frames; a size or fullscreen given on the command line wins at start.
/// </summary>
internal sealed class WindowVideoOutput : IVideoOutput, IDisposable
{
    readonly bool _measuring;

    WindowVideoOutput(bool measuring) => _measuring = measuring;

    /// <summary>Applies the stored settings to the open window and keeps them applied until disposed.</summary>
    public static WindowVideoOutput Install(LaunchOptions options)
    {
        var output = new WindowVideoOutput(options.ReportPath is not null || options.Frames is not null);
        bool sizeGiven = options.Width != 1280 || options.Height != 720;
        output.Apply(applySize: !sizeGiven, fullscreenGiven: options.Fullscreen);
        VideoOutput.Current = output;
        PlayerSettings.Changed += output.OnSettingChanged;
        return output;
    }

    public WindowSize MonitorSize
    {
        get
        {
            int m = Raylib.GetCurrentMonitor();
            return new WindowSize(Math.Max(320, Raylib.GetMonitorWidth(m)), Math.Max(240, Raylib.GetMonitorHeight(m)));
        }
    }

    public void Apply() => Apply(applySize: true, fullscreenGiven: false);

    void Apply(bool applySize, bool fullscreenGiven)
    {
        if (!Raylib.IsWindowReady()) return;
        bool fullscreen = fullscreenGiven || PlayerSettings.Fullscreen;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != fullscreen) Raylib.ToggleBorderlessWindowed();
        if (applySize && !fullscreen && PlayerSettings.WindowSize is { } size)
        {
            var monitor = MonitorSize;
            int w = Math.Min(size.Width, monitor.Width), h = Math.Min(size.Height, monitor.Height);
            if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h)
            {
                Raylib.SetWindowSize(w, h);
                var origin = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
                Raylib.SetWindowPosition((int)origin.X + (monitor.Width - w) / 2, (int)origin.Y + (monitor.Height - h) / 2);
            }
        }
        if (_measuring) return;
        if (PlayerSettings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(PlayerSettings.FrameCap);
        Log.Info($"video: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, fullscreen {(fullscreen ? "on" : "off")}, vsync {(PlayerSettings.VSync ? "on" : "off")}, frame cap {(PlayerSettings.FrameCap == 0 ? "off" : PlayerSettings.FrameCap.ToString(System.Globalization.CultureInfo.InvariantCulture))}");
    }

    void OnSettingChanged(string key)
    {
        if (key is PlayerSettings.WindowSizeKey or PlayerSettings.FullscreenKey or PlayerSettings.VSyncKey or PlayerSettings.FrameCapKey) Apply();
    }

    public void Dispose()
    {
        PlayerSettings.Changed -= OnSettingChanged;
        if (VideoOutput.Current == this) VideoOutput.Current = null;
    }
}
