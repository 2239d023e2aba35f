using System.Globalization;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Content.Levels;

namespace Skytrack.Game.Session;

/// <summary>A medal earned by a finish time.</summary>
public enum Medal { None = 0, Bronze = 1, Silver = 2, Gold = 3 }

/// <summary>The finish times a level's medals ask for, in seconds: gold ≤ silver ≤ bronze.</summary>
public sealed record MedalTimes(float Gold, float Silver, float Bronze)
{
    /// <summary>Silver and bronze times as multiples of the gold time (the autopilot's own time).</summary>
    public const float SilverFactor = 1.2f, BronzeFactor = 1.5f;

    /// <summary>The medal a finish in <paramref name="seconds"/> earns; a time on a threshold earns it.</summary>
    public Medal For(float seconds)
    {
        if (!(seconds > 0f)) return Medal.None;
        if (seconds <= Gold) return Medal.Gold;
        if (seconds <= Silver) return Medal.Silver;
        return seconds <= Bronze ? Medal.Bronze : Medal.None;
    }
}

/// <summary>
/// Best finish time and best stunt score of each level, kept in the prefs store under "BestTimeL{n}" (float
/// seconds; absent until the first finish) and "BestStuntsL{n}", and the medal times of the level files.
/// </summary>
public static class LevelTimes
{
    static string TimeKey(int level) => "BestTimeL" + level.ToString(CultureInfo.InvariantCulture);

    static string StuntKey(int level) => "BestStuntsL" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best finish time of <paramref name="level"/>, or null before its first finish.</summary>
    public static float? BestTime(int level)
    {
        float t = Prefs.GetFloat(TimeKey(level), 0f);
        // A stored value that is not a real time (a hand-edited store) counts as no time.
        return float.IsFinite(t) && t > 0f ? t : null;
    }

    /// <summary>Stores <paramref name="seconds"/> when it beats the best time; true when it did (the first finish always does).</summary>
    public static bool RecordFinish(int level, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return false;
        if (BestTime(level) is { } best && best <= seconds) return false;
        Prefs.SetFloat(TimeKey(level), seconds);
        return true;
    }

    /// <summary>The best stunt score of <paramref name="level"/> (0 before any).</summary>
    public static int BestStunts(int level) => Math.Max(0, Prefs.GetInt(StuntKey(level), 0));

    /// <summary>Stores the score when it beats the best; true when it did.</summary>
    public static bool RecordStunts(int level, int score)
    {
        if (score <= BestStunts(level)) return false;
        Prefs.SetInt(StuntKey(level), score);
        return true;
    }

    /// <summary>The medal times of the level's file, or null (no medals, or the file does not read).</summary>
    public static MedalTimes? MedalsOf(int level)
    {
        try { return LevelLoader.MedalsOf(level); }
        catch (LevelFormatException) { return null; }
    }

    /// <summary>The medal of the level's best time.</summary>
    public static Medal BestMedal(int level) => BestTime(level) is { } t && MedalsOf(level) is { } m ? m.For(t) : Medal.None;

    /// <summary>A time as mm:ss.cc, rounded to the hundredth.</summary>
    public static string Format(float seconds)
    {
        int hundredths = (int)MathF.Round(MathF.Max(seconds, 0f) * 100f);
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000:00}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }
}
