using System.Numerics;
using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;

namespace Skytrack.Game.Level;

/// <summary>A moving hazard the autopilot times its passage past: its root, the path point before it and its cycle.</summary>
public sealed record LevelHazard(string Name, GameObject Root, int Waypoint, float Period);

/// <summary>On a level root: what the session and the autopilot need to know about the loaded level.</summary>
public sealed class LevelInfo : Component
{
    /// <summary>Level number, a row of the <see cref="LevelTable"/>.</summary>
    public int Level;

    /// <summary>Environment word from the level table (day, snow, rain, desert, hills).</summary>
    public string Environment = "day";

    /// <summary>The start point: the start marker's pose and the first restart point.</summary>
    public Transform? StartPoint;

    /// <summary>The level's finish.</summary>
    public FinishPoint? Finish;

    /// <summary>The carrier's animator, when the level has a carrier ride.</summary>
    public Animator? Carrier;

    /// <summary>Centre line of the track, world positions in ride order.</summary>
    public List<Vector3> Waypoints = new();

    /// <summary>Speed value to ride each waypoint at.</summary>
    public List<float> WaypointSpeeds = new();

    /// <summary>Moving hazards in ride order.</summary>
    public List<LevelHazard> Hazards = new();
}
