using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Level;

namespace Skytrack.Game.Session;

/// <summary>
/// The player's progress and the few values that cross scene loads. Every progress property reads or
/// writes the prefs store on each access (nothing is cached), so a value written in one scene is what the
/// next scene reads. The "Dino"/"Shark" names are the store's historic key names for bikes; they stay so
/// saved progress keeps loading.
/// </summary>
public static class StaticVariables
{
    // Keys held in fields so every accessor uses one key string.
    public static string _sTotalCoins = "TotalCoinsA";
    public static string _sSelectedDino = "SelectedSharkA";
    public static string _sSelectedLevel = "SelectedLevelA";
    public static string _sUnlockedLevels = "UnlockedLevelsA";
    public static string _SHelpDone = "HelpDone";
    public static string str_SoundStatus = "SC_Sound";

    /// <summary>A player who owns every bike has this ownership string.</summary>
    public const string strUnlockedDinoRef = "111111111111111";

    /// <summary>Ownership string of a fresh install: bike 1 only.</summary>
    public const string DefaultUnlockedDinos = "100000000000000";

    /// <summary>Number of normal levels; unlocking stops here.</summary>
    public static int mi_TotalLevels => LevelTable.NormalCount;

    /// <summary>Number of bikes.</summary>
    public const int TotalBikes = 15;

    // Environment lists: a level's environment is the list holding its number (from the level table).
    public static readonly int[] _iDayLevels = LevelTable.NumbersIn(LevelEnvironment.Day);
    public static readonly int[] _iSnowLevels = LevelTable.NumbersIn(LevelEnvironment.Snow);
    public static readonly int[] _iRainLevels = LevelTable.NumbersIn(LevelEnvironment.Rain);
    public static readonly int[] _iDesertLevels = LevelTable.NumbersIn(LevelEnvironment.Desert);
    public static readonly int[] _iHillsLevels = LevelTable.NumbersIn(LevelEnvironment.Hills);

    // Process-lifetime intent that crosses scene loads.
    public static string _sSceneToLoad = StartupScene.MenuScene;
    public static bool mb_ShowLevelsel;
    public static bool _isMenuPage;

    // Every number reads within its valid range: a value edited outside the game (or left by an old build)
    // reads as the nearest valid one with a warning, so a negative unlocked count cannot lock level 1.
    public static int mi_TotalCoins { get => Ranged(_sTotalCoins, 0, 0, int.MaxValue); set => Prefs.SetInt(_sTotalCoins, value); }

    public static int mi_SelectedDino { get => Ranged(_sSelectedDino, 1, 1, TotalBikes); set => Prefs.SetInt(_sSelectedDino, value); }

    public static int mi_CurrentLevel { get => Ranged(_sSelectedLevel, 1, 1, LevelTable.Count); set => Prefs.SetInt(_sSelectedLevel, value); }

    public static int mi_UnlockedLevels { get => Ranged(_sUnlockedLevels, 1, 1, mi_TotalLevels); set => Prefs.SetInt(_sUnlockedLevels, value); }

    /// <summary>The ownership string, always written at one character per bike (a longer one is cut, a shorter one padded with "0").</summary>
    public static string strUnlockedDinos
    {
        get => Prefs.GetString("strUnlockedSDinos", DefaultUnlockedDinos);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Prefs.SetString("strUnlockedSDinos", value.Length > TotalBikes ? value[..TotalBikes] : value.PadRight(TotalBikes, '0'));
        }
    }

    public static int _iHelpDone { get => Ranged(_SHelpDone, 0, 0, 1); set => Prefs.SetInt(_SHelpDone, value); }

    public static int _iSoundStatus { get => Ranged(str_SoundStatus, 1, 0, 1); set => Prefs.SetInt(str_SoundStatus, value); }

    public static int _iQualityVal { get => Ranged("QualityVal", 0, 0, 3); set => Prefs.SetInt("QualityVal", value); }

    public static int _iBonusLevel1Done { get => BonusDone(LevelTable.Bonus[0]); set => SetBonusDone(LevelTable.Bonus[0], value); }

    public static int _iBonusLevel2Done { get => BonusDone(LevelTable.Bonus[1]); set => SetBonusDone(LevelTable.Bonus[1], value); }

    /// <summary>1 once bonus level <paramref name="level"/> was played, else 0.</summary>
    public static int BonusDone(LevelEntry level) => Ranged(BonusKey(level), 0, 0, 1);

    /// <summary>Stores whether bonus level <paramref name="level"/> was played.</summary>
    public static void SetBonusDone(LevelEntry level, int value) => Prefs.SetInt(BonusKey(level), value);

    static string BonusKey(LevelEntry level) => level.Bonus?.DoneKey ?? throw new ArgumentException($"level {level.Number} is not a bonus level", nameof(level));

    /// <summary>
    /// Adds <paramref name="amount"/> coins to the balance (or takes them, when negative), stopping at 0 and
    /// at the largest balance an int holds instead of wrapping round; returns the new balance.
    /// </summary>
    public static int AddCoins(int amount)
    {
        long sum = (long)mi_TotalCoins + amount;
        int balance = (int)Math.Clamp(sum, 0, int.MaxValue);
        if (balance != sum) Log.Warning($"StaticVariables: a balance of {sum} coins is outside 0..{int.MaxValue}; keeping {balance}");
        mi_TotalCoins = balance;
        return balance;
    }

    static int Ranged(string key, int defaultValue, int min, int max)
    {
        int stored = Prefs.GetInt(key, defaultValue);
        if (stored >= min && stored <= max) return stored;
        int nearest = Math.Clamp(stored, min, max);
        Log.Warning($"StaticVariables: stored '{key}' is {stored}, outside {min}..{max}; reading it as {nearest}");
        return nearest;
    }

    /// <summary>
    /// Whether bike <paramref name="bikeNumber"/> (1-based) is owned. A stored string shorter than the bike
    /// count (hand-edited or from an old build) reads its missing characters as "not owned" instead of failing.
    /// </summary>
    public static bool IsDinoUnlocked(int bikeNumber)
    {
        string owned = strUnlockedDinos;
        int index = bikeNumber - 1;
        return index >= 0 && index < owned.Length && owned[index] == '1';
    }

    /// <summary>
    /// Marks bike <paramref name="bikeNumber"/> owned: reads the whole string, pads a short one with "0" to the
    /// bike count, changes the one character and writes the whole string back.
    /// </summary>
    public static void UnlockDino(int bikeNumber)
    {
        if (bikeNumber < 1 || bikeNumber > TotalBikes) throw new ArgumentOutOfRangeException(nameof(bikeNumber), bikeNumber, "bikes are numbered 1 to 15");
        var chars = strUnlockedDinos.PadRight(TotalBikes, '0').ToCharArray();
        chars[bikeNumber - 1] = '1';
        strUnlockedDinos = new string(chars);
    }

    /// <summary>True when the player owns every bike.</summary>
    public static bool AllDinosUnlocked => strUnlockedDinos == strUnlockedDinoRef;

    /// <summary>Environment slot 0–4 (day, snow, rain, desert, hills) of a level, or −1 for a number in no list.</summary>
    public static int EnvironmentOf(int level) => LevelTable.Find(level) is { } entry ? (int)entry.Environment : -1;

    /// <summary>Whether the level is one of the timed bonus runs (21 and 22).</summary>
    public static bool IsBonusLevel(int level) => LevelTable.IsBonus(level);
}
