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

    // Props stay outside this half-width around the track line.
    internal const float Clear = 26f;
}
