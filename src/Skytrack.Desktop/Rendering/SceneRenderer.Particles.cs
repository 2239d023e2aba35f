/*
 * Draws particles as quads built on the CPU in world space, with one mesh and one draw call per
 * material. DrawParticles first has AppendSystem write each system's quads into its material's
 * batch, with Grow enlarging the mesh when needed, and only then uploads and draws the batches.
 * Batches and their capacity persist between frames, while their quad counts restart at zero.
 * CreateParticleResources supplies the texture for materials without one, so it has to run before
 * such a material is drawn.
 */
using System.Numerics;
using Raylib_cs;
using Skytrack.Engine.Rendering;
using EngineColor = Skytrack.Engine.Mathematics.Color;
using EngineMaterial = Skytrack.Engine.Rendering.Material;
using EngineTexture = Skytrack.Engine.Rendering.Texture2D;
using Mesh = Raylib_cs.Mesh;

namespace Skytrack.Desktop.Rendering;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Four vertices per quad under the 16-bit index limit: 65535 / 4 gives 16383 quads, or 65532
    /// vertices.
    /// </summary>
    const int MaxQuadsPerBatch = GpuMesh.MaxVertices / 4;

    // One growable dynamic mesh per particle material: every emitter of that material goes into one draw.
    sealed class ParticleBatch
    {
        public Mesh Mesh;
        /// <summary>
        /// Capacity is how many quads the mesh has room for; Quads is how many this frame has
        /// written so far.
        /// </summary>
        public int Capacity, Quads;
        public bool Uploaded;
    }

    /// <summary>
    /// Keyed by reference, so two materials with equal settings still get separate batches.
    /// </summary>
    readonly Dictionary<EngineMaterial, ParticleBatch> _particleBatches = new(ReferenceEqualityComparer.Instance);
    readonly EngineMaterial _defaultParticleMaterial = new(ShaderKind.Unlit) { Name = "DefaultParticle" };
    EngineTexture _softDot = null!;

    void CreateParticleResources()
    {
        const int size = 32;
        _softDot = new EngineTexture(size, size) { Name = "SoftDot", Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Pixel centres are mapped to -1..1, so the dot is symmetric about the middle of
                // the texture.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // Smoothstep softens the linear falloff at the centre and rim: halfway out, a is
                // 0.5 and alpha is 0.5; from radius 1 outwards it is 0.
                _softDot.SetPixel(x, y, new EngineColor(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        _softDot.Apply();
    }

    void DrawParticles(RenderWorld world)
    {
        // Batches outlive the frame, so each count is cleared here; a material with no particles
        // this frame is then skipped below.
        foreach (var batch in _particleBatches.Values) batch.Quads = 0;
        var systems = world.ParticleSystems;
        if (systems.Count == 0) return;
        Vector3 right = _camera.Transform.Right, up = _camera.Transform.Up;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0) continue;
            var material = ps.Material ?? _defaultParticleMaterial;
            if (!_particleBatches.TryGetValue(material, out var batch))
            {
                batch = new ParticleBatch();
                _particleBatches[material] = batch;
            }
            AppendSystem(ps, batch, right, up);
        }
        // Flushes geometry rlgl has queued, so it is drawn with the state it was queued under and
        // not with the changes below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (material, batch) in _particleBatches)
        {
            if (batch.Quads == 0) continue;
            int vertices = batch.Quads * 4;
            // Only the filled front part of the buffers is sent. UVs, normals and indices were
            // uploaded by Grow and do not change.
            Raylib.UpdateMeshBuffer(batch.Mesh, Mesh.VboIdIndexVertices, batch.Mesh.Vertices, vertices * 12, 0);
            Raylib.UpdateMeshBuffer(batch.Mesh, Mesh.VboIdIndexColors, batch.Mesh.Colors, vertices * 4, 0);
            // Limits the draw to this frame's quads; the index buffer covers the full capacity,
            // including stale quads beyond them.
            batch.Mesh.TriangleCount = batch.Quads * 2;
            bool additive = material.GetFloat(ParticleSystem.AdditiveFloat) > 0.5f;
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            ApplyMaterial(material, Use(unlit: true, textured: true, pointLights: false));
            if (material.MainTexture is null) _litMaterial.Maps[0].Texture = _textures.Get(_softDot);
            Raylib.DrawMesh(batch.Mesh, _litMaterial, Matrix4x4.Identity);
            _stats.DrawCalls++;
            _stats.Particles += batch.Quads;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void AppendSystem(ParticleSystem ps, ParticleBatch batch, Vector3 right, Vector3 up)
    {
        var particles = ps.Particles;
        // Past the limit the surplus is dropped: with 16000 quads present, 1000 more particles add
        // 383 and lose 617.
        int needed = Math.Min(MaxQuadsPerBatch, batch.Quads + particles.Length);
        if (needed > batch.Capacity) Grow(batch, needed);
        bool local = ps.SimulationSpace == ParticleSpace.Local;
        Matrix4x4 toWorld = local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        bool stretched = ps.RenderMode == ParticleRenderMode.Stretched;
        float lengthScale = ps.LengthScale;
        // Taken after Grow, which replaces the mesh and frees the old arrays these would point
        // into.
        Vector3* v = (Vector3*)batch.Mesh.Vertices;
        uint* c = (uint*)batch.Mesh.Colors;
        for (int i = 0; i < particles.Length && batch.Quads < batch.Capacity; i++)
        {
            ref readonly var p = ref particles[i];
            Vector3 pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float size = ps.SizeOf(p);
            Vector3 a, b;
            if (stretched)
            {
                Vector3 vel = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
                float speed = vel.Length();
                // A particle almost at rest has no usable direction, so it stands along the
                // camera's up axis.
                Vector3 axis = speed > 1e-4f ? vel / speed : up;
                // Perpendicular to both the motion and the line of sight, which turns the streak's
                // broad face to the viewer. When the two are nearly parallel the cross product
                // vanishes and the camera's right axis is used.
                Vector3 side = Vector3.Cross(axis, pos - _viewPos);
                float sideLength = side.Length();
                side = sideLength > 1e-5f ? side / sideLength : right;
                // Half extents: speed 10, length scale 0.05 and size 0.2 give a quad 0.7 long and
                // 0.2 wide.
                a = axis * (0.5f * (speed * lengthScale + size));
                b = side * (0.5f * size);
            }
            else
            {
                a = up * (0.5f * size);
                b = right * (0.5f * size);
            }
            int q = batch.Quads++ * 4;
            // Corner order must match the UVs and indices laid down in Grow: b runs along U and a
            // along V.
            v[q] = pos - a - b;
            v[q + 1] = pos - a + b;
            v[q + 2] = pos + a + b;
            v[q + 3] = pos + a - b;
            var col = ps.ColorOf(p);
            // Red goes in the lowest byte, so little-endian memory holds R, G, B, A as the colour
            // buffer expects; opaque red is 0xFF0000FF.
            uint packed = GpuMesh.ToByte(col.R) | (uint)GpuMesh.ToByte(col.G) << 8 | (uint)GpuMesh.ToByte(col.B) << 16 | (uint)GpuMesh.ToByte(col.A) << 24;
            c[q] = c[q + 1] = c[q + 2] = c[q + 3] = packed;
        }
    }

    static void Grow(ParticleBatch batch, int needed)
    {
        // Powers of two keep regrowth rare: 300 needed gives 512, 10 gives the minimum 256, and
        // 9000 rounds to 16384 but is capped at 16383.
        int capacity = Math.Min(MaxQuadsPerBatch, Math.Max(256, (int)BitOperations.RoundUpToPowerOf2((uint)needed)));
        var mesh = new Mesh(capacity * 4, capacity * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var uv = mesh.TexCoordsAs<Vector2>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        for (int q = 0; q < capacity; q++)
        {
            uv[q * 4] = new Vector2(0, 0);
            uv[q * 4 + 1] = new Vector2(1, 0);
            uv[q * 4 + 2] = new Vector2(1, 1);
            uv[q * 4 + 3] = new Vector2(0, 1);
            for (int k = 0; k < 4; k++) normals[q * 4 + k] = Vector3.UnitY;
            int v = q * 4;
            // Two triangles share the diagonal from corner 0 to corner 2; quad 1 gets 4, 5, 6 and
            // 4, 6, 7.
            indices[q * 6] = (ushort)v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = (ushort)v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        if (batch.Uploaded)
        {
            // Keep the quads other emitters already wrote this frame.
            int kept = batch.Quads * 4;
            // Copied from the native arrays, so this has to come before UnloadMesh frees them.
            new Span<Vector3>(batch.Mesh.Vertices, kept).CopyTo(mesh.VerticesAs<Vector3>());
            new Span<uint>(batch.Mesh.Colors, kept).CopyTo(mesh.ColorsAs<uint>());
            Raylib.UnloadMesh(batch.Mesh);
        }
        Raylib.UploadMesh(ref mesh, true);
        batch.Mesh = mesh;
        batch.Capacity = capacity;
        batch.Uploaded = true;
    }

    void DisposeParticleResources()
    {
        // A batch that never grew has no mesh to unload.
        foreach (var b in _particleBatches.Values) if (b.Uploaded) Raylib.UnloadMesh(b.Mesh);
        _particleBatches.Clear();
    }
}
