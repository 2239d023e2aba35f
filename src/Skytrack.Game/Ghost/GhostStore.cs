using System.Globalization;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;

namespace Skytrack.Game.Ghost;

/// <summary>
/// The best run of each level in the prefs store ("GhostL{n}", the recording's bytes as base64 text) and
/// the player's ghost setting ("GhostOn": 1 shows the ghost, 0 hides it; on when absent).
/// </summary>
public static class GhostStore
{
    static string Key(int level) => "GhostL" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the best run rides along as a ghost.</summary>
    public static bool Enabled
    {
        get => Prefs.GetInt("GhostOn", 1) != 0;
        set => Prefs.SetInt("GhostOn", value ? 1 : 0);
    }

    /// <summary>Stores <paramref name="run"/> as the level's best.</summary>
    public static void Save(GhostRecording run) => Prefs.SetString(Key(run.Level), Convert.ToBase64String(run.Encode()));

    /// <summary>The level's stored best run, or null: none yet, or a damaged one (logged, and left for a new best to replace).</summary>
    public static GhostRecording? Load(int level)
    {
        string text = Prefs.GetString(Key(level), "");
        if (text.Length == 0) return null;
        try
        {
            var run = GhostRecording.Decode(Convert.FromBase64String(text));
            if (run.Level == level && run.Poses.Count > 0) return run;
            Log.Warning($"GhostStore: the stored run of level {level} belongs to level {run.Level} or is empty; no ghost");
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            Log.Warning($"GhostStore: the stored run of level {level} cannot be read ({e.Message}); no ghost");
        }
        return null;
    }
}
