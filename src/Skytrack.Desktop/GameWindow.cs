using Skytrack.Desktop.Audio;
using Skytrack.Desktop.Input;
using Skytrack.Desktop.Ui;
using Skytrack.Engine.Physics;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Skytrack.Desktop.Rendering;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Desktop;

/// <summary>
/// The desktop loop: one resizable window (1280×720 by default, F11 fullscreen, F12 screenshot into the data
/// folder, F3 debug lines with <c>--dev</c>), closing the window quits. Each frame: <see cref="DesktopSession.BeforeStep"/>,
/// the engine step with the real frame time (at most 0.1 s), the 3D scene, <see cref="DesktopSession.DrawOverlay"/>,
/// present. Vsync is on, except in measuring runs (<c>--report</c> or <c>--frames</c>), which run uncapped so
/// the report shows what a frame costs.
/// </summary>
public sealed class GameWindow
{
    /// <summary>Longest frame time handed to the engine.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>With <c>--compare-bare</c>: frames before one is recorded, then pairs of game and bare frames.</summary>
    public const int CompareAfterFrames = 300, ComparePairs = 600;

    /// <summary>Frames longer than this are logged as hitches.</summary>
    public const double SlowFrameMs = 50;

    readonly DesktopSession _session;

    /// <summary>Creates the loop for <paramref name="session"/>.</summary>
    public GameWindow(DesktopSession session) => _session = session ?? throw new ArgumentNullException(nameof(session));

    /// <summary>The 3D renderer, once the window is open.</summary>
    public SceneRenderer? Renderer { get; private set; }

