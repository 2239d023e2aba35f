using System.Numerics;

namespace Skytrack.Engine.Rendering;

/// <summary>The six planes of a view volume, each kept as (normal, distance) with the inside positive.</summary>
public readonly struct Frustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = left; _right = right; _bottom = bottom; _top = top; _near = near; _far = far;
    }

    /// <summary>
    /// The frustum of a world-to-clip matrix in row-vector convention whose clip depth runs 0..w (as
    /// <see cref="Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded"/> makes).
    /// </summary>
    public static Frustum FromWorldToClip(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c3, c4 - c3);
    }

    /// <summary>True when some part of <paramref name="b"/> may be inside (boxes near corners may pass).</summary>
    public bool Intersects(in Bounds b)
    {
        if (b.IsEmpty) return false;
        return Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b) && Inside(_near, b) && Inside(_far, b);
    }

    static bool Inside(Vector4 plane, in Bounds b)
    {
        // The corner farthest along the plane normal decides.
        var p = new Vector3(plane.X >= 0 ? b.Max.X : b.Min.X, plane.Y >= 0 ? b.Max.Y : b.Min.Y, plane.Z >= 0 ? b.Max.Z : b.Min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= 0f;
    }
}
