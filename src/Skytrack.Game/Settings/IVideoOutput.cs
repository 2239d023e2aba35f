namespace Skytrack.Game.Settings;

/// <summary>The window a desktop program gives the video settings; without one (tests, headless runs) they are stored only.</summary>
public interface IVideoOutput
{
    /// <summary>The size of the monitor the window is on.</summary>
    WindowSize MonitorSize { get; }

    /// <summary>Puts the stored window size, fullscreen, vsync and frame cap on the window now.</summary>
    void Apply();
}

/// <summary>The window of this run, set by the program.</summary>
public static class VideoOutput
{
    public static IVideoOutput? Current { get; set; }
}
