/*
 * Checks the bikes' performance figures from measurement to display: BikeTestRide.Measure rides a
 * bike in simulation, BikeStats keeps the results in Prefs or reads them from a shipped JSON file,
 * and BikeStatsPanel shows them. The rides are measured once and shared, and stored, shipped and
 * shown values are compared with them. BikeStats also holds figures in memory, so a test that
 * changes Prefs or ShippedPath has to call ForgetMemory before it reads again.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Content.Bikes;
using Skytrack.Game.Menus;
using Skytrack.Game.Riding;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Menus;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps tests that change the same
/// static state apart.
/// </summary>
[Collection(GameStatics.Name)]
public class BikeStatsTests
{
    // One test ride per bike for the whole class: about five seconds of simulated riding.
    static readonly Lazy<TestRideResult[]> Rides = new(() => Enumerable.Range(1, BikeCatalog.Count).Select(BikeTestRide.Measure).ToArray());

    /// <summary>
    /// The string only labels the row in the test output. Boost is judged by a ratio, so a bike
    /// with high ShiftPower still ranks low if its BikePower is high as well.
    /// </summary>
    public static TheoryData<string, Func<BikeInfo, float>, Func<TestRideResult, float>> StatsAndTuning => new()
    {
        { "top speed / speed limit", b => b.LimitForwardSpeed, r => r.TopSpeed },
        { "acceleration / engine power", b => b.BikePower, r => r.Acceleration },
        { "handling / steering angle", b => b.MaxSteerAngle, r => r.Handling },
        { "boost / boost power over engine power", b => b.ShiftPower / b.BikePower, r => r.Boost },
    };

    [Theory]
    [MemberData(nameof(StatsAndTuning))]
    public void Each_figure_rises_with_the_tuning_value_it_comes_from_over_the_fifteen_bikes(string _, Func<BikeInfo, float> tuning, Func<TestRideResult, float> figure)
    {
        // Bikes count from 1 and Rides from 0, so bike n has its figure at n - 1. After sorting by
        // tuning it is enough to compare neighbours: if each step rises, the whole order does.
        var bikes = Enumerable.Range(1, BikeCatalog.Count).Select(n => (Tuning: tuning(BikeCatalog.Get(n)), Figure: figure(Rides.Value[n - 1]), Bike: n))
            .OrderBy(b => b.Tuning).ToList();
        for (int i = 1; i < bikes.Count; i++)
        {
            var (lo, hi) = (bikes[i - 1], bikes[i]);
            // Equal tuning measures alike; more tuning never measures less.
            if (hi.Tuning - lo.Tuning < 1e-4f) Assert.Equal(lo.Figure, hi.Figure, 0.01f);
            else Assert.True(hi.Figure > lo.Figure, $"bike {hi.Bike} ({hi.Tuning}) measured {hi.Figure}, not above bike {lo.Bike} ({lo.Tuning}) at {lo.Figure}");
        }
        // Fails if the bikes all had equal tuning, where the loop would only have compared equals.
        Assert.True(bikes[^1].Figure > bikes[0].Figure);
    }

    [Fact]
    public void A_ride_measures_the_same_twice_and_a_stored_figure_is_read_back_only_for_the_tuning_it_was_measured_with()
    {
        // Bike 5 is ridden afresh and must match its shared result at index 4; stored figures are
        // only comparable if the simulation repeats itself.
        Assert.Equal(Rides.Value[4], BikeTestRide.Measure(5));

        using var host = new EngineHost();
        // With no shipped file to fall back on, a rejected Prefs entry has to come back as null.
        using var noShipped = WithShipped(Path.Combine(Path.GetTempPath(), "no-such-folder", "bike-stats.json"));
        BikeStats.Save(3, Rides.Value[2]);
        string stored = Prefs.GetString("BikeStats_3");
        BikeStats.ForgetMemory();
        Assert.Equal(Rides.Value[2], BikeStats.Get(3));

        // Figures from another tuning or another ride, or a damaged entry, do not count: that bike is measured again.
        foreach (string bad in new[] { "ride2|9" + stored[6..], "ride1" + stored[5..], "ride2|junk", stored + "|7" })
        {
            // The slices count on an entry that starts with ride2 and a bar, six characters. The
            // first variant puts a 9 right after the bar, the second swaps ride2 for ride1, the
            // third has no figures and the fourth has a field too many.
            Prefs.SetString("BikeStats_3", bad);
            BikeStats.ForgetMemory();
            Assert.Null(BikeStats.Get(3));
        }
        BikeStats.Save(1, Rides.Value[0]);
        BikeStats.Save(2, Rides.Value[1]);
        // Bikes 1 and 2 are stored now, while bike 3 still holds the last damaged entry, so 3 is
        // the first one missing.
        Assert.Equal(3, BikeStats.FirstMissing());
        BikeStats.ForgetMemory();
    }

    [Fact]
    public void The_shipped_figures_are_what_the_test_rides_measure_and_a_first_start_reads_them_without_riding()
    {
        // A retuned bike whose shipped entry was not measured again fails here rather than showing stale bars.
        using var host = new EngineHost();
        BikeStats.ForgetMemory();
        for (int b = 1; b <= BikeCatalog.Count; b++)
            Assert.Equal(BikeStats.Entry(b, Rides.Value[b - 1]), ShippedEntry(b));
        Assert.Null(BikeStats.FirstMissing());
        for (int b = 1; b <= BikeCatalog.Count; b++) Assert.Equal(Rides.Value[b - 1], BikeStats.Get(b));

        // A damaged or missing file only sends the bikes back to the test track.
        string damaged = Path.Combine(Path.GetTempPath(), $"bike-stats-{Guid.NewGuid():N}.json");
        // The texts are a number where an entry string belongs, text that does not parse, and
        // valid JSON without figures.
        foreach (string text in new[] { "{ \"figures\": { \"1\": 7 } }", "not json", "{}" })
        {
            File.WriteAllText(damaged, text);
            using (WithShipped(damaged)) Assert.Equal(1, BikeStats.FirstMissing());
        }
        File.Delete(damaged);
        BikeStats.ForgetMemory();
    }

    static string ShippedEntry(int bike)
    {
        // GetProperty throws when a bike has no entry, so a gap in the shipped file fails the
        // test.
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(BikeStats.ShippedPath));
        return document.RootElement.GetProperty("figures").GetProperty(bike.ToString(System.Globalization.CultureInfo.InvariantCulture)).GetString()!;
    }

    // Reads the shipped figures from another file until disposed.
    static IDisposable WithShipped(string path)
    {
        // Memory is cleared on the way in and on the way out, so a figure read from one file
        // cannot answer for the other.
        string before = BikeStats.ShippedPath;
        BikeStats.ShippedPath = path;
        BikeStats.ForgetMemory();
        return new Restore(() => { BikeStats.ShippedPath = before; BikeStats.ForgetMemory(); });
    }

    sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    [Fact]
    public void The_store_shows_the_bike_on_show_against_the_one_ridden_once_the_figures_are_in()
    {
        using var host = new EngineHost();
        using var scene = new MenuScene(host, beforeLoad: () =>
        {
            // Storing the figures before the scene loads lets the panel show them without a test
            // ride. Bike 1 is set as the one ridden.
            for (int b = 1; b <= BikeCatalog.Count; b++) BikeStats.Save(b, Rides.Value[b - 1]);
            Skytrack.Game.Session.StaticVariables.mi_SelectedDino = 1;
        });
        scene.Run(0.1f);
        scene.Press("Btn_Play");
        scene.Press("Btn_Level1");
        scene.Run(0.3f);
        var panel = scene.Object("StatsPanel").GetComponent<BikeStatsPanel>()!;
        // The bike on show is the ridden one here, so there is nothing to compare and the
        // differences stay blank.
        Assert.Equal("The bike you ride", panel.Text_Compare!.Content);
        Assert.All(panel.Rows, r => Assert.Equal("", r.Difference!.Content));
        // The first bike is (about) the slowest: a sliver of each bar, never an empty one.
        Assert.All(panel.Rows, r => Assert.InRange(r.Fill!.FillAmount, 0.15f, 0.2f));

        scene.Store.SelectGun(15);
        scene.Run(0.7f);
        Assert.Equal("Against your " + BikeCatalog.Name(1), panel.Text_Compare.Content);
        // The last bike is the fastest, quickest and sharpest; its boost is not the strongest of all.
        Assert.All(panel.Rows.Take(3), r => Assert.Equal(1f, r.Fill!.FillAmount, 3));
        Assert.All(panel.Rows, r => Assert.StartsWith("+", r.Difference!.Content, StringComparison.Ordinal));
        // The label shows a whole number, so the expected speed of bike 15, at index 14, is
        // rounded in the same way.
        Assert.Equal(((int)MathF.Round(Rides.Value[14].TopSpeed)).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.Rows[BikeStatsPanel.TopSpeed].Value!.Content);
    }
}
