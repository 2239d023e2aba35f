using Skytrack.Engine.Core;

namespace Skytrack.Desktop;

/// <summary>
/// One run of the program: the options, data folder and engine host, the hooks other layers attach to
/// the loop (input before the step, widgets after the 3D scene) and the providers the run report and the
/// headless runner ask the game for.
/// </summary>
public sealed class DesktopSession
{
    /// <summary>Creates a session.</summary>
    public DesktopSession(LaunchOptions options, string dataDir, EngineHost host)
    {
        Options = options ?? throw new ArgumentNullException(nameof(options));
        DataDir = dataDir ?? throw new ArgumentNullException(nameof(dataDir));
        Host = host ?? throw new ArgumentNullException(nameof(host));
    }

    /// <summary>The command line.</summary>
    public LaunchOptions Options { get; }

    /// <summary>Absolute path of the data folder.</summary>
    public string DataDir { get; }

    /// <summary>The engine host the loop steps.</summary>
    public EngineHost Host { get; }

    /// <summary>Runs every frame before <see cref="EngineHost.Step"/>: the input pump and anything that must see the frame's input first.</summary>
    public event Action? BeforeStep;

    /// <summary>Runs every drawn frame after the 3D scene, with the window's width and height in pixels: the widget layer.</summary>
    public event Action<int, int>? DrawOverlay;

    /// <summary>Raised once the window is open, with its X11 window id (0 when unknown).</summary>
    public event Action<ulong>? WindowOpened;

    /// <summary>Headless runs without <c>--seconds</c> stop when this returns true (the game sets it).</summary>
    public Func<bool>? IsPlayFinished { get; set; }

    /// <summary>The play's result for the report: "LC", "LF" or "none" (default).</summary>
    public Func<string>? ResultProvider { get; set; }

    /// <summary>Loads the gameplay scene of a level afresh for the next play of a run (the game sets it).</summary>
    public Action<int>? StartLevel { get; set; }

    /// <summary>Coins for the report (default 0).</summary>
    public Func<int>? CoinsProvider { get; set; }

    /// <summary>Revives for the report (default 0).</summary>
    public Func<int>? RevivesProvider { get; set; }

    volatile bool _quitRequested;

    /// <summary>Set to end the loop after the current frame; may be set from a signal handler's thread. The game's own request counts too.</summary>
    public bool QuitRequested { get => _quitRequested || Host.QuitRequested; set => _quitRequested = value; }

    internal void RaiseWindowOpened(ulong windowId) => WindowOpened?.Invoke(windowId);

    internal void RaiseBeforeStep() => BeforeStep?.Invoke();

    internal void RaiseDrawOverlay(int width, int height) => DrawOverlay?.Invoke(width, height);
}
