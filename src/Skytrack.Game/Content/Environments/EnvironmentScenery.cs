using Skytrack.Engine.Core;

namespace Skytrack.Game.Content.Environments;

/// <summary>The scenery of each environment slot (0 day, 1 snow, 2 rain, 3 desert, 4 hills), built inactive.</summary>
public static class EnvironmentScenery
{
    public const int SlotCount = 5;

    /// <summary>Builds the inactive scenery root of <paramref name="slot"/>.</summary>
    public static GameObject Build(int slot)
    {
        var root = slot switch
        {
            0 => DayScenery.Build(),
            1 => SnowScenery.Build(),
            2 => RainScenery.Build(),
            3 => DesertScenery.Build(),
            4 => HillsScenery.Build(),
            _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "environment slots are 0 to 4"),
        };
        root.SetActive(false);
        return root;
    }

    // Tall scenery stays outside this half-width around the course line (x = 0): the levels' tracks swing
    // up to about 65 m to either side. Low props (under the 12 m decks) only keep off the start straight.
    internal const float Clear = 80f;
    internal const float ClearLow = 12f;

    // Courses run along +Z from the start up to about a kilometre.
    internal const float Near = -80f, Far = 1100f;
}
