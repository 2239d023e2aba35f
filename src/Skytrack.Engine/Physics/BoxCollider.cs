using System.Numerics;
using Jitter2.Collision.Shapes;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Physics;

/// <summary>A box, <see cref="Size"/> across, centred at <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }

    /// <summary>Full size of the box in local space (before scale).</summary>
    public Vector3 Size { get => _size; set { _size = value; GeometryChanged(); } }

    internal override void GetLocalBounds(out Vector3 center, out Vector3 extents)
    {
        center = _center;
        extents = Vector3.Abs(_size) * 0.5f;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 offset, Vector3 scale)
    {
        var box = new BoxShape(ShapeFactory.AtLeast(_size * scale));
        into.Add(ShapeFactory.Place(box, rotation, offset + Vector3.Transform(_center * scale, rotation)));
    }

    internal override void DebugDraw(IPhysicsDebugDrawer drawer, Color color)
    {
        var t = Transform;
        var scale = t.LossyScale;
        drawer.DrawWireBox(t.TransformPoint(_center), _size * scale * 0.5f, t.Rotation, color);
    }
}
