namespace Skytrack.Game.Level;

/// <summary>One row of the <see cref="LevelTable"/>: a level's number, name and look, and for a bonus level when it is offered.</summary>
public sealed record LevelEntry(int Number, string Name, LevelEnvironment Environment, BonusUnlock? Bonus = null)
{
    /// <summary>A timed run offered between normal levels, outside the unlock order.</summary>
    public bool IsBonus => Bonus is not null;

    /// <summary>The environment as level files and palettes spell it: "day", "snow", "rain", "desert", "hills".</summary>
    public string EnvironmentWord => LevelTable.Word(Environment);

    /// <summary>"level07.json" for level 7.</summary>
    public string FileName => $"level{Number:00}.json";
}
