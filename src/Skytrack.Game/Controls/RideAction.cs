namespace Skytrack.Game.Controls;

/// <summary>Everything a player does with keys or a pad while riding; each has a row in <see cref="ControlBindings"/>.</summary>
public enum RideAction
{
    Throttle,
    BackPedal,
    SteerLeft,
    SteerRight,
    HandBrake,
    Boost,
    Camera,
    Pause,
    Restart,
    Checkpoint,
    RightTheBike,
    Lights,
}
