using System.Diagnostics;

namespace Skytrack.Tests.Desktop;

/// <summary>
/// The built desktop program, found next to this test assembly's build, for tests that run it as a child
/// process (so the window library stays out of the test process).
/// </summary>
internal static class DesktopProgram
{
    /// <summary>Path of skytrack.dll of the same configuration as the tests.</summary>
    public static string DllPath
    {
        get
        {
            // tests/Skytrack.Tests/bin/<Configuration>/<framework>/
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = output.Name, configuration = output.Parent!.Name;
            var root = output.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            string path = Path.Combine(root, "src", "Skytrack.Desktop", "bin", configuration, framework, "skytrack.dll");
            if (!File.Exists(path)) throw new FileNotFoundException($"the desktop program was not built at {path}");
            return path;
        }
    }

    /// <summary>Runs the program with <paramref name="args"/>, optionally under xvfb-run, and returns its exit code and output.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(IEnumerable<string> args, bool underXvfb = false, int timeoutMs = 120_000, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment is not null) foreach (var (name, value) in environment) psi.Environment[name] = value;
        if (underXvfb)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"skytrack {string.Join(' ', args)} did not finish in {timeoutMs} ms");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>True when a program of that name is on the PATH.</summary>
    public static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));
}
