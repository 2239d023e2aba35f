/*
 * Checks the static preferences calls against a PrefsStore opened on a temp folder, and against
 * the in-memory store that appears when none is assigned. The tests swap one process-wide Store
 * property, so the class joins a collection that runs without parallel neighbours. Dispose sets
 * the property back to null before the folder is deleted.
 */
using Skytrack.Engine.Prefs;
using static Skytrack.Engine.Prefs.Prefs;

namespace Skytrack.Tests.Engine.Prefs;

/// <summary>Tests that set <see cref="Skytrack.Engine.Prefs.Prefs.Store"/> run alone, so no other test sees their store.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PrefsStaticCollection
{
    public const string Name = "Prefs static store";
}

[Collection(PrefsStaticCollection.Name)]
public sealed class PrefsTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose()
    {
        // A store opened by a test is already closed by that test's own using, so the static
        // property must let go of it here.
        Store = null;
        _folder.Dispose();
    }

    [Fact]
    public void Every_static_call_goes_to_the_assigned_store()
    {
        using var store = PrefsStore.Open(_folder.Path);
        Store = store;

        SetInt("coins", 3);
        SetFloat("volume", 0.75f);
        SetString("bikes", "110000000000000");
        Assert.Equal(3, store.GetInt("coins"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        Assert.Equal("110000000000000", store.GetString("bikes"));

        store.SetInt("level", 4);
        Assert.Equal(4, GetInt("level"));
        Assert.Equal(0.75f, GetFloat("volume"));
        Assert.Equal("110000000000000", GetString("bikes"));
        Assert.Equal(9, GetInt("absent", 9));
        Assert.True(HasKey("level"));

        DeleteKey("level");
        Assert.False(store.HasKey("level"));
        DeleteAll();
        Assert.False(store.HasKey("coins"));
    }

    [Fact]
    public void Without_an_opened_store_values_live_in_memory_and_one_warning_is_logged()
    {
        using var log = new LogCapture("in-memory");
        Store = null;

        SetInt("coins", 8);
        Assert.Equal(8, GetInt("coins"));
        // Reads through the property to show that it hands back the same instance the static calls
        // wrote to.
        Assert.Equal(8, Store.GetInt("coins"));
        Assert.Null(Store.FilePath);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Replacing_the_lazy_store_disposes_it_but_an_assigned_store_stays_the_callers()
    {
        Store = null;
        // Reading the property while it is null is what creates the lazy store, so it is held here
        // to be probed after its replacement.
        PrefsStore lazy = Store;
        using var assigned = PrefsStore.Open(_folder.Path);

        Store = assigned;
        Store = null;

        Assert.Throws<ObjectDisposedException>(() => lazy.GetInt("x"));
        assigned.SetInt("x", 1);
        Assert.NotSame(lazy, Store);
    }
}
