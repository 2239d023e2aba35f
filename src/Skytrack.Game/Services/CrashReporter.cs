using System.Globalization;
using System.Reflection;
using System.Text;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Services;

/// <summary>
/// Crash reports: an exception nothing caught — the process's unhandled-exception event, a task whose
/// failure nobody observed, or the program's own last catch — writes <c>crashes/crash-&lt;time&gt;.txt</c> in
/// the data folder with the version, the exception and the last lines of the log. The next start logs each
/// report it has not mentioned before.
/// </summary>
public static class CrashReporter
{
    public const string FolderName = "crashes";
    public const int TailLines = 60;
    /// <summary>Reports one run may write; a task failing in a loop would fill the disk otherwise.</summary>
    public const int MaxReportsPerRun = 5;
    const string MentionedFile = "mentioned.txt";

    static readonly Queue<string> s_tail = new();
    static readonly object s_gate = new();
    static string? s_folder;
    static int s_written;

    /// <summary>The folder reports go to, once installed.</summary>
    public static string? Folder => s_folder;

    public static bool Installed => s_folder is not null;

    /// <summary>The game's version as the reports give it.</summary>
    public static string Version { get; } =
        typeof(CrashReporter).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>Starts keeping the log's tail and hooks the process's last-chance events; reports go under <paramref name="dataDir"/>.</summary>
    public static void Install(string dataDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        bool first = s_folder is null;
        s_folder = Path.Combine(Path.GetFullPath(dataDir), FolderName);
        if (!first) return;
        Log.LineWritten += Remember;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Write(ex, e.IsTerminating ? "unhandled exception (the game stops)" : "unhandled exception");
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Write(e.Exception, "a background task failed and nothing observed it");
            e.SetObserved();
        };
    }

    static void Remember(LogLevel level, string message)
    {
        lock (s_gate)
        {
            s_tail.Enqueue(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} {level} {message}"));
            while (s_tail.Count > TailLines) s_tail.Dequeue();
        }
    }

    /// <summary>Writes a report of <paramref name="exception"/> and returns its path, or null when none could be written.</summary>
    public static string? Write(Exception exception, string origin)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (s_folder is not { } folder) return null;
        string[] tail;
        lock (s_gate)
        {
            if (s_written >= MaxReportsPerRun) return null;
            s_written++;
            tail = s_tail.ToArray();
        }
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .AppendLine(CultureInfo.InvariantCulture, $"Skytrack {Version} crash report")
            .AppendLine(CultureInfo.InvariantCulture, $"Time: {now:yyyy-MM-dd HH:mm:ss.fff} UTC")
            .AppendLine(CultureInfo.InvariantCulture, $"Origin: {origin}")
            .AppendLine(CultureInfo.InvariantCulture, $"Runtime: {Environment.Version} on {Environment.OSVersion}")
            .AppendLine()
            .AppendLine("Exception:")
            .AppendLine(exception.ToString())
            .AppendLine()
            .AppendLine(CultureInfo.InvariantCulture, $"Last log lines ({tail.Length}):");
        foreach (string line in tail) text.AppendLine(line);
        try
        {
            Directory.CreateDirectory(folder);
            string stem = Path.Combine(folder, $"crash-{now:yyyyMMdd-HHmmss-fff}");
            string path = stem + ".txt";
            for (int i = 2; File.Exists(path); i++) path = $"{stem}-{i}.txt";
            File.WriteAllText(path, text.ToString());
            Log.Error($"crash report written to {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"a crash report could not be written in {folder} ({e.Message}): {exception}");
            return null;
        }
    }

    /// <summary>Logs each report in the folder that no earlier start has mentioned yet; returns their paths.</summary>
    public static IReadOnlyList<string> MentionEarlierReports()
    {
        if (s_folder is not { } folder || !Directory.Exists(folder)) return [];
        try
        {
            string mentionedPath = Path.Combine(folder, MentionedFile);
            var mentioned = File.Exists(mentionedPath) ? new HashSet<string>(File.ReadAllLines(mentionedPath), StringComparer.Ordinal) : [];
            var fresh = Directory.GetFiles(folder, "crash-*.txt").Order(StringComparer.Ordinal).Where(p => !mentioned.Contains(Path.GetFileName(p))).ToList();
            foreach (string path in fresh) Log.Warning($"the game stopped on an error in an earlier run; its crash report is {path}");
            if (fresh.Count > 0) File.AppendAllLines(mentionedPath, fresh.Select(Path.GetFileName)!);
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the crash reports in {folder} cannot be read ({e.Message})");
            return [];
        }
    }
}
