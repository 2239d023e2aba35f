using System.Diagnostics;

namespace Skytrack.Tests.EndToEnd;

/// <summary>Runs a small system tool (mkfifo, chmod, chown, stat) for a test's fixture and returns its output.</summary>
internal static class ShellTool
{
    public static string Run(string program, params string[] args) => Run(true, program, args);

    /// <summary>As <see cref="Run(string, string[])"/>; with <paramref name="mustSucceed"/> false a failing tool returns what it printed.</summary>
    public static string Run(bool mustSucceed, string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(!mustSucceed || process.ExitCode == 0, $"{program} {string.Join(' ', args)} exited with {process.ExitCode}");
        return output;
    }
}
