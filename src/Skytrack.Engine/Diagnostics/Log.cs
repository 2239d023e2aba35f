using System.Globalization;

namespace Skytrack.Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log: info, warning and error lines to the console and, once <see cref="OpenFile"/> has
/// been called, to a log file. Lines carry no behaviour; listeners exist so tests can watch for them.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? s_file;

    /// <summary>Raised for every line, after it has been written.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Lowest level echoed to the console (tests and headless runs raise it to keep output short).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Path of the open log file, if any.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Starts appending every line to <paramref name="path"/> (the folder is created).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            s_file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
    }

    /// <summary>
    /// <see cref="OpenFile"/> for a file that may not be writable (the data folder read-only, a folder where
    /// the log should be): returns why it could not be opened, or null; lines then go to the console only.
    /// </summary>
    public static string? TryOpenFile(string path)
    {
        try
        {
            OpenFile(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Directory.Exists(path) ? "it is a folder" : e.Message;
        }
    }

    /// <summary>Closes the log file.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            s_file?.Dispose();
            s_file = null;
            FilePath = null;
        }
    }

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at <paramref name="level"/>.</summary>
    public static void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} {tag} {message}");
        lock (Gate)
        {
            if (level >= ConsoleLevel)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            s_file?.WriteLine(line);
        }
        LineWritten?.Invoke(level, message);
    }
}
