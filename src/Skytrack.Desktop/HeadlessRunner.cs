using System.Diagnostics;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Desktop;

/// <summary>
/// Runs the game without a window or sound at 60 steps per simulated second. A run always ends: after
/// <c>--seconds</c> or <c>--frames</c> when given; else, with the autopilot riding, when the play is over
/// (at most <see cref="SafetySeconds"/>); else after <see cref="DefaultSeconds"/>. With <c>--levels</c> it
/// plays each level of the range that way in turn, in one process, and reports each level's outcome.
/// </summary>
public sealed class HeadlessRunner
{
    /// <summary>Simulated frame length.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Longest autopilot run that never reaches a result.</summary>
    public const double SafetySeconds = 600;

    /// <summary>Length of a run with no limit and nobody to finish the play.</summary>
    public const double DefaultSeconds = 60;

    readonly DesktopSession _session;
    readonly Stopwatch _frameClock = new();

    /// <summary>Creates a runner for <paramref name="session"/>.</summary>
    public HeadlessRunner(DesktopSession session) => _session = session ?? throw new ArgumentNullException(nameof(session));

    /// <summary>The number of frames a run of <paramref name="options"/> may take at most.</summary>
    public static long FrameLimit(LaunchOptions options, bool canTellPlayOver)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Seconds is null && options.Frames is null)
            return Frames(options.Autopilot && canTellPlayOver ? SafetySeconds : DefaultSeconds);
        long limit = long.MaxValue;
        if (options.Seconds is { } seconds) limit = Frames(seconds);
        if (options.Frames is { } frames) limit = Math.Min(limit, frames);
        return limit;
    }

    static long Frames(double seconds) => (long)Math.Round(seconds / FrameSeconds);

    /// <summary>Runs and returns the process exit code.</summary>
    public int Run(RunReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var o = _session.Options;
        // Without --seconds a run also stops once the play is over.
        bool untilOver = o.Seconds is null && _session.IsPlayFinished is not null;
        long frameLimit = FrameLimit(o, _session.IsPlayFinished is not null);
        if (o.Seconds is null && o.Frames is null)
            Log.Info(untilOver && o.Autopilot
                ? $"headless autopilot run: until the play is over, at most {SafetySeconds} simulated seconds"
                : $"headless run with no --seconds or --frames: stopping after {DefaultSeconds} simulated seconds");
        if (o.Levels is not { } levels)
        {
            RunPlay(report, frameLimit, untilOver);
            return 0;
        }
        if (_session.StartLevel is null)
        {
            Log.Error("--levels needs the game's gameplay scene, which this build does not offer");
            return 1;
        }
        for (int level = levels.First; level <= levels.Last && !_session.QuitRequested; level++)
        {
            var clock = Stopwatch.StartNew();
            double simulatedAtStart = _session.Host.Time.UnscaledTime;
            int coinsAtStart = _session.CoinsProvider?.Invoke() ?? 0, revivesAtStart = _session.RevivesProvider?.Invoke() ?? 0;
            // The first level's scene was built with the program's start.
            if (level != levels.First) _session.StartLevel(level);
            long played = RunPlay(report, frameLimit, untilOver);
            var result = new LevelResult(level, _session.ResultProvider?.Invoke() ?? "none",
                (_session.CoinsProvider?.Invoke() ?? 0) - coinsAtStart, (_session.RevivesProvider?.Invoke() ?? 0) - revivesAtStart,
                (int)played, _session.Host.Time.UnscaledTime - simulatedAtStart, clock.Elapsed.TotalSeconds);
            report.AddLevel(result);
            Log.Info($"level {level}: {result.Result} in {result.SimulatedSeconds:F1} simulated s, {result.WallSeconds:F3} s wall");
        }
        return 0;
    }

    // One play: frames until the limit, a quit, or (without --seconds) the end of the play. Returns its frames.
    long RunPlay(RunReport report, long frameLimit, bool untilOver)
    {
        long frame = 0;
        for (; frame < frameLimit && !_session.QuitRequested; frame++)
        {
            if (untilOver && _session.IsPlayFinished!.Invoke()) break;
            long compiledBefore = frame < 3 ? System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) : 0;
            var compileBefore = frame < 3 ? System.Runtime.JitInfo.GetCompilationTime(currentThread: true) : TimeSpan.Zero;
            _frameClock.Restart();
            _session.RaiseBeforeStep();
            _session.Host.Step(FrameSeconds);
            report.AddFrame(_frameClock.Elapsed.TotalMilliseconds);
            // The first frames carry what a load leaves to them (content built on first showing, first compiles).
            if (frame < 3)
                Log.Info($"headless frame {frame} took {_frameClock.Elapsed.TotalMilliseconds:F0} ms ({GC.CollectionCount(0)} collections so far; " +
                    $"{System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore} methods compiled on this thread in " +
                    $"{(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compileBefore).TotalMilliseconds:F0} ms)");
        }
        return frame;
    }
}
