using System.Numerics;

namespace Skytrack.Engine.Physics;

/// <summary>The result of a ray cast.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 Point { get; set; }

    /// <summary>Surface normal at the point, facing the ray's origin side.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float Distance { get; set; }

    /// <summary>The collider that was hit.</summary>
    public Collider? Collider { get; set; }

    /// <summary>The body of the collider that was hit, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit collider's transform.</summary>
    public readonly Core.Transform? Transform => Collider?.Transform;
}
