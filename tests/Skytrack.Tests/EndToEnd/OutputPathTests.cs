namespace Skytrack.Tests.EndToEnd;

/// <summary>
/// --report and --dump-ui write only to a regular file or a new one; anything else is named on stderr with
/// exit code 2 before the run starts, and whatever lay at the path is left as it was.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class OutputPathTests : IDisposable
{
    readonly TempFolder _temp = new("output");

    public void Dispose() => _temp.Dispose();

    public enum Target { DevFull, DevNull, Folder, UnderAFile, Proc, Fifo, LinkToFifo, ReadOnlyFolder }

    [Theory]
    [InlineData("--report", Target.DevFull, "system folder")]
    [InlineData("--report", Target.Folder, "it is a folder")]
    [InlineData("--report", Target.UnderAFile, "is not a folder")]
    [InlineData("--report", Target.Proc, "system folder")]
    [InlineData("--report", Target.Fifo, "not a regular file")]
    [InlineData("--dump-ui", Target.DevNull, "system folder")]
    [InlineData("--dump-ui", Target.Fifo, "not a regular file")]
    [InlineData("--dump-ui", Target.LinkToFifo, "not a regular file")]
    public void An_output_that_is_not_a_regular_or_new_file_is_refused_before_the_run(string option, Target target, string reason)
        => AssertRefused(option, target, reason, asNobody: false);

    [UnprivilegedTheory]
    [InlineData("--report", Target.ReadOnlyFolder)]
    [InlineData("--dump-ui", Target.ReadOnlyFolder)]
    public void An_output_in_a_folder_the_player_cannot_write_is_refused_before_the_run(string option, Target target)
        => AssertRefused(option, target, "cannot be written", asNobody: true);

    void AssertRefused(string option, Target target, string reason, bool asNobody)
    {
        string path = Prepare(target);
        string before = Describe(path);
        // The data folder is the user's own, so only the output is refused.
        string data = _temp.Sub("data");
        Directory.CreateDirectory(data);
        if (asNobody) Chown(data);

        int code = RunningProgram.Run(data, ["--headless", "--frames", "5", option, path], out var program, timeoutMs: 60_000, asNobody: asNobody);
        using (program)
        {
            Assert.True(code == 2, $"exit code {code}\n{program.Describe()}");
            Assert.Contains($"skytrack: {option} {path}: ", program.Stderr, StringComparison.Ordinal);
            Assert.Contains(reason, program.Stderr, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", program.Stderr, StringComparison.Ordinal);
            // Refused before anything ran: no log was even opened.
            Assert.DoesNotContain("skytrack starting", program.Log, StringComparison.Ordinal);
        }
        Assert.Equal(before, Describe(path));
    }

    string Prepare(Target target)
    {
        switch (target)
        {
            case Target.DevFull: return "/dev/full";
            case Target.DevNull: return "/dev/null";
            case Target.Proc: return "/proc/self/status";
            case Target.Folder:
                Directory.CreateDirectory(_temp.Sub("folder"));
                return _temp.Sub("folder");
            case Target.UnderAFile:
                File.WriteAllText(_temp.Sub("file.txt"), "x");
                return Path.Combine(_temp.Sub("file.txt"), "out.json");
            case Target.Fifo:
                ShellTool.Run("mkfifo", _temp.Sub("fifo"));
                return _temp.Sub("fifo");
            case Target.LinkToFifo:
                ShellTool.Run("mkfifo", _temp.Sub("fifo"));
                File.CreateSymbolicLink(_temp.Sub("link"), _temp.Sub("fifo"));
                return _temp.Sub("link");
            default:
                Directory.CreateDirectory(_temp.Sub("locked"));
                ShellTool.Run("chmod", "555", _temp.Sub("locked"));
                return Path.Combine(_temp.Sub("locked"), "out.json");
        }
    }

    // What kind of thing lies at the path (stat's %F: "fifo", "character special file", "directory", ...).
    static string Describe(string path) => ShellTool.Run(false, "stat", "-c", "%F %s", path).Trim();

    static void Chown(string path) => ShellTool.Run("chown", $"{RunningProgram.NobodyId}:{RunningProgram.NobodyId}", path);
}
