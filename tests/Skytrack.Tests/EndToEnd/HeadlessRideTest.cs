using System.Text.Json;

namespace Skytrack.Tests.EndToEnd;

[Collection(EndToEndCollection.Name)]
public sealed class HeadlessRideTest : IDisposable
{
    readonly TempFolder _temp = new("ride");

    public void Dispose() => _temp.Dispose();

    [EndToEndFact]
    public void The_autopilot_finishes_level_1_and_its_reward_is_stored()
    {
        GameReadiness.SkipUnlessLevelCanBeFinished(1);
        string data = _temp.Sub("data"), report = _temp.Sub("report.json");
        PrefsFile.Seed(data, (PrefsFile.Coins, 100));
        int code = RunningProgram.Run(data, ["--headless", "--autopilot", "--scene", GameReadiness.GameplayScene, "--level", "1", "--seconds", $"{GameReadiness.RideSeconds}", "--report", report], out var program);
        using (program) Assert.True(code == 0, program.Describe());

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal("LC", root.GetProperty("result").GetString());
        int coins = PrefsFile.ReadInt(data, PrefsFile.Coins) ?? 0;
        Assert.True(coins > 100, $"no reward credited: {coins} coins");
        Assert.Equal(coins, root.GetProperty("coins").GetInt32());
        Assert.True(PrefsFile.ReadInt(data, PrefsFile.UnlockedLevels) >= 2, "level 2 was not unlocked");
    }

    [EndToEndFact]
    public void A_run_of_two_levels_plays_both_in_turn_and_reports_each()
    {
        GameReadiness.SkipUnlessLevelCanBeFinished(1);
        GameReadiness.SkipUnlessLevelCanBeFinished(2);
        string data = _temp.Sub("levels"), report = _temp.Sub("levels.json");
        int code = RunningProgram.Run(data, ["--headless", "--autopilot", "--levels", "1-2", "--report", report], out var program);
        using (program) Assert.True(code == 0, program.Describe());

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        var levels = root.GetProperty("levels").EnumerateArray().ToArray();
        Assert.Equal([1, 2], levels.Select(l => l.GetProperty("level").GetInt32()));
        Assert.All(levels, l => Assert.Equal("LC", l.GetProperty("result").GetString()));
        Assert.All(levels, l => Assert.True(l.GetProperty("coins").GetInt32() > 0, $"level {l.GetProperty("level")} earned no coins"));
        // Each level is a play of its own: the clock and coins of the run add up over them.
        Assert.Equal(root.GetProperty("simulatedSeconds").GetDouble(), levels.Sum(l => l.GetProperty("simulatedSeconds").GetDouble()), 1);
        Assert.Equal(PrefsFile.ReadInt(data, PrefsFile.Coins), root.GetProperty("coins").GetInt32());
        Assert.Equal(levels.Sum(l => l.GetProperty("coins").GetInt32()), root.GetProperty("coins").GetInt32());
        Assert.True(PrefsFile.ReadInt(data, PrefsFile.UnlockedLevels) >= 3, "level 3 was not unlocked");
        Assert.True(root.TryGetProperty("gcCount", out _), "the report has no gcCount");
    }
}
