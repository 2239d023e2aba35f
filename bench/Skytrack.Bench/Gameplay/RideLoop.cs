/*
 * Steps a level ride through a fixed number of simulated frames, times each step by wall clock,
 * then sorts the samples to print percentiles and a mean.
 */
using System.Diagnostics;
using System.Globalization;

namespace Skytrack.Bench.Gameplay;

/// <summary>Rides level 1 again and again for a profiler and prints the frame times of the riding frames.</summary>
public static class RideLoop
{
    /// <summary>Rides for <paramref name="seconds"/> of simulated time.</summary>
    public static int Run(float seconds)
    {
        using var ride = new GameplayRide(level: 1);
        var times = new List<double>();
        var clock = new Stopwatch();
        int frames = (int)MathF.Round(seconds / GameplayRide.FrameSeconds);
        int plays = 1;
        for (int i = 0; i < frames; i++)
        {
            if (ride.Over)
            {
                // Restart steps one frame itself, which is neither timed nor counted in the frame
                // budget.
                ride.Restart();
                plays++;
            }
            // Read before the step, so the frame in which a play ends still counts as riding.
            bool riding = ride.State == Skytrack.Game.Session.e_GameState.GamePlay;
            clock.Restart();
            ride.Host.Step(GameplayRide.FrameSeconds);
            if (riding) times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // Needs the sorted list; the index rounds down, so 200 samples put p95 at index 189 (0.95
        // * 199 = 189.05).
        double P(double q) => times.Count == 0 ? 0 : times[(int)(q * (times.Count - 1))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"plays {plays}, riding frames {times.Count}, p50 {P(0.5):F3} ms, p95 {P(0.95):F3} ms, mean {times.Average():F3} ms"));
        return 0;
    }
}
