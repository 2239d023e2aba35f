namespace Skytrack.Engine.Audio;

public static partial class ClipSynth
{
    /// <summary>Calls <paramref name="play"/> with each bar's start time and chord.</summary>
    public static void EachBar(int[][] chords, float bar, Action<float, int[]> play)
    {
        for (int i = 0; i < chords.Length; i++) play(i * bar, chords[i]);
    }

    /// <summary>Renders each part into its own buffer of <paramref name="length"/> samples on separate cores, then sums them.</summary>
    public static float[] Layers(int length, params Action<float[]>[] parts)
    {
        var buffers = new float[parts.Length][];
        Parallel.For(0, parts.Length, i => parts[i](buffers[i] = new float[length]));
        var mix = buffers[0];
        for (int k = 1; k < buffers.Length; k++)
        {
            var b = buffers[k];
            for (int i = 0; i < mix.Length; i++) mix[i] += b[i];
        }
        return mix;
    }
}
