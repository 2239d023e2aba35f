/*
 * Checks a list whose items can be given as values or as makers that run on first read. Listing
 * builds the common starting point and returns the list with a log of the makers that ran, which
 * lets each test tell what an operation forced into being.
 */
using Skytrack.Engine.Core;

namespace Skytrack.Tests.Engine.Core;

public class OnDemandListTests
{
    static (OnDemandList<string> List, List<int> Made) Listing()
    {
        var made = new List<int>();
        var list = new OnDemandList<string> { "zero" };
        for (int i = 1; i <= 3; i++)
        {
            // A for loop has one variable for all its closures. Without this copy each maker would
            // see 4 and return "item4".
            int n = i;
            list.Add(() => { made.Add(n); return "item" + n; });
        }
        return (list, made);
    }

    [Fact]
    public void An_item_is_made_once_on_its_first_read_and_kept()
    {
        var (list, made) = Listing();
        Assert.Equal(4, list.Count);
        Assert.Empty(made);
        Assert.False(list.IsMade(2));

        var first = list[2];
        Assert.Equal("item2", first);
        // Each run of the maker builds a new string, so reference equality shows that the first
        // result was kept.
        Assert.Same(first, list[2]);
        Assert.Equal([2], made);
        Assert.True(list.IsMade(2));
        Assert.False(list.IsMade(1));
    }

    // Asking whether an object is in the list must not build every template to find out.
    [Fact]
    public void Searching_looks_only_at_made_items()
    {
        var (list, made) = Listing();
        var two = list[2];
        Assert.Equal(2, list.IndexOf(two));
        bool found = list.Contains(two);
        Assert.True(found);
        Assert.Equal(-1, list.IndexOf("item3"));
        Assert.True(list.Remove("zero"));
        // Removing "zero" moves the later items down, from index 2 to 1 here, without making the
        // skipped ones.
        Assert.Equal(1, list.IndexOf(two));
        Assert.Equal([2], made);
    }

    [Fact]
    public void Enumerating_and_copying_make_every_item_in_order()
    {
        var (list, made) = Listing();
        Assert.Equal(["zero", "item1", "item2", "item3"], list.ToArray());
        Assert.Equal([1, 2, 3], made);
        var copy = new string?[5];
        list.CopyTo(copy!, 1);
        Assert.Equal(new[] { null, "zero", "item1", "item2", "item3" }, copy);
        // The copy reuses the items made by the enumeration.
        Assert.Equal([1, 2, 3], made);
    }

    [Fact]
    public void Setting_an_item_replaces_its_maker()
    {
        var (list, made) = Listing();
        list[1] = "given";
        Assert.Equal("given", list[1]);
        Assert.Empty(made);
        Assert.Throws<ArgumentNullException>(() => list[1] = null!);
    }
}
