namespace Skytrack.Engine.Physics;

/// <summary>
/// Surface values of a collider. A body uses the material of its first solid collider (the physics engine keeps
/// one friction and one bounciness per body); a static collider uses its own.
/// </summary>
public sealed class PhysicMaterial
{
    /// <summary>The material of colliders that have none: friction 0.6, no bounce.</summary>
    public static PhysicMaterial Default { get; } = new();

    /// <summary>Sliding friction coefficient (≥ 0).</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction coefficient at rest; kept for data, the contact solver uses <see cref="DynamicFriction"/>.</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>Bounciness, 0 (none) to 1 (fully elastic).</summary>
    public float Bounciness { get; set; }
}
