using System.Collections;

namespace Skytrack.Engine.Tweens;

/// <summary>
/// The key/value argument table of a tween request, keys compared without regard to case
/// ("easeType" and "easetype" are the same key). Build one with <see cref="Tween.Hash"/> or a collection
/// initializer. The table is read when the request is made; changing it afterwards changes nothing.
/// </summary>
public sealed class TweenArgs : IEnumerable<KeyValuePair<string, object?>>
{
    readonly Dictionary<string, object?> _values;

    /// <summary>An empty table.</summary>
    public TweenArgs() => _values = new(StringComparer.OrdinalIgnoreCase);

    // Sized once for a table whose keys are known, instead of growing two or three times while it fills.
    internal TweenArgs(int capacity) => _values = new(capacity, StringComparer.OrdinalIgnoreCase);

    /// <summary>Number of keys.</summary>
    public int Count => _values.Count;

    /// <summary>The keys, as they were spelled when added.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>The value of <paramref name="key"/>; setting replaces any earlier value.</summary>
    public object? this[string key]
    {
        get => _values.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"tween argument '{key}' is not set");
        set => _values[CheckKey(key)] = value;
    }

    /// <summary>Adds a key that is not there yet; returns the table for chaining.</summary>
    public TweenArgs Add(string key, object? value)
    {
        if (!_values.TryAdd(CheckKey(key), value)) throw new ArgumentException($"tween argument '{key}' is given twice", nameof(key));
        return this;
    }

    /// <summary>True when <paramref name="key"/> is set.</summary>
    public bool ContainsKey(string key) => _values.ContainsKey(key);

    /// <summary>The value of <paramref name="key"/> when it is set.</summary>
    public bool TryGetValue(string key, out object? value) => _values.TryGetValue(key, out value);

    /// <summary>Removes <paramref name="key"/>; returns whether it was set.</summary>
    public bool Remove(string key) => _values.Remove(key);

    static string CheckKey(string key)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("a tween argument needs a non-empty key", nameof(key));
        return key;
    }

    /// <summary>The keys and values; a struct enumerator, so reading a request allocates nothing.</summary>
    public Dictionary<string, object?>.Enumerator GetEnumerator() => _values.GetEnumerator();

    IEnumerator<KeyValuePair<string, object?>> IEnumerable<KeyValuePair<string, object?>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
