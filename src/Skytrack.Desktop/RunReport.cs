using System.Diagnostics;
using System.Text.Json;

namespace Skytrack.Desktop;

/// <summary>
/// Frame timings (in a histogram, so a run of any length takes the same memory) and memory of a run, written as the JSON report scripts read: frames, frameMs (p50, p95,
/// max of whole frames including drawing), simulatedSeconds, wallSeconds, level, result, coins, revives,
/// peakMemoryMB, allocatedBytesPerFrame (after the first 60 frames) and startupMs.
/// </summary>
public sealed class RunReport
{
    /// <summary>Frames skipped before allocations are counted (start-up uploads and caches).</summary>
    public const int WarmupFrames = 60;

    readonly FrameHistogram _frameMs = new();
    long _frames;
    long _allocatedAtWarmup;
    readonly Stopwatch _wall = Stopwatch.StartNew();

    /// <summary>Frames recorded.</summary>
    public long Frames => _frames;

    /// <summary>Milliseconds from process start to the first presented frame, or null.</summary>
    public double? StartupMs { get; set; }

    /// <summary>Records one whole frame.</summary>
    public void AddFrame(double milliseconds)
    {
        _frameMs.Add(milliseconds);
        _frames++;
        if (_frames == WarmupFrames) _allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Average bytes allocated on the loop's thread per frame after the warm-up (0 for shorter runs).</summary>
    public double AllocatedBytesPerFrame
        => _frames > WarmupFrames ? (double)(GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmup) / (_frames - WarmupFrames) : 0;

    /// <summary>Writes the report.</summary>
    public void Write(string path, DesktopSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        // Measure before anything of the writing itself is allocated.
        double allocated = AllocatedBytesPerFrame;
        double wallSeconds = _wall.Elapsed.TotalSeconds;
        long peak;
        using (var process = Process.GetCurrentProcess()) peak = process.PeakWorkingSet64;

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("frames", _frames);
        json.WriteStartObject("frameMs");
        json.WriteNumber("p50", Math.Round(_frameMs.Percentile(0.50), 3));
        json.WriteNumber("p95", Math.Round(_frameMs.Percentile(0.95), 3));
        json.WriteNumber("max", Math.Round(_frameMs.Max, 3));
        json.WriteEndObject();
        json.WriteNumber("simulatedSeconds", Math.Round(session.Host.Time.UnscaledTime, 3));
        json.WriteNumber("wallSeconds", Math.Round(wallSeconds, 3));
        json.WriteNumber("level", session.Options.Level ?? 0);
        json.WriteString("result", session.ResultProvider?.Invoke() ?? "none");
        json.WriteNumber("coins", session.CoinsProvider?.Invoke() ?? 0);
        json.WriteNumber("revives", session.RevivesProvider?.Invoke() ?? 0);
        json.WriteNumber("peakMemoryMB", Math.Round(peak / (1024.0 * 1024.0), 1));
        json.WriteNumber("allocatedBytesPerFrame", Math.Round(allocated, 1));
        if (StartupMs is { } startup) json.WriteNumber("startupMs", Math.Round(startup, 1));
        json.WriteEndObject();
    }
}
