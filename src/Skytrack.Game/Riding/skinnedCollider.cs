using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Riding;

/// <summary>Bakes the node's mesh in its current pose into an invisible mesh collider at start.</summary>
public sealed class skinnedCollider : Component
{
    public bool invisibleCollider = true;
    public PhysicsMesh? bakedMesh;
    public MeshRenderer? skinnedMeshRenderer;

    protected override void Start()
    {
        skinnedMeshRenderer ??= GetComponent<MeshRenderer>();
        var mesh = skinnedMeshRenderer?.Mesh;
        if (mesh is null) return;
        // The pose is the mesh as it stands under this node; the collider adds the node's own transform.
        bakedMesh = new PhysicsMesh(mesh.Vertices, mesh.Triangles);
        GameObject.AddComponent<MeshCollider>(c => c.SharedMesh = bakedMesh);
        if (invisibleCollider) GameObject.Destroy(skinnedMeshRenderer);
    }
}
