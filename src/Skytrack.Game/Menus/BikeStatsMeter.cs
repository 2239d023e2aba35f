using System.Diagnostics;
using System.Globalization;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Riding;

namespace Skytrack.Game.Menus;

/// <summary>
/// Measures the bikes whose store figures are not known yet, one test ride after another, a few
/// milliseconds a frame while the menu is open, so the menu never stalls for it.
/// </summary>
public sealed class BikeStatsMeter : Component
{
    /// <summary>Real time given to the test rides each frame.</summary>
    public static TimeSpan FrameBudget { get; set; } = TimeSpan.FromMilliseconds(4);

    BikeTestRide? _ride;
    int _bike, _measured;
    readonly Stopwatch _since = new();

    protected override void Update()
    {
        if (_ride is null)
        {
            if (BikeStats.FirstMissing() is not { } bike) return;
            _bike = bike;
            _ride = new BikeTestRide(bike);
            _since.Start();
        }
        if (!_ride.Advance(FrameBudget)) return;
        var result = _ride.Result!.Value;
        _ride.Dispose();
        _ride = null;
        BikeStats.Save(_bike, result);
        _measured++;
        if (BikeStats.FirstMissing() is null)
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"bike figures: {_measured} test rides measured in {_since.Elapsed.TotalSeconds:F1} s of menu time"));
    }

    protected override void OnDestroy()
    {
        _ride?.Dispose();
        _ride = null;
    }
}
