using System.Numerics;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Rendering;
using EngineMaterial = Skytrack.Engine.Rendering.Material;
using EngineMesh = Skytrack.Engine.Rendering.Mesh;

namespace Skytrack.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    // Static geometry is merged per material, layer and 200 m ground cell, so a batch can still be culled.
    const float CellSize = 200f;

    sealed class StaticBatch
    {
        public readonly GpuMesh Gpu = new();
        public EngineMaterial Material = null!;
        public int Layer;
        public Bounds Bounds;
        public bool Transparent;
    }

    struct Member
    {
        public MeshRenderer Renderer;
        public int TransformVersion, MeshVersion;
        public EngineMesh Mesh;
        public EngineMaterial Material;
    }

    readonly List<StaticBatch> _batches = new();
    readonly HashSet<MeshRenderer> _demoted = new(ReferenceEqualityComparer.Instance);
    Member[] _members = [];
    int _memberCount;
    int _batchedSetVersion = -1;

    bool IsDemoted(MeshRenderer r) => _demoted.Count > 0 && _demoted.Contains(r);

    void ResetStatic()
    {
        foreach (var b in _batches) b.Gpu.Dispose();
        _batches.Clear();
        _demoted.Clear();
        _memberCount = 0;
        _batchedSetVersion = -1;
    }

    void UpdateStaticBatches(RenderWorld world)
    {
        bool stale = world.StaticSetVersion != _batchedSetVersion;
        for (int i = 0; i < _memberCount && !stale; i++)
        {
            ref var m = ref _members[i];
            var r = m.Renderer;
            if (r.Mesh != m.Mesh || r.Material != m.Material || (m.Mesh is not null && m.Mesh.Version != m.MeshVersion)) stale = true;
            else if (r.Transform.Version != m.TransformVersion)
            {
                // Moving "static" geometry is drawn on its own from now on, so the batches rebuild once.
                _demoted.Add(r);
                stale = true;
            }
        }
        if (!stale) return;
        RebuildStatic(world);
    }

    void RebuildStatic(RenderWorld world)
    {
        foreach (var b in _batches) b.Gpu.Dispose();
        _batches.Clear();
        _memberCount = 0;
        _batchedSetVersion = world.StaticSetVersion;
        _stats.StaticRebuilds++;

        var groups = new Dictionary<(EngineMaterial, int, int, int), List<MeshRenderer>>();
        foreach (var r in world.Renderers)
        {
            if (!r.IsStatic || _demoted.Contains(r) || r.Mesh is null || r.Material is null) continue;
            AddMember(r);
            if (r.Mesh.TriangleCount == 0) continue;
            Vector3 c = r.WorldBounds.Center;
            var key = (r.Material, r.GameObject.Layer, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        var builder = new MeshBuilder();
        foreach (var ((material, layer, _, _), list) in groups)
        {
            builder.Clear();
            foreach (var r in list)
            {
                if (r.Mesh!.VertexCount > GpuMesh.MaxVertices)
                {
                    Log.Warning($"static mesh '{r.Mesh.Name}' is too big to batch; drawn on its own");
                    _demoted.Add(r);
                    continue;
                }
                if (builder.VertexCount + r.Mesh.VertexCount > GpuMesh.MaxVertices) Flush(builder, material, layer);
                builder.Append(r.Mesh, r.Transform.LocalToWorldMatrix);
            }
            Flush(builder, material, layer);
        }
    }

    void AddMember(MeshRenderer r)
    {
        if (_memberCount == _members.Length) Array.Resize(ref _members, Math.Max(64, _members.Length * 2));
        _members[_memberCount++] = new Member
        {
            Renderer = r, TransformVersion = r.Transform.Version, Mesh = r.Mesh!, MeshVersion = r.Mesh!.Version, Material = r.Material!,
        };
    }

    void Flush(MeshBuilder builder, EngineMaterial material, int layer)
    {
        if (builder.VertexCount == 0) return;
        // Uploaded straight from the builder: a mesh copy of a merged batch was only garbage once uploaded.
        var bounds = Bounds.Empty;
        foreach (var v in builder.Vertices) bounds = bounds.Encapsulate(v);
        var batch = new StaticBatch { Material = material, Layer = layer, Bounds = bounds, Transparent = material.Shader == ShaderKind.Transparent };
        batch.Gpu.Upload(builder, "StaticBatch");
        _batches.Add(batch);
        builder.Clear();
    }

    int[] _order = [];
    float[] _orderKeys = [];

    // Nearest first: what is in front is shaded first and the depth test spares the shading of what it hides
    // (the sea under the deck), which software rasterising pays for pixel by pixel.
    void DrawStaticOpaque()
    {
        _stats.StaticBatches = _batches.Count;
        if (_order.Length < _batches.Count)
        {
            _order = new int[_batches.Count];
            _orderKeys = new float[_batches.Count];
        }
        int count = 0;
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.Transparent || !Visible(b.Bounds, b.Layer)) continue;
            _order[count] = i;
            _orderKeys[count++] = b.Bounds.DistanceTo(_viewPos);
        }
        Array.Sort(_orderKeys, _order, 0, count);
        for (int i = 0; i < count; i++)
        {
            var b = _batches[_order[i]];
            DrawMesh(b.Gpu, b.Material, Matrix4x4.Identity, b.Bounds);
            _stats.StaticBatchesDrawn++;
        }
    }

    void DrawStaticTransparent()
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (!b.Transparent || !Visible(b.Bounds, b.Layer)) continue;
            Raylib_cs.Rlgl.DisableDepthMask();
            _depthWriteOff = true;
            DrawMesh(b.Gpu, b.Material, Matrix4x4.Identity, b.Bounds);
            _depthWriteOff = false;
            Raylib_cs.Rlgl.EnableDepthMask();
            _stats.StaticBatchesDrawn++;
        }
    }
}
