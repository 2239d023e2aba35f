/*
 * Pins down the saved game values behind StaticVariables: their defaults, the keys they are stored
 * under, the bike ownership string and the level-to-environment map. The stored values go through
 * the prefs of the current host, so those tests create a host first; the environment tests read
 * fixed tables and need none.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Level;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Session;

public class StaticVariablesTests
{
    [Fact]
    public void Fresh_install_reads_the_defaults()
    {
        using var host = new EngineHost();
        Assert.Equal(0, StaticVariables.mi_TotalCoins);
        Assert.Equal(1, StaticVariables.mi_CurrentLevel);
        Assert.Equal(1, StaticVariables.mi_UnlockedLevels);
        Assert.Equal(1, StaticVariables.mi_SelectedDino);
        // One character per bike, with bike 1 first and 1 meaning owned, so a new player owns only
        // the first of 15.
        Assert.Equal("100000000000000", StaticVariables.strUnlockedDinos);
        Assert.Equal(0, StaticVariables._iHelpDone);
        Assert.Equal(1, StaticVariables._iSoundStatus);
        Assert.Equal(0, StaticVariables._iQualityVal);
        Assert.Equal(0, StaticVariables._iBonusLevel1Done + StaticVariables._iBonusLevel2Done);
    }

    [Fact]
    public void Values_survive_a_restart_of_the_store_under_their_historic_keys()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skytrack-sv-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new EngineHost())
            {
                using var store = PrefsStore.Open(folder);
                // The host must use this store before the values are set, or they would not reach
                // the folder. Leaving the block disposes the store, so the reopened one reads what
                // was written to disk.
                host.PrefsStore = store;
                StaticVariables.mi_TotalCoins = 250;
                StaticVariables.UnlockDino(3);
            }
            using var reopened = PrefsStore.Open(folder);
            // Read by literal key, because renaming a key would lose the values in existing saves.
            Assert.Equal(250, reopened.GetInt("TotalCoinsA"));
            Assert.Equal("101000000000000", reopened.GetString("strUnlockedSDinos"));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Short_ownership_string_reads_missing_bikes_as_not_owned_and_is_padded_on_write()
    {
        using var host = new EngineHost();
        StaticVariables.strUnlockedDinos = "11";
        Assert.True(StaticVariables.IsDinoUnlocked(2));
        Assert.False(StaticVariables.IsDinoUnlocked(15));
        // The write pads "11" with zeros to 15 characters and then marks the last one.
        StaticVariables.UnlockDino(15);
        Assert.Equal("110000000000001", StaticVariables.strUnlockedDinos);
        Assert.False(StaticVariables.AllDinosUnlocked);
        StaticVariables.strUnlockedDinos = StaticVariables.strUnlockedDinoRef;
        Assert.True(StaticVariables.AllDinosUnlocked);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    [InlineData(7, 1)]
    [InlineData(20, 4)]
    [InlineData(21, 3)]
    [InlineData(22, 2)]
    public void Levels_map_to_their_environment(int level, int slot) => Assert.Equal(slot, StaticVariables.EnvironmentOf(level));

    [Fact]
    public void Every_level_is_in_exactly_one_environment_list()
    {
        // The lists are joined and sorted, so a level that is missing or listed twice breaks the
        // match with 1 to Count.
        var all = new[] { StaticVariables._iDayLevels, StaticVariables._iSnowLevels, StaticVariables._iRainLevels, StaticVariables._iDesertLevels, StaticVariables._iHillsLevels }.SelectMany(x => x).OrderBy(x => x);
        Assert.Equal(Enumerable.Range(1, LevelTable.Count), all);
    }
}
