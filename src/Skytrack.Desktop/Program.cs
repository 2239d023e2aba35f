using System.Runtime.InteropServices;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Ads;
using Skytrack.Game.Content;
using Skytrack.Game.Content.Dev;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Platform;
using Skytrack.Game.Session;

namespace Skytrack.Desktop;

/// <summary>The game's program: command line, data folder, log, scenes, then the window or the headless loop.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        NativeHeap.Configure();
        var parsed = LaunchOptions.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"skytrack: {parsed.Error}");
            Console.Error.WriteLine();
            Console.Error.Write(LaunchOptions.Usage);
            return LaunchOptions.UsageExitCode;
        }
        if (options.Help)
        {
            Console.Write(LaunchOptions.Usage);
            return 0;
        }
        return Run(options);
    }

    static int Run(LaunchOptions options)
    {
        // Paths from the command line are taken relative to where the program was started.
        options = WithAbsolutePaths(options);
        // An output that cannot be written is refused now, not after the run it was meant to record.
        foreach (var (option, path) in (ReadOnlySpan<(string, string?)>)[("--report", options.ReportPath), ("--dump-ui", options.DumpUiPath), ("--dump-state", options.DumpStatePath)])
        {
            if (path is not null && OutputPath.Problem(path) is { } problem)
            {
                Console.Error.WriteLine($"skytrack: {option} {path}: {problem}");
                return LaunchOptions.UsageExitCode;
            }
        }
        string dataDir;
        try { dataDir = DataFolder.Resolve(options.DataDir); }
        catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException)
        {
            Console.Error.WriteLine($"skytrack: data folder {options.DataDir}: {e.Message}");
            return LaunchOptions.UsageExitCode;
        }
        var folderState = DataFolder.Prepare(dataDir, out string? folderProblem);
        // A folder named on the command line that cannot be one is a wrong option; a default that cannot be
        // used (or any read-only folder) still lets the game be played, without saving.
        if (folderState == DataFolderState.Unusable && options.DataDir is not null)
        {
            Console.Error.WriteLine($"skytrack: --data-dir {dataDir}: {folderProblem}");
            return LaunchOptions.UsageExitCode;
        }
        if (options.Headless) Log.ConsoleLevel = LogLevel.Warning;
        string logPath = Path.Combine(dataDir, "skytrack.log");
        if (folderState != DataFolderState.Unusable && Log.TryOpenFile(logPath) is { } logProblem)
            Log.Warning($"the log file {logPath} cannot be opened ({logProblem}); logging to the console only");
        // raylib's own F12 capture writes into the working folder: keep those copies in the data folder too.
        string shots = Path.Combine(dataDir, "screenshots");
        if (folderState == DataFolderState.Ready)
        {
            try
            {
                Directory.CreateDirectory(shots);
                Directory.SetCurrentDirectory(shots);
            }
            catch (IOException e)
            {
                Log.Warning($"screenshots cannot be saved in {shots} ({(File.Exists(shots) ? "it is a file, not a folder" : e.Message)})");
            }
        }
        // Crash reports from here on, with the log's last lines; a report an earlier run left is named in this run's log.
        if (folderState != DataFolderState.Unusable) Game.Services.CrashReporter.Install(dataDir);
        Log.Info($"skytrack starting; data folder {dataDir}");
        if (folderState != DataFolderState.Unusable)
        {
            Game.Services.CrashReporter.MentionEarlierReports();
            CrashTest.InjectFromEnvironment();
        }

        using var jitTrace = JitTrace.StartIfAsked();
        // The first ride's code compiles in the background while the first scenes build and show.
        if (Environment.GetEnvironmentVariable("SKYTRACK_NO_WARMUP") is null) CodeWarmup.Start();
        using var prefs = folderState == DataFolderState.Unusable
            ? PrefsStore.OpenInMemory($"the data folder {dataDir} cannot be used: {folderProblem}")
            : PrefsStore.Open(dataDir);
        // The store names its own trouble; an unusable folder never reached it.
        if (folderState == DataFolderState.Unusable) Log.Error($"progress cannot be saved: {prefs.NotSavedReason}; this run's progress is kept until the game closes");
        Prefs.Store = prefs;
        // --level and --bike choose for this run through the normal progress store.
        if ((options.Level ?? options.Levels?.First) is { } level) StaticVariables.mi_CurrentLevel = level;
        if (options.Bike is { } bike) StaticVariables.mi_SelectedDino = bike;
        Engine.Input.Input.DevMode = options.Dev;

        using var host = new EngineHost();
        var session = new DesktopSession(options, dataDir, host);
        // A terminal's Ctrl+C and a logout's SIGTERM close the game as its window's close button does: the loop ends, the store closes.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => RequestQuit(c, session));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => RequestQuit(c, session));
        // A headless run draws nothing, so it leaves out the work that only feeds the picture.
        RenderWorld.Of(host).Shown = !options.Headless;
        var quality = QualitySettings.Of(host);
        // Multisampling is fixed when the window opens; level 1 (none) keeps software GL near 60 fps unless asked.
        quality.Level = options.Quality ?? 1;
        if (int.TryParse(Environment.GetEnvironmentVariable("SKYTRACK_GRAPHICS_MEMORY_MB"), out int memory) && memory > 0) quality.GraphicsMemoryMB = memory;
        // The interface's icons are made on worker threads while the first scene builds, as its widgets ask for them.
        Game.Content.Icons.PreloadInBackground();
        ConfigureGame(session);
        ConfigurePlatform(session);
        using var services = PlatformServicesSetup.Configure(dataDir, folderState != DataFolderState.Unusable);
        // The test-ad networks read their fill and latency from here when the player put a file there.
        Game.Platform.AdNetworks.TestAdSettings.OverridePath = Path.Combine(dataDir, Game.Platform.AdNetworks.TestAdSettings.FileName);

        // --levels plays the gameplay scene from the first level of its range.
        string? start = StartScene(host, options.Levels is null ? options : options with { Scene = GameplayScene.SceneName }, out string? error);
        if (error is not null)
        {
            Console.Error.WriteLine($"skytrack: {error}");
            return LaunchOptions.UsageExitCode;
        }
        // A window run that skips the start-up (--scene, --levels) still shows its offers' videos; headless
        // there is nobody to watch them, and the autopilot's revives go straight on.
        if (!options.Headless && start != host.Scenes.NameAt(0)) Game.Content.Scenes.TestAdsOverlayBuilder.BuildWithoutStartup();
        // Straight into a scene, nothing waits on a loading page: its preparation (the level, its scenery, the
        // bike) runs now, so that content is built before the load and its garbage goes with the load's collection.
        if (start != host.Scenes.NameAt(0) && host.Scenes.PrepareNow(start!) is { } prepared)
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"scene '{start}' prepared in {prepared:F0} ms"));
        host.Scenes.LoadScene(start!);

        var report = new RunReport();
        int code;
        try
        {
            code = options.Headless ? new HeadlessRunner(session).Run(report) : new GameWindow(session).Run(report);
        }
        catch (Exception e)
        {
            Log.Error($"the program stopped on an error: {e}");
            Game.Services.CrashReporter.Write(e, "the program's main loop");
            code = 1;
        }
        Engine.Web.WebRequest.CancelAll();
        // The analytics lines still queued are written while the log can still say how that went.
        services.Dispose();
        if (options.ReportPath is { } reportPath)
        {
            try
            {
                report.Write(reportPath, session);
                Log.Info($"report written to {reportPath}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the report could not be written to {reportPath}: {e.Message}");
                if (code == 0) code = 1;
            }
        }
        Log.CloseFile();
        return code;
    }

    static void RequestQuit(PosixSignalContext context, DesktopSession session)
    {
        context.Cancel = true;
        Log.Info($"quit requested by {context.Signal}");
        session.QuitRequested = true;
    }

    // The game's start-up joins here: its scenes, services and the session's hooks and providers.
    static void ConfigureGame(DesktopSession session)
    {
        GameContent.RegisterScenes(session.Host);
        var watch = new PlayWatch(session.Host);
        session.BeforeStep += watch.Observe;
        session.ResultProvider = () => watch.Result;
        session.IsPlayFinished = () => watch.Finished;
        session.StartLevel = level =>
        {
            watch.Reset();
            StaticVariables.mi_CurrentLevel = level;
            session.Host.Scenes.LoadScene(GameplayScene.SceneName);
        };
        session.CoinsProvider = () => StaticVariables.mi_TotalCoins;
        // Every revive counts, the player's own as well as the autopilot's.
        session.RevivesProvider = () => watch.Revives;
        if (session.Options.DumpStatePath is { } statePath) session.BeforeStep += new PlayStateDump(session.Host, statePath).Tick;
        if (session.Options.Autopilot) Game.Autopilot.AutopilotLauncher.Create();
    }

    // The outside services: browser, network, host and where the configuration comes from.
    static void ConfigurePlatform(DesktopSession session)
    {
        var options = session.Options;
        GamePlatform.LinkOpener = new XdgLinkOpener();
        GamePlatform.HostActivity = new DesktopHostActivity(session);
        GamePlatform.Reachability = new NetworkReachability { Offline = options.Offline };
        if (options.Offline) Log.Info("--offline: no configuration is fetched in this run; the menu opens after the start-up's full wait");
        string? fromEnvironment = Environment.GetEnvironmentVariable(ConfigLocation.EnvironmentVariable);
        if (options.ConfigUrl is null && !string.IsNullOrWhiteSpace(fromEnvironment))
        {
            ConfigLocation.Override = ConfigLocation.Validate(fromEnvironment, out string? error);
            if (error is not null) Log.Warning($"${ConfigLocation.EnvironmentVariable} ignored: {error}; using the shipped configuration");
        }
        else ConfigLocation.Override = options.ConfigUrl;
        Log.Info($"configuration from {ConfigLocation.CommonUrl}");
    }

    static string? StartScene(EngineHost host, LaunchOptions options, out string? error)
    {
        error = null;
        if (options.Scene is { } requested)
        {
            if (host.Scenes.Exists(requested)) return requested;
            error = $"unknown scene '{requested}'; known scenes: {string.Join(", ", host.Scenes.SceneNames)}";
            return null;
        }
        // --level alone plays that level: headless straight away, in the window after the start-up and the
        // loading page, as a level chosen in the menu would be.
        if (options.Level is not null && host.Scenes.Exists(GameplayScene.SceneName))
        {
            if (options.Headless) return GameplayScene.SceneName;
            AdManager.FirstScene = GameplayScene.SceneName;
        }
        return host.Scenes.NameAt(0) ?? DemoScene.SceneName;
    }

    static LaunchOptions WithAbsolutePaths(LaunchOptions o) => o with
    {
        DataDir = Absolute(o.DataDir),
        ScreenshotPath = Absolute(o.ScreenshotPath),
        ReportPath = Absolute(o.ReportPath),
        DumpUiPath = Absolute(o.DumpUiPath),
        DumpStatePath = Absolute(o.DumpStatePath),
    };

    static string? Absolute(string? path) => path is null ? null : Path.GetFullPath(path);
}
