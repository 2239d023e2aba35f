namespace Skytrack.Engine.Audio;

/// <summary>
/// A sound: mono float samples in −1..1 at <see cref="SampleRate"/>. Immutable once made. A clip can be
/// made later from a recipe: its length is known at once (the audio model times voices by it), its samples
/// only once something reads them, so a run without a sound device never makes them.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> _samples;

    /// <summary>Creates a clip over <paramref name="samples"/> (kept, not copied).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, (samples ?? throw new ArgumentNullException(nameof(samples))).Length, sampleRate, new Lazy<float[]>(samples))
    {
    }

    /// <summary>
    /// Creates a clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> makes on the first
    /// read of <see cref="Samples"/> (once, whichever thread asks first; the others wait for it).
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int sampleRate = 44100)
        : this(name, sampleCount, sampleRate, Later(name, sampleCount, make ?? throw new ArgumentNullException(nameof(make))))
    {
    }

    AudioClip(string name, int sampleCount, int sampleRate, Lazy<float[]> samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name ?? "";
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _samples = samples;
    }

    /// <summary>Name, the key in its <see cref="ClipBank"/>.</summary>
    public string Name { get; }

    /// <summary>The samples (made now if the clip was not made yet).</summary>
    public float[] Samples => _samples.Value;

    /// <summary>True once the samples exist.</summary>
    public bool IsMade => _samples.IsValueCreated;

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of samples.</summary>
    public int SampleCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

    // A recipe that makes another length than it promised would move every voice's end: refused loudly.
    static Lazy<float[]> Later(string? name, int sampleCount, Func<float[]> make) => new(() =>
    {
        var made = make() ?? throw new InvalidOperationException($"clip '{name}' was made as nothing");
        if (made.Length != sampleCount) throw new InvalidOperationException($"clip '{name}' was made {made.Length} samples long, not the {sampleCount} it was declared with");
        return made;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
