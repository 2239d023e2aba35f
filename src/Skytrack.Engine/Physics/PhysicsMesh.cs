using System.Numerics;

namespace Skytrack.Engine.Physics;

/// <summary>
/// A triangle mesh for <see cref="MeshCollider"/>: vertices and three indices per triangle. Renderer meshes are
/// handed over through the array constructor; the arrays are copied.
/// </summary>
public sealed class PhysicsMesh
{
    readonly Vector3[] _vertices;
    readonly int[] _triangles;

    /// <summary>Creates a mesh from vertex positions and triangle indices (a multiple of three, each a valid vertex index).</summary>
    public PhysicsMesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangle indices must come in threes", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), i, "triangle index outside the vertex array");
        _vertices = (Vector3[])vertices.Clone();
        _triangles = (int[])triangles.Clone();
        if (vertices.Length > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            LocalCenter = (min + max) * 0.5f;
            LocalExtents = (max - min) * 0.5f;
            IsBox = triangles.Length == 36 && SpansBox(vertices, min, max);
        }
    }

    /// <summary>
    /// True for the twelve triangles of an axis-aligned box (every vertex on a corner, all eight corners used):
    /// such a mesh collides as one box, which Jitter moves and tests far more cheaply than twelve triangles.
    /// </summary>
    public bool IsBox { get; }

    static bool SpansBox(Vector3[] vertices, Vector3 min, Vector3 max)
    {
        var size = max - min;
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f)) return false;
        float tolerance = 1e-5f * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        int corners = 0;
        foreach (var v in vertices)
        {
            int corner = 0;
            for (int axis = 0; axis < 3; axis++)
            {
                float c = v[axis];
                if (MathF.Abs(c - max[axis]) <= tolerance) corner |= 1 << axis;
                else if (MathF.Abs(c - min[axis]) > tolerance) return false;
            }
            corners |= 1 << corner;
        }
        return corners == 0xFF;
    }

    /// <summary>Vertex positions.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Triangle indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Centre of the vertices' bounding box.</summary>
    public Vector3 LocalCenter { get; }

    /// <summary>Half size of the vertices' bounding box.</summary>
    public Vector3 LocalExtents { get; }
}
