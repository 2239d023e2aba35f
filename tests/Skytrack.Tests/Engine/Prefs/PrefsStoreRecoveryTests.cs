/*
 * Damages a prefs database in different ways and checks that the store sets the damaged file
 * aside, logs it and carries on. Most tests prepare the file while no store is open, then open one
 * and inspect both the moved file and the values that remain. One test breaks the database under
 * an open store instead, so the recovery has to happen within an ordinary operation. Several
 * finish by reopening the folder, to show that the replacement is sound and is not moved aside in
 * turn.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Skytrack.Engine.Prefs;

namespace Skytrack.Tests.Engine.Prefs;

public sealed class PrefsStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// Has to match the page size of the store's file, because the damage test uses it to hit
    /// exactly one page.
    /// </summary>
    const int PageSize = 4096;
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> BadFiles => new()
    {
        "random bytes",
        "plain text",
        "truncated database",
        "database of another program",
        "prefs table of another shape",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_with_a_warning_and_a_fresh_store_starts(string badFile)
    {
        MakeBadFile(badFile);
        // Read before the store opens, so the comparison below proves the moved file was kept byte
        // for byte.
        byte[] original = File.ReadAllBytes(_folder.DbPath);
        using var log = new LogCapture(_folder.Path);

        using (var store = PrefsStore.Open(_folder.Path))
        {
            // Two of the bad files contain a coins entry of 12; getting the default 5 shows that
            // nothing was taken over from them.
            Assert.Equal(5, store.GetInt("coins", 5));
            store.SetInt("coins", 6);
            Assert.Equal(6, store.GetInt("coins", 5));
        }

        string aside = Assert.Single(_folder.CorruptFiles());
        Assert.Equal(original, File.ReadAllBytes(aside));
        string warning = Assert.Single(log.Lines);
        // The trailing space makes sure the path of the database itself is named, as a longer path
        // that merely starts with it would not match.
        Assert.Contains(_folder.DbPath + " ", warning, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);

        // The fresh store passes its own check: reopening moves nothing more and keeps the write.
        using var reopened = PrefsStore.Open(_folder.Path);
        Assert.Equal(6, reopened.GetInt("coins"));
        Assert.Single(_folder.CorruptFiles());
    }

    [Fact]
    public void The_write_ahead_log_and_shared_memory_files_move_aside_with_the_database()
    {
        // Different lengths and seeds, so a file moved to the wrong name would fail the byte
        // comparison.
        byte[] db = RandomBytes(2 * PageSize, seed: 1), wal = RandomBytes(3000, seed: 2);
        File.WriteAllBytes(_folder.DbPath, db);
        File.WriteAllBytes(_folder.DbPath + "-wal", wal);
        File.WriteAllBytes(_folder.DbPath + "-shm", RandomBytes(32768, seed: 3));

        using (PrefsStore.Open(_folder.Path)) { }

        string aside = Assert.Single(_folder.CorruptFiles());
        Assert.Equal(db, File.ReadAllBytes(aside));
        Assert.Equal(wal, File.ReadAllBytes(aside + "-wal"));
        // The -shm file is SQLite's index of the log, rebuilt by every opener, so only its move is checked.
        Assert.True(File.Exists(aside + "-shm"));
    }

    [Fact]
    public void A_damaged_page_loses_only_the_values_on_it()
    {
        const int count = 3000;
        WriteNumberedKeys(count);
        // WriteNumberedKeys has closed its store by now, so SQLite has folded the write-ahead log
        // into the file and its length covers all the pages.
        int pages = (int)(new FileInfo(_folder.DbPath).Length / PageSize);
        Assert.True(pages > 10, $"expected a multi-page file, got {pages} pages");
        using (var file = File.OpenWrite(_folder.DbPath))
        {
            // Overwrites one whole page in the middle and spares the first, which holds the header
            // and schema. With 21 pages this is index 10, at offset 40960.
            file.Position = (long)(pages / 2) * PageSize;
            file.Write(RandomBytes(PageSize, seed: 4));
        }

        using var store = PrefsStore.Open(_folder.Path);

        Assert.Single(_folder.CorruptFiles());
        // Counts the survivors for the bound below: with 22 pages, at least 3000 * 18 / 20 = 2700
        // values have to remain.
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            // Written values run from 0 to 2999, so -1 can only mean that the key is missing.
            int value = store.GetInt(Key(i), -1);
            // A salvaged value must be the one written, never garbage from the damaged page.
            Assert.True(value == i || value == -1, $"{Key(i)} read {value}");
            if (value == i) kept++;
        }
        // One leaf page of roughly pages-2 is lost; a salvage that stops at the damage would keep about half.
        Assert.True(kept >= count * (pages - 4) / (pages - 2), $"kept {kept} of {count} values across {pages} pages");
        // Had nothing been lost, the overwritten page held no values and the test would say
        // nothing about salvage.
        Assert.True(kept < count, "the damage was expected to cost some values");
    }

    /// <summary>
    /// Each operation gets its own run because the first one after the break is the one that must
    /// notice it and recover.
    /// </summary>
    public static TheoryData<string> FirstOperations => new() { "get", "set", "has", "delete" };

    [Theory]
    [MemberData(nameof(FirstOperations))]
    public void A_store_broken_while_open_recovers_on_the_next_operation_without_throwing(string operation)
    {
        using var log = new LogCapture(_folder.Path);
        using var store = PrefsStore.Open(_folder.Path);
        store.SetInt("coins", 10);
        // Pooling is off so that disposing the connection really closes the file; a pooled handle
        // could get in the way of moving it.
        using (var other = new SqliteConnection($"Data Source={_folder.DbPath};Pooling=False"))
        {
            other.Open();
            using var drop = other.CreateCommand();
            drop.CommandText = "DROP TABLE prefs";
            drop.ExecuteNonQuery();
        }

        switch (operation)
        {
            case "get": Assert.Equal(3, store.GetInt("coins", 3)); break;
            case "set": store.SetInt("coins", 11); break;
            case "has": Assert.False(store.HasKey("coins")); break;
            default: store.DeleteKey("coins"); break;
        }

        string aside = Assert.Single(_folder.CorruptFiles());
        Assert.Contains(log.Lines, line => line.Contains(aside, StringComparison.Ordinal));
        // The old value 10 went with the dropped table, so the default 3 comes back, except after
        // a set: its 11 must land in the fresh store and not be lost with the failed attempt.
        Assert.Equal(operation == "set" ? 11 : 3, store.GetInt("coins", 3));
        store.SetString("after", "works");
        // Closed here so that the reopened store reads from the file; the using declaration
        // disposes it a second time, which the store allows.
        store.Dispose();
        using var reopened = PrefsStore.Open(_folder.Path);
        Assert.Equal("works", reopened.GetString("after"));
        Assert.Single(_folder.CorruptFiles());
    }

    /// <summary>
    /// Five digits keep the keys equally long and in numeric order, for example k00042.
    /// </summary>
    static string Key(int i) => "k" + i.ToString("D5", CultureInfo.InvariantCulture);

    void WriteNumberedKeys(int count)
    {
        using var store = PrefsStore.Open(_folder.Path);
        for (int i = 0; i < count; i++) store.SetInt(Key(i), i);
    }

    void MakeBadFile(string kind)
    {
        // The last kind is handled by the default branch, so a new name in BadFiles needs its own
        // case here or it silently tests that kind again.
        switch (kind)
        {
            case "random bytes":
                File.WriteAllBytes(_folder.DbPath, RandomBytes(2 * PageSize, seed: 5));
                break;
            case "plain text":
                File.WriteAllText(_folder.DbPath, "coins=12\nbikes=100000000000000\n");
                break;
            case "truncated database":
                WriteNumberedKeys(2000);
                // Keeps the header and the first half of the pages, so the file still looks like a
                // database but lacks pages it refers to.
                using (var file = File.OpenWrite(_folder.DbPath)) file.SetLength(file.Length / 2);
                break;
            case "database of another program":
                RunSql("CREATE TABLE scores (id INTEGER PRIMARY KEY, points INTEGER); INSERT INTO scores VALUES (1, 10)");
                break;
            default:
                RunSql("CREATE TABLE prefs (name TEXT, number INTEGER); INSERT INTO prefs VALUES ('coins', 12)");
                break;
        }
    }

    /// <summary>
    /// Creates the database if it does not exist, and closes it fully on return because pooling is
    /// off, leaving the file free to be read and moved.
    /// </summary>
    void RunSql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={_folder.DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The same seed yields the same bytes, so a failing case can be repeated.
    /// </summary>
    static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
#pragma warning disable CA5394 // Reproducible garbage, not security.
        new Random(seed).NextBytes(bytes);
#pragma warning restore CA5394
        return bytes;
    }
}
