using System.Globalization;
using Skytrack.Engine.Prefs;

namespace Skytrack.Tests.Engine.Prefs;

/// <summary>
/// Only a file SQLite reports damaged is moved aside. A save that merely cannot be opened stays exactly where
/// it is, and the store goes on in memory, saying why.
/// </summary>
public sealed class PrefsStoreOpenFailureTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // A folder where SQLite needs a file: the save itself, or its write-ahead log.
    [Theory]
    [InlineData("", false)]
    [InlineData("-wal", true)]
    public void A_folder_in_place_of_the_save_or_its_companions_leaves_every_file_and_plays_on_in_memory(string suffix, bool withSave)
    {
        if (withSave)
        {
            using var earlier = PrefsStore.Open(_folder.Path);
            earlier.SetInt("coins", 250);
        }
        byte[]? save = withSave ? File.ReadAllBytes(_folder.DbPath) : null;
        Directory.CreateDirectory(_folder.DbPath + suffix);
        using var log = new LogCapture(_folder.Path);

        using (var store = PrefsStore.Open(_folder.Path))
        {
            Assert.NotNull(store.NotSavedReason);
            Assert.Contains($"{_folder.DbPath}{suffix} is a folder", store.NotSavedReason, StringComparison.Ordinal);
            store.SetInt("coins", 300);
            Assert.Equal(300, store.GetInt("coins"));
        }

        Assert.Empty(_folder.CorruptFiles());
        Assert.True(Directory.Exists(_folder.DbPath + suffix));
        if (save is not null) Assert.Equal(save, File.ReadAllBytes(_folder.DbPath));
        Assert.Contains(log.Lines, l => l.Contains("progress cannot be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_save_opens_on_its_file_with_no_reason()
    {
        using var store = PrefsStore.Open(_folder.Path);
        Assert.Null(store.NotSavedReason);
        Assert.Equal(_folder.DbPath, store.FilePath);
    }

    // A file missing its last page: SQLite refuses the whole file as "malformed" unless asked to read what
    // is there, and a salvage that took the refusal at its word kept nothing.
    [Fact]
    public void A_save_cut_short_keeps_the_values_on_the_pages_still_there()
    {
        const int count = 306;
        using (var store = PrefsStore.Open(_folder.Path))
            for (int i = 0; i < count; i++) store.SetString(Key(i), new string('v', 30 + i % 50));
        using (var file = new FileStream(_folder.DbPath, FileMode.Open)) file.SetLength(file.Length - 4096);

        using var reopened = PrefsStore.Open(_folder.Path);

        Assert.Single(_folder.CorruptFiles());
        int kept = Enumerable.Range(0, count).Count(i => reopened.GetString(Key(i), "") == new string('v', 30 + i % 50));
        Assert.True(kept >= count * 3 / 4, $"kept {kept} of {count}");
    }

    static string Key(int i) => "key" + i.ToString("D3", CultureInfo.InvariantCulture);
}
