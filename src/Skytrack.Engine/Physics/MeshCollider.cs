using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Physics;

/// <summary>
/// A triangle mesh surface (track pieces, obstacles); a mesh that is a plain box collides as a solid box. On a
/// body it should be kinematic: a mesh has no volume, so a dynamic body with only mesh colliders gets the
/// inertia of the mesh's bounding box.
/// </summary>
public sealed class MeshCollider : Collider
{
    PhysicsMesh? _mesh;

    /// <summary>The mesh; null means no shape.</summary>
    public PhysicsMesh? SharedMesh { get => _mesh; set { _mesh = value; GeometryChanged(); } }

    internal override void GetLocalBounds(out Vector3 center, out Vector3 extents)
    {
        center = _mesh?.LocalCenter ?? Vector3.Zero;
        extents = _mesh?.LocalExtents ?? Vector3.Zero;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 offset, Vector3 scale)
    {
        if (_mesh is null || _mesh.TriangleCount == 0) return;
        if (_mesh.IsBox)
        {
            var box = new BoxShape(ShapeFactory.AtLeast(_mesh.LocalExtents * 2f * scale));
            into.Add(ShapeFactory.Place(box, rotation, offset + Vector3.Transform(_mesh.LocalCenter * scale, rotation)));
            return;
        }
        // Triangles are placed by baking the frame into the vertices; the triangle shape keeps its own
        // edge handling that a wrapped shape would lose.
        var source = _mesh.Vertices;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++) vertices[i] = Vector3.Transform(source[i] * scale, rotation) + offset;
        TriangleMesh mesh;
        try { mesh = new TriangleMesh(vertices, _mesh.Triangles, true); }
        catch (ArgumentException) { return; }
        foreach (var triangle in TriangleShape.CreateAllShapes(mesh)) into.Add(triangle);
    }

    internal override void DebugDraw(IPhysicsDebugDrawer drawer, Color color)
    {
        if (_mesh is null) return;
        var m = Transform.LocalToWorldMatrix;
        var v = _mesh.Vertices;
        var t = _mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = Vector3.Transform(v[t[i]], m);
            var b = Vector3.Transform(v[t[i + 1]], m);
            var c = Vector3.Transform(v[t[i + 2]], m);
            drawer.DrawLine(a, b, color);
            drawer.DrawLine(b, c, color);
            drawer.DrawLine(c, a, color);
        }
    }
}
