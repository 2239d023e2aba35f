using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using static Skytrack.Tests.Engine.Physics.PhysicsScene;

namespace Skytrack.Tests.Engine.Physics;

/// <summary>The cheap ways props are moved and tested: box meshes as one box, resting statics left out of the
/// tree's per-step work, spinning balls not moved at all, props far from every body moved only when needed.</summary>
public class MovingStaticTests
{
    static PhysicsMesh Mesh(Mesh mesh) => new(mesh.Vertices.ToArray(), mesh.Triangles.ToArray());

    public static TheoryData<string, bool> Meshes => new()
    {
        { "box", true },
        { "box off its origin", true },
        { "quad", false },
        { "box with a corner pulled in", false },
        { "flat box", false },
    };

    static PhysicsMesh Named(string name)
    {
        var box = Primitives.Box(new Vector3(2f, 0.5f, 1f));
        switch (name)
        {
            case "box": return Mesh(box);
            case "box off its origin": return new PhysicsMesh(box.Vertices.ToArray().Select(v => v + new Vector3(3f, 1f, 0f)).ToArray(), box.Triangles.ToArray());
            case "quad": return new PhysicsMesh([new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)], [0, 1, 2, 0, 2, 3]);
            case "box with a corner pulled in":
                var pulled = box.Vertices.ToArray();
                var corner = pulled[0];
                for (int i = 0; i < pulled.Length; i++) if (pulled[i] == corner) pulled[i] = corner * 0.5f;
                return new PhysicsMesh(pulled, box.Triangles.ToArray());
            default: return new PhysicsMesh(box.Vertices.ToArray().Select(v => v with { Y = 0f }).ToArray(), box.Triangles.ToArray());
        }
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Only_the_twelve_triangles_of_a_whole_box_count_as_a_box(string name, bool isBox)
        => Assert.Equal(isBox, Named(name).IsBox);

