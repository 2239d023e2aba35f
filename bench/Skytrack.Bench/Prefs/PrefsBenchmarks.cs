using BenchmarkDotNet.Attributes;
using Skytrack.Engine.Prefs;

namespace Skytrack.Bench.Prefs;

/// <summary>Gets and sets per second on a prefs store file in a temporary folder.</summary>
[MemoryDiagnoser]
public class PrefsBenchmarks
{
    const int KeyCount = 200;
    string _folder = "";
    PrefsStore _store = null!;
    string[] _keys = [];
    int _next;

    /// <summary>Opens a store holding <see cref="KeyCount"/> keys of each type.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "skytrack-prefs-bench-" + Guid.NewGuid().ToString("N"));
        _store = PrefsStore.Open(_folder);
        _keys = [.. Enumerable.Range(0, KeyCount).Select(i => $"key{i}")];
        foreach (string key in _keys)
        {
            _store.SetInt(key + ".i", 7);
            _store.SetFloat(key + ".f", 0.5f);
            _store.SetString(key + ".s", "100000000000000");
        }
        _keys = [.. _keys.Select(k => k + ".i"), .. _keys.Select(k => k + ".f"), .. _keys.Select(k => k + ".s")];
    }

    /// <summary>Closes the store and deletes its folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    string NextKey(int offset)
    {
        _next = (_next + 1) % KeyCount;
        return _keys[offset * KeyCount + _next];
    }

    /// <summary>Reads an integer that exists.</summary>
    [Benchmark]
    public int GetInt() => _store.GetInt(NextKey(0));

    /// <summary>Reads a float that exists.</summary>
    [Benchmark]
    public float GetFloat() => _store.GetFloat(NextKey(1));

    /// <summary>Reads a text that exists.</summary>
    [Benchmark]
    public string GetString() => _store.GetString(NextKey(2));

    /// <summary>Reads a key that does not exist.</summary>
    [Benchmark]
    public int GetMissing() => _store.GetInt("absent", -1);

    /// <summary>Asks for a key that exists.</summary>
    [Benchmark]
    public bool HasKey() => _store.HasKey(NextKey(0));

    /// <summary>Overwrites an integer (one committed transaction).</summary>
    [Benchmark]
    public void SetInt() => _store.SetInt(NextKey(0), _next);

    /// <summary>Overwrites a float (one committed transaction).</summary>
    [Benchmark]
    public void SetFloat() => _store.SetFloat(NextKey(1), _next);

    /// <summary>Overwrites a text (one committed transaction).</summary>
    [Benchmark]
    public void SetString() => _store.SetString(NextKey(2), "111111111111111");
}
