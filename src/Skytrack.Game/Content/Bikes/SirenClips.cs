using Skytrack.Engine.Audio;

namespace Skytrack.Game.Content.Bikes;

/// <summary>The police bike's two siren tones (a slow wail and a fast yelp), synthesised once when first heard.</summary>
internal static class SirenClips
{
    const int Rate = 22050;

    static readonly Lazy<AudioClip> Wail = new(() => Make("siren_wail", 2.4f, 0.42f));
    static readonly Lazy<AudioClip> Yelp = new(() => Make("siren_yelp", 1.2f, 3.3f));

    public static List<AudioClip> All => [Wail.Value, Yelp.Value];

    // Made as samples only when a sound device reads them.
    static AudioClip Make(string name, float seconds, float sweepsPerSecond)
    {
        int n = (int)(seconds * Rate);
        return new AudioClip(name, n, () => Tone(n, sweepsPerSecond), Rate);
    }

    static float[] Tone(int n, float sweepsPerSecond)
    {
        var samples = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // Triangle sweep between 650 and 1450 Hz, a square-ish tone softened by a little sine.
            double sweep = 1 - Math.Abs((t * sweepsPerSecond % 1) * 2 - 1);
            double f = 650 + 800 * sweep;
            phase += 2 * Math.PI * f / Rate;
            double s = Math.Sin(phase);
            samples[i] = (float)(0.32 * Math.Tanh(3 * s) + 0.08 * Math.Sin(2 * phase));
        }
        return samples;
    }
}
