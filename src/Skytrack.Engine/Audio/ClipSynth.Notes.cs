/*
 * Renders each distinct note and drum hit once at amplitude 1, keeps the result in a cache, and
 * adds scaled copies of it into the caller's buffer. A note is looked up by voice, pitch and
 * duration and rendered by RenderNote on a miss; the drums go through Hit in the same way, and
 * both end in MixAt. The caches are shared by the threads that make clips at the same time and
 * grow until ClearCache runs. Cached arrays go to later callers too, so they must only be read.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Skytrack.Engine.Audio;

public static partial class ClipSynth
{
    /// <summary>Instruments a <see cref="Note"/> can play.</summary>
    public enum Voice { Pluck, Pad, Bass, Bell, Lead, Stab }

    // Music repeats its notes and drum hits, so each distinct one is rendered once per synthesis run.
    static readonly ConcurrentDictionary<(Voice, float, float), float[]> NoteCache = new();
    /// <summary>
    /// Keyed by kind and length alone, not by the renderer: 0 is the kick, 1 the snare, 2 the hat.
    /// A new drum needs its own number, or it gets another drum's samples.
    /// </summary>
    static readonly ConcurrentDictionary<(int, float), float[]> HitCache = new();

    /// <summary>Drops the rendered notes kept while a library is being made.</summary>
    internal static void ClearCache()
    {
        // Clearing during synthesis costs only repeated rendering, since an array already fetched
        // stays valid for its holder.
        NoteCache.Clear();
        HitCache.Clear();
    }

    /// <summary>Adds a note of <paramref name="hz"/> held <paramref name="duration"/> seconds from <paramref name="start"/>, plus its release.</summary>
    public static void Note(float[] buf, float start, float duration, float hz, float amp, Voice voice)
    {
        // Two threads may render the same key at once; one array is kept, and both would be equal.
        // Loudness is left out of the key because it is applied while mixing.
        var rendered = NoteCache.GetOrAdd((voice, hz, duration), static k =>
        {
            var (v, f, d) = k;
            // The extra second must exceed the longest release in RenderNote, 0.9 s for the bell,
            // or tails would be cut. The array is then trimmed to the samples used.
            var tmp = new float[(int)((d + 1f) * SampleRate)];
            int used = RenderNote(tmp, d, f, v);
            Array.Resize(ref tmp, used);
            return tmp;
        });
        MixAt(buf, rendered, (int)(start * SampleRate), amp);
    }

    /// <summary>Adds <paramref name="part"/> × <paramref name="amp"/> into <paramref name="buf"/> from sample <paramref name="s0"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MixAt(float[] buf, float[] part, int s0, float amp)
    {
        // Clips the part to the buffer at both ends: with 1000 samples in buf, a 100-sample part
        // at 950 adds 50, and one at −30 starts from its sample 30. A start past the end gives a
        // negative n and adds nothing.
        int n = Math.Min(part.Length, buf.Length - s0);
        for (int k = Math.Max(0, -s0); k < n; k++) buf[s0 + k] += part[k] * amp;
    }

    static float[] Hit(int kind, float length, Action<float[]> render) => HitCache.GetOrAdd((kind, length), _ =>
    {
        var b = new float[(int)(length * SampleRate) + 1];
        render(b);
        return b;
    });

    // Renders one note at amplitude 1 from sample 0; returns the samples used.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int RenderNote(float[] buf, float duration, float hz, Voice voice)
    {
        float attack, release;
        switch (voice)
        {
            case Voice.Pad: attack = 0.25f; release = 0.6f; break;
            case Voice.Lead: attack = 0.02f; release = 0.18f; break;
            case Voice.Bell: attack = 0.002f; release = 0.9f; break;
            case Voice.Bass: attack = 0.006f; release = 0.07f; break;
            default: attack = 0.004f; release = 0.12f; break;
        }
        // An attack of at least one sample keeps the ramp below from dividing by zero.
        int held = (int)(duration * SampleRate), rel = (int)(release * SampleRate), att = Math.Max(1, (int)(attack * SampleRate));
        int total = held + rel;
        // Pad and lead hold their level (factor 1) until the release; the others die away while
        // held.
        float decay = voice switch
        {
            Voice.Pluck => DecayFactor(4f),
            Voice.Stab => DecayFactor(9f),
            Voice.Bass => DecayFactor(2.5f),
            Voice.Bell => DecayFactor(3f),
            _ => 1f,
        };
        float bright = 1f, brightDecay = DecayFactor(voice == Voice.Pluck ? 10f : 18f);
        float env = 1f;
        // Fixed-point phases wrap by themselves and index the tables without any division.
        uint inc = PhaseStep(hz), p1 = 0, p2 = 0, p3 = 0;
        // The pad's second oscillator is slightly sharp, so the two beat: at 440 Hz it runs at
        // 441.98 Hz, about two beats a second.
        uint inc2 = voice switch { Voice.Pad => PhaseStep(hz * 1.0045f), Voice.Bell => PhaseStep(hz * 2f), Voice.Bass => PhaseStep(hz * 0.5f), _ => inc };
        uint inc3 = voice switch { Voice.Pad => PhaseStep(hz * 2f), Voice.Bell => PhaseStep(hz * 3.01f), _ => inc };
        double vib = voice == Voice.Lead ? 0.004 * hz / (2 * Math.PI * 5.2) : 0;
        for (int n = 0; n < total; n++)
        {
            int i = n;
            // Stops once the decay is inaudible, which shortens the cached array: a stab falls
            // below 1e-4 after about 1.02 s however long it is held.
            if (i >= buf.Length || env < 1e-4f) return n;
            float a = n < att ? n / (float)att : 1f;
            // Multiplies the attack ramp instead of replacing it, so a note shorter than its
            // attack fades from the level it reached, without a jump.
            if (n >= held) a *= 1f - (n - held) / (float)rel;
            float s;
            switch (voice)
            {
                case Voice.Pluck:
                case Voice.Stab:
                    float soft = Tab(Soft, p1);
                    s = soft + (Tab(Bright, p1) - soft) * bright;
                    break;
                case Voice.Pad:
                    s = 0.5f * (Tab(Soft, p1) + Tab(Soft, p2)) + 0.2f * Tab(Organ, p3);
                    break;
                case Voice.Bass:
                    s = 0.7f * Tab(Organ, p1) + 0.5f * Tab(Sine, p2);
                    break;
                case Voice.Bell:
                    s = Tab(Sine, p1) + (0.35f * Tab(Sine, p2) + 0.18f * Tab(Sine, p3) * bright) * bright;
                    break;
                default:
                    // Vibrato bends the phase a little; it is slow, so once per 64 samples is enough.
                    if ((n & 63) == 0) p3 = (uint)(long)(Math.Sin(2 * Math.PI * 5.2 * n / SampleRate) * Math.Min(1.0, n / (0.25 * SampleRate)) * vib * 4294967296.0);
                    s = 0.8f * Tab(Soft, p1 + p3) + 0.2f * Tab(Organ, p1 + p3);
                    break;
            }
            buf[i] = s * a * env;
            p1 += inc;
            p2 += inc2;
            // For the lead, p3 is the vibrato's phase offset and not a running phase, so it must
            // not advance.
            if (voice != Voice.Lead) p3 += inc3;
            env *= decay;
            bright *= brightDecay;
        }
        return Math.Min(total, buf.Length);
    }

    static uint PhaseStep(float hz) => (uint)(long)(hz / SampleRate * 4294967296.0);

    static float Tab(float[] table, uint phase)
    {
        // The top 11 bits pick one of 2048 entries and the low 21 the fraction: phase 0x80300000
        // reads halfway between entries 1025 and 1026. Entry 2048 repeats entry 0, so i + 1 stays
        // in range.
        int i = (int)(phase >> 21);
        float f = (phase & 0x1FFFFF) * (1f / 0x200000);
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    /// <summary>Phase offset at sample <paramref name="n"/> for a 5.2 Hz vibrato of ±0.4 % that fades in over a quarter second.</summary>
    public static double Vibrato(int n, float hz) =>
        0.004 * hz / (2 * Math.PI * 5.2) * Math.Sin(2 * Math.PI * 5.2 * n / SampleRate) * Math.Min(1.0, n / (0.25 * SampleRate));

    /// <summary>Adds a kick drum at <paramref name="start"/> seconds.</summary>
    public static void Kick(float[] buf, float start, float amp) => MixAt(buf, Hit(0, 0.4f, KickAt0), (int)(start * SampleRate), amp);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void KickAt0(float[] buf)
    {
        int len = (int)(0.38f * SampleRate);
        double phase = 0;
        var noise = new Noise(7);
        for (int n = 0; n < len && n < buf.Length; n++)
        {
            float t = n / (float)SampleRate;
            // The pitch drops from 135 Hz towards 45 Hz, so the phase is summed sample by sample;
            // multiplying the current frequency by t would bend the sweep.
            phase += (45 + 90 * MathF.Exp(-t * 32)) / SampleRate;
            float a = MathF.Min(1f, n / 60f) * MathF.Exp(-t * 8.5f) * (1f - n / (float)len);
            buf[n] = a * (MathF.Sin((float)(2 * Math.PI * phase)) + 0.25f * noise.Next() * MathF.Exp(-t * 250));
        }
    }

    /// <summary>Adds a snare drum at <paramref name="start"/> seconds.</summary>
    public static void Snare(float[] buf, float start, float amp) => MixAt(buf, Hit(1, 0.4f, SnareAt0), (int)(start * SampleRate), amp);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void SnareAt0(float[] buf)
    {
        int len = (int)(0.22f * SampleRate);
        var noise = new Noise(11);
        var f = new Svf();
        for (int n = 0; n < len && n < buf.Length; n++)
        {
            float t = n / (float)SampleRate;
            f.Run(noise.Next(), 3200f, 0.9f);
            float a = MathF.Min(1f, n / 40f) * (1f - n / (float)len);
            // The filtered noise decays more slowly than the 190 Hz body, so the rattle outlasts
            // the tone.
            buf[n] = a * (0.8f * f.Band * MathF.Exp(-t * 17) + 0.45f * MathF.Sin(2 * MathF.PI * 190 * t) * MathF.Exp(-t * 28));
        }
    }

    /// <summary>Adds a closed hi-hat of <paramref name="length"/> seconds at <paramref name="start"/>.</summary>
    public static void Hat(float[] buf, float start, float amp, float length = 0.05f) =>
        MixAt(buf, Hit(2, length, b => HatAt0(b, length)), (int)(start * SampleRate), amp);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void HatAt0(float[] buf, float length)
    {
        int len = (int)(length * SampleRate);
        var noise = new Noise(23);
        var f = new Svf();
        // Scales the decay to the length, so any hat has fallen to e^-4, about 0.018, at its end;
        // the linear factor below takes out the rest.
        float k = 4f / length;
        for (int n = 0; n < len && n < buf.Length; n++)
        {
            float t = n / (float)SampleRate;
            f.Run(noise.Next(), 6500f, 0.7f);
            buf[n] = f.High * MathF.Exp(-t * k) * MathF.Min(1f, n / 20f) * (1f - n / (float)len);
        }
    }
}
