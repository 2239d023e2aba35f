using System.Globalization;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content;
using Skytrack.Game.Content.Bikes;
using Skytrack.Game.Riding;
using Skytrack.Game.Session;

namespace Skytrack.Game.Menus;

/// <summary>
/// The store's figures for the bike on show: top speed, acceleration, handling and boost as bars scaled
/// between the slowest and the best of the fifteen, each with its difference to the bike the player rides.
/// </summary>
public sealed class BikeStatsPanel : Component
{
    /// <summary>One row per figure: the bar's fill, the value and the difference.</summary>
    public sealed class Row
    {
        public Image? Fill;
        public Text? Value;
        public Text? Difference;
    }

    public const int TopSpeed = 0, Acceleration = 1, Handling = 2, Boost = 3;

    public Row[] Rows = [new(), new(), new(), new()];
    public Text? Text_Compare;
    public Color Better = UiPalette.Good, Worse = UiPalette.Bad, Same = new(0.72f, 0.78f, 0.87f);

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    int _shown = -1;

    protected override void Awake() => BikeStats.Measured += OnMeasured;

    protected override void OnDestroy() => BikeStats.Measured -= OnMeasured;

    void OnMeasured(int bike)
    {
        if (!IsDestroyed) _shown = -1;
    }

    // Follows the store's bike and the figures as they come in.
    protected override void Update()
    {
        int bike = UpgradeManager._instance is { } store && store.Exists() ? store.mi_UpgradeID : StaticVariables.mi_SelectedDino;
        if (bike != _shown) Show(bike);
    }

    /// <summary>Shows bike <paramref name="bike"/>'s figures against the one the player rides.</summary>
    public void Show(int bike)
    {
        _shown = bike;
        int owned = StaticVariables.mi_SelectedDino;
        var figures = Enumerable.Range(1, BikeCatalog.Count).Select(BikeStats.Get).ToArray();
        var mine = BikeStats.Get(bike);
        var theirs = BikeStats.Get(owned);
        if (Text_Compare.Exists())
            Text_Compare.Content = mine is null ? "Measuring the bikes on the test track..." : bike == owned ? "The bike you ride" : "Against your " + BikeCatalog.Name(owned);
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            float? v = mine is { } m ? Pick(m, i) : null;
            var known = figures.Where(f => f is not null).Select(f => Pick(f!.Value, i)).ToList();
            if (row.Fill.Exists()) row.Fill.FillAmount = v is { } x ? BarOf(x, known) : 0f;
            if (row.Value.Exists()) row.Value.Content = v is { } y ? Format(i, y) : "...";
            if (!row.Difference.Exists()) continue;
            if (v is not { } a || theirs is not { } t || bike == owned)
            {
                row.Difference.Content = "";
                continue;
            }
            float d = a - Pick(t, i);
            string text = Format(i, MathF.Abs(d), difference: true);
            bool zero = text == Format(i, 0f, difference: true);
            row.Difference.Content = zero ? "=" : (d > 0 ? "+" : "-") + text;
            row.Difference.Color = zero ? Same : d > 0 ? Better : Worse;
        }
    }

    /// <summary>The figure <paramref name="stat"/> of a ride.</summary>
    public static float Pick(TestRideResult r, int stat) => stat switch
    {
        TopSpeed => r.TopSpeed,
        Acceleration => r.Acceleration,
        Handling => r.Handling,
        _ => r.Boost,
    };

    // The slowest bike still shows a sliver, the best a full bar.
    static float BarOf(float v, List<float> all)
    {
        if (all.Count < 2) return 1f;
        float lo = all.Min(), hi = all.Max();
        return hi - lo < 1e-4f ? 1f : 0.15f + 0.85f * Math.Clamp((v - lo) / (hi - lo), 0f, 1f);
    }

    static string Format(int stat, float v, bool difference = false) => stat switch
    {
        TopSpeed => v.ToString("F0", Inv),
        Acceleration => v.ToString("F1", Inv) + (difference ? "" : "/s"),
        Handling => v.ToString("F1", Inv) + (difference ? "" : "°/s"),
        _ => (v * 100f).ToString("F0", Inv) + " %",
    };
}
