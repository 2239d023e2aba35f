using System.Runtime.CompilerServices;

namespace Skytrack.Engine.Audio;

/// <summary>
/// Makes the game's sounds from oscillators, noise and envelopes. Notes read single-cycle wave tables
/// and decay by per-sample factors, so synthesis is cheap; every clip starts and ends on a short fade and
/// is normalised below full scale, and loops are folded or cross-faded so their seam does not click.
/// </summary>
public static partial class ClipSynth
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    const int TableSize = 2048;
    const float Peak = 0.89f;

    static readonly float[] Sine = Table(h => h == 1 ? 1f : 0f, 1);
    static readonly float[] Bright = Table(h => 1f / h, 14);
    static readonly float[] Soft = Table(h => h % 2 == 1 ? 1f / (h * h) : 0.08f / h, 9);
    static readonly float[] Organ = Table(h => h switch { 1 => 1f, 2 => 0.45f, 3 => 0.25f, 4 => 0.12f, 6 => 0.05f, _ => 0f }, 6);
    static readonly float[] EngineWave = Table(h => MathF.Pow(h, -0.75f) * (h % 2 == 0 ? 0.8f : 1f), 12);

    /// <summary>How a clip is made and roughly how long it is.</summary>
    public readonly record struct Recipe(float Seconds, Func<float[]> Make);

    /// <summary>Every clip of <see cref="ClipLibrary"/> by name.</summary>
    public static IReadOnlyDictionary<string, Recipe> Recipes { get; } = new Dictionary<string, Recipe>(StringComparer.Ordinal)
    {
        [ClipNames.EngineIdle] = new(1f, () => EngineLoop(40f, 0.4f)),
        [ClipNames.EngineLow] = new(1f, () => EngineLoop(64f, 0.6f)),
        [ClipNames.EngineHigh] = new(1f, () => EngineLoop(100f, 0.85f)),
        [ClipNames.Boost] = new(1.1f, Boost),
        [ClipNames.GearChange] = new(0.2f, GearChange),
        [ClipNames.Crash] = new(1.4f, Crash),
        [ClipNames.Skid] = new(1f, Skid),
        [ClipNames.GlassBreak] = new(1f, GlassBreak),
        [ClipNames.Blast] = new(1.8f, Blast),
        [ClipNames.Checkpoint] = new(1.1f, Checkpoint),
        [ClipNames.Coin] = new(0.45f, Coin),
        [ClipNames.Click] = new(0.06f, Click),
        [ClipNames.BikeSelect] = new(0.14f, BikeSelect),
        [ClipNames.PopUp] = new(0.28f, PopUp),
        [ClipNames.LoadingIn] = new(0.8f, LoadingIn),
        [ClipNames.LevelComplete] = new(2.6f, LevelComplete),
        [ClipNames.LevelFailed] = new(2.2f, LevelFailed),
        [ClipNames.MenuMusic] = new(16f, MenuMusic),
        [ClipNames.RideMusic] = new(13.7f, RideMusic),
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Table(Func<int, float> amplitude, int harmonics)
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

    static float Osc(float[] table, double phase)
    {
        double p = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)p;
        float f = (float)(p - i);
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    static float DecayFactor(float perSecond) => MathF.Exp(-perSecond / SampleRate);

    /// <summary>Deterministic white noise (xorshift), so clips are the same every run.</summary>
    struct Noise(uint seed)
    {
        uint _s = seed == 0 ? 1u : seed;

        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    /// <summary>Chamberlin state-variable filter: low, band and high pass at once.</summary>
    struct Svf
    {
        float _low, _band;

        public float Band, Low, High;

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
    static float[] Finish(float[] b, bool loop = false)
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
    static float[] CrossfadeLoop(float[] longer, int length, int fade)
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
    static float[] FoldLoop(float[] longer, int length)
    {
        var b = new float[length];
        for (int i = 0; i < longer.Length; i++) b[i % length] += longer[i];
        return b;
    }
}
