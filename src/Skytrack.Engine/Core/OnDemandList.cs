using System.Collections;

namespace Skytrack.Engine.Core;

/// <summary>
/// A list whose items may be made the first time they are read, so a scene can offer many templates and build
/// only the ones a play asks for. Reading an item (index, enumeration, <see cref="CopyTo"/>) makes it once and
/// keeps it; <see cref="Count"/>, <see cref="Contains"/> and <see cref="IndexOf"/> never make anything (an item
/// not made yet cannot be the one asked about).
/// </summary>
public sealed class OnDemandList<T> : IList<T>, IReadOnlyList<T> where T : class
{
    readonly List<T?> _items = new();
    readonly List<Func<T>?> _makers = new();

    /// <inheritdoc cref="ICollection{T}.Count"/>
    public int Count => _items.Count;

    /// <inheritdoc/>
    public bool IsReadOnly => false;

    /// <summary>The item at <paramref name="index"/>, made now if it has not been.</summary>
    public T this[int index]
    {
        get
        {
            var item = _items[index];
            if (item is not null) return item;
            var make = _makers[index]!;
            item = make() ?? throw new InvalidOperationException($"the maker of item {index} returned nothing");
            _items[index] = item;
            _makers[index] = null;
            return item;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _items[index] = value;
            _makers[index] = null;
        }
    }

    /// <summary>True when the item at <paramref name="index"/> exists already.</summary>
    public bool IsMade(int index) => _items[index] is not null;

    /// <summary>Adds an item that exists.</summary>
    public void Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items.Add(item);
        _makers.Add(null);
    }

    /// <summary>Adds an item that <paramref name="make"/> creates when it is first read.</summary>
    public void Add(Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _items.Add(null);
        _makers.Add(make);
    }

    /// <inheritdoc/>
    public void Insert(int index, T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items.Insert(index, item);
        _makers.Insert(index, null);
    }

    /// <inheritdoc/>
    public void RemoveAt(int index)
    {
        _items.RemoveAt(index);
        _makers.RemoveAt(index);
    }

    /// <inheritdoc/>
    public bool Remove(T item)
    {
        int index = IndexOf(item);
        if (index < 0) return false;
        RemoveAt(index);
        return true;
    }

    /// <inheritdoc/>
    public void Clear()
    {
        _items.Clear();
        _makers.Clear();
    }

    /// <inheritdoc/>
    public int IndexOf(T item)
    {
        for (int i = 0; i < _items.Count; i++)
            if (_items[i] is { } made && EqualityComparer<T>.Default.Equals(made, item)) return i;
        return -1;
    }

    /// <inheritdoc/>
    public bool Contains(T item) => IndexOf(item) >= 0;

    /// <inheritdoc/>
    public void CopyTo(T[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        for (int i = 0; i < Count; i++) array[arrayIndex + i] = this[i];
    }

    /// <summary>Every item in order, each made as it is reached.</summary>
    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
