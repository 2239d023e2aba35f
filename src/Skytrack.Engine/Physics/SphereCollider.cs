/*
 * Turns a local centre and radius into a physics shape, mass properties and a debug outline, all
 * three sized by ScaledRadius so they agree; setting either value calls GeometryChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> centred at <see cref="Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    /// <summary>Centre in local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }

    /// <summary>Radius in local space.</summary>
    public float Radius { get => _radius; set { _radius = value; GeometryChanged(); } }

    internal override bool TurnsFreely => _center == Vector3.Zero;

    internal override void GetLocalBounds(out Vector3 center, out Vector3 extents)
    {
        center = _center;
        extents = new Vector3(MathF.Abs(_radius));
    }

    /// <summary>
    /// Abs lets mirrored scales work and the floor keeps the result positive: radius 0.5 under
    /// scale (1, −3, 2) gives 1.5, under zero scale 0.0001.
    /// </summary>
    float ScaledRadius(Vector3 scale) => MathF.Max(MathF.Abs(_radius) * ShapeFactory.MaxAbs(scale), ShapeFactory.MinimumSize);

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 offset, Vector3 scale)
    {
        var sphere = new SphereShape(ScaledRadius(scale));
        // The centre is scaled before it is rotated, then offset; the sphere itself needs no
        // rotation, so one landing at the origin stays unwrapped.
        into.Add(ShapeFactory.Place(sphere, Quaternion.Identity, offset + Vector3.Transform(_center * scale, rotation)));
    }

    internal override void GetMassProperties(Vector3 scale, out float volume, out Vector3 localCenter, out Vector3 inertiaDiagonal)
    {
        float r = ScaledRadius(scale);
        volume = 4f / 3f * MathF.PI * r * r * r;
        localCenter = _center * scale;
        // Solid-sphere inertia 2/5·m·r² with the volume as mass, that is, at density 1.
        inertiaDiagonal = new Vector3(0.4f * volume * r * r);
    }

    internal override void DebugDraw(IPhysicsDebugDrawer drawer, Color color)
    {
        var t = Transform;
        drawer.DrawWireSphere(t.TransformPoint(_center), ScaledRadius(t.LossyScale), color);
    }
}
