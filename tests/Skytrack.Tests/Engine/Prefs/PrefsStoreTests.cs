/*
 * Covers the everyday contract of the prefs store: typed values, defaults, deletion, unusual keys,
 * and when writes reach the file. Many tests write through one store, dispose it and read through
 * a second on the same folder, so the answer has to come from disk and not from memory. Others
 * look at the file through a plain SQLite connection to see what the store really wrote. Sample
 * values, defaults and the typed read and write calls come from PrefsValues, which lets one test
 * body serve the three kinds.
 */
using Microsoft.Data.Sqlite;
using Skytrack.Engine.Prefs;
using static Skytrack.Tests.Engine.Prefs.PrefsValues;

namespace Skytrack.Tests.Engine.Prefs;

public sealed class PrefsStoreTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Picks values that a careless conversion would change: integer limits, negative zero, NaN,
    /// the smallest float, digits stored as text, quotes, an embedded NUL and a string far longer
    /// than one database page.
    /// </summary>
    public static TheoryData<Kind, object> Values => new()
    {
        { Kind.Int, 0 },
        { Kind.Int, int.MinValue },
        { Kind.Int, int.MaxValue },
        { Kind.Float, 0.1f },
        { Kind.Float, -0f },
        { Kind.Float, float.NaN },
        { Kind.Float, float.PositiveInfinity },
        { Kind.Float, float.Epsilon },
        { Kind.Float, float.MaxValue },
        { Kind.String, "" },
        { Kind.String, "100000000000000" },
        { Kind.String, "ünï 😀 \"q\" 'x'); DROP TABLE prefs;--" },
        { Kind.String, "before\0after" },
        { Kind.String, new string('z', 100_000) },
    };

    [Fact]
    public void In_memory_stores_open_at_the_same_time_keep_their_own_values()
    {
        // Guards against named shared-cache memory databases: two hosts' stores were one database.
        using var first = PrefsStore.OpenInMemory();
        using var second = PrefsStore.OpenInMemory();
        first.SetInt("SelectedLevelA", 5);
        Assert.Equal(1, second.GetInt("SelectedLevelA", 1));
        Assert.False(second.HasKey("SelectedLevelA"));
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_exactly_from_a_second_store_on_the_same_folder(Kind kind, object value)
    {
        // The first store is closed before the second opens, so the value must have survived in
        // the file.
        using (var first = PrefsStore.Open(_folder.Path))
            Write(first, "key", kind, value);

        using var second = PrefsStore.Open(_folder.Path);
        Assert.Equal(Show(value), Show(Read(second, "key", kind, Default(kind))));
        Assert.Empty(_folder.CorruptFiles());
    }

    [Theory]
    [InlineData(Kind.Int)]
    [InlineData(Kind.Float)]
    [InlineData(Kind.String)]
    public void An_absent_key_reads_as_the_callers_default_without_a_warning(Kind kind)
    {
        using var log = new LogCapture("'absent'");
        using var store = PrefsStore.Open(_folder.Path);

        Assert.Equal(Show(Default(kind)), Show(Read(store, "absent", kind, Default(kind))));
        Assert.False(store.HasKey("absent"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The six ordered pairs of two different kinds; a pair of equal kinds would be no mismatch.
    /// </summary>
    public static TheoryData<Kind, Kind> MismatchedKinds => new()
    {
        { Kind.Int, Kind.Float },
        { Kind.Int, Kind.String },
        { Kind.Float, Kind.Int },
        { Kind.Float, Kind.String },
        { Kind.String, Kind.Int },
        { Kind.String, Kind.Float },
    };

    [Theory]
    [MemberData(nameof(MismatchedKinds))]
    public void Reading_with_another_type_returns_the_default_logs_a_warning_and_keeps_the_value(Kind stored, Kind read)
    {
        using var log = new LogCapture("'typed'");
        using var store = PrefsStore.Open(_folder.Path);
        Write(store, "typed", stored, Sample(stored));

        Assert.Equal(Show(Default(read)), Show(Read(store, "typed", read, Default(read))));
        string warning = Assert.Single(log.Lines);
        Assert.Contains(stored.ToString(), warning, StringComparison.Ordinal);
        Assert.Contains(read.ToString(), warning, StringComparison.Ordinal);
        // Reading with the stored type still works, so the mismatched read neither converted nor
        // removed the value.
        Assert.Equal(Show(Sample(stored)), Show(Read(store, "typed", stored, Default(stored))));
    }

    [Theory]
    [MemberData(nameof(MismatchedKinds))]
    public void Setting_another_type_replaces_the_value_and_its_type(Kind first, Kind second)
    {
        using (var store = PrefsStore.Open(_folder.Path))
        {
            Write(store, "key", first, Sample(first));
            Write(store, "key", second, Sample(second));
        }

        using var reopened = PrefsStore.Open(_folder.Path);
        Assert.Equal(Show(Sample(second)), Show(Read(reopened, "key", second, Default(second))));
        // A key has a single value: once the second type is written, reading with the first type
        // finds nothing of the old one and returns the default.
        Assert.Equal(Show(Default(first)), Show(Read(reopened, "key", first, Default(first))));
    }

    [Fact]
    public void DeleteKey_removes_only_that_key_and_DeleteAll_removes_every_key_for_good()
    {
        using (var store = PrefsStore.Open(_folder.Path))
        {
            store.SetInt("coins", 10);
            store.SetFloat("volume", 0.5f);
            store.SetString("bikes", "110000000000000");
            store.DeleteKey("coins");
            // Deleting a key that does not exist must pass quietly and leave the others alone.
            store.DeleteKey("never-written");

            Assert.False(store.HasKey("coins"));
            Assert.Equal(3, store.GetInt("coins", 3));
            Assert.True(store.HasKey("volume"));
            Assert.True(store.HasKey("bikes"));
        }

        using (var store = PrefsStore.Open(_folder.Path))
        {
            // Asked again in a new store, because a deletion that never reached the file would
            // bring the key back here.
            Assert.False(store.HasKey("coins"));
            Assert.Equal(0.5f, store.GetFloat("volume"));
            store.DeleteAll();
            Assert.False(store.HasKey("volume"));
            Assert.False(store.HasKey("bikes"));
            // The store stays usable after everything was deleted.
            store.SetInt("coins", 1);
        }

        using var last = PrefsStore.Open(_folder.Path);
        // This value was written after DeleteAll, so a deletion applied late would have removed it
        // as well.
        Assert.Equal(1, last.GetInt("coins"));
        Assert.False(last.HasKey("bikes"));
    }

    /// <summary>
    /// Length counts in encoded bytes: 200 times é is only 200 characters but 400 bytes in UTF-8.
    /// </summary>
    public static TheoryData<string> Keys => new()
    {
        "",
        "ünï 😀",
        // Longer than the bytes a key is encoded into on the stack.
        new string('k', 300),
        new string('é', 200),
        "a\0b",
        "'); DROP TABLE prefs;--",
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_of_any_shape_read_their_own_value_from_a_second_store(string key)
    {
        // Guards the key binding of the reads: an empty key bound as NULL, a long key cut short, or a key
        // cut at a NUL would read another key's value or none.
        using (var first = PrefsStore.Open(_folder.Path))
        {
            first.SetInt(key, 41);
            // Neighbours that a mangled key would run into. If long keys were cut to the same
            // length, this 7 would replace the 41; if "a\0b" were cut at the NUL, the entry "a"
            // would supply 3.
            first.SetInt(key + "x", 7);
            first.SetInt("a", 3);
            first.SetFloat(key + "f", 2.5f);
            Assert.Equal(41, first.GetInt(key, -1));
        }
        using var second = PrefsStore.Open(_folder.Path);
        Assert.Equal(41, second.GetInt(key, -1));
        Assert.True(second.HasKey(key));
        Assert.Equal(2.5f, second.GetFloat(key + "f"));
        // The suffix y was never written, so a hit here would mean that the key matched only in
        // part.
        Assert.False(second.HasKey(key + "y"));
        Assert.Equal(-1, second.GetInt(key + "y", -1));
    }

    [Fact]
    public void Reads_of_numbers_allocate_nothing()
    {
        // Pages read coin totals from the store every frame.
        using var store = PrefsStore.Open(_folder.Path);
        store.SetInt("coins", 5);
        store.SetFloat("volume", 0.5f);
        int sum = 0;
        // Warm-up: one-time allocations, such as those of the first call on each path, happen
        // before the measurement starts.
        for (int i = 0; i < 5; i++) sum += store.GetInt("coins") + (int)store.GetFloat("volume") + store.GetInt("absent", 1) + (store.HasKey("coins") ? 1 : 0);

        // Counts this thread only, so tests running in parallel do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) sum += store.GetInt("coins") + (int)store.GetFloat("volume") + store.GetInt("absent", 1) + (store.HasKey("coins") ? 1 : 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each round adds 5 + 0 + 1 + 1 = 7, as (int)0.5f is 0 and the absent key gives its
        // default 1; 5 warm-up and 100 measured rounds make 735.
        Assert.Equal(105 * 7, sum);
    }

    [Fact]
    public void Sets_reach_the_file_at_once_and_gets_see_writes_made_by_another_connection()
    {
        // Guards against a cache or a deferred write: both would make the other connection disagree.
        using var store = PrefsStore.Open(_folder.Path);
        using var other = new SqliteConnection($"Data Source={_folder.DbPath};Pooling=False");
        other.Open();
        using var read = other.CreateCommand();
        read.CommandText = "SELECT value FROM prefs WHERE key = 'coins'";
        using var write = other.CreateCommand();
        write.CommandText = "UPDATE prefs SET value = 99 WHERE key = 'coins'";

        // Reads the key before it exists, so a store that remembered the miss would be caught by
        // the later reads.
        Assert.Equal(5, store.GetInt("coins", 5));
        store.SetInt("coins", 12);
        // SQLite integers arrive as long, hence 12L; an int would not equal the boxed result.
        Assert.Equal(12L, read.ExecuteScalar());
        write.ExecuteNonQuery();
        // The store last wrote 12 itself, so 99 can only come from reading the database again.
        Assert.Equal(99, store.GetInt("coins"));
    }

    [Fact]
    public void The_file_is_in_write_ahead_log_mode()
    {
        using (PrefsStore.Open(_folder.Path)) { }

        // Write-ahead logging is recorded in the database file, so a new connection still reports
        // it after the store has closed.
        using var other = new SqliteConnection($"Data Source={_folder.DbPath};Pooling=False");
        other.Open();
        using var mode = other.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", mode.ExecuteScalar());
    }

    [Fact]
    public void Open_creates_missing_folders_and_names_the_file_prefs_db()
    {
        // Neither a nor b exists yet, so Open has to create both levels.
        string nested = Path.Combine(_folder.Path, "a", "b");
        using var store = PrefsStore.Open(nested);
        store.SetInt("x", 1);

        Assert.Equal(Path.Combine(nested, "prefs.db"), store.FilePath);
        Assert.True(File.Exists(store.FilePath));
    }

    [Fact]
    public void Dispose_twice_is_harmless_and_use_after_dispose_is_refused()
    {
        // Held without using, because the test itself makes both Dispose calls and then uses the
        // closed store.
        var store = PrefsStore.Open(_folder.Path);
        store.Dispose();
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("x"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("x", 1));
        // Disposing closed the file for real, so it can be moved away.
        File.Move(_folder.DbPath, _folder.DbPath + ".moved");
    }
}
