/*
 * Computes the engine loops, effects, interface blips and jingles as arrays of samples. Each
 * method allocates a buffer, fills it sample by sample or through Note, Kick and Hat, and returns
 * it through Finish; the two looping ones first render a little too much and hand it to
 * CrossfadeLoop. Recipes calls these methods and states each clip's seconds a second time, so a
 * changed buffer length must be changed there too. Noise seeds are fixed numbers or come from the
 * pitch, and the methods share no changing state.
 */
using System.Runtime.CompilerServices;

using static Skytrack.Engine.Audio.ClipSynth;

namespace Skytrack.Game.Content.Sounds;

public static partial class GameClips
{
    // Integer frequencies repeat exactly in one second; the cross-fade hides the noise's seam.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] EngineLoop(float hz, float roughness)
    {
        // The loop is one second, as its recipe says; the extra twentieth of a second is rendered
        // only to feed the cross-fade.
        int length = SampleRate, fade = SampleRate / 20;
        var b = new float[length + fade];
        // The seed follows the pitch (40 Hz gives 1240, 64 Hz gives 1984), so each engine speed
        // gets its own seed.
        var noise = new Noise((uint)hz * 31);
        var f = new Svf();
        for (int n = 0; n < b.Length; n++)
        {
            double t = n / (double)SampleRate;
            // Swings between 0.5 and 1 at half the pitch. That half must also be a whole number
            // for the loop to close, so hz has to be even: 40 gives 20 full swings, 45 would stop
            // halfway through one.
            float firing = 0.75f + 0.25f * MathF.Sin((float)(2 * Math.PI * hz * 0.5 * t));
            float tone = Osc(EngineWave, hz * t) * firing + 0.45f * Osc(Sine, hz * 0.5 * t);
            f.Run(noise.Next(), hz * 6f, 1.2f);
            b[n] = tone + roughness * 0.5f * f.Band * firing;
        }
        return Finish(CrossfadeLoop(b, length, fade), loop: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Skid()
    {
        // The 3 Hz sweep and 23 Hz flutter below are whole numbers for the same reason as in
        // EngineLoop: both end the second where they began.
        int length = SampleRate, fade = SampleRate / 10;
        var b = new float[length + fade];
        var noise = new Noise(99);
        Svf a = new(), c = new();
        for (int n = 0; n < b.Length; n++)
        {
            float t = n / (float)SampleRate;
            // Drawn once and fed to both filters, so the two bands are shaped from the same noise.
            float x = noise.Next();
            a.Run(x, 1700f + 300f * MathF.Sin(2 * MathF.PI * 3 * t), 0.25f);
            c.Run(x, 3100f, 0.35f);
            float flutter = 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 23 * t);
            b[n] = (a.Band + 0.4f * c.Band) * flutter;
        }
        return Finish(CrossfadeLoop(b, length, fade), loop: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Boost()
    {
        var b = Buffer(1.1f);
        var noise = new Noise(5);
        var f = new Svf();
        double phase = 0;
        for (int n = 0; n < b.Length; n++)
        {
            float t = n / (float)SampleRate, u = t / 1.1f;
            // Rises over 0.12 s, then falls to zero at the end. The 1.1 in u must match the
            // buffer's seconds: past u = 1 the power of a negative number is NaN.
            float env = MathF.Min(1f, t / 0.12f) * MathF.Pow(1f - u, 1.6f);
            f.Run(noise.Next(), 350f + 3200f * u, 0.45f);
            // Phase counts cycles and is summed step by step because the pitch moves from 180 to
            // 700 Hz. Multiplying the moving pitch by t instead would sweep up to 1220 Hz.
            phase += (180 + 520 * u) / SampleRate;
            b[n] = env * (f.Band + 0.25f * Osc(Soft, phase));
        }
        return Finish(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] GearChange()
    {
        var b = Buffer(0.2f);
        var noise = new Noise(17);
        var f = new Svf();
        double phase = 0;
        for (int n = 0; n < b.Length; n++)
        {
            float t = n / (float)SampleRate;
            // Drops from 125 Hz towards 55 Hz; after 0.05 s it is near 64 Hz.
            phase += (55 + 70 * MathF.Exp(-t * 40)) / SampleRate;
            f.Run(noise.Next(), 900f, 1f);
            // The noise dies about three times as fast as the thump: at 0.05 s it is down to 3%,
            // the thump to 30%.
            b[n] = MathF.Sin((float)(2 * Math.PI * phase)) * MathF.Exp(-t * 24) + 0.5f * f.Low * MathF.Exp(-t * 70);
        }
        return Finish(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Crash()
    {
        var b = Buffer(1.4f);
        var noise = new Noise(3);
        var f = new Svf();
        double phase = 0;
        for (int n = 0; n < b.Length; n++)
        {
            float t = n / (float)SampleRate;
            // The cutoff closes from 4000 towards 400 Hz, so the noise grows duller as it fades.
            f.Run(noise.Next(), 400f + 3600f * MathF.Exp(-t * 3), 0.8f);
            phase += (40 + 40 * MathF.Exp(-t * 12)) / SampleRate;
            // The three partials are not multiples of one another, which makes them clang rather
            // than sound as one note.
            float metal = 0.12f * (MathF.Sin(2 * MathF.PI * 420 * t) + MathF.Sin(2 * MathF.PI * 1130 * t) + 0.7f * MathF.Sin(2 * MathF.PI * 1870 * t)) * MathF.Exp(-t * 5);
            b[n] = f.Low * MathF.Exp(-t * 3.2f) + 0.9f * MathF.Sin((float)(2 * Math.PI * phase)) * MathF.Exp(-t * 9) + metal;
        }
        return Finish(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] GlassBreak()
    {
        var b = Buffer(1f);
        var rng = new Noise(41);
        // Adds 14 decaying rings. Each takes three draws in the order pitch, start, decay, so
        // adding or moving a draw changes all that follow.
        for (int k = 0; k < 14; k++)
        {
            float hz = 2400f + 4200f * (rng.Next() * 0.5f + 0.5f);
            // The last factor widens the range of possible starts with k: up to 0.03 s for the
            // first ring, about 0.31 s for the last.
            float start = 0.3f * (rng.Next() * 0.5f + 0.5f) * (k / 14f + 0.1f);
            float rate = 14f + 14f * (rng.Next() * 0.5f + 0.5f);
            int s0 = (int)(start * SampleRate);
            // Rings start at different times, so the bound counts from s0 and cuts each one at the
            // buffer's end.
            for (int n = 0; s0 + n < b.Length; n++)
            {
                float t = n / (float)SampleRate;
                b[s0 + n] += 0.3f * MathF.Sin(2 * MathF.PI * hz * t) * MathF.Exp(-t * rate) * MathF.Min(1f, n / 30f);
            }
        }
        var noise = new Noise(43);
        var f = new Svf();
        for (int n = 0; n < b.Length; n++)
        {
            float t = n / (float)SampleRate;
            f.Run(noise.Next(), 5000f, 0.6f);
            // Must add, not assign, or the rings already in the buffer would be lost. The ramp
            // over 40 samples starts the noise from zero.
            b[n] += 0.7f * f.High * MathF.Exp(-t * 11) * MathF.Min(1f, n / 40f);
        }
        return Finish(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Blast()
    {
        var b = Buffer(1.8f);
        var noise = new Noise(7);
        Svf f = new(), g = new();
        double phase = 0;
        for (int n = 0; n < b.Length; n++)
        {
            float t = n / (float)SampleRate;
            float x = noise.Next();
            f.Run(x, 140f + 1300f * MathF.Exp(-t * 2.5f), 0.7f);
            g.Run(x, 2500f, 1f);
            phase += (30 + 45 * MathF.Exp(-t * 6)) / SampleRate;
            // A 6 ms rise over all three parts: rumble, short crack and a tone falling from 75
            // towards 30 Hz.
            float attack = MathF.Min(1f, t / 0.006f);
            b[n] = attack * (1.3f * f.Low * MathF.Exp(-t * 2.1f) + 0.3f * g.Band * MathF.Exp(-t * 14) + 1.1f * MathF.Sin((float)(2 * Math.PI * phase)) * MathF.Exp(-t * 3.5f));
        }
        return Finish(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Checkpoint()
    {
        // The notes' own lengths end at 0.41 s; the buffer runs on to 1.1 s.
        var b = Buffer(1.1f);
        Note(b, 0f, 0.1f, Midi(79), 0.5f, Voice.Bell);
        Note(b, 0.11f, 0.3f, Midi(84), 0.6f, Voice.Bell);
        Note(b, 0.11f, 0.3f, Midi(88), 0.25f, Voice.Bell);
        return Finish(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Coin()
    {
        var b = Buffer(0.45f);
        // The second pitch starts exactly where the first ends, at 0.07 s, with a quiet note an
        // octave above it.
        Note(b, 0f, 0.07f, Midi(83), 0.5f, Voice.Stab);
        Note(b, 0.07f, 0.2f, Midi(88), 0.6f, Voice.Pluck);
        Note(b, 0.07f, 0.2f, Midi(100), 0.12f, Voice.Bell);
        return Finish(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Click()
    {
        var b = Buffer(0.06f);
        var noise = new Noise(13);
        for (int n = 0; n < b.Length; n++)
        {
            float t = n / (float)SampleRate;
            // The noise fades by both exponentials, so it is gone well before the tone. The
            // 25-sample ramp makes the first sample zero even though the noise need not be.
            b[n] = (MathF.Sin(2 * MathF.PI * 1750 * t) * 0.8f + 0.25f * noise.Next() * MathF.Exp(-t * 400)) * MathF.Exp(-t * 110) * MathF.Min(1f, n / 25f);
        }
        return Finish(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] BikeSelect()
    {
        var b = Buffer(0.14f);
        Note(b, 0f, 0.03f, Midi(81), 0.5f, Voice.Stab);
        Note(b, 0.045f, 0.04f, Midi(88), 0.5f, Voice.Stab);
        return Finish(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] PopUp()
    {
        var b = Buffer(0.28f);
        double phase = 0;
        for (int n = 0; n < b.Length; n++)
        {
            float t = n / (float)SampleRate, u = t / 0.28f;
            // The square root puts most of the rise early: from 380 Hz it is at 690 Hz after a
            // quarter of the clip and ends at 1000 Hz.
            phase += (380 + 620 * MathF.Sqrt(u)) / SampleRate;
            // The squared sine is zero and flat at both ends, so the blip starts and stops without
            // a step.
            b[n] = Osc(Soft, phase) * MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * u);
        }
        return Finish(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] LoadingIn()
    {
        var b = Buffer(0.8f);
        var noise = new Noise(77);
        var f = new Svf();
        double phase = 0;
        for (int n = 0; n < b.Length; n++)
        {
            float t = n / (float)SampleRate, u = t / 0.8f;
            f.Run(noise.Next(), 500f + 4000f * u * u, 0.5f);
            phase += (260 + 900 * u * u) / SampleRate;
            // The power below 1 moves the peak forward, to about 0.3 s of the 0.8 s.
            float env = MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f));
            b[n] = env * (0.8f * f.Band + 0.35f * Osc(Soft, phase));
        }
        return Finish(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] LevelComplete()
    {
        var b = Buffer(2.6f);
        int[] run = [72, 76, 79];
        for (int i = 0; i < run.Length; i++)
        {
            Note(b, i * 0.13f, 0.12f, Midi(run[i]), 0.45f, Voice.Lead);
            Note(b, i * 0.13f, 0.12f, Midi(run[i] + 12), 0.15f, Voice.Bell);
        }
        // The cast gives the collection expression a type, which foreach needs. The chord lands at
        // 0.42 s, just after the run's last note ends at 0.38 s.
        foreach (int m in (int[])[72, 76, 79, 84])
        {
            Note(b, 0.42f, 1.3f, Midi(m), 0.22f, Voice.Pad);
            Note(b, 0.42f, 0.6f, Midi(m), 0.2f, Voice.Bell);
        }
        Note(b, 0.42f, 1.2f, Midi(48), 0.45f, Voice.Bass);
        Kick(b, 0.42f, 0.5f);
        Hat(b, 0.42f, 0.25f, 0.4f);
        return Finish(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] LevelFailed()
    {
        var b = Buffer(2.2f);
        // Three falling semitones, 0.36 s apart, so the fourth note is due at 3 * 0.36 = 1.08 s,
        // the start used below.
        int[] steps = [67, 66, 65];
        for (int i = 0; i < steps.Length; i++) Note(b, i * 0.36f, 0.3f, Midi(steps[i]), 0.45f, Voice.Lead);
        // The last note sags a semitone as it fades.
        int s0 = (int)(1.08f * SampleRate);
        double phase = 0;
        for (int n = 0; s0 + n < b.Length; n++)
        {
            float t = n / (float)SampleRate;
            // Slides from note 64 to 63 over 0.9 s and then holds; at 0.45 s it is half a semitone
            // down.
            float hz = Midi(64) * MathF.Pow(2f, -MathF.Min(1f, t / 0.9f) / 12f);
            phase += hz / SampleRate;
            // The exponential alone would still be near 17% at the end of the buffer, so the last
            // factor brings it to zero there.
            float env = MathF.Min(1f, t / 0.02f) * MathF.Exp(-t * 1.6f) * (1f - n / (float)(b.Length - s0));
            b[s0 + n] += 0.5f * env * Osc(Soft, phase + Vibrato(n, hz) * 2);
        }
        Note(b, 1.08f, 0.9f, Midi(40), 0.3f, Voice.Bass);
        return Finish(b);
    }
}
