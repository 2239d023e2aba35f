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
}
