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
        }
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
