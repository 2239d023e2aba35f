using System.Numerics;
using Raylib_cs;
using Skytrack.Engine.Rendering;
using EngineMaterial = Skytrack.Engine.Rendering.Material;
using EngineMesh = Skytrack.Engine.Rendering.Mesh;

namespace Skytrack.Desktop.Rendering;

/// <summary>
/// The small moving meshes of one material in a frame (the bike's parts, the pick-ups), merged on the CPU into
/// one buffer in world space and drawn with one call instead of one each. Every draw call costs the software
/// rasteriser a shader-state setup and the program a matrix and uniform upload; moving a few thousand
/// vertices through their matrices costs less. Positions and normals go up every frame; colours, texture
/// coordinates and triangles only when the set of meshes changes. Allocates nothing once its buffer is big enough.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    /// <summary>Meshes above this many vertices are drawn on their own: moving them costs more than a draw call.</summary>
    public const int MaxMemberVertices = 2048;

    /// <summary>Vertices one buffer holds (16-bit indices).</summary>
    public const int MaxVertices = GpuMesh.MaxVertices;

    Raylib_cs.Mesh _mesh;
    bool _uploaded;
    int _vertexCapacity, _triangleCapacity;

    MeshRenderer[] _members = new MeshRenderer[16];
    EngineMesh?[] _uploadedMeshes = new EngineMesh?[16];
    int[] _uploadedVersions = new int[16];
    int _uploadedCount = -1;

    /// <summary>The material every member shares.</summary>
    public EngineMaterial Material { get; }

    /// <summary>Members gathered this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Vertices of the members gathered this frame.</summary>
    public int VertexCount { get; private set; }

    int _triangleCount;

    /// <summary>The renderer's frame count when the batch last drew (idle batches give their buffers back).</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>World box of the members gathered this frame.</summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    public DynamicBatch(EngineMaterial material) => Material = material;

    /// <summary>The merged buffer, valid after <see cref="Build"/>.</summary>
    public ref Raylib_cs.Mesh Native => ref _mesh;

    /// <summary>The first member (drawn on its own when it is the only one).</summary>
    public MeshRenderer First => _members[0];

    /// <summary>True when the renderer may join a batch: a small mesh under a matrix that does not mirror it.</summary>
    public static bool CanJoin(EngineMesh mesh, in Matrix4x4 localToWorld)
        // A mirroring matrix would turn the merged faces inside out where the drawn one keeps them as they are.
        => mesh.VertexCount <= MaxMemberVertices && localToWorld.GetDeterminant() > 0f;

    /// <summary>True when <paramref name="mesh"/> still fits in this frame's buffer.</summary>
    public bool Fits(EngineMesh mesh) => VertexCount + mesh.VertexCount <= MaxVertices;

    /// <summary>Adds a visible renderer for this frame.</summary>
    public void Add(MeshRenderer renderer, in Bounds bounds)
    {
        if (Count == _members.Length) Array.Resize(ref _members, Count * 2);
        _members[Count++] = renderer;
        VertexCount += renderer.Mesh!.VertexCount;
        _triangleCount += renderer.Mesh.TriangleCount;
        Bounds = Bounds.Encapsulate(bounds);
    }

    /// <summary>Forgets this frame's members (the buffer stays).</summary>
    public void Clear()
    {
        Array.Clear(_members, 0, Count);
        Count = 0;
        VertexCount = 0;
        _triangleCount = 0;
        Bounds = Bounds.Empty;
    }

    /// <summary>Merges the members into the buffer and uploads what changed.</summary>
    public void Build()
    {
        bool grown = EnsureCapacity(VertexCount, _triangleCount);
        bool sameSet = !grown && SameMeshesAsUploaded();
        int vertex = 0, index = 0;
        var positions = new Span<Vector3>(_mesh.Vertices, _vertexCapacity);
        var normals = new Span<Vector3>(_mesh.Normals, _vertexCapacity);
        var uv = new Span<Vector2>(_mesh.TexCoords, _vertexCapacity);
        var colors = new Span<byte>(_mesh.Colors, _vertexCapacity * 4);
        var indices = new Span<ushort>(_mesh.Indices, _triangleCapacity * 3);
        for (int i = 0; i < Count; i++)
        {
            var mesh = _members[i].Mesh!;
            var matrix = _members[i].Transform.LocalToWorldMatrix;
            TransformInto(mesh, matrix, positions[vertex..], normals[vertex..]);
            if (!sameSet)
            {
                CopyAttributes(mesh, uv[vertex..], colors[(vertex * 4)..]);
                WriteTriangles(mesh, vertex, indices[index..]);
            }
            vertex += mesh.VertexCount;
            index += mesh.TriangleCount * 3;
        }
        _mesh.TriangleCount = _triangleCount;
        Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexVertices, _mesh.Vertices, vertex * 12, 0);
        Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexNormals, _mesh.Normals, vertex * 12, 0);
        if (sameSet) return;
        Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, _mesh.TexCoords, vertex * 8, 0);
        Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexColors, _mesh.Colors, vertex * 4, 0);
        Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexIndices, _mesh.Indices, index * 2, 0);
        RememberUploadedSet();
    }

    /// <summary>
    /// Writes <paramref name="mesh"/>'s vertices and normals in world space: what the lit program computes from
    /// the model matrix and its normal matrix (the inverse transpose) when the mesh is drawn on its own.
    /// </summary>
    internal static void TransformInto(EngineMesh mesh, in Matrix4x4 localToWorld, Span<Vector3> positions, Span<Vector3> normals)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        Matrix4x4.Invert(localToWorld, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool hasNormals = n.Length == v.Length;
        for (int i = 0; i < v.Length; i++)
        {
            positions[i] = Vector3.Transform(v[i], localToWorld);
            Vector3 normal = Vector3.TransformNormal(hasNormals ? n[i] : Vector3.UnitY, normalMatrix);
            float length = normal.Length();
            normals[i] = length > 1e-20f ? normal / length : Vector3.UnitY;
        }
    }

    // Texture coordinates and colours as the single mesh's upload writes them.
    static void CopyAttributes(EngineMesh mesh, Span<Vector2> uv, Span<byte> colors)
    {
        int n = mesh.VertexCount;
        if (mesh.Uv.Length == n) mesh.Uv.AsSpan().CopyTo(uv);
        else uv[..n].Clear();
        var src = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            if (i < src.Length)
            {
                var c = src[i];
                colors[i * 4] = GpuMesh.ToByte(c.R);
                colors[i * 4 + 1] = GpuMesh.ToByte(c.G);
                colors[i * 4 + 2] = GpuMesh.ToByte(c.B);
                colors[i * 4 + 3] = GpuMesh.ToByte(c.A);
            }
            else colors.Slice(i * 4, 4).Fill(255);
        }
    }

    /// <summary>The mesh's triangles shifted by <paramref name="baseVertex"/>, in the reversed order every upload uses (the view mirrors Z).</summary>
    internal static void WriteTriangles(EngineMesh mesh, int baseVertex, Span<ushort> indices)
    {
        var t = mesh.Triangles;
        int count = mesh.TriangleCount * 3;
        for (int i = 0; i < count; i += 3)
        {
            indices[i] = (ushort)(baseVertex + t[i]);
            indices[i + 1] = (ushort)(baseVertex + t[i + 2]);
            indices[i + 2] = (ushort)(baseVertex + t[i + 1]);
        }
    }

    bool SameMeshesAsUploaded()
    {
        if (_uploadedCount != Count) return false;
        for (int i = 0; i < Count; i++)
        {
            var mesh = _members[i].Mesh!;
            if (!ReferenceEquals(mesh, _uploadedMeshes[i]) || mesh.Version != _uploadedVersions[i]) return false;
        }
        return true;
    }

    void RememberUploadedSet()
    {
        if (_uploadedMeshes.Length < Count)
        {
            Array.Resize(ref _uploadedMeshes, _members.Length);
            Array.Resize(ref _uploadedVersions, _members.Length);
        }
        for (int i = 0; i < Count; i++)
        {
            _uploadedMeshes[i] = _members[i].Mesh;
            _uploadedVersions[i] = _members[i].Mesh!.Version;
        }
        Array.Clear(_uploadedMeshes, Count, _uploadedMeshes.Length - Count);
        _uploadedCount = Count;
    }

    // Grows the buffer with headroom, so a pick-up coming into view does not rebuild it every time.
    bool EnsureCapacity(int vertices, int triangles)
    {
        if (_uploaded && vertices <= _vertexCapacity && triangles <= _triangleCapacity) return false;
        Dispose();
        _vertexCapacity = Math.Min(MaxVertices, Math.Max(vertices + vertices / 2, 256));
        _triangleCapacity = Math.Max(triangles + triangles / 2, 256);
        _mesh = new Raylib_cs.Mesh(_vertexCapacity, _triangleCapacity);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        new Span<byte>(_mesh.Colors, _vertexCapacity * 4).Fill(255);
        Raylib.UploadMesh(ref _mesh, dynamic: true);
        _uploaded = true;
        _uploadedCount = -1;
        return true;
    }

    public void Dispose()
    {
        if (_uploaded) Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _uploaded = false;
        _vertexCapacity = _triangleCapacity = 0;
        _uploadedCount = -1;
    }
}