    /// <summary>Opens the window, runs until it closes or the frame limit, and returns the exit code.</summary>
    public int Run(RunReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var o = _session.Options;
        var host = _session.Host;
        var quality = QualitySettings.Of(host);
        bool measuring = o.ReportPath is not null || o.Frames is not null;
        var flags = ConfigFlags.ResizableWindow;
        if (!measuring) flags |= ConfigFlags.VSyncHint;
        if (quality.Antialiasing >= 4) flags |= ConfigFlags.Msaa4xHint;
        // Two fontconfig processes: their answer is ready by the time the window is open.
        UiFonts.LocateInBackground();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Width, o.Height, "Skytrack");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened");
            return 1;
        }
        _session.RaiseWindowOpened(X11WindowId.Find());
        // Escape belongs to the game (back and exit pages); only closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        using var video = WindowVideoOutput.Install(o);

        var renderer = new SceneRenderer();
        Renderer = renderer;
        // Disposed by hand below: their textures and streams must go before the window and its GL context.
        var input = RaylibInputSource.Create(host);
        var widgets = UiRenderer.Create(host);
        var audio = RaylibAudioBackend.Create(host);
        var physicsLines = new PhysicsDebugLines(renderer.DebugLines);
        var clock = Stopwatch.StartNew();
        var frameClock = new Stopwatch();
        double last = 0;
        long frame = 0;
        double presentMs = 0, stepMs = 0, sceneMs = 0, widgetMs = 0;
        BareFrame? bare = null;
        var gameTimes = new List<double>(ComparePairs);
        var bareTimes = new List<double>(ComparePairs);
        try
        {
            while (!_session.QuitRequested)
            {
                // Logged so a player's report (and the end-to-end tests) can tell a close from a crash.
                if (Raylib.WindowShouldClose())
                {
                    Log.Info("the window was closed");
                    break;
                }
                frameClock.Restart();
                // What this thread compiled in the frame: a hitch that is mostly first-use compiling says so.
                long compiledAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                var compilingAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                double now = clock.Elapsed.TotalSeconds;
                float dt = (float)Math.Min(now - last, MaxFrameSeconds);
                last = now;
                bool lastFrame = o.Frames is { } limit && frame + 1 >= limit;
                // Bare frames take turns with the game's so both meet the same load on the machine.
                if (bare is not null && bareTimes.Count < ComparePairs && (frame - CompareAfterFrames) % 2 == 0)
                {
                    Raylib.BeginDrawing();
                    bare.Replay();
                    widgets.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    // The first replay is kept as a picture, to hold against the game's own.
                    if (bareTimes.Count == 0) ScreenCapture.Save(Path.Combine(_session.DataDir, "screenshots", "bare-frame.png"));
                    Raylib.EndDrawing();
                    bareTimes.Add(frameClock.Elapsed.TotalMilliseconds);
                    if (bareTimes.Count == ComparePairs) report.BareDraw = Compare(gameTimes, bareTimes, bare.DrawCount);
                    frame++;
                    continue;
                }
                if (o.CompareBare && frame == CompareAfterFrames) renderer.CaptureNext = bare = new BareFrame();
                bool keepGameFrame = bare is not null && frame == CompareAfterFrames;

                HandleKeys(renderer, out bool screenshotKey);
                _session.RaiseBeforeStep();
                host.Step(dt);
                double afterStep = frameClock.Elapsed.TotalMilliseconds;

                Raylib.BeginDrawing();
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                if (renderer.DebugLines.Visible) host.GetSystem<PhysicsWorld>()?.DebugDraw(physicsLines);
                renderer.Draw(host, width, height);
                double afterScene = frameClock.Elapsed.TotalMilliseconds;
                widgets.Draw(width, height);
                stepMs += afterStep;
                sceneMs += afterScene - afterStep;
                widgetMs += frameClock.Elapsed.TotalMilliseconds - afterScene;
                _session.RaiseDrawOverlay(width, height);
                // The button list is refreshed twice a second so an outside driver can click what is on screen.
                if (o.DumpUiPath is { } dump && (frame % 30 == 0 || lastFrame)) UiDump.Write(host, dump, width, height);
                if (screenshotKey) ScreenCapture.Save(Path.Combine(_session.DataDir, "screenshots", string.Create(CultureInfo.InvariantCulture, $"skytrack-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png")));
                if (lastFrame && o.ScreenshotPath is { } shot) ScreenCapture.Save(shot);
                if (keepGameFrame) ScreenCapture.Save(Path.Combine(_session.DataDir, "screenshots", "recorded-frame.png"));
                double beforePresent = frameClock.Elapsed.TotalMilliseconds;
                Raylib.EndDrawing();
                presentMs += frameClock.Elapsed.TotalMilliseconds - beforePresent;

                double frameMs = frameClock.Elapsed.TotalMilliseconds;
                report.AddFrame(frameMs);
                if (bare is not null && frame > CompareAfterFrames && gameTimes.Count < ComparePairs) gameTimes.Add(frameMs);
                // A hitch a player sees, with where it happened: the load measurements read these lines.
                if (frameMs > SlowFrameMs) Log.Info(string.Create(CultureInfo.InvariantCulture, $"slow frame {frame}: {frameMs:F0} ms in '{host.Scenes.ActiveSceneName}' (step {afterStep:F0}, 3D {afterScene - afterStep:F0}, widgets {beforePresent - afterScene:F0}, present {frameMs - beforePresent:F0}; {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledAtStart} methods compiled in {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compilingAtStart).TotalMilliseconds:F0} ms)"));
                if (frame == 0) report.StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                frame++;
                if (lastFrame) break;
            }
        }
        finally
        {
            Renderer = null;
        }
        // Software GL rasterises at present time, so this share is the GPU's, the rest the CPU's.
        if (frame > 0)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"average present (rasterise and swap) {presentMs / frame:F2} ms per frame"));
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"average frame parts: game step {stepMs / frame:F2} ms, 3D draw {sceneMs / frame:F2} ms, widgets {widgetMs / frame:F2} ms"));
        }
        var stats = renderer.Stats;
        Log.Info($"last frame: {RenderWorld.Of(host).Renderers.Count} mesh renderers, {stats.DrawCalls} draw calls, {stats.StaticBatchesDrawn}/{stats.StaticBatches} static batches, {stats.DynamicDrawn} single renderers, {stats.Batched} moving renderers in {stats.BatchDraws} shared draws, {stats.Particles} particles, {stats.StaticRebuilds} batch builds");
        audio.Dispose();
        widgets.Dispose();
        input.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    static BareDrawComparison Compare(List<double> game, List<double> bare, int drawCalls)
    {
        FrameHistogram g = new(), b = new();
        foreach (double ms in game) g.Add(ms);
        foreach (double ms in bare) b.Add(ms);
        var c = new BareDrawComparison(bare.Count, drawCalls, g.Percentile(0.5), g.Percentile(0.95), b.Percentile(0.5), b.Percentile(0.95));
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"game frame p50 {c.GameP50:F2} / p95 {c.GameP95:F2} ms against the bare replay of {drawCalls} draws p50 {c.BareP50:F2} / p95 {c.BareP95:F2} ms: {c.GameP50 / c.BareP50:F2}x / {c.GameP95 / c.BareP95:F2}x"));
        return c;
    }

    void HandleKeys(SceneRenderer renderer, out bool screenshot)
    {
        screenshot = Raylib.IsKeyPressed(KeyboardKey.F12);
        // Stored like the settings page's switch, so the next start opens the same way.
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Game.Settings.PlayerSettings.Fullscreen = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_session.Options.Dev && Raylib.IsKeyPressed(KeyboardKey.F3)) renderer.DebugLines.Visible = !renderer.DebugLines.Visible;
    }
}
