/*
 * Checks the medal limits, the written form of a time, the stored best time and the medal data in
 * the level files. The rule tests call the medal, time and reader code directly, while the
 * best-time test needs a host because the best is kept in its prefs. The last test plays level 1
 * with the autopilot and follows one finish time through storage, medal and result line, so it
 * covers the pieces working together.
 */
using Skytrack.Engine.Core;
using Skytrack.Game.Content.Levels;
using Skytrack.Game.Level;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Autopilot;

namespace Skytrack.Tests.Game.Session;

[Collection(SessionCollection.Name)]
public class LevelTimesTests
{
    /// <summary>
    /// Limits for gold, silver and bronze in seconds, in rising order, shared by the cases below.
    /// </summary>
    static readonly MedalTimes Level1 = new(15.9f, 19.1f, 23.9f);

    /// <summary>
    /// Each limit is inclusive: 15.90 still earns gold and 15.91 drops to silver. Zero and NaN are
    /// not finish times, so they earn nothing even though 0 is below the gold limit.
    /// </summary>
    [Theory]
    [InlineData(12.00f, Medal.Gold)]
    [InlineData(15.90f, Medal.Gold)]
    [InlineData(15.91f, Medal.Silver)]
    [InlineData(19.10f, Medal.Silver)]
    [InlineData(19.11f, Medal.Bronze)]
    [InlineData(23.90f, Medal.Bronze)]
    [InlineData(23.91f, Medal.None)]
    [InlineData(0f, Medal.None)]
    [InlineData(float.NaN, Medal.None)]
    public void A_finish_time_earns_the_medal_whose_time_it_meets(float seconds, Medal medal)
        => Assert.Equal(medal, Level1.For(seconds));

    /// <summary>
    /// Rounding has to come before the split into minutes and seconds: 59.996 rounds to 60.00 and
    /// carries into the minute, where splitting first would give 00:60.00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00.00")]
    [InlineData(15.867f, "00:15.87")]
    [InlineData(59.996f, "01:00.00")]
    [InlineData(72.626f, "01:12.63")]
    public void Times_are_written_as_minutes_seconds_and_hundredths(float seconds, string text)
        => Assert.Equal(text, LevelTimes.Format(seconds));

    [Fact]
    public void The_best_time_is_kept_per_level_and_only_a_faster_finish_replaces_it()
    {
        using var host = new EngineHost();
        Assert.Null(LevelTimes.BestTime(4));
        Assert.True(LevelTimes.RecordFinish(4, 30f));
        Assert.False(LevelTimes.RecordFinish(4, 31f));
        // An equal time is not faster, so it does not count as a new best.
        Assert.False(LevelTimes.RecordFinish(4, 30f));
        Assert.True(LevelTimes.RecordFinish(4, 29.5f));
        Assert.False(LevelTimes.RecordFinish(4, float.NaN));
        Assert.Equal(29.5f, LevelTimes.BestTime(4));
        Assert.Null(LevelTimes.BestTime(5));
    }

    [Fact]
    public void Every_normal_level_file_holds_medal_times_at_the_fixed_factors_and_the_bonus_runs_none()
    {
        for (int level = 1; level <= LevelTable.Count; level++)
        {
            var medals = LevelLoader.Read(level).Medals;
            if (StaticVariables.IsBonusLevel(level)) { Assert.Null(medals); continue; }
            Assert.NotNull(medals);
            // The window lets a file hold the product rounded up by as much as a tenth, but not
            // rounded down; the 0.001 only absorbs float error.
            Assert.InRange(medals.Silver, medals.Gold * MedalTimes.SilverFactor - 0.001f, medals.Gold * MedalTimes.SilverFactor + 0.11f);
            Assert.InRange(medals.Bronze, medals.Gold * MedalTimes.BronzeFactor - 0.001f, medals.Gold * MedalTimes.BronzeFactor + 0.11f);
        }
    }

    [Theory]
    [InlineData("""{"gold": 20, "silver": 18, "bronze": 30}""", "$.medals", "gold ≤ silver ≤ bronze")]
    [InlineData("""{"gold": 20, "bronze": 30}""", "$.medals.silver", "missing")]
    [InlineData("""{"gold": "fast", "silver": 24, "bronze": 30}""", "$.medals.gold", "expected a number")]
    public void Malformed_medal_times_name_the_path_and_the_fault(string medals, string path, string fault)
    {
        // The fragment is spliced into an otherwise minimal level, so the reported path can only
        // come from the medals.
        string json = """{"start":{"position":[0,1,0]},"path":[[0,0,0],[0,0,1]],"objects":[{"type":"finish","size":[1,1,1],"viewpoints":[[0,0,0]]}],"medals":""" + medals + "}";
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Parse(json, "level07.json"));
        Assert.StartsWith($"level07.json: {path}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_finished_ride_shows_its_time_medal_and_new_best_and_stores_the_best()
    {
        using var play = new GameplayPlay(1);
        var ride = AutopilotRide.Continue(play);
        Assert.Equal(e_GameState.LC, ride.Result);
        var result = LevelResult._instance!;
        // Value throws if the ride left no finish time, which fails the test here before the
        // comparisons.
        float time = result.FinishTime!.Value;
        Assert.Equal(time, LevelTimes.BestTime(1));
        Assert.True(result.NewBest);
        Assert.Equal(LevelTimes.MedalsOf(1)!.For(time), result.Medal);
        // A clean autopilot ride must earn some medal, which also keeps the level's limits within
        // reach.
        Assert.NotEqual(Medal.None, result.Medal);
        Assert.Equal($"Time {LevelTimes.Format(time)}   {result.Medal.ToString().ToUpperInvariant()}   New best!   Stunts {result.StuntScore}", result.Text_Result!.Content);
    }
}
