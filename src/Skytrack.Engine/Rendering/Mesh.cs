using System.Numerics;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Rendering;

/// <summary>
/// Triangle geometry made in code: positions, normals, vertex colours, texture coordinates and triangle
/// indices. A triangle (a, b, c) faces the side that cross(b − a, c − a) points to. Assigning an array or
/// calling <see cref="MarkModified"/> bumps <see cref="Version"/>, which tells the renderer to upload it again.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Color[] _colors = [];
    Vector2[] _uv = [];
    int[] _triangles = [];
    Bounds _bounds = Bounds.Empty;
    int _boundsVersion = -1;

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "") => Name = name;

    /// <summary>Name for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in local space.</summary>
    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? []; MarkModified(); } }

    /// <summary>Unit vertex normals; empty until set or recalculated.</summary>
    public Vector3[] Normals { get => _normals; set { _normals = value ?? []; MarkModified(); } }

    /// <summary>Vertex colours (multiplied with the material colour); empty means white.</summary>
    public Color[] Colors { get => _colors; set { _colors = value ?? []; MarkModified(); } }

    /// <summary>Texture coordinates; empty means zero.</summary>
    public Vector2[] Uv { get => _uv; set { _uv = value ?? []; MarkModified(); } }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get => _triangles; set { _triangles = value ?? []; MarkModified(); } }

    /// <summary>Changes whenever the geometry changes.</summary>
    public int Version { get; private set; }

    /// <summary>True for meshes rewritten often (tyre marks, trails): the renderer keeps them in updatable buffers.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Marks the mesh as rewritten often.</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkModified() => Version++;

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _colors = [];
        _uv = [];
        _triangles = [];
        MarkModified();
    }

    /// <summary>Local box around the vertices (recomputed lazily after a change).</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsVersion != Version) RecalculateBounds();
            return _bounds;
        }
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var v in _vertices) b = b.Encapsulate(v);
        _bounds = b;
        _boundsVersion = Version;
    }

    /// <summary>
    /// Normals from the triangles: each vertex gets the area-weighted sum of the faces that use it, so
    /// shared vertices are smooth and separate vertices stay flat.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(normals);
        var t = _triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = _vertices[t[i]], b = _vertices[t[i + 1]], c = _vertices[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            normals[t[i]] += face;
            normals[t[i + 1]] += face;
            normals[t[i + 2]] += face;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        _normals = normals;
        MarkModified();
    }
}
