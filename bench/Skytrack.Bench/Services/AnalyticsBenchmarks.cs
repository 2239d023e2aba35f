using BenchmarkDotNet.Attributes;
using Skytrack.Game.Platform;

namespace Skytrack.Bench.Services;

/// <summary>
/// What an analytics event costs the frame thread: building its line and queueing it (the writer thread does
/// the file). <see cref="LogLevelEvent"/> also waits for the writer every 1,000 events so the queue stays short.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBenchmarks
{
    string _folder = "";
    JsonLinesAnalyticsSink _sink = null!;
    readonly Dictionary<string, string> _parameters = new() { ["level_name"] = "Level3", ["content_type"] = "Level Start" };
    int _count;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "skytrack-analytics-bench-" + Guid.NewGuid().ToString("N"));
        _sink = new JsonLinesAnalyticsSink("firebase", _folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sink.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One level event with two parameters, as the page actions send it.</summary>
    [Benchmark]
    public void LogLevelEvent()
    {
        _sink.LogEvent("level_start", _parameters);
        if (++_count % 1000 == 0) _sink.Flush(TimeSpan.FromSeconds(10));
    }
}
