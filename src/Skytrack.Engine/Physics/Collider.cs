using System.Numerics;
using Jitter2.Collision.Shapes;
using Skytrack.Engine.Core;

namespace Skytrack.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider with a <see cref="Rigidbody"/> on its object or an ancestor is a
/// part of that body's compound shape; any other collider is static (the track). Enabling and disabling the
/// component (or its object) adds and removes the shape. A trigger collider reports overlaps instead of pushing.
/// <para>
/// A collider's offset from its body is taken when the shape is built (on enable, or when a property that
/// changes the geometry is set); moving a collider's object relative to its body afterwards is not followed.
/// A static collider moved by setting its transform is moved in the physics world at the next step.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    PhysicMaterial? _material;

    // Runtime state; rebuilt on Awake so that copies of a template never share it.
    internal PhysicsWorld? World;
    internal Rigidbody? Owner;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal List<RigidBodyShape> Shapes = new();
    internal bool Attached;
    internal int SyncedVersion = -1;
    internal int StaticIndex = -1;
    // Radius around the static body's origin that holds its shapes at any turn (set when the static is made).
    internal float StaticReach;
    // For a collider that turns freely: where its transform put it when Jitter last took its pose.
    internal Vector3 SyncedOrigin = new(float.NaN);
    internal bool PendingDirty;

    /// <summary>True for a trigger volume: it raises trigger callbacks and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; GeometryChanged(); } }
    }

    /// <summary>Friction and bounciness of the surface; null uses <see cref="PhysicMaterial.Default"/>.</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set { _material = value; GeometryChanged(); }
    }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Attached ? Owner : GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space axis-aligned box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            GetLocalBounds(out var center, out var extents);
            var m = Transform.LocalToWorldMatrix;
            var c = Vector3.Transform(center, m);
            // Rotated extents: sum of absolute matrix columns times the local extents.
            var e = new Vector3(
                MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
                MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
                MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
            return new Bounds(c, e * 2f);
        }
    }

    /// <summary>True when turning the collider about its transform leaves its shape where it was (a centred ball).</summary>
    internal virtual bool TurnsFreely => false;

    /// <summary>The collider's box in its object's local space (before scale).</summary>
    internal abstract void GetLocalBounds(out Vector3 center, out Vector3 extents);

    /// <summary>
    /// Creates the physics shapes in the frame of the owning body: <paramref name="rotation"/> and
    /// <paramref name="offset"/> place the collider's object in that frame; <paramref name="scale"/> is its world scale.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 offset, Vector3 scale);

    /// <summary>Approximate volume and inertia about its own centre (unit density), for the body's mass properties.</summary>
    internal virtual void GetMassProperties(Vector3 scale, out float volume, out Vector3 localCenter, out Vector3 inertiaDiagonal)
    {
        GetLocalBounds(out localCenter, out var e);
        e *= Vector3.Abs(scale);
        localCenter *= scale;
        var size = e * 2f;
        volume = MathF.Max(size.X * size.Y * size.Z, 1e-6f);
        inertiaDiagonal = volume / 12f * new Vector3(size.Y * size.Y + size.Z * size.Z, size.X * size.X + size.Z * size.Z, size.X * size.X + size.Y * size.Y);
    }

    /// <summary>Draws the collider's outline.</summary>
    internal abstract void DebugDraw(IPhysicsDebugDrawer drawer, Mathematics.Color color);

    /// <summary>Rebuilds the shape after a change of size, centre, trigger flag or material.</summary>
    protected void GeometryChanged()
    {
        if (World is not null && Attached) World.MarkColliderDirty(this);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        World = null;
        Owner = null;
        StaticBody = null;
        Shapes = new List<RigidBodyShape>();
        Attached = false;
        SyncedVersion = -1;
        StaticIndex = -1;
        PendingDirty = false;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        World = PhysicsWorld.For(Host);
        World.MarkColliderDirty(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.RemoveCollider(this);

    internal Vector3 WorldScale => Transform.LossyScale;
}
