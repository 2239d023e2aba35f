using System.Diagnostics;
using System.Text;
using Skytrack.Tests.Desktop;

namespace Skytrack.Tests.EndToEnd;

/// <summary>
/// The real program as a child process that the test can watch while it runs: its log in the data folder,
/// its output, a kill or a signal, and its exit. Uses the build found by <see cref="DesktopProgram"/>.
/// </summary>
internal sealed class RunningProgram : IDisposable
{
    readonly Process _process;
    readonly StringBuilder _stdout = new(), _stderr = new();

    RunningProgram(Process process, string dataDir, IReadOnlyList<string> args)
    {
        _process = process;
        DataDir = dataDir;
        Args = args;
    }

    /// <summary>The data folder given with --data-dir.</summary>
    public string DataDir { get; }

    public IReadOnlyList<string> Args { get; }

    public string LogPath => Path.Combine(DataDir, "skytrack.log");

    public int Id => _process.Id;

    /// <summary>User and group id of the unprivileged account (nobody) that <see cref="Unprivileged"/> runs as.</summary>
    public const int NobodyId = 65534;

    /// <summary>
    /// Why the program cannot be run as a user without write rights here, or null when it can: tests run as
    /// root, whom file modes do not stop, so permission cases run the program through setpriv as nobody.
    /// </summary>
    public static string? Unprivileged { get; } = Environment.UserName != "root" ? null
        : DesktopProgram.OnPath("setpriv") ? null : "the tests run as root and setpriv is missing, so nothing can be denied to the program";

    /// <summary>Starts <c>dotnet skytrack.dll --data-dir DATA args…</c>; <paramref name="display"/> opens its window there;
    /// <paramref name="asNobody"/> runs it as the unprivileged user when the tests run as root; <paramref name="environment"/> adds variables.</summary>
    public static RunningProgram Start(string dataDir, IEnumerable<string> args, string? display = null, string? dllPath = null, bool asNobody = false,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        // Through env, which hands the program SIGINT at its default: a suite started as a background job
        // inherits SIGINT ignored, the runtime keeps it so, and the Ctrl+C tests would then signal a deaf program.
        var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("--default-signal=INT");
        if (asNobody && Environment.UserName == "root")
        {
            foreach (var a in (string[])["setpriv", $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", "dotnet"]) psi.ArgumentList.Add(a);
            // dotnet wants a home it can write for its first-run marker.
            psi.Environment["HOME"] = psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        else psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(dllPath ?? DesktopProgram.DllPath);
        var all = new List<string> { "--data-dir", dataDir };
        all.AddRange(args);
        foreach (var a in all) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        var process = new Process { StartInfo = psi };
        var running = new RunningProgram(process, dataDir, all);
        process.OutputDataReceived += (_, e) => { lock (running._stdout) running._stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (running._stderr) running._stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return running;
    }

    /// <summary>Runs to the end and returns the exit code.</summary>
    public static int Run(string dataDir, IEnumerable<string> args, out RunningProgram program, int timeoutMs = 120_000, string? dllPath = null, bool asNobody = false)
    {
        program = Start(dataDir, args, dllPath: dllPath, asNobody: asNobody);
        return program.WaitForExit(timeoutMs);
    }

    public bool HasExited => _process.HasExited;

    public string Stdout { get { lock (_stdout) return _stdout.ToString(); } }

    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    /// <summary>The log file as written so far ("" before it exists).</summary>
    public string Log
    {
        get
        {
            if (!File.Exists(LogPath)) return "";
            using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
    }

    /// <summary>Everything a failing assertion should show.</summary>
    public string Describe() => $"skytrack {string.Join(' ', Args)}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}\n--- log\n{Log}";

    /// <summary>Waits until the log holds <paramref name="text"/>; false when the time runs out or the program ends first.</summary>
    public bool WaitForLog(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Log.Contains(text, StringComparison.Ordinal)) return true;
            if (HasExited) return Log.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Waits for the exit and returns its code; kills the program and throws when it does not end in time.</summary>
    public int WaitForExit(int timeoutMs = 60_000)
    {
        if (!_process.WaitForExit(timeoutMs))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end in {timeoutMs} ms\n{Describe()}");
        }
        _process.WaitForExit(); // drains the redirected output
        return _process.ExitCode;
    }

    /// <summary>SIGKILL: the process gets no chance to tidy up, as on a crash or a power cut.</summary>
    public void KillHard()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Sends a POSIX signal by name (TERM, INT) with kill(1).</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }
}
