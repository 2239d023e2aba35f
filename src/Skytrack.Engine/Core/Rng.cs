namespace Skytrack.Engine.Core;

/// <summary>Seedable uniform random numbers of the current host.</summary>
public static class Rng
{
    /// <summary>Restarts the current host's sequence from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => EngineHost.Current.Random = new Random(seed);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)EngineHost.Current.Random.NextDouble() * (max - min);

    /// <summary>An integer in [min, max) (max excluded); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : EngineHost.Current.Random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)EngineHost.Current.Random.NextDouble();
}
