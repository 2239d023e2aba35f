/*
 * Checks that committed prefs survive the sudden death of the process writing them. Each run
 * starts the bench helper as a child process on the test's folder, reads a set number of counter
 * values from its output and kills it. The tests then open the same folder, or start a second
 * writer on it, and compare what is there with the last value read.
 */
using System.Diagnostics;
using System.Globalization;
using Skytrack.Engine.Prefs;

namespace Skytrack.Tests.Engine.Prefs;

public sealed class PrefsKillTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(50)]
    [InlineData(400)]
    public void A_writer_killed_mid_write_leaves_a_sound_store_holding_its_last_committed_value(int linesBeforeKill)
    {
        int lastPrinted = RunWriterAndKill(linesBeforeKill);

        using var store = PrefsStore.Open(_folder.Path);
        int stored = store.GetInt("counter", -1);
        // Greater is fine: the writer keeps going between the last line read here and the kill, so
        // it may have committed further rounds.
        Assert.True(stored >= lastPrinted, $"store holds {stored}, writer had committed {lastPrinted}");
        // The text is written before the counter in each round, so it is never behind it.
        string text = store.GetString("counter-text");
        Assert.StartsWith("value ", text, StringComparison.Ordinal);
        Assert.True(int.Parse(text["value ".Length..], CultureInfo.InvariantCulture) >= stored, text);
        Assert.Empty(_folder.CorruptFiles());
    }

    [Fact]
    public void A_second_writer_carries_on_from_the_value_the_killed_one_committed()
    {
        int first = RunWriterAndKill(20);
        // Stops after one line, so this is the first value the second writer prints; a writer that
        // began counting afresh would not get past the first one's twentieth.
        int second = RunWriterAndKill(1);

        Assert.True(second > first, $"second writer started at {second}, first had reached {first}");
    }

    /// <summary>
    /// Returns the last value read, or -1 when asked for no lines, so callers pass at least 1.
    /// </summary>
    int RunWriterAndKill(int lines)
    {
        var start = new ProcessStartInfo(DotnetHost(), [BenchAssembly(), "prefs-writer", _folder.Path])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var writer = Process.Start(start)!;
        int last = -1;
        try
        {
            for (int i = 0; i < lines; i++)
            {
                string? line = writer.StandardOutput.ReadLine();
                if (line is null) Assert.Fail("writer stopped early: " + writer.StandardError.ReadToEnd());
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            // Runs even when an assertion or the parse throws, so no writer is left behind.
            // Waiting for the exit matters because the caller opens the same files next.
            writer.Kill(entireProcessTree: true);
            writer.WaitForExit();
        }
        return last;
    }

    /// <summary>
    /// The dotnet command line sets this variable to its own executable; when it is missing or
    /// empty, the dotnet found on the path is used.
    /// </summary>
    static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>The bench is built next to the tests: tests/Skytrack.Tests/bin/&lt;config&gt;/net10.0 maps to
    /// bench/Skytrack.Bench/bin/&lt;config&gt;/net10.0.</summary>
    static string BenchAssembly()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name, configuration = output.Parent!.Name;
        // Five levels up from the framework folder: configuration, bin, Skytrack.Tests, tests,
        // root.
        string root = output.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        string path = Path.Combine(root, "bench", "Skytrack.Bench", "bin", configuration, framework, "Skytrack.Bench.dll");
        Assert.True(File.Exists(path), "bench helper not built at " + path);
        return path;
    }
}
