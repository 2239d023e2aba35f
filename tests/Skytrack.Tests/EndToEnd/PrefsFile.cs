using Microsoft.Data.Sqlite;
using Skytrack.Engine.Prefs;

namespace Skytrack.Tests.EndToEnd;

/// <summary>The program's prefs.db seen from outside: seeded through the engine's store, checked with plain SQLite.</summary>
internal static class PrefsFile
{
    public const string Coins = "TotalCoinsA", UnlockedLevels = "UnlockedLevelsA";

    public static string PathIn(string dataDir) => Path.Combine(dataDir, PrefsStore.FileName);

    /// <summary>Writes integer values as a previous run of the game would have.</summary>
    public static void Seed(string dataDir, params (string Key, int Value)[] values)
    {
        using var store = PrefsStore.Open(dataDir);
        foreach (var (key, value) in values) store.SetInt(key, value);
    }

    /// <summary>The integer under <paramref name="key"/>, or null; fails when the file does not pass SQLite's integrity check.</summary>
    public static int? ReadInt(string dataDir, string key)
    {
        // Read-write so a write-ahead log left by a killed process is replayed, as the game's next start would.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = PathIn(dataDir), Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        connection.Open();
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar() as string);
        }
        using var get = connection.CreateCommand();
        get.CommandText = "SELECT value FROM prefs WHERE key = $key";
        get.Parameters.AddWithValue("$key", key);
        return get.ExecuteScalar() is long value ? (int)value : null;
    }
}
