/*
 * Turns a radius, a full height and an axis number into a Jitter capsule, or a sphere when no
 * straight part is left. The setters keep the values as given and report a geometry change to the
 * base class; negative or too short sizes are settled only when a shape is built, measured or
 * drawn. BuildShapes and DebugDraw share Scaled and AxisRotation, so the outline follows the same
 * size and axis rules as the physics shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Physics;

/// <summary>
/// A capsule centred at <see cref="Center"/>: <see cref="Height"/> is the full length including both caps,
/// along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    /// <summary>Centre in local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }

    /// <summary>Radius of the caps and the shaft.</summary>
    public float Radius { get => _radius; set { _radius = value; GeometryChanged(); } }

    /// <summary>Full length, caps included; never shorter than two radii.</summary>
    public float Height { get => _height; set { _height = value; GeometryChanged(); } }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // Checked before the store, so a rejected value leaves the old axis in force. The
            // switches below rely on this range: their default arms differ, Z for the sizes but Y
            // for the rotation.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "direction must be 0, 1 or 2");
            _direction = value;
            GeometryChanged();
        }
    }

    static float Axis(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>
    /// The radius grows by the larger scale across the axis, and the shaft is what the scaled
    /// height leaves after both caps. With the default sizes along Y and scale (1, 2, 3), the
    /// radius is 1.5, the height 4 and the shaft 1.
    /// </summary>
    void Scaled(Vector3 scale, out float radius, out float shaft)
    {
        var s = Vector3.Abs(scale);
        float radial = _direction switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        radius = MathF.Max(MathF.Abs(_radius) * radial, ShapeFactory.MinimumSize);
        float height = MathF.Abs(_height) * Axis(s, _direction);
        shaft = MathF.Max(height - 2f * radius, 0f);
    }

    // The physics capsule lies along Y; turn it onto the chosen axis.
    Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void GetLocalBounds(out Vector3 center, out Vector3 extents)
    {
        center = _center;
        float r = MathF.Abs(_radius);
        float half = MathF.Max(MathF.Abs(_height) * 0.5f, r);
        extents = _direction switch { 0 => new Vector3(half, r, r), 1 => new Vector3(r, half, r), _ => new Vector3(r, r, half) };
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 offset, Vector3 scale)
    {
        Scaled(scale, out float radius, out float shaft);
        RigidBodyShape shape = shaft > 0f ? new CapsuleShape(radius, shaft) : new SphereShape(radius);
        // The axis turn applies to the shape alone. The centre is given in the object's own axes,
        // so it is turned by the object's rotation only; including AxisRotation there would
        // displace an off-centre capsule.
        into.Add(ShapeFactory.Place(shape, rotation * AxisRotation, offset + Vector3.Transform(_center * scale, rotation)));
    }

    internal override void DebugDraw(IPhysicsDebugDrawer drawer, Color color)
    {
        var t = Transform;
        Scaled(t.LossyScale, out float radius, out float shaft);
        var rot = t.Rotation * AxisRotation;
        var c = t.TransformPoint(_center);
        var axis = Vector3.Transform(Vector3.UnitY, rot) * (shaft * 0.5f);
        drawer.DrawWireSphere(c + axis, radius, color);
        drawer.DrawWireSphere(c - axis, radius, color);
        var side1 = Vector3.Transform(Vector3.UnitX, rot) * radius;
        var side2 = Vector3.Transform(Vector3.UnitZ, rot) * radius;
        drawer.DrawLine(c + axis + side1, c - axis + side1, color);
        drawer.DrawLine(c + axis - side1, c - axis - side1, color);
        drawer.DrawLine(c + axis + side2, c - axis + side2, color);
        drawer.DrawLine(c + axis - side2, c - axis - side2, color);
    }
}
