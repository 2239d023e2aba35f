using System.Collections.Concurrent;
using System.Globalization;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Content.Bikes;
using Skytrack.Game.Riding;

namespace Skytrack.Game.Menus;

/// <summary>
/// The store's bike figures: each bike's <see cref="BikeTestRide"/> result, measured once and kept in the
/// prefs store beside the tuning it was measured with, so a retuned bike is measured again and an unchanged
/// one never is. Within one run the results are also kept in memory for every host.
/// </summary>
public static class BikeStats
{
    /// <summary>Raised on the main thread when a bike's figures become known.</summary>
    public static event Action<int>? Measured;

    // Bumped when the ride itself changes, so figures from an older ride are measured again.
    const string RideVersion = "ride2";
    static readonly ConcurrentDictionary<string, TestRideResult> s_known = new();
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The figures of bike <paramref name="bikeNumber"/> if they are known.</summary>
    public static TestRideResult? Get(int bikeNumber)
    {
        string signature = Signature(bikeNumber);
        if (s_known.TryGetValue(signature, out var known)) return known;
        string key = Key(bikeNumber);
        if (!Prefs.HasKey(key)) return null;
        var parts = Prefs.GetString(key).Split('|');
        if (parts.Length != 6 || parts[0] + "|" + parts[1] != signature) return null;
        var n = new float[4];
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(parts[2 + i], NumberStyles.Float, Inv, out n[i]) || !float.IsFinite(n[i]) || n[i] < 0f) return null;
        var result = new TestRideResult(n[0], n[1], n[2], n[3]);
        s_known[signature] = result;
        return result;
    }

    /// <summary>Keeps <paramref name="result"/> as bike <paramref name="bikeNumber"/>'s figures.</summary>
    public static void Save(int bikeNumber, TestRideResult result)
    {
        string signature = Signature(bikeNumber);
        s_known[signature] = result;
        Prefs.SetString(Key(bikeNumber), string.Join('|', signature,
            result.TopSpeed.ToString("R", Inv), result.Acceleration.ToString("R", Inv), result.Handling.ToString("R", Inv), result.Boost.ToString("R", Inv)));
        Measured?.Invoke(bikeNumber);
    }

    /// <summary>Forgets the figures held in memory, so the next read goes to the prefs store.</summary>
    internal static void ForgetMemory() => s_known.Clear();

    /// <summary>The first bike whose figures are not known yet, or null.</summary>
    public static int? FirstMissing()
    {
        for (int b = 1; b <= BikeCatalog.Count; b++)
            if (Get(b) is null) return b;
        return null;
    }

    /// <summary>The ride and every tuning value it depends on, as stored beside the figures.</summary>
    static string Signature(int bikeNumber)
    {
        var i = BikeCatalog.Get(bikeNumber);
        var values = new[] { i.Mass, i.Drag, i.BikePower, i.ShiftPower, i.LimitForwardSpeed, i.MaxSteerAngle, i.BrakePower }.Concat(i.Gears);
        return RideVersion + "|" + string.Join(',', values.Select(v => v.ToString("R", Inv)));
    }

    static string Key(int bikeNumber) => "BikeStats_" + bikeNumber.ToString(Inv);
}