    // A box mesh must stand where its triangles stood: the same top face for rays and for a box set on it,
    // turned and off its origin as a hazard's child is.
    [Fact]
    public void A_box_mesh_collides_as_its_triangles_did()
    {
        using var host = new EngineHost();
        var prop = new GameObject(host, "Prop");
        prop.Transform.Position = new Vector3(0f, 1f, 0f);
        prop.Transform.Rotation = Quat.Euler(0f, 30f, 0f);
        prop.AddComponent<MeshCollider>(c => c.SharedMesh = Named("box off its origin"));
        var world = PhysicsWorld.For(host);
        Advance(host, Step);
        Assert.Equal(1, world.TreeProxies.All);

        var top = prop.Transform.TransformPoint(new Vector3(3f, 1.25f, 0f));
        Assert.True(world.Raycast(top + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.Distance, 1e-3f);
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vec3Comparer(1e-3f));

        var box = DynamicBox(host, top + new Vector3(0f, 1f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        Advance(host, 2f);
        Assert.Equal(top.Y + 0.2f, box.Transform.Position.Y, 0.02f);
    }

    // Statics are not walked by the tree every step, yet one slid into a resting body still shoves it.
    [Fact]
    public void A_static_slid_into_a_resting_body_pushes_it_and_resting_statics_cost_no_step_work()
    {
        using var host = new EngineHost();
        var world = PhysicsWorld.For(host);
        Floor(host);
        var box = DynamicBox(host, new Vector3(0f, 0.5f, 0f), Vector3.One);
        var wall = Ground(host, new Vector3(0.5f, 2f, 4f), new Vector3(-3f, 1f, 0f));
        Advance(host, Step);
        Assert.Equal((1, 3), world.TreeProxies);
        Advance(host, 3f);

        for (int i = 0; i < 100; i++) { wall.Transform.Position += new Vector3(0.05f, 0f, 0f); Advance(host, Step); }
        Assert.True(box.Transform.Position.X > 1.5f, $"the box stayed at x = {box.Transform.Position.X:F2} with the wall at {wall.Transform.Position.X:F2}");
    }

    // A centred ball turned in place is left where it is; a ball off its centre still swings round with its
    // transform while a body is near enough to meet it. Both still find a body that drives through them.
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void A_spinning_ball_is_where_its_transform_puts_it_and_still_triggers(float offset)
    {
        using var host = new EngineHost();
        var world = PhysicsWorld.For(host);
        var coin = new GameObject(host, "Coin");
        coin.Transform.Position = new Vector3(0f, 1f, 0f);
        coin.AddComponent<SphereCollider>(s => { s.Radius = 0.5f; s.Center = new Vector3(offset, 0f, 0f); s.IsTrigger = true; });
        var recorder = coin.AddComponent<CallbackRecorder>();
        Watcher(host, new Vector3(0f, 1f, 3.5f));
        Advance(host, Step);
        long movesBefore = world.StaticMoves;
        for (int i = 0; i < 45; i++) { coin.Transform.Rotation = Quat.Euler(0f, (i + 1) * 2f, 0f); Advance(host, Step); }
        Assert.Equal(offset == 0f ? 0 : 45, world.StaticMoves - movesBefore);

        // Turned by 90° about y: the ball's centre is now at (0, 1, −offset).
        var centre = new Vector3(0f, 1f, -offset);
        Assert.True(world.Raycast(centre + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f, triggers: QueryTriggerInteraction.Collide));
        Assert.Equal(4.5f, hit.Distance, 1e-3f);

        var rider = DynamicBox(host, centre + new Vector3(0f, 3f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        Advance(host, 1f);
        Assert.Single(recorder.Entered);
        Assert.Same(rider.GetComponent<BoxCollider>(), recorder.Entered[0]);
    }

    // A centred ball left unturned while it spins is still carried along by what it hangs from.
    [Fact]
    public void A_spinning_ball_goes_where_its_parent_takes_it()
    {
        using var host = new EngineHost();
        var world = PhysicsWorld.For(host);
        var carrier = new GameObject(host, "Carrier");
        var coin = new GameObject(host, "Coin");
        coin.Transform.SetParent(carrier.Transform);
        coin.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        coin.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        Watcher(host, new Vector3(0f, 1f, 2f));
        Advance(host, Step);
        for (int i = 1; i <= 4; i++)
        {
            carrier.Transform.Position = new Vector3(0f, 0f, i * 0.5f);
            coin.Transform.LocalRotation = Quat.Euler(0f, i * 30f, 0f);
            Advance(host, Step);
        }
        Assert.True(world.Raycast(new Vector3(0f, 5f, 2f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(coin.GetComponent<SphereCollider>(), hit.Collider);
        Assert.Equal(3.5f, hit.Distance, 1e-3f);
    }

    // A kinematic box that stays put: a body near the props, which touches none of them.
    static GameObject Watcher(EngineHost host, Vector3 position)
    {
        var go = new GameObject(host, "Watcher");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.3f, 0.3f));
        go.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        return go;
    }

    // A hazard sliding far from every body is left where Jitter had it, but a query sees it where its transform
    // put it, and a body coming near meets it there.
    [Fact]
    public void A_static_moving_far_from_every_body_waits_until_a_query_or_a_body_comes_near()
    {
        using var host = new EngineHost();
        var world = PhysicsWorld.For(host);
        var watcher = Watcher(host, new Vector3(0f, 1f, 0f));
        var wall = Ground(host, new Vector3(1f, 1f, 1f), new Vector3(40f, 1f, 0f));
        Advance(host, Step);
        long movesBefore = world.StaticMoves;
        for (int i = 1; i <= 20; i++) { wall.Transform.Position = new Vector3(40f, 1f, i * 0.25f); Advance(host, Step); }
        Assert.Equal(0, world.StaticMoves - movesBefore);
        Assert.Equal(1, world.DeferredStaticCount);

        // A ray finds it at z = 5, not at z = 0 where Jitter still had it.
        Assert.False(world.Raycast(new Vector3(40f, 5f, 0f), -Vector3.UnitY, out _, 10f));
        Assert.True(world.Raycast(new Vector3(40f, 5f, 5f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(0, world.DeferredStaticCount);

        // Moved again and then a body arrives beside it: the step takes the new pose first.
        wall.Transform.Position = new Vector3(40f, 1f, 8f);
        Advance(host, Step);
        Assert.Equal(1, world.DeferredStaticCount);
        watcher.Transform.Position = new Vector3(40f, 1f, 10f);
        long movesNear = world.StaticMoves;
        Advance(host, Step);
        Assert.Equal(0, world.DeferredStaticCount);
        Assert.Equal(1, world.StaticMoves - movesNear);
        Assert.False(world.Raycast(new Vector3(40f, 5f, 5f), -Vector3.UnitY, out _, 10f));
    }

    // A prop snatched away from beside a body is moved at once: left in Jitter where it stood, it would hold up
    // whatever falls onto the spot it has left.
    [Fact]
    public void A_static_moved_away_from_a_body_leaves_nothing_behind()
    {
        using var host = new EngineHost();
        var world = PhysicsWorld.For(host);
        Floor(host);
        var shelf = Ground(host, new Vector3(2f, 0.2f, 2f), new Vector3(0f, 3f, 0f));
        var box = DynamicBox(host, new Vector3(0f, 6f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        Advance(host, Step);
        shelf.Transform.Position = new Vector3(60f, 3f, 0f);
        Advance(host, 3f);
        Assert.Equal(0.25f, box.Transform.Position.Y, 0.05f);
    }
}
