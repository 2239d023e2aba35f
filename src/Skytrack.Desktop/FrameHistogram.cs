namespace Skytrack.Desktop;

/// <summary>
/// Frame times of a run of any length in constant memory: counts in bins that grow by 1 % from 1 µs to
/// 100 s, so a percentile is off by at most half a percent; the longest frame is kept exactly.
/// </summary>
public sealed class FrameHistogram
{
    const double MinMs = 0.001, MaxMs = 100_000, Ratio = 1.01;
    static readonly double LogRatio = Math.Log(Ratio);
    static readonly int BinCount = (int)Math.Ceiling(Math.Log(MaxMs / MinMs) / LogRatio) + 1;

    readonly long[] _bins = new long[BinCount];

    /// <summary>Frames counted.</summary>
    public long Count { get; private set; }

    /// <summary>The longest frame in milliseconds (0 for none).</summary>
    public double Max { get; private set; }

    /// <summary>The shortest frame in milliseconds (0 for none).</summary>
    public double Min { get; private set; }

    /// <summary>Counts one frame of <paramref name="milliseconds"/>; a value that is not a number counts as 0.</summary>
    public void Add(double milliseconds)
    {
        if (!(milliseconds > 0)) milliseconds = 0;
        _bins[Bin(milliseconds)]++;
        Min = Count == 0 ? milliseconds : Math.Min(Min, milliseconds);
        Max = Count == 0 ? milliseconds : Math.Max(Max, milliseconds);
        Count++;
    }

    /// <summary>The frame time below which <paramref name="fraction"/> of the frames lie (nearest rank, to the bin's width); 0 for none.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Count));
        long seen = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            // The middle of the bin, inside what was actually seen.
            if (seen >= rank) return Math.Clamp(MinMs * Math.Pow(Ratio, i), Min, Max);
        }
        return Max;
    }

    // Bin i holds the values nearest MinMs × Ratio^i.
    static int Bin(double ms)
        => ms <= MinMs ? 0 : Math.Min(BinCount - 1, (int)Math.Round(Math.Log(ms / MinMs) / LogRatio));
}
