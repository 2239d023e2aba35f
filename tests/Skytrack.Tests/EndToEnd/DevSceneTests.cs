namespace Skytrack.Tests.EndToEnd;

/// <summary>Development scenes show the player's progress but never change it.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class DevSceneTests : IDisposable
{
    readonly TempFolder _temp = new("devscene");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_previewed_level_complete_page_credits_no_coins_to_the_players_file()
    {
        // Bike 4 opens the preview on the level-complete page, which counts a reward up and credits it.
        string data = _temp.Sub("data");
        PrefsFile.Seed(data, (PrefsFile.Coins, 300), (PrefsFile.UnlockedLevels, 2));
        int code = RunningProgram.Run(data, ["--headless", "--scene", "HudPreview", "--level", "2", "--bike", "4", "--seconds", "3"], out var program);
        using (program)
        {
            Assert.True(code == 0, $"exit code {code}\n{program.Describe()}");
            Assert.Contains("scene 'HudPreview' loaded", program.Log, StringComparison.Ordinal);
            Assert.Contains("progress is kept in memory", program.Log, StringComparison.Ordinal);
        }
        Assert.Equal(300, PrefsFile.ReadInt(data, PrefsFile.Coins));
        Assert.Equal(2, PrefsFile.ReadInt(data, PrefsFile.UnlockedLevels));
    }
}
