using System.Globalization;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;

namespace Skytrack.Tests.Engine.Prefs;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skytrack-prefs-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string DbPath => System.IO.Path.Combine(Path, PrefsStore.FileName);

    /// <summary>Files moved aside as corrupt (not their -wal/-shm companions).</summary>
    public string[] CorruptFiles() =>
        [.. Directory.GetFiles(Path, PrefsStore.FileName + ".corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))];

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Collects the warning and error lines logged while it is alive whose text contains a marker,
/// so tests running in parallel do not see each other's lines.</summary>
public sealed class LogCapture : IDisposable
{
    readonly string _marker;
    readonly List<string> _lines = [];

    public LogCapture(string marker)
    {
        _marker = marker;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return [.. _lines]; }
    }

    void OnLine(LogLevel level, string message)
    {
        if (level == LogLevel.Info || !message.Contains(_marker, StringComparison.Ordinal)) return;
        lock (_lines) _lines.Add(message);
    }

    public void Dispose() => Log.LineWritten -= OnLine;
}

/// <summary>The three kinds of value, so one table of cases can cover them all.</summary>
public enum Kind { Int, Float, String }

public static class PrefsValues
{
    public static void Write(PrefsStore store, string key, Kind kind, object value)
    {
        switch (kind)
        {
            case Kind.Int: store.SetInt(key, (int)value); break;
            case Kind.Float: store.SetFloat(key, (float)value); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    public static object Read(PrefsStore store, string key, Kind kind, object defaultValue) => kind switch
    {
        Kind.Int => store.GetInt(key, (int)defaultValue),
        Kind.Float => store.GetFloat(key, (float)defaultValue),
        _ => store.GetString(key, (string)defaultValue),
    };

    /// <summary>A value of each kind, different from <see cref="Default"/>.</summary>
    public static object Sample(Kind kind) => kind switch { Kind.Int => 42, Kind.Float => 2.5f, _ => "stored" };

    public static object Default(Kind kind) => kind switch { Kind.Int => -7, Kind.Float => -0.25f, _ => "fallback" };

    /// <summary>Compares floats by bits, so -0 differs from 0 and NaN equals NaN.</summary>
    public static string Show(object value) => value is float f
        ? "float bits " + BitConverter.SingleToInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture)
        : value.GetType().Name + " " + value;
}
