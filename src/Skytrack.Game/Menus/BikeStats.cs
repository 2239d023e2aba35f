using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Content.Bikes;
using Skytrack.Game.Riding;

namespace Skytrack.Game.Menus;

/// <summary>
/// The store's bike figures: each bike's <see cref="BikeTestRide"/> result, measured once and kept in the
/// prefs store beside the tuning it was measured with, so a retuned bike is measured again and an unchanged
/// one never is. The game ships the figures of its own tuning (<see cref="ShippedPath"/>), so a first start
/// rides no test rides; they count only while their tuning matches. Within one run the results are also
/// kept in memory for every host.
/// </summary>
public static class BikeStats
{
    /// <summary>Raised on the main thread when a bike's figures become known.</summary>
    public static event Action<int>? Measured;

    // Bumped when the ride itself changes, so figures from an older ride are measured again.
    const string RideVersion = "ride2";
    static readonly ConcurrentDictionary<string, TestRideResult> s_known = new();
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    // The tuning never changes within a run, so each bike's signature is built once (the menu asks every frame).
    static readonly string?[] s_signatures = new string?[BikeCatalog.Count + 1];
    static volatile IReadOnlyDictionary<int, string>? s_shipped;

    /// <summary>The figures shipped with the game, one stored entry per bike number.</summary>
    public static string ShippedPath { get; internal set; } = Path.Combine(AppContext.BaseDirectory, "Content", "Bikes", "bike-stats.json");

    /// <summary>The figures of bike <paramref name="bikeNumber"/> if they are known.</summary>
    public static TestRideResult? Get(int bikeNumber)
    {
        string signature = Signature(bikeNumber);
        if (s_known.TryGetValue(signature, out var known)) return known;
        string key = Key(bikeNumber);
        var result = Prefs.HasKey(key) ? Parse(Prefs.GetString(key), signature) : null;
        if (result is null && Shipped().TryGetValue(bikeNumber, out var shipped)) result = Parse(shipped, signature);
        if (result is { } r) s_known[signature] = r;
        return result;
    }

    /// <summary>Keeps <paramref name="result"/> as bike <paramref name="bikeNumber"/>'s figures.</summary>
    public static void Save(int bikeNumber, TestRideResult result)
    {
        string signature = Signature(bikeNumber);
        s_known[signature] = result;
        Prefs.SetString(Key(bikeNumber), Entry(bikeNumber, result));
        Measured?.Invoke(bikeNumber);
    }

    /// <summary>The stored form of bike <paramref name="bikeNumber"/>'s figures: its signature, then the four figures.</summary>
    public static string Entry(int bikeNumber, TestRideResult result) => string.Join('|', Signature(bikeNumber),
        result.TopSpeed.ToString("R", Inv), result.Acceleration.ToString("R", Inv), result.Handling.ToString("R", Inv), result.Boost.ToString("R", Inv));

    /// <summary>Forgets the figures held in memory (the shipped ones too), so the next read goes to the files.</summary>
    internal static void ForgetMemory()
    {
        s_known.Clear();
        s_shipped = null;
    }

    /// <summary>The first bike whose figures are not known yet, or null.</summary>
    public static int? FirstMissing()
    {
        for (int b = 1; b <= BikeCatalog.Count; b++)
            if (Get(b) is null) return b;
        return null;
    }

    // An entry counts only for the signature it was measured with and with four sound figures.
    static TestRideResult? Parse(string stored, string signature)
    {
        var parts = stored.Split('|');
        if (parts.Length != 6 || parts[0] + "|" + parts[1] != signature) return null;
        var n = new float[4];
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(parts[2 + i], NumberStyles.Float, Inv, out n[i]) || !float.IsFinite(n[i]) || n[i] < 0f) return null;
        return new TestRideResult(n[0], n[1], n[2], n[3]);
    }

    // Read once; a missing or damaged file only means the bikes are measured in the menu as before.
    static IReadOnlyDictionary<int, string> Shipped()
    {
        if (s_shipped is { } shipped) return shipped;
        var entries = new Dictionary<int, string>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(ShippedPath));
            foreach (var bike in document.RootElement.GetProperty("figures").EnumerateObject())
                if (int.TryParse(bike.Name, NumberStyles.None, Inv, out int number) && bike.Value.ValueKind == JsonValueKind.String)
                    entries[number] = bike.Value.GetString()!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning($"shipped bike figures '{ShippedPath}' could not be read ({e.Message}); the bikes are measured on the test track");
        }
        s_shipped = entries;
        return entries;
    }

    /// <summary>The ride and every tuning value it depends on, as stored beside the figures.</summary>
    static string Signature(int bikeNumber)
    {
        var i = BikeCatalog.Get(bikeNumber);
        if (s_signatures[bikeNumber] is { } known) return known;
        var values = new[] { i.Mass, i.Drag, i.BikePower, i.ShiftPower, i.LimitForwardSpeed, i.MaxSteerAngle, i.BrakePower }.Concat(i.Gears);
        return s_signatures[bikeNumber] = RideVersion + "|" + string.Join(',', values.Select(v => v.ToString("R", Inv)));
    }

    static string Key(int bikeNumber) => "BikeStats_" + bikeNumber.ToString(Inv);
}
