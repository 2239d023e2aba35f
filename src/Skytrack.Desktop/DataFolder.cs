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

    /// <summary>The data folder of this process.</summary>
    public static string Resolve(string? commandLine)
        => Resolve(commandLine, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
