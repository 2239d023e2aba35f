using System.Numerics;
using System.Runtime.InteropServices;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles, then makes a <see cref="Mesh"/>. Used by <see cref="Primitives"/> and to
/// merge meshes under transforms (track pieces, static batches).
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color> _colors = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _triangles = new();

    /// <summary>Makes room for <paramref name="vertices"/> vertices and <paramref name="indices"/> indices in all, so filling it up to there makes no garbage of outgrown lists.</summary>
    public void EnsureCapacity(int vertices, int indices)
    {
        _vertices.EnsureCapacity(vertices);
        _normals.EnsureCapacity(vertices);
        _colors.EnsureCapacity(vertices);
        _uv.EnsureCapacity(vertices);
        _triangles.EnsureCapacity(indices);
    }

    /// <summary>Colour given to vertices added without one.</summary>
    public Color VertexColor { get; set; } = Color.White;

    /// <summary>Vertices so far.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Indices so far (three per triangle).</summary>
    public int IndexCount => _triangles.Count;

    /// <summary>The vertices so far, read in place (valid until the next change); a mesh's own copy is <see cref="ToMesh"/>.</summary>
    public ReadOnlySpan<Vector3> Vertices => CollectionsMarshal.AsSpan(_vertices);

    /// <summary>The normals so far, one per vertex, read in place.</summary>
    public ReadOnlySpan<Vector3> Normals => CollectionsMarshal.AsSpan(_normals);

    /// <summary>The vertex colours so far, read in place.</summary>
    public ReadOnlySpan<Color> Colors => CollectionsMarshal.AsSpan(_colors);

    /// <summary>The texture coordinates so far, read in place.</summary>
    public ReadOnlySpan<Vector2> Uv => CollectionsMarshal.AsSpan(_uv);

    /// <summary>The triangles' indices so far, read in place.</summary>
    public ReadOnlySpan<int> Triangles => CollectionsMarshal.AsSpan(_triangles);

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(VertexColor);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices as given.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Adds a triangle of existing vertices, ordered so that it faces <paramref name="outward"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        Vector3 pa = _vertices[a], pb = _vertices[b], pc = _vertices[c];
        if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), outward) < 0f) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>Adds a flat quad (corners in order around its edge) facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uvSize)
    {
        int i0 = AddVertex(p0, normal, new Vector2(0, 0));
        int i1 = AddVertex(p1, normal, new Vector2(uvSize.X, 0));
        int i2 = AddVertex(p2, normal, new Vector2(uvSize.X, uvSize.Y));
        int i3 = AddVertex(p3, normal, new Vector2(0, uvSize.Y));
        AddTriangleFacing(i0, i1, i2, normal);
        AddTriangleFacing(i0, i2, i3, normal);
    }

    /// <summary>Adds a flat triangle facing <paramref name="normal"/>.</summary>
    public void AddFlatTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal)
    {
        int i0 = AddVertex(p0, normal, new Vector2(0, 0));
        int i1 = AddVertex(p1, normal, new Vector2(1, 0));
        int i2 = AddVertex(p2, normal, new Vector2(0, 1));
        AddTriangleFacing(i0, i1, i2, normal);
    }

    /// <summary>
    /// Appends <paramref name="mesh"/> transformed by <paramref name="transform"/> (row-vector convention).
    /// A mirroring transform keeps the faces outward. <paramref name="tint"/> multiplies its vertex colours.
    /// </summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int baseIndex = _vertices.Count;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var uv = mesh.Uv;
        Color t = tint ?? Color.White;
        for (int i = 0; i < v.Length; i++)
        {
            _vertices.Add(Vector3.Transform(v[i], transform));
            Vector3 normal = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY);
            _colors.Add((i < c.Length ? c[i] : Color.White) * t);
            _uv.Add(i < uv.Length ? uv[i] : Vector2.Zero);
        }
        bool mirrored = transform.GetDeterminant() < 0f;
        var tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            if (mirrored) AddTriangle(baseIndex + tris[i], baseIndex + tris[i + 2], baseIndex + tris[i + 1]);
            else AddTriangle(baseIndex + tris[i], baseIndex + tris[i + 1], baseIndex + tris[i + 2]);
        }
    }

    /// <summary>Forgets everything added.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _uv.Clear();
        _triangles.Clear();
    }

    /// <summary>Makes a mesh of everything added.</summary>
    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _colors.ToArray(),
            Uv = _uv.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        return mesh;
    }
}
