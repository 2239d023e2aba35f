using System.Collections.Frozen;

namespace Skytrack.Game.Level;

/// <summary>
/// Every level of the game in one place: its number, name and environment, and for the bonus levels when
/// they are offered. Level selection, unlocking, the level files' look, the command line and the level
/// scripts (<c>generate_levels.py</c>, <c>medal_times.py</c>, which read the rows below) all take their
/// facts from here, so a new level is one row here and one level file.
/// </summary>
public static class LevelTable
{
    // One row per line, in this exact form: the level scripts read these lines.
    static readonly LevelEntry[] Rows =
    [
        new(1, "First Ride", LevelEnvironment.Day),
        new(2, "Snow Line", LevelEnvironment.Snow),
        new(3, "Wet Deck", LevelEnvironment.Rain),
        new(4, "Dune Run", LevelEnvironment.Desert),
        new(5, "Green Steps", LevelEnvironment.Hills),
        new(6, "Hammer Bay", LevelEnvironment.Day),
        new(7, "Ice Bridge", LevelEnvironment.Snow),
        new(8, "Storm Gaps", LevelEnvironment.Rain),
        new(9, "Canyon Blades", LevelEnvironment.Desert),
        new(10, "Hill Builders", LevelEnvironment.Hills),
        new(11, "Harbour Swing", LevelEnvironment.Day),
        new(12, "Frozen Carrier", LevelEnvironment.Snow),
        new(13, "Mine Field", LevelEnvironment.Rain),
        new(14, "Sand Saws", LevelEnvironment.Desert),
        new(15, "Valley Drop", LevelEnvironment.Hills),
        new(16, "Gauntlet", LevelEnvironment.Day),
        new(17, "Glacier Works", LevelEnvironment.Snow),
        new(18, "Thunder Rails", LevelEnvironment.Rain),
        new(19, "Mirage", LevelEnvironment.Desert),
        new(20, "Summit", LevelEnvironment.Hills),
        new(21, "Desert Gold", LevelEnvironment.Desert, new BonusUnlock(4, "BonusLevel1Done")),
        new(22, "Rain Gold", LevelEnvironment.Rain, new BonusUnlock(8, "BonusLevel2Done")),
    ];

    static readonly string[] Words = ["day", "snow", "rain", "desert", "hills"];

    static readonly LevelEntry[] ByNumber = Checked(Rows);

    static readonly FrozenDictionary<string, LevelEnvironment> ByWord =
        Enum.GetValues<LevelEnvironment>().ToFrozenDictionary(Word, e => e, StringComparer.Ordinal);

    /// <summary>Every level by number, 1 first; bonus levels included.</summary>
    public static IReadOnlyList<LevelEntry> All => ByNumber;

    /// <summary>Highest level number, bonus levels included.</summary>
    public static int Count => ByNumber.Length;

    /// <summary>The normal levels in the order they unlock (level selection's cards).</summary>
    public static IReadOnlyList<LevelEntry> Normal { get; } = Rows.Where(r => !r.IsBonus).ToArray();

    /// <summary>Number of normal levels; unlocking stops here.</summary>
    public static int NormalCount => Normal.Count;

    /// <summary>The bonus levels.</summary>
    public static IReadOnlyList<LevelEntry> Bonus { get; } = Rows.Where(r => r.IsBonus).ToArray();

    /// <summary>Level <paramref name="number"/>; throws for a number the table does not hold.</summary>
    public static LevelEntry Get(int number) => Find(number)
        ?? throw new ArgumentOutOfRangeException(nameof(number), number, $"levels are numbered 1 to {Count}");

    /// <summary>Level <paramref name="number"/>, or null.</summary>
    public static LevelEntry? Find(int number) => number >= 1 && number <= ByNumber.Length ? ByNumber[number - 1] : null;

    /// <summary>Whether <paramref name="number"/> is a bonus level.</summary>
    public static bool IsBonus(int number) => Find(number)?.IsBonus ?? false;

    /// <summary>1-based place of a normal level in the unlock order, or 0 for a bonus level or an unknown number.</summary>
    public static int UnlockPosition(int number)
    {
        for (int i = 0; i < Normal.Count; i++)
            if (Normal[i].Number == number) return i + 1;
        return 0;
    }

    /// <summary>The numbers of the levels with <paramref name="environment"/>, lowest first.</summary>
    public static int[] NumbersIn(LevelEnvironment environment) => ByNumber.Where(r => r.Environment == environment).Select(r => r.Number).ToArray();

    /// <summary>The level-file spelling of an environment.</summary>
    public static string Word(LevelEnvironment environment) => Words[(int)environment];

    /// <summary>The environment a level-file word names, or null for an unknown word.</summary>
    public static LevelEnvironment? Parse(string word) => ByWord.TryGetValue(word, out var e) ? e : null;

    /// <summary>Every environment word, in slot order.</summary>
    public static IReadOnlyList<string> EnvironmentWords => Words;

    // Levels are numbered 1 to Count without gaps (the gameplay scene keeps one root per number), and two
    // bonus levels never share the point they are offered at.
    static LevelEntry[] Checked(LevelEntry[] rows)
    {
        var ordered = rows.OrderBy(r => r.Number).ToArray();
        for (int i = 0; i < ordered.Length; i++)
            if (ordered[i].Number != i + 1) throw new InvalidOperationException($"level table: expected level {i + 1}, found {ordered[i].Number}");
        var offered = rows.Where(r => r.IsBonus).GroupBy(r => r.Bonus!.OfferedAtUnlocked).FirstOrDefault(g => g.Count() > 1);
        if (offered is not null) throw new InvalidOperationException($"level table: two bonus levels are offered at {offered.Key} unlocked levels");
        return ordered;
    }
}
