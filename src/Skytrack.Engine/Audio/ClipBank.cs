using System.Diagnostics;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Engine.Audio;

/// <summary>
/// Clips by name, made from their <see cref="ClipSynth.Recipe"/>s. Each is synthesised once, on first use
/// or by <see cref="Preload"/> (all of them at once on the thread pool), and then shared; a clip asked for
/// while it is being made waits for it.
/// </summary>
public sealed class ClipBank
{
    readonly IReadOnlyDictionary<string, ClipSynth.Recipe> _recipes;
    readonly Dictionary<string, Lazy<AudioClip>> _clips;
    readonly Lazy<Task> _everything;

    /// <summary>A bank of the clips <paramref name="recipes"/> describe; nothing is made yet.</summary>
    public ClipBank(IReadOnlyDictionary<string, ClipSynth.Recipe> recipes)
    {
        ArgumentNullException.ThrowIfNull(recipes);
        _recipes = recipes;
        _clips = recipes.ToDictionary(
            r => r.Key,
            r => new Lazy<AudioClip>(() => new AudioClip(r.Key, r.Value.Make(), ClipSynth.SampleRate), LazyThreadSafetyMode.ExecutionAndPublication),
            StringComparer.Ordinal);
        _everything = new(() => Task.Run(MakeAll), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Wall-clock milliseconds <see cref="Preload"/> took to make every clip (0 until it ran).</summary>
    public double SynthesisMilliseconds { get; private set; }

    /// <summary>Names of every clip.</summary>
    public IReadOnlyCollection<string> Names => _clips.Keys;

    /// <summary>Every clip by name (makes any still missing).</summary>
    public IReadOnlyDictionary<string, AudioClip> All
    {
        get
        {
            Preload();
            return _clips.ToDictionary(kv => kv.Key, kv => kv.Value.Value, StringComparer.Ordinal);
        }
    }

    /// <summary>The clip named <paramref name="name"/>.</summary>
    public AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _clips.TryGetValue(name, out var c) ? c.Value : throw new KeyNotFoundException($"no clip named '{name}'");
    }

    /// <summary>The clip named <paramref name="name"/>, or null.</summary>
    public AudioClip? Find(string name) => name is not null && _clips.TryGetValue(name, out var c) ? c.Value : null;

    /// <summary>Makes every clip now and waits for them.</summary>
    public void Preload() => _everything.Value.GetAwaiter().GetResult();

    /// <summary>Starts making every clip on the thread pool and returns at once (program start-up).</summary>
    public Task PreloadInBackground() => _everything.Value;

    void MakeAll()
    {
        var watch = Stopwatch.StartNew();
        // Longest first so the music loops start at once on separate cores.
        var order = _recipes.OrderByDescending(r => r.Value.Seconds).Select(r => _clips[r.Key]).ToArray();
        Parallel.ForEach(order, c => _ = c.Value);
        ClipSynth.ClearCache();
        SynthesisMilliseconds = watch.Elapsed.TotalMilliseconds;
        Log.Info($"audio: {order.Length} clips synthesised in {SynthesisMilliseconds:0} ms");
    }
}
