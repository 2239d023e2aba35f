using System.Diagnostics;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Desktop;

/// <summary>
/// Runs the game without a window or sound at 60 steps per simulated second: for <c>--seconds</c>, for
/// <c>--frames</c>, or until the game reports the play finished.
/// </summary>
public sealed class HeadlessRunner
{
    /// <summary>Simulated frame length.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Longest run when the game gives no way to tell that the play is over.</summary>
    public const double SafetySeconds = 600;

    readonly DesktopSession _session;

    /// <summary>Creates a runner for <paramref name="session"/>.</summary>
    public HeadlessRunner(DesktopSession session) => _session = session ?? throw new ArgumentNullException(nameof(session));

    /// <summary>Runs and returns the process exit code.</summary>
    public int Run(RunReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var o = _session.Options;
        long frameLimit = long.MaxValue;
        if (o.Seconds is { } seconds) frameLimit = (long)Math.Round(seconds / FrameSeconds);
        if (o.Frames is { } frames) frameLimit = Math.Min(frameLimit, frames);
        if (frameLimit == long.MaxValue && _session.IsPlayFinished is null)
        {
            frameLimit = (long)(SafetySeconds / FrameSeconds);
            Log.Warning($"headless run with no --seconds or --frames and no end-of-play signal: stopping after {SafetySeconds} simulated seconds");
        }
        var clock = new Stopwatch();
        for (long frame = 0; frame < frameLimit && !_session.QuitRequested; frame++)
        {
            if (o.Seconds is null && _session.IsPlayFinished?.Invoke() == true) break;
            clock.Restart();
            _session.RaiseBeforeStep();
            _session.Host.Step(FrameSeconds);
            report.AddFrame(clock.Elapsed.TotalMilliseconds);
            // The first frames carry what a load leaves to them (content built on first showing, first compiles).
            if (frame < 3) Log.Info($"headless frame {frame} took {clock.Elapsed.TotalMilliseconds:F0} ms");
        }
        return 0;
    }
}
