using System.Diagnostics;
using System.Text.Json;

namespace Skytrack.Desktop;

/// <summary>
/// Frame timings (in a histogram, so a run of any length takes the same memory) and memory of a run, written as the JSON report scripts read: frames, frameMs (p50, p95,
/// max of whole frames including drawing), simulatedSeconds, wallSeconds, level, result, coins, revives,
/// peakMemoryMB, allocatedBytesPerFrame (after the first 60 frames), gcCount (collections since the report
/// began), startupMs, and for a run of several levels one entry per level under levels.
/// </summary>
public sealed class RunReport
{
    /// <summary>Frames skipped before allocations are counted (start-up uploads and caches).</summary>
    public const int WarmupFrames = 60;

    readonly FrameHistogram _frameMs = new();
    long _frames;
    long _allocatedAtWarmup;
    readonly Stopwatch _wall = Stopwatch.StartNew();
    readonly int _collectionsAtStart = GC.CollectionCount(0);
    readonly List<LevelResult> _levels = new();

    /// <summary>Frames recorded.</summary>
    public long Frames => _frames;

    /// <summary>Milliseconds from process start to the first presented frame, or null.</summary>
    public double? StartupMs { get; set; }

    /// <summary>Garbage collections (of any generation) since the report began.</summary>
    public int GcCount => GC.CollectionCount(0) - _collectionsAtStart;

    /// <summary>The plays of a run of several levels, in order.</summary>
    public IReadOnlyList<LevelResult> Levels => _levels;

    /// <summary>Records the outcome of one level of a run of several.</summary>
    public void AddLevel(LevelResult level) => _levels.Add(level);

    /// <summary>The game's frames next to bare replays of one of them (<c>--compare-bare</c>), or null.</summary>
    public BareDrawComparison? BareDraw { get; set; }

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
        int collections = GcCount;
        long peak;
        using (var process = Process.GetCurrentProcess()) peak = process.PeakWorkingSet64;
        var gc = GC.GetGCMemoryInfo();
        // What of the peak is the managed heap (the rest: runtime, compiled code, native libraries, GL).
        Skytrack.Engine.Diagnostics.Log.Info($"managed heap at the end: {gc.HeapSizeBytes / (1024 * 1024)} MB in use, {gc.TotalCommittedBytes / (1024 * 1024)} MB committed; peak working set {peak / (1024 * 1024)} MB; {GC.CollectionCount(0)} collections in the run, {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms paused for them");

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
        json.WriteNumber("gcCount", collections);
        if (StartupMs is { } startup) json.WriteNumber("startupMs", Math.Round(startup, 1));
        if (BareDraw is { } bare)
        {
            json.WriteStartObject("bareDraw");
            json.WriteNumber("pairs", bare.Pairs);
            json.WriteNumber("drawCalls", bare.DrawCalls);
            json.WriteNumber("gameP50", Math.Round(bare.GameP50, 3));
            json.WriteNumber("gameP95", Math.Round(bare.GameP95, 3));
            json.WriteNumber("bareP50", Math.Round(bare.BareP50, 3));
            json.WriteNumber("bareP95", Math.Round(bare.BareP95, 3));
            json.WriteNumber("ratioP50", Math.Round(bare.GameP50 / bare.BareP50, 3));
            json.WriteNumber("ratioP95", Math.Round(bare.GameP95 / bare.BareP95, 3));
            json.WriteEndObject();
        }
        if (_levels.Count > 0)
        {
            json.WriteStartArray("levels");
            foreach (var l in _levels)
            {
                json.WriteStartObject();
                json.WriteNumber("level", l.Level);
                json.WriteString("result", l.Result);
                json.WriteNumber("coins", l.Coins);
                json.WriteNumber("revives", l.Revives);
                json.WriteNumber("frames", l.Frames);
                json.WriteNumber("simulatedSeconds", Math.Round(l.SimulatedSeconds, 3));
                json.WriteNumber("wallSeconds", Math.Round(l.WallSeconds, 3));
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        json.WriteEndObject();
    }
}

/// <summary>
/// One level of a run of several: its result ("LC", "LF" or "none"), the coins and revives it added, its
/// frames, and its simulated and wall-clock seconds (the wall clock includes building its scene).
/// </summary>
public readonly record struct LevelResult(int Level, string Result, int Coins, int Revives, int Frames, double SimulatedSeconds, double WallSeconds);

/// <summary>
/// Frame times (ms) of the game's frames and of bare replays of one recorded frame, taken in turn in one run:
/// <see cref="Pairs"/> of each, the replay drawing <see cref="DrawCalls"/> 3D draws plus the same widgets.
/// </summary>
public readonly record struct BareDrawComparison(int Pairs, int DrawCalls, double GameP50, double GameP95, double BareP50, double BareP95);
