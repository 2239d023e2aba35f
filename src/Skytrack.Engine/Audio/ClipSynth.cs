using System.Runtime.CompilerServices;

namespace Skytrack.Engine.Audio;

/// <summary>
/// Parts for making sounds from oscillators, noise and envelopes: single-cycle wave tables, filters,
/// notes and drum hits, and the finishing steps every clip goes through. Notes read the tables and decay
/// by per-sample factors, so synthesis is cheap; <see cref="Finish"/> normalises a clip below full scale
/// and fades its ends, and loops are folded or cross-faded so their seam does not click. The game writes
/// its clips with these parts and hands them to a <see cref="ClipBank"/> as <see cref="Recipe"/>s.
/// </summary>
public static partial class ClipSynth
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    const int TableSize = 2048;
    const float Peak = 0.89f;

    /// <summary>A pure sine.</summary>
    public static readonly float[] Sine = Table(h => h == 1 ? 1f : 0f, 1);

    /// <summary>A band-limited saw: every harmonic at 1/h.</summary>
    public static readonly float[] Bright = Table(h => 1f / h, 14);

    /// <summary>Mostly odd harmonics falling at 1/h², a mellow tone.</summary>
    public static readonly float[] Soft = Table(h => h % 2 == 1 ? 1f / (h * h) : 0.08f / h, 9);

    /// <summary>A few low harmonics, like drawbars.</summary>
    public static readonly float[] Organ = Table(h => h switch { 1 => 1f, 2 => 0.45f, 3 => 0.25f, 4 => 0.12f, 6 => 0.05f, _ => 0f }, 6);

    /// <summary>How a clip is made and how long it is: <see cref="Make"/> returns exactly <see cref="SampleCount"/> samples.</summary>
    public readonly record struct Recipe(float Seconds, Func<float[]> Make)
    {
        /// <summary>Samples the clip holds, counted as <see cref="Buffer"/> counts them.</summary>
        public int SampleCount => (int)(Seconds * SampleRate);
    }

    /// <summary>A single-cycle wave table from the amplitude of each of the first <paramref name="harmonics"/> harmonics, normalised to ±1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Table(Func<int, float> amplitude, int harmonics)
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i < TableSize; i++)
        {
            double x = 2 * Math.PI * i / TableSize, s = 0;
            for (int h = 1; h <= harmonics; h++) s += amplitude(h) * Math.Sin(h * x);
            t[i] = (float)s;
        }
        float peak = 0;
        for (int i = 0; i < TableSize; i++) peak = MathF.Max(peak, MathF.Abs(t[i]));
        for (int i = 0; i < TableSize; i++) t[i] /= peak;
        t[TableSize] = t[0];
        return t;
    }

    /// <summary>The table's value at <paramref name="phase"/> cycles (only the fraction counts).</summary>
    public static float Osc(float[] table, double phase)
    {
        double p = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)p;
        float f = (float)(p - i);
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    /// <summary>Frequency in Hz of a MIDI note number (69 = A 440).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Per-sample factor of an exponential decay by e every 1/<paramref name="perSecond"/> seconds.</summary>
    public static float DecayFactor(float perSecond) => MathF.Exp(-perSecond / SampleRate);

    /// <summary>Deterministic white noise (xorshift), so clips are the same every run.</summary>
    public struct Noise(uint seed)
    {
        uint _s = seed == 0 ? 1u : seed;

        /// <summary>The next sample in −1..1.</summary>
        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    /// <summary>Chamberlin state-variable filter: low, band and high pass at once.</summary>
    public struct Svf
    {
        float _low, _band;

        /// <summary>Outputs of the last <see cref="Run"/>.</summary>
        public float Band, Low, High;

        /// <summary>Filters one sample at <paramref name="cutoff"/> Hz; a smaller <paramref name="q"/> rings more.</summary>
        public void Run(float x, float cutoff, float q)
        {
            float f = 2f * MathF.Sin(MathF.PI * Math.Min(cutoff, SampleRate / 6.5f) / SampleRate);
            _low += f * _band;
            float high = x - _low - q * _band;
            _band += f * high;
            Low = _low;
            Band = _band;
            High = high;
        }
    }

    /// <summary>Scales to <see cref="Peak"/> and fades the ends (loops keep their ends).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Finish(float[] b, bool loop = false)
    {
        float peak = 0;
        foreach (var s in b) peak = MathF.Max(peak, MathF.Abs(s));
        float k = peak > 1e-6f ? Peak / peak : 0f;
        for (int i = 0; i < b.Length; i++) b[i] *= k;
        if (!loop)
        {
            int fadeIn = Math.Min(b.Length / 4, SampleRate / 500), fadeOut = Math.Min(b.Length / 4, SampleRate / 50);
            for (int i = 0; i < fadeIn; i++) b[i] *= i / (float)fadeIn;
            for (int i = 0; i < fadeOut; i++) b[b.Length - 1 - i] *= i / (float)fadeOut;
        }
        return b;
    }

    /// <summary>A loop from a buffer that runs <paramref name="fade"/> samples past the loop: the overhang is cross-faded into the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CrossfadeLoop(float[] longer, int length, int fade)
    {
        var b = new float[length];
        Array.Copy(longer, b, length);
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            b[i] = b[i] * w + longer[length + i] * (1f - w);
        }
        return b;
    }

    /// <summary>A loop whose notes ring past its end: the overhang is added onto the start, as the next pass would.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] FoldLoop(float[] longer, int length)
    {
        var b = new float[length];
        for (int i = 0; i < longer.Length; i++) b[i % length] += longer[i];
        return b;
    }
}
