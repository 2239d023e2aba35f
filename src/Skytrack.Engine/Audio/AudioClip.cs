namespace Skytrack.Engine.Audio;

/// <summary>A sound in memory: mono float samples in −1..1 at <see cref="SampleRate"/>. Immutable once made.</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip over <paramref name="samples"/> (kept, not copied).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        Name = name ?? "";
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Name, the key in its <see cref="ClipBank"/>.</summary>
    public string Name { get; }

    /// <summary>The samples.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of samples.</summary>
    public int SampleCount => Samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
