using System.Numerics;

namespace Skytrack.Game.Content.Levels;

/// <summary>One level as read from its file, validated, before any object exists.</summary>
public sealed class LevelData
{
    /// <summary>Level number, a row of the <see cref="Level.LevelTable"/>.</summary>
    public int Number { get; init; }

    /// <summary>Display name, from the level table.</summary>
    public string Name { get; init; } = "";

    /// <summary>Environment word from the level table: day, snow, rain, desert or hills.</summary>
    public string Environment { get; init; } = "day";

    /// <summary>Where the bike starts, and its heading.</summary>
    public Vector3 StartPosition { get; init; }

    /// <summary>Start rotation, Euler degrees.</summary>
    public Vector3 StartRotation { get; init; }

    /// <summary>"sea" or "ground": what lies below the track (a fail surface).</summary>
    public string Ground { get; init; } = "sea";

    /// <summary>Finish times of the gold, silver and bronze medals; null on a level without them (the bonus runs).</summary>
    public Session.MedalTimes? Medals { get; init; }

    /// <summary>Height of the fail surface.</summary>
    public float GroundHeight { get; init; }

    /// <summary>The centre line the autopilot rides, in order.</summary>
    public List<LevelWaypoint> Path { get; init; } = new();

    /// <summary>Every object of the level.</summary>
    public List<LevelObject> Objects { get; init; } = new();
}

/// <summary>A point of the centre line with the speed value to ride it at and an optional hazard to wait for.</summary>
public readonly record struct LevelWaypoint(Vector3 Position, float Speed, string? WaitFor);

/// <summary>One object of a level file; which fields matter depends on <see cref="Type"/>.</summary>
public sealed class LevelObject
{
    public string Type { get; init; } = "";
    public string? Name { get; init; }
    public string? Tag { get; init; }
    public Vector3 Position { get; init; }
    public Vector3 Rotation { get; init; }
    public Vector3 Size { get; init; }
    public string? Style { get; init; }
    public string? Kind { get; init; }
    public string? From { get; init; }
    public float EnableAfter { get; init; }
    public float AnimSpeed { get; init; } = 1f;
    public float Period { get; init; } = 2f;
    public float Range { get; init; }
    public float Speed { get; init; }
    public string Axis { get; init; } = "z";
    public Vector3 Spin { get; init; }
    public float Delay { get; init; }
    public string Axes { get; init; } = "x";
    public float Distance { get; init; }
    public string? Ease { get; init; }
    public string? Loop { get; init; }
    public List<Vector3> Viewpoints { get; init; } = new();
    public List<LevelObject> Pieces { get; init; } = new();
    public List<(float Time, Vector3 Position)> Keys { get; init; } = new();
    public LevelObject? Trigger { get; init; }
    public string? Color { get; init; }
    public string? Color2 { get; init; }
    public string? Effect { get; init; }
    public float ScrollSpeed { get; init; } = 0.5f;
    public List<string> Targets { get; init; } = new();
    public int Count { get; init; } = 1;
}
