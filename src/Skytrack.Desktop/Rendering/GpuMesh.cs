/*
 * Copies engine mesh data into a raylib mesh and its GPU buffers. The two public Upload overloads
 * record a source version and pass their data as spans to the private one, which allocates native
 * arrays when the shape has changed, lets Fill write them, and then creates the GPU buffers or
 * overwrites the existing ones. Dispose puts the object back in its empty state, so Upload also
 * uses it to start over on the same instance.
 */
using System.Numerics;
using Raylib_cs;
using Skytrack.Engine.Diagnostics;
using EngineColor = Skytrack.Engine.Mathematics.Color;
using EngineMesh = Skytrack.Engine.Rendering.Mesh;
using MeshBuilder = Skytrack.Engine.Rendering.MeshBuilder;

namespace Skytrack.Desktop.Rendering;

/// <summary>
/// A mesh in GPU buffers. Triangles are uploaded with their order reversed because the renderer mirrors Z
/// to reach OpenGL's right-handed space, which would otherwise turn every front face into a back face.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>Most vertices one buffer can index (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    Mesh _mesh;
    bool _uploaded;

    public ref Mesh Native => ref _mesh;

    /// <summary>
    /// Starts at -1 and returns to it after an upload from a builder. It is set before the size
    /// checks, so it also changes for a mesh that ends up rejected or empty, and Dispose leaves it
    /// alone.
    /// </summary>
    public int SourceVersion { get; private set; } = -1;

    public bool IsEmpty => !_uploaded || _mesh.TriangleCount == 0;

    /// <summary>Uploads <paramref name="source"/>, reusing the buffers when only the contents changed.</summary>
    public void Upload(EngineMesh source)
    {
        SourceVersion = source.Version;
        Upload(source.Name, source.IsDynamic, source.Vertices, source.Normals, source.Uv, source.Colors, source.Triangles);
    }

    /// <summary>Uploads what <paramref name="builder"/> holds straight from its lists (a merged batch needs no mesh of its own).</summary>
    public void Upload(MeshBuilder builder, string name)
    {
        SourceVersion = -1;
        Upload(name, false, builder.Vertices, builder.Normals, builder.Uv, builder.Colors, builder.Triangles);
    }

    void Upload(string name, bool dynamic, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<EngineColor> colors, ReadOnlySpan<int> triangles)
    {
        int vertexCount = vertices.Length;
        // Integer division drops an incomplete last triangle: 7 indices give 2 triangles.
        int triangleCount = triangles.Length / 3;
        if (vertexCount > MaxVertices)
        {
            Log.Warning($"mesh '{name}' has {vertexCount} vertices, more than {MaxVertices}; it is not drawn");
            // The previous contents go too, so IsEmpty is true after a rejected upload.
            Dispose();
            return;
        }
        // Array and buffer sizes depend only on these two counts, so equal counts allow rewriting
        // in place. The dynamic flag takes effect only when buffers are created.
        bool sameShape = _uploaded && _mesh.VertexCount == vertexCount && _mesh.TriangleCount == triangleCount;
        if (!sameShape)
        {
            Dispose();
            if (vertexCount == 0 || triangleCount == 0) return;
            _mesh = new Mesh(vertexCount, triangleCount);
            _mesh.AllocVertices();
            _mesh.AllocNormals();
            _mesh.AllocTexCoords();
            _mesh.AllocColors();
            _mesh.AllocIndices();
        }
        Fill(vertices, normals, uvs, colors, triangles, triangleCount);
        if (!sameShape)
        {
            Raylib.UploadMesh(ref _mesh, dynamic);
            _uploaded = true;
        }
        else
        {
            // Sizes are in bytes: 12 for three floats, 8 for two, 4 for a colour's four channels,
            // 6 for a triangle's three 16-bit indices.
            Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, _mesh.Vertices, vertexCount * 12, 0);
            Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexNormals, _mesh.Normals, vertexCount * 12, 0);
            Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexTexCoords, _mesh.TexCoords, vertexCount * 8, 0);
            Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, _mesh.Colors, vertexCount * 4, 0);
            Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexIndices, _mesh.Indices, triangleCount * 6, 0);
        }
    }

    void Fill(ReadOnlySpan<Vector3> source, ReadOnlySpan<Vector3> sourceNormals, ReadOnlySpan<Vector2> sourceUv, ReadOnlySpan<EngineColor> src,
        ReadOnlySpan<int> t, int triangleCount)
    {
        int n = source.Length;
        source.CopyTo(new Span<Vector3>(_mesh.Vertices, n));
        var normals = new Span<Vector3>(_mesh.Normals, n);
        // Normals and UVs are used only with exactly one per vertex; otherwise normals point up
        // and UVs are zero.
        if (sourceNormals.Length == n) sourceNormals.CopyTo(normals);
        else normals.Fill(Vector3.UnitY);
        var uv = new Span<Vector2>(_mesh.TexCoords, n);
        if (sourceUv.Length == n) sourceUv.CopyTo(uv);
        else uv.Clear();
        byte* colors = _mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            // Colours are taken as far as they reach, and the remaining vertices become opaque
            // white.
            if (i < src.Length)
            {
                var c = src[i];
                colors[i * 4] = ToByte(c.R);
                colors[i * 4 + 1] = ToByte(c.G);
                colors[i * 4 + 2] = ToByte(c.B);
                colors[i * 4 + 3] = ToByte(c.A);
            }
            else
            {
                *(uint*)(colors + i * 4) = 0xFFFFFFFFu;
            }
        }
        ushort* indices = _mesh.Indices;
        int count = triangleCount * 3;
        for (int i = 0; i < count; i += 3)
        {
            // Swapping the last two corners reverses the winding: 4, 5, 6 is stored as 4, 6, 5.
            // The vertex limit checked in Upload lets valid indices fit in 16 bits.
            indices[i] = (ushort)t[i];
            indices[i + 1] = (ushort)t[i + 2];
            indices[i + 2] = (ushort)t[i + 1];
        }
    }

    /// <summary>
    /// Rounds to nearest, then clamps: 0.5 gives 128, 2 gives 255 and -1 gives 0.
    /// </summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        // UnloadMesh frees the native arrays as well as the GPU buffers; the flag makes a repeated
        // call harmless.
        if (_uploaded) Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _uploaded = false;
    }
}
