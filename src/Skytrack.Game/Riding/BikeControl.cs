using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;

namespace Skytrack.Game.Riding;

/// <summary>The bike controller: turns rider input into motion on the rigid body and its two wheels.</summary>
public sealed class BikeControl : Component
{
    public bool activeControl;
    public bool grounded = true;
    public float steer;
    public bool brake;
    public bool Backward;
    public float accel;
    public float powerShift = 100;
    public bool shift;
    public float speed;
    public int currentGear;
    public bool NeutralGear = true;
    public float motorRPM;
    public Rigidbody? myRigidbody;
    public float accelFwd;
    public float accelBack;
    public float steerAmount;

    public void Set_Char(bool _status) { _ = _status; }
}
