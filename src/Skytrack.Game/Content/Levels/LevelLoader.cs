using System.Collections.Concurrent;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Level;

namespace Skytrack.Game.Content.Levels;

/// <summary>
/// Loads the shipped level files (Content/Levels/level01.json …, one per row of the <see cref="LevelTable"/>).
/// A file that fails validation makes its level unavailable with an error naming the file, the JSON path and
/// the fault. Name and environment come from the table, not the file.
/// </summary>
public static class LevelLoader
{

    /// <summary>Largest level file read, in bytes (the shipped ones are under 80 KB).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    static readonly ConcurrentDictionary<string, string?> s_errors = new(StringComparer.Ordinal);
    // Medal times by file, kept from every read so the finish of a play does not read its level again.
    static readonly ConcurrentDictionary<string, Session.MedalTimes?> s_medals = new(StringComparer.Ordinal);

    /// <summary>Folder the level files are read from; the program's Content/Levels by default.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    /// <summary>"level07.json" for level 7.</summary>
    public static string FileName(int level) => $"level{level:00}.json";

    /// <summary>Builds level <paramref name="level"/> as an inactive root in the current host; throws <see cref="LevelFormatException"/> on a bad file.</summary>
    public static GameObject Load(int level)
    {
        var data = Read(level);
        var host = EngineHost.Current;
        var before = new HashSet<GameObject>(host.Objects);
        try
        {
            return LevelBuilder.Build(data, host);
        }
        catch
        {
            // A build that stops half-way leaves no stray objects in the scene.
            foreach (var go in host.Objects.Where(o => !before.Contains(o) && o.Transform.Parent is null).ToList()) GameObject.DestroyImmediate(go);
            throw;
        }
    }

    /// <summary>Builds the level, or returns false with the error the menu can show.</summary>
    public static bool TryLoad(int level, out GameObject? root, out string? error)
    {
        try
        {
            root = Load(level);
            error = null;
            return true;
        }
        catch (LevelFormatException e)
        {
            Log.Error($"level {level} unavailable: {e.Message}");
            root = null;
            error = e.Message;
            return false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Content that passed validation and still fails to build (the physics refusing a body, say)
            // costs the player that level, never the program.
            Log.Error($"level {level} could not be built: {e}");
            root = null;
            error = $"{FileName(level)}: could not be built: {e.Message}";
            return false;
        }
    }

    /// <summary>Reads and validates the file of <paramref name="level"/> without building it.</summary>
    public static LevelData Read(int level)
    {
        string file = FileName(level);
        var entry = LevelTable.Find(level) ?? throw new LevelFormatException(file, "$", $"there is no level {level}");
        string path = Path.Combine(Folder, file);
        string json;
        try { json = ReadCapped(path, file); }
        catch (IOException e) { throw new LevelFormatException(file, "$", $"cannot be read: {e.Message}"); }
        catch (UnauthorizedAccessException e) { throw new LevelFormatException(file, "$", $"cannot be read: {e.Message}"); }
        var data = LevelReader.Parse(json, file, entry);
        s_medals[path] = data.Medals;
        return new LevelData
        {
            Number = level, Name = entry.Name, Environment = entry.EnvironmentWord, StartPosition = data.StartPosition, StartRotation = data.StartRotation,
            Ground = data.Ground, GroundHeight = data.GroundHeight, Medals = data.Medals, Path = data.Path, Objects = data.Objects,
        };
    }

    /// <summary>The medal times of <paramref name="level"/> as last read from its file; throws <see cref="LevelFormatException"/> on a bad file.</summary>
    public static Session.MedalTimes? MedalsOf(int level)
        => s_medals.TryGetValue(Path.Combine(Folder, FileName(level)), out var medals) ? medals : Read(level).Medals;

    // Reads at most MaxFileBytes and one byte more: a huge file is refused without being read whole. The buffer
    // starts at the file's size (a level is tens of kilobytes, the cap a megabyte) and grows only if the file does.
    static string ReadCapped(string path, string file)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        long size = stream.CanSeek ? stream.Length : MaxFileBytes;
        var buffer = new byte[(int)Math.Clamp(size + 1, 1, MaxFileBytes + 1)];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
            if (total == buffer.Length && buffer.Length <= MaxFileBytes) Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, MaxFileBytes + 1));
        }
        if (total > MaxFileBytes) throw new LevelFormatException(file, "$", $"larger than {MaxFileBytes / 1024} KB, the most a level file may be");
        return new System.Text.UTF8Encoding(false).GetString(buffer, 0, total);
    }

    /// <summary>True when the level's file is present and valid (checked once per file and folder).</summary>
    public static bool IsAvailable(int level) => ErrorOf(level) is null;

    /// <summary>Why the level is unavailable, or null when it can be played.</summary>
    public static string? ErrorOf(int level) => s_errors.GetOrAdd(Path.Combine(Folder, FileName(level)), _ =>
    {
        try
        {
            Read(level);
            return null;
        }
        catch (LevelFormatException e) { return e.Message; }
    });
}
