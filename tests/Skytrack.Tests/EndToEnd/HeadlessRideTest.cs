/*
 * Lets the autopilot play in the real program without a window, then cross-checks what the run
 * leaves behind: the JSON report, the dumped state and the prefs database. The first test follows
 * one level's reward from the page into the stored balance. The second plays two levels in a row
 * and checks that their figures add up to the run's totals. The files are read only after the
 * process has ended with code 0.
 */
using System.Text.Json;

namespace Skytrack.Tests.EndToEnd;

[Collection(EndToEndCollection.Name)]
public sealed class HeadlessRideTest : IDisposable
{
    readonly TempFolder _temp = new("ride");

    public void Dispose() => _temp.Dispose();

    [EndToEndFact]
    public void The_autopilot_finishes_level_1_and_the_reward_shown_is_the_one_stored()
    {
        string data = _temp.Sub("data"), report = _temp.Sub("report.json"), state = _temp.Sub("state.json");
        // A balance above zero tells adding from overwriting: with a time bonus of 200 the store
        // must end at 100 + 100 + 200 = 400, not 300.
        PrefsFile.Seed(data, (PrefsFile.Coins, 100));
        int code = RunningProgram.Run(data, ["--headless", "--autopilot", "--scene", GameReadiness.GameplayScene, "--level", "1",
            "--seconds", $"{GameReadiness.RideSeconds}", "--report", report, "--dump-state", state], out var program);
        using (program) Assert.True(code == 0, program.Describe());

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        // The result is checked before the rewards, so an unfinished ride fails with its own
        // result and revive count.
        Assert.True(root.GetProperty("result").GetString() == "LC",
            $"the autopilot did not finish level 1 in {GameReadiness.RideSeconds} simulated s: result '{root.GetProperty("result").GetString()}' with {root.GetProperty("revives").GetInt32()} revives");
        // The page shows level 1 × 100 and a time bonus of 150–299; their sum is what the balance gains.
        var shown = PlayState.Read(state)?.Rewards;
        Assert.True(shown is not null, "the level-complete page shows no rewards at the end of the run");
        var (level, timer, total) = shown.Value;
        Assert.Equal(100, level);
        Assert.InRange(timer, 150, 299);
        Assert.Equal(level + timer, total);
        Assert.Equal(100 + total, PrefsFile.ReadInt(data, PrefsFile.Coins));
        // The report's coins are the whole balance, including the 100 seeded, not just what this
        // run earned.
        Assert.Equal(100 + total, root.GetProperty("coins").GetInt32());
        Assert.Equal(2, PrefsFile.ReadInt(data, PrefsFile.UnlockedLevels));
    }

    [EndToEndFact]
    public void A_run_of_two_levels_plays_both_in_turn_and_reports_each()
    {
        // Nothing is seeded here, so the final balance can be compared directly with the sum of
        // the two levels' earnings.
        string data = _temp.Sub("levels"), report = _temp.Sub("levels.json");
        int code = RunningProgram.Run(data, ["--headless", "--autopilot", "--levels", "1-2", "--report", report], out var program);
        using (program) Assert.True(code == 0, program.Describe());

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        var levels = root.GetProperty("levels").EnumerateArray().ToArray();
        // Compares the sequence, so a missing, repeated or swapped level fails.
        Assert.Equal([1, 2], levels.Select(l => l.GetProperty("level").GetInt32()));
        Assert.All(levels, l => Assert.Equal("LC", l.GetProperty("result").GetString()));
        Assert.All(levels, l => Assert.True(l.GetProperty("coins").GetInt32() > 0, $"level {l.GetProperty("level")} earned no coins"));
        // Each level is a play of its own: the clock and coins of the run add up over them.
        Assert.Equal(root.GetProperty("simulatedSeconds").GetDouble(), levels.Sum(l => l.GetProperty("simulatedSeconds").GetDouble()), 1);
        Assert.Equal(PrefsFile.ReadInt(data, PrefsFile.Coins), root.GetProperty("coins").GetInt32());
        Assert.Equal(levels.Sum(l => l.GetProperty("coins").GetInt32()), root.GetProperty("coins").GetInt32());
        // Finishing level 1 unlocks level 2, and finishing level 2 unlocks level 3.
        Assert.True(PrefsFile.ReadInt(data, PrefsFile.UnlockedLevels) >= 3, "level 3 was not unlocked");
        // Only the field's presence is checked, because the number of collections varies from run
        // to run.
        Assert.True(root.TryGetProperty("gcCount", out _), "the report has no gcCount");
    }
}
