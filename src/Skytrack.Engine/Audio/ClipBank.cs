using System.Diagnostics;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Engine.Audio;

/// <summary>
/// Clips by name, made from their <see cref="ClipSynth.Recipe"/>s. A clip's length is known at once; its
/// samples are synthesised once, on their first read or by <see cref="Preload"/> (all of them at once on the
/// thread pool), and then shared; samples asked for while they are being made wait for them. Nothing reads
/// samples but a sound device, so a silent run never synthesises.
/// </summary>
public sealed class ClipBank
{
    readonly IReadOnlyDictionary<string, ClipSynth.Recipe> _recipes;
    readonly Dictionary<string, AudioClip> _clips;
    readonly Lazy<Task> _everything;
    int _making;

    /// <summary>A bank of the clips <paramref name="recipes"/> describe; nothing is synthesised yet.</summary>
    public ClipBank(IReadOnlyDictionary<string, ClipSynth.Recipe> recipes)
    {
        ArgumentNullException.ThrowIfNull(recipes);
        _recipes = recipes;
        _clips = recipes.ToDictionary(
            r => r.Key,
            r => new AudioClip(r.Key, r.Value.SampleCount, () => Make(r.Value), ClipSynth.SampleRate),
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
            return _clips.AsReadOnly();
        }
    }

    /// <summary>The clip named <paramref name="name"/> (its samples are made when first read).</summary>
    public AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"no clip named '{name}'");
    }

    /// <summary>The clip named <paramref name="name"/>, or null.</summary>
    public AudioClip? Find(string name) => name is not null && _clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Makes every clip now and waits for them.</summary>
    public void Preload() => _everything.Value.GetAwaiter().GetResult();

    /// <summary>Starts making every clip on the thread pool and returns at once (when a sound device opened).</summary>
    public Task PreloadInBackground() => _everything.Value;

    // The synthesis keeps the notes it rendered while clips are being made; the last clip made drops them.
    float[] Make(ClipSynth.Recipe recipe)
    {
        Interlocked.Increment(ref _making);
        try
        {
            return recipe.Make();
        }
        finally
        {
            if (Interlocked.Decrement(ref _making) == 0) ClipSynth.ClearCache();
        }
    }

    void MakeAll()
    {
        var watch = Stopwatch.StartNew();
        // Longest first so the music loops start at once on separate cores.
        var order = _recipes.OrderByDescending(r => r.Value.Seconds).Select(r => _clips[r.Key]).ToArray();
        // Held for the whole run, so the notes stay cached between one clip and the next.
        Interlocked.Increment(ref _making);
        try
        {
            Parallel.ForEach(order, c => _ = c.Samples);
        }
        finally
        {
            if (Interlocked.Decrement(ref _making) == 0) ClipSynth.ClearCache();
        }
        SynthesisMilliseconds = watch.Elapsed.TotalMilliseconds;
        Log.Info($"audio: {order.Length} clips synthesised in {SynthesisMilliseconds:0} ms");
    }
}
