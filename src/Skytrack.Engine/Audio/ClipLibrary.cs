using System.Diagnostics;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Engine.Audio;

/// <summary>
/// The game's clips by name (<see cref="ClipNames"/>). Each is synthesised once, on first use or by
/// <see cref="Preload"/> (all of them at once on the thread pool), and then shared; a clip asked for while
/// it is being made waits for it.
/// </summary>
public static class ClipLibrary
{
    static readonly Dictionary<string, Lazy<AudioClip>> Clips = ClipSynth.Recipes.ToDictionary(
        r => r.Key,
        r => new Lazy<AudioClip>(() => new AudioClip(r.Key, r.Value.Make(), ClipSynth.SampleRate), LazyThreadSafetyMode.ExecutionAndPublication),
        StringComparer.Ordinal);

    static readonly Lazy<Task> Everything = new(() => Task.Run(MakeAll), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Wall-clock milliseconds <see cref="Preload"/> took to make every clip (0 until it ran).</summary>
    public static double SynthesisMilliseconds { get; private set; }

    /// <summary>Names of every clip.</summary>
    public static IReadOnlyCollection<string> Names => Clips.Keys;

    /// <summary>Every clip by name (makes any still missing).</summary>
    public static IReadOnlyDictionary<string, AudioClip> All
    {
        get
        {
            Preload();
            return Clips.ToDictionary(kv => kv.Key, kv => kv.Value.Value, StringComparer.Ordinal);
        }
    }

    /// <summary>The clip named <paramref name="name"/>.</summary>
    public static AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Clips.TryGetValue(name, out var c) ? c.Value : throw new KeyNotFoundException($"no clip named '{name}'");
    }

    /// <summary>The clip named <paramref name="name"/>, or null.</summary>
    public static AudioClip? Find(string name) => name is not null && Clips.TryGetValue(name, out var c) ? c.Value : null;

    /// <summary>Makes every clip now and waits for them.</summary>
    public static void Preload() => Everything.Value.GetAwaiter().GetResult();

    /// <summary>Starts making every clip on the thread pool and returns at once (program start-up).</summary>
    public static Task PreloadInBackground() => Everything.Value;

    static void MakeAll()
    {
        var watch = Stopwatch.StartNew();
        // Longest first so the music loops start at once on separate cores.
        var order = ClipSynth.Recipes.OrderByDescending(r => r.Value.Seconds).Select(r => Clips[r.Key]).ToArray();
        Parallel.ForEach(order, c => _ = c.Value);
        ClipSynth.ClearCache();
        SynthesisMilliseconds = watch.Elapsed.TotalMilliseconds;
        Log.Info($"audio: {order.Length} clips synthesised in {SynthesisMilliseconds:0} ms");
    }
}
