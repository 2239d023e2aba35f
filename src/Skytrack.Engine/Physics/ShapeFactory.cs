/*
 * Wraps a shape in a shifted and rotated TransformedShape only when the placement matters, and
 * offers sign-free size helpers for scales.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skytrack.Engine.Physics;

/// <summary>Places a collider's base shape in its body's frame.</summary>
internal static class ShapeFactory
{
    public const float MinimumSize = 1e-4f;

    public static RigidBodyShape Place(RigidBodyShape shape, Quaternion rotation, Vector3 translation)
    {
        // W is cos(angle/2), and q and −q are the same rotation, hence Abs; turns under about
        // 0.16° count as none.
        bool identity = MathF.Abs(rotation.W) > 0.999999f;
        if (identity && translation.LengthSquared() < 1e-12f) return shape;
        JQuaternion q = rotation;
        var m = JMatrix.CreateFromQuaternion(q);
        return new TransformedShape(shape, translation, m);
    }

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public static Vector3 AtLeast(Vector3 v) => Vector3.Max(Vector3.Abs(v), new Vector3(MinimumSize));
}
