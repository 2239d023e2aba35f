namespace Skytrack.Tests.EndToEnd;

/// <summary>
/// The real process on a command line it cannot follow: a message on stderr, exit code 2, no window. Which
/// command lines are refused, and with which words, is the parser's table in LaunchOptionsTests; these rows
/// are the two ways the program refuses one (with the usage, and after the scenes are known, without it).
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    readonly TempFolder _temp = new("cli");

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'", true)]
    [InlineData("--headless --scene NoSuchScene", "unknown scene 'NoSuchScene'; known scenes:", false)]
    public void A_command_line_it_cannot_follow_is_named_on_stderr_with_exit_code_2(string commandLine, string message, bool printsUsage)
    {
        int code = RunningProgram.Run(_temp.Sub("data"), commandLine.Split(' '), out var program, timeoutMs: 60_000);
        using (program)
        {
            Assert.True(code == 2, $"exit code {code}\n{program.Describe()}");
            Assert.Contains("skytrack: " + message, program.Stderr, StringComparison.Ordinal);
            Assert.Equal(printsUsage, program.Stderr.Contains("Usage: skytrack", StringComparison.Ordinal));
            // The usage goes to stderr, so a script's captured output stays clean.
            Assert.Equal("", program.Stdout.Trim());
        }
    }
}
