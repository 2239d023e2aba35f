namespace Skytrack.Desktop;

/// <summary>Where the game keeps its prefs store, log and screenshots.</summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder: <paramref name="commandLine"/> when given, else $SKYTRACK_DATA_DIR, else
    /// $XDG_DATA_HOME/skytrack, else ~/.local/share/skytrack. <paramref name="environment"/> reads a variable. An empty or
    /// relative $XDG_DATA_HOME is ignored, as the XDG base directory rules ask.
    /// </summary>
    public static string Resolve(string? commandLine, Func<string, string?> environment, string homeFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrEmpty(commandLine)) return Path.GetFullPath(commandLine);
        if (environment("SKYTRACK_DATA_DIR") is { Length: > 0 } own) return Path.GetFullPath(own);
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, "skytrack"));
        return Path.GetFullPath(Path.Combine(homeFolder, ".local", "share", "skytrack"));
    }

    /// <summary>
    /// Makes <paramref name="folder"/> ready for the prefs store, log and screenshots. Returns
    /// <see cref="DataFolderState.Ready"/>, <see cref="DataFolderState.ReadOnly"/> (it exists but nothing can be
    /// written in it: the game plays, keeping progress in memory) or <see cref="DataFolderState.Unusable"/> (it
    /// is not a folder and cannot become one), with the reason in <paramref name="problem"/>.
    /// </summary>
    public static DataFolderState Prepare(string folder, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        problem = null;
        if (OutputPath.UnderSystemFolder(folder))
        {
            problem = "it is a system folder (/proc, /sys, /dev), not a place for the game's files";
            return DataFolderState.Unusable;
        }
        for (string? up = folder; up is not null; up = Path.GetDirectoryName(up))
        {
            if (!File.Exists(up)) continue;
            problem = up == folder ? "it is not a folder" : $"{up} on the way is not a folder";
            return DataFolderState.Unusable;
        }
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e is PathTooLongException || e.Message.Contains("too long", StringComparison.OrdinalIgnoreCase)
                ? "the path is too long"
                : $"it cannot be created ({e.Message})";
            return DataFolderState.Unusable;
        }
        // Write rights as the system sees them for this user (root included), tried with a file of our own.
        string probe = Path.Combine(folder, $".skytrack-probe-{Environment.ProcessId}");
        try
        {
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
            return DataFolderState.Ready;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is UnauthorizedAccessException ? "the folder is read-only" : $"nothing can be written in it ({e.Message})";
            return DataFolderState.ReadOnly;
        }
    }

    /// <summary>The data folder of this process.</summary>
    public static string Resolve(string? commandLine)
        => Resolve(commandLine, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}

/// <summary>What start-up found at the data folder.</summary>
public enum DataFolderState
{
    /// <summary>A folder the game can write in.</summary>
    Ready,

    /// <summary>A folder it can read but not write: play goes on, progress is kept in memory.</summary>
    ReadOnly,

    /// <summary>Not a folder and cannot be made one.</summary>
    Unusable,
}
