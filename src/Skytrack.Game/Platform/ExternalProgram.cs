using System.ComponentModel;
using System.Diagnostics;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Platform;

/// <summary>
/// A desktop helper program (a browser opener, the screen-saver switch) found on a search path and started
/// with an argument list: no shell ever sees the arguments. A missing program is logged once and then
/// skipped quietly.
/// </summary>
public sealed class ExternalProgram
{
    readonly string _name;
    readonly string? _searchPath;
    bool _missingLogged;

    /// <param name="name">The program's file name, looked up on the search path.</param>
    /// <param name="searchPath">Folders joined by the platform's separator; null for the process's PATH.</param>
    public ExternalProgram(string name, string? searchPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
        _searchPath = searchPath;
    }

    /// <summary>The program's full path, or null when no folder of the search path holds it.</summary>
    public string? Resolve()
    {
        string path = _searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, _name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Starts the program with these arguments and does not wait for it; false when it is missing or fails to start.</summary>
    public bool Start(params string[] arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        if (Resolve() is not { } program)
        {
            if (!_missingLogged) Log.Warning($"'{_name}' was not found on the path; that desktop feature is off for this run");
            _missingLogged = true;
            return false;
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardInput = false, CreateNoWindow = true };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            Log.Warning($"'{program}' did not start: {e.Message}");
            return false;
        }
    }
}
