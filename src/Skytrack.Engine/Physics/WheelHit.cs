using System.Numerics;

namespace Skytrack.Engine.Physics;

/// <summary>A wheel's contact with the ground in the last step.</summary>
public struct WheelHit
{
    /// <summary>Where the suspension ray met the ground.</summary>
    public Vector3 Point { get; set; }

    /// <summary>Ground normal at the point.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>Rolling direction on the ground.</summary>
    public Vector3 ForwardDir { get; set; }

    /// <summary>Sideways direction on the ground (to the wheel's right).</summary>
    public Vector3 SidewaysDir { get; set; }

    /// <summary>Slip along the rolling direction: positive while braking (wheel slower than the ground), negative while driving.</summary>
    public float ForwardSlip { get; set; }

    /// <summary>Sideways slip angle in radians: positive while the contact slides to the wheel's right.</summary>
    public float SidewaysSlip { get; set; }

    /// <summary>The suspension force (the wheel's load) in newtons.</summary>
    public float Force { get; set; }

    /// <summary>The ground collider.</summary>
    public Collider? Collider { get; set; }
}
