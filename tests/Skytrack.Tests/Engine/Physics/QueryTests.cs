/*
 * Covers the queries that read the physics world without moving it: rays, sphere and box overlaps,
 * and collider bounds. Most tests build a scene and query it with no step in between, so colliders
 * must be visible to queries as soon as they exist. Expected values come from the geometry of the
 * boxes, and vectors are compared through Vec3Comparer to allow for rounding.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using static Skytrack.Tests.Engine.Physics.PhysicsScene;

namespace Skytrack.Tests.Engine.Physics;

public class QueryTests
{
    [Fact]
    public void RaycastReportsPointNormalDistanceAndCollider()
    {
        using var host = new EngineHost();
        var ground = Floor(host);
        // The direction has length 2, yet the distance below must be 5, so distances are in world
        // units and not in multiples of the direction.
        Assert.True(Skytrack.Engine.Physics.Physics.Raycast(new Vector3(1f, 5f, 2f), new Vector3(0f, -2f, 0f), out var hit, 10f));
        Assert.Equal(5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(1f, 0f, 2f), hit.Point, new Vec3Comparer(1e-3f));
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vec3Comparer(1e-3f));
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Null(hit.Rigidbody);
        // The floor is 5 away, just past a limit of 4.9.
        Assert.False(Skytrack.Engine.Physics.Physics.Raycast(new Vector3(1f, 5f, 2f), -Vector3.UnitY, out _, 4.9f));
    }

    [Fact]
    public void RaycastOnASlopeHasTheSlopeNormal()
    {
        using var host = new EngineHost();
        Ground(host, new Vector3(10f, 1f, 10f), Vector3.Zero, Quat.Euler(-20f, 0f, 0f));
        Assert.True(PhysicsWorld.For(host).Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        var expected = Vector3.Transform(Vector3.UnitY, Quat.Euler(-20f, 0f, 0f));
        Assert.Equal(expected, hit.Normal, new Vec3Comparer(1e-3f));
        // The tilted top face lies 0.5 from the centre along its normal, which is 0.5 / cos 20° =
        // 0.532 straight up, so the ray travels about 4.468.
        Assert.Equal(5f - 0.5f / MathF.Cos(20f * MathF.PI / 180f), hit.Distance, 1e-2f);
    }

    [Fact]
    public void RaycastRespectsTheLayerMaskAndSkipsTriggersUnlessAsked()
    {
        using var host = new EngineHost();
        // Going down from y = 5 the ray meets the trigger's top at 3.1, this box's top at 2.1 and
        // the floor at 0. Each query below should therefore return a different one of the three.
        var near = Ground(host, new Vector3(4f, 0.2f, 4f), new Vector3(0f, 2f, 0f));
        near.Layer = 5;
        var zone = new GameObject(host, "Zone");
        zone.Transform.Position = new Vector3(0f, 3f, 0f);
        var trigger = zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f, 0.2f, 2f); b.IsTrigger = true; });
        var far = Floor(host);
        var world = PhysicsWorld.For(host);
        var origin = new Vector3(0f, 5f, 0f);

        Assert.True(world.Raycast(origin, -Vector3.UnitY, out var hit));
        Assert.Same(near.GetComponent<BoxCollider>(), hit.Collider);
        // Clearing bit 5 hides the near box, so the ray goes on to the floor.
        Assert.True(world.Raycast(origin, -Vector3.UnitY, out hit, 100f, ~(1 << 5)));
        Assert.Same(far.GetComponent<BoxCollider>(), hit.Collider);
        Assert.True(world.Raycast(origin, -Vector3.UnitY, out hit, 100f, Skytrack.Engine.Physics.Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(trigger, hit.Collider);

        // The hits are expected nearest first, and the trigger is left out by default here as
        // well.
        var all = world.RaycastAll(origin, -Vector3.UnitY, 100f);
        Assert.Equal([near.GetComponent<BoxCollider>()!, far.GetComponent<BoxCollider>()!], all.Select(h => h.Collider!));
    }

    [Fact]
    public void DisabledCollidersAreNotHit()
    {
        using var host = new EngineHost();
        var ground = Floor(host);
        // The step puts the collider through a simulated frame before it is switched off. No step
        // follows either switch, so the queries must notice the change themselves.
        host.Step(Step);
        ground.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(PhysicsWorld.For(host).Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        ground.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(PhysicsWorld.For(host).Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void OverlapSphereAndBoxFindTheCollidersThatTouch()
    {
        using var host = new EngineHost();
        var a = Ground(host, Vector3.One, new Vector3(0f, 0f, 0f));
        var b = Ground(host, Vector3.One, new Vector3(3f, 0f, 0f));
        var world = PhysicsWorld.For(host);

        // The sphere reaches from x = 0.4 to 1.4: into a, which ends at 0.5, but short of b, which
        // starts at 2.5.
        Assert.Equal([a.GetComponent<BoxCollider>()!], world.OverlapSphere(new Vector3(0.9f, 0f, 0f), 0.5f));
        Assert.Equal(2, world.OverlapSphere(new Vector3(1.5f, 0f, 0f), 1.1f).Length);
        // The sphere reaches the box's bounding-box corner region but not the box itself.
        Assert.Empty(world.OverlapSphere(new Vector3(1.2f, 1.2f, 0f), 0.5f));
        // The second vector holds half extents: the box reaches x = 2.6 and touches b at 2.5.
        // Taken as a full size it would end at 2.4 and miss.
        Assert.Equal([b.GetComponent<BoxCollider>()!], world.OverlapBox(new Vector3(2.2f, 0f, 0f), new Vector3(0.4f, 0.4f, 0.4f), Quaternion.Identity));
    }

    [Fact]
    public void ColliderBoundsAreTheWorldBox()
    {
        using var host = new EngineHost();
        // A quarter turn about y swaps the x and z extents, so a size of (2, 1, 1) becomes (1, 1,
        // 2) in the world.
        var go = Ground(host, new Vector3(2f, 1f, 1f), new Vector3(1f, 2f, 3f), Quat.Euler(0f, 90f, 0f));
        var bounds = go.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(new Vector3(1f, 2f, 3f), bounds.Center, new Vec3Comparer(1e-4f));
        Assert.Equal(new Vector3(1f, 1f, 2f), bounds.Size, new Vec3Comparer(1e-4f));
    }
}

internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal and must share a hash code, which a hash of
    /// their components could not ensure.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
