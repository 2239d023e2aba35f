using System.Numerics;
using Skytrack.Engine.Core;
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

    // Batches merged ahead, while a loading page showed, from the content staged for the next scene: a rebuild
    // takes a group's batches when the group has exactly the members they were merged from.
    sealed class PreparedGroup
    {
        public required Member[] Members;
        public required Matrix4x4[] Matrices;
        public readonly List<StaticBatch> Batches = new();
    }

    readonly List<StaticBatch> _batches = new();
    readonly Dictionary<(EngineMaterial, int, int, int), PreparedGroup> _prepared = new();
    string? _mergedAheadFor;
    // One builder merges every batch, given room for a group before it fills: merging a level's batches in its
    // first frame made megabytes of outgrown lists, enough to set off a full collection during the ride.
    readonly MeshBuilder _merger = new();
    readonly Queue<KeyValuePair<(EngineMaterial, int, int, int), List<MeshRenderer>>> _toMerge = new();
    double _mergeAheadMs;
    // Merging ahead stops starting groups after this much of a frame, so the loading page keeps moving.
    const double MergeAheadMsPerFrame = 6;
    readonly HashSet<MeshRenderer> _demoted = new(ReferenceEqualityComparer.Instance);
    Member[] _members = [];
    int _memberCount;
    int _batchedSetVersion = -1;

    bool IsDemoted(MeshRenderer r) => _demoted.Count > 0 && _demoted.Contains(r);

    void ResetStatic()
    {
        foreach (var b in _batches) b.Gpu.Dispose();
        _batches.Clear();
        DropPrepared();
        _toMerge.Clear();
        _mergedAheadFor = null;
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
            AddToGroup(groups, r);
        }
        var builder = _merger;
        int tookPrepared = 0;
        foreach (var (key, list) in groups)
        {
            if (TakePrepared(key, list) is { } ready)
            {
                _batches.AddRange(ready);
                tookPrepared++;
                continue;
            }
            Merge(builder, key.Item1, key.Item2, list, _batches, demote: true);
        }
        if (tookPrepared == 0) return;
        // The staged content has arrived: what it did not use will not be.
        Log.Info($"static batches: {tookPrepared} of {groups.Count} groups merged ahead");
        DropPrepared();
    }

    static void AddToGroup(Dictionary<(EngineMaterial, int, int, int), List<MeshRenderer>> groups, MeshRenderer r)
    {
        Vector3 c = r.WorldBounds.Center;
        var key = (r.Material!, r.GameObject.Layer, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
        if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
        list.Add(r);
    }

    void Merge(MeshBuilder builder, EngineMaterial material, int layer, List<MeshRenderer> list, List<StaticBatch> into, bool demote)
    {
        builder.Clear();
        int vertices = 0, indices = 0;
        foreach (var r in list)
        {
            if (r.Mesh!.VertexCount > GpuMesh.MaxVertices) continue;
            vertices += r.Mesh.VertexCount;
            indices += r.Mesh.Triangles.Length;
        }
        // A group over one batch's vertices fills several batches of about the same share of its triangles.
        if (vertices > GpuMesh.MaxVertices) (vertices, indices) = (GpuMesh.MaxVertices, (int)((long)indices * GpuMesh.MaxVertices / vertices));
        builder.EnsureCapacity(vertices, indices);
        foreach (var r in list)
        {
            if (r.Mesh!.VertexCount > GpuMesh.MaxVertices)
            {
                if (!demote) continue;
                Log.Warning($"static mesh '{r.Mesh.Name}' is too big to batch; drawn on its own");
                _demoted.Add(r);
                continue;
            }
            if (builder.VertexCount + r.Mesh.VertexCount > GpuMesh.MaxVertices) Flush(builder, material, layer, into);
            builder.Append(r.Mesh, r.Transform.LocalToWorldMatrix);
        }
        Flush(builder, material, layer, into);
    }

    /// <summary>
    /// Merges and uploads the static batches of the content staged for the next scene once its preparation is
    /// done, a few groups a frame, so the first frame of that scene finds them ready (called on a loading
    /// page's frames). True when it worked on this call.
    /// </summary>
    bool MergeStagedAhead(EngineHost host)
    {
        var scenes = host.Scenes;
        if (scenes.PreparedScene is not { } scene || scenes.IsPreparing) return false;
        if (_mergedAheadFor != scene)
        {
            _mergedAheadFor = scene;
            DropPrepared();
            _mergeAheadMs = 0;
            // The renderers in the order the scene will list them: staged roots in turn, parents before children.
            var groups = new Dictionary<(EngineMaterial, int, int, int), List<MeshRenderer>>();
            foreach (var root in scenes.StagedRoots) CollectStatic(root, listed: true, groups);
            _toMerge.Clear();
            foreach (var group in groups) _toMerge.Enqueue(group);
            return true;
        }
        if (_toMerge.Count == 0) return false;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var builder = _merger;
        while (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds < MergeAheadMsPerFrame && _toMerge.TryDequeue(out var next))
        {
            var (key, list) = next;
            // A group holding a mesh too big to batch is left to the rebuild, which warns about it.
            if (list.Exists(r => r.Mesh!.VertexCount > GpuMesh.MaxVertices)) continue;
            var group = new PreparedGroup
            {
                Members = list.ConvertAll(r => new Member { Renderer = r, Mesh = r.Mesh!, MeshVersion = r.Mesh!.Version, Material = r.Material! }).ToArray(),
                Matrices = list.ConvertAll(r => r.Transform.LocalToWorldMatrix).ToArray(),
            };
            Merge(builder, key.Item1, key.Item2, list, group.Batches, demote: false);
            _prepared[key] = group;
        }
        _mergeAheadMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (_toMerge.Count == 0) Log.Info($"static batches of scene '{scene}' merged ahead: {_prepared.Count} groups in {_mergeAheadMs:F0} ms");
        return true;
    }

    // Static renderers the scene will list join their groups; the meshes of the others are uploaded now, as
    // their first draw would. A staged root counts as shown; below it, inactive objects are not listed.
    void CollectStatic(GameObject go, bool listed, Dictionary<(EngineMaterial, int, int, int), List<MeshRenderer>> groups)
    {
        foreach (var c in go.Components)
        {
            if (listed && c is MeshRenderer { Enabled: true, IsStatic: true, Mesh: { TriangleCount: > 0 }, Material: not null } r) AddToGroup(groups, r);
            else if (c is MeshRenderer { Mesh: { } mesh }) GetGpuMesh(mesh);
        }
        foreach (var child in go.Transform.Children) CollectStatic(child.GameObject, listed && child.GameObject.ActiveSelf, groups);
    }

    // The prepared batches of a group, when it still has the same renderers, meshes and places in the same order.
    List<StaticBatch>? TakePrepared((EngineMaterial, int, int, int) key, List<MeshRenderer> list)
    {
        if (_prepared.Count == 0 || !_prepared.Remove(key, out var group)) return null;
        bool same = group.Members.Length == list.Count;
        for (int i = 0; same && i < list.Count; i++)
        {
            var r = list[i];
            ref var m = ref group.Members[i];
            same = r == m.Renderer && r.Mesh == m.Mesh && r.Mesh!.Version == m.MeshVersion && r.Transform.LocalToWorldMatrix == group.Matrices[i];
        }
        if (same) return group.Batches;
        foreach (var b in group.Batches) b.Gpu.Dispose();
        return null;
    }

    void DropPrepared()
    {
        foreach (var g in _prepared.Values)
            foreach (var b in g.Batches) b.Gpu.Dispose();
        _prepared.Clear();
    }

    void AddMember(MeshRenderer r)
    {
        if (_memberCount == _members.Length) Array.Resize(ref _members, Math.Max(64, _members.Length * 2));
        _members[_memberCount++] = new Member
        {
            Renderer = r, TransformVersion = r.Transform.Version, Mesh = r.Mesh!, MeshVersion = r.Mesh!.Version, Material = r.Material!,
        };
    }

    static void Flush(MeshBuilder builder, EngineMaterial material, int layer, List<StaticBatch> into)
    {
        if (builder.VertexCount == 0) return;
        // Uploaded straight from the builder: a mesh copy of a merged batch was only garbage once uploaded.
        var bounds = Bounds.Empty;
        foreach (var v in builder.Vertices) bounds = bounds.Encapsulate(v);
        var batch = new StaticBatch { Material = material, Layer = layer, Bounds = bounds, Transparent = material.Shader == ShaderKind.Transparent };
        batch.Gpu.Upload(builder, "StaticBatch");
        into.Add(batch);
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
