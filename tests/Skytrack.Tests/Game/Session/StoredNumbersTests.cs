/*
 * Checks that bad or extreme numbers in the save are brought back into range. The first test
 * changes a row through a separate SQLite connection, bypassing the limits of the setters, and
 * then reads it through StaticVariables. The others go through the game's own writes: a coin
 * reward near the int limit and bike strings of the wrong length.
 */
using Microsoft.Data.Sqlite;
using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Session;
using Skytrack.Tests.Engine.Prefs;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Session;

/// <summary>Numbers in the save that a hand edit, an old build or a long play pushed out of range.</summary>
[Collection(GameStatics.Name)]
public class StoredNumbersTests
{
    /// <summary>
    /// Each row gives the key, the raw stored number, a reader and the expected result. The reader
    /// is a delegate because the property may only be read once the test has its host and store in
    /// place.
    /// </summary>
    public static TheoryData<string, long, Func<int>, int> OutOfRange => new()
    {
        // A value wider than 32 bits must not be cut to its low bits (2^32 + 5 would read 5).
        { "TotalCoinsA", (1L << 32) + 5, () => StaticVariables.mi_TotalCoins, int.MaxValue },
        { "TotalCoinsA", -7, () => StaticVariables.mi_TotalCoins, 0 },
        // A negative unlocked count must still leave level 1 playable.
        { "UnlockedLevelsA", -5, () => StaticVariables.mi_UnlockedLevels, 1 },
        { "UnlockedLevelsA", 99, () => StaticVariables.mi_UnlockedLevels, 20 },
        { "SelectedLevelA", 0, () => StaticVariables.mi_CurrentLevel, 1 },
        { "SelectedLevelA", -(1L << 40), () => StaticVariables.mi_CurrentLevel, 1 },
        { "SelectedSharkA", 40, () => StaticVariables.mi_SelectedDino, 15 },
        { "SC_Sound", 7, () => StaticVariables._iSoundStatus, 1 },
        { "QualityVal", -1, () => StaticVariables._iQualityVal, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_value_out_of_range_reads_as_the_nearest_valid_one_with_a_warning(string key, long stored, Func<int> read, int expected)
    {
        using var folder = new TempFolder();
        using var host = new EngineHost();
        using var store = PrefsStore.Open(folder.Path);
        host.PrefsStore = store;
        // Creates the row first, since the UPDATE below changes only an existing one.
        store.SetInt(key, 1);
        // Written as another program would: a plain 64-bit integer in the same row.
        using (var outside = new SqliteConnection($"Data Source={folder.DbPath};Pooling=False"))
        {
            outside.Open();
            using var update = outside.CreateCommand();
            update.CommandText = "UPDATE prefs SET value = $v WHERE key = $k";
            update.Parameters.AddWithValue("$v", stored);
            update.Parameters.AddWithValue("$k", key);
            // Exactly one changed row proves that the bad value is in place; without this check a
            // wrong key would go unnoticed.
            Assert.Equal(1, update.ExecuteNonQuery());
        }
        // Capture starts before the read, because the warning is expected from the read itself.
        using var log = new LogCapture(key);

        Assert.Equal(expected, read());
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void A_level_reward_on_a_nearly_full_balance_stops_at_the_largest_balance_instead_of_wrapping()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host, level: 5, unlocked: 5);
        // Leaves room for 10 more coins, so a larger reward would wrap to a negative balance if
        // added as a plain int.
        StaticVariables.mi_TotalCoins = int.MaxValue - 10;

        scene.Handler.Call_LC();
        host.RunFor(2f);

        Assert.Equal(int.MaxValue, StaticVariables.mi_TotalCoins);
    }

    /// <summary>
    /// Nineteen characters are cut to 15, and a single one is filled up with zeros.
    /// </summary>
    [Theory]
    [InlineData("1111111111111111111", "111111111111111")]
    [InlineData("1", "100000000000000")]
    public void The_bike_string_is_always_written_at_one_character_per_bike(string written, string stored)
    {
        using var host = new EngineHost();
        StaticVariables.strUnlockedDinos = written;
        Assert.Equal(stored, Prefs.GetString("strUnlockedSDinos"));
        // Checks both directions: the full string counts as all bikes owned, and the padded one
        // does not.
        Assert.True(StaticVariables.AllDinosUnlocked == (stored == StaticVariables.strUnlockedDinoRef));
    }
}
