/*
 * Runs the desktop program headless for three frames of one scene with a given SKYTRACK_JIT_TRACE
 * value, then searches the log it leaves in its data folder for " jit: " lines. The log file is
 * the only evidence used, so the run must end before it is read.
 */
namespace Skytrack.Tests.Desktop;

public sealed class JitTraceTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skytrack-jit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // The developer's compile trace names methods only when asked, and says the thread only for "all".
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("1", true, false)]
    [InlineData("all", true, true)]
    public void Compiled_methods_are_logged_only_when_asked(string? value, bool traced, bool withThreads)
    {
        string data = Path.Combine(_dir, value ?? "off");
        var (code, stdout, stderr) = DesktopProgram.Run(["--headless", "--scene", "InGame_Final", "--frames", "3", "--data-dir", data],
            environment: new Dictionary<string, string?> { ["SKYTRACK_JIT_TRACE"] = value });
        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
        var lines = File.ReadAllLines(Path.Combine(data, "skytrack.log")).Where(l => l.Contains(" jit: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(traced, lines.Count > 0);
        // One line with a thread is enough for "all", while for "1" a single such line fails the
        // test.
        if (traced) Assert.Equal(withThreads, lines.Any(l => l.Contains(" on thread ", StringComparison.Ordinal)));
    }
}
