using System.Numerics;
using Skytrack.Engine.Core;

namespace Skytrack.Engine.Physics;

/// <summary>What a contact-began callback receives: the other collider and where they touched.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public required Collider Collider { get; init; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; init; }

    /// <summary>The contact normal, pointing toward the receiver.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Relative velocity of the two bodies at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
