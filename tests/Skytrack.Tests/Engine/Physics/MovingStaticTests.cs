using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using static Skytrack.Tests.Engine.Physics.PhysicsScene;

namespace Skytrack.Tests.Engine.Physics;

/// <summary>The cheap ways props are moved and tested: box meshes as one box, resting statics left out of the
/// tree's per-step work, spinning balls not moved at all.</summary>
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
    // transform. Both still find a body that drives through them.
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
}
