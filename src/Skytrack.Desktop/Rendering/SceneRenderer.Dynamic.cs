using System.Numerics;
using Skytrack.Engine.Rendering;
using EngineMaterial = Skytrack.Engine.Rendering.Material;

namespace Skytrack.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    readonly Dictionary<EngineMaterial, DynamicBatch> _dynamicBatches = new(ReferenceEqualityComparer.Instance);
    readonly List<DynamicBatch> _gathered = new();
    readonly List<EngineMaterial> _idleBatches = new();
    int _batchFrame;

    /// <summary>Merge small moving meshes of one material into one draw (on by default; off draws each on its own).</summary>
    public bool BatchMovingMeshes { get; set; } = true;

    // A visible opaque moving renderer waits in its material's batch until the end of the pass.
    void Gather(MeshRenderer r, EngineMaterial material, in Bounds bounds)
    {
        if (!_dynamicBatches.TryGetValue(material, out var batch)) _dynamicBatches[material] = batch = new DynamicBatch(material);
        if (batch.Count == 0) _gathered.Add(batch);
        else if (!batch.Fits(r.Mesh!)) DrawBatch(batch);
        batch.Add(r, bounds);
    }

    void DrawGathered()
    {
        _batchFrame++;
        for (int i = 0; i < _gathered.Count; i++)
        {
            var batch = _gathered[i];
            if (batch.Count > 0) DrawBatch(batch);
            batch.LastUsedFrame = _batchFrame;
        }
        _gathered.Clear();
    }

    void DrawBatch(DynamicBatch batch)
    {
        if (batch.Count == 1)
        {
            // Alone it is cheaper drawn from its own buffer, as it always was.
            var r = batch.First;
            DrawMesh(GetGpuMesh(r.Mesh!), batch.Material, r.Transform.LocalToWorldMatrix, r.WorldBounds);
            _stats.DynamicDrawn++;
        }
        else
        {
            batch.Build();
            DrawNative(batch.Native, batch.Material, Matrix4x4.Identity, batch.Bounds);
            _stats.Batched += batch.Count;
            _stats.BatchDraws++;
        }
        batch.Clear();
    }

    // Batches of materials no longer drawn (an unloaded scene) give their buffers back.
    void SweepBatches()
    {
        foreach (var (material, batch) in _dynamicBatches)
            if (_batchFrame - batch.LastUsedFrame > 300) _idleBatches.Add(material);
        foreach (var material in _idleBatches)
        {
            _dynamicBatches[material].Dispose();
            _dynamicBatches.Remove(material);
        }
        _idleBatches.Clear();
    }

    void DisposeBatches()
    {
        foreach (var batch in _dynamicBatches.Values) batch.Dispose();
        _dynamicBatches.Clear();
    }
}
