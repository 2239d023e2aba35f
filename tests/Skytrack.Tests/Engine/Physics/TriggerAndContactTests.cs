/*
 * Checks which trigger, contact and layer events the physics world raises, and on which objects.
 * CallbackRecorder components are attached to both parties of a meeting, the scene is stepped, and
 * the recorded colliders are compared with the expected ones. Most tests look at both sides, since
 * each party should be told of the other's collider. Comparing whole lists also catches an event
 * that is raised twice.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using static Skytrack.Tests.Engine.Physics.PhysicsScene;

namespace Skytrack.Tests.Engine.Physics;

public class TriggerAndContactTests
{
    /// <summary>
    /// The cases after Normal each remove one thing a trigger event needs: an enabled trigger
    /// collider, an active object, or a body on one side.
    /// </summary>
    public enum Setup { Normal, TriggerColliderDisabled, TriggerObjectInactive, NoRigidbody }

    // A sphere on a kinematic body sweeps through a trigger box along X.
    static (CallbackRecorder volume, CallbackRecorder mover, Collider moverCollider, Collider volumeCollider) Sweep(EngineHost host, Setup setup)
    {
        var zone = new GameObject(host, "Zone");
        zone.Transform.Position = new Vector3(5f, 0f, 0f);
        var volumeCollider = zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f, 2f, 2f); b.IsTrigger = true; });
        var volume = zone.AddComponent<CallbackRecorder>();
        // Both switches are thrown after the components are added and before the first step, so
        // the trigger is never live during the sweep.
        if (setup == Setup.TriggerColliderDisabled) volumeCollider.Enabled = false;
        if (setup == Setup.TriggerObjectInactive) zone.SetActive(false);

        var ball = new GameObject(host, "Ball");
        var moverCollider = ball.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        // Without the Rigidbody the ball is a moving static, and static against static raises
        // nothing.
        if (setup != Setup.NoRigidbody) ball.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var mover = ball.AddComponent<CallbackRecorder>();
        for (int i = 0; i < 100; i++)
        {
            // The ball goes from x = 0 to 9.9. The zone spans 4 to 6 and the radius is 0.5, so
            // they overlap from about 3.5 to 6.5, and the sweep contains both the entry and the
            // exit.
            ball.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            host.Step(Step);
        }
        return (volume, mover, moverCollider, volumeCollider);
    }

    [Fact]
    public void TriggerEntryFiresOnceAndExitFiresWhenTheOverlapEnds_OnBothSides()
    {
        using var host = new EngineHost();
        var (volume, mover, moverCollider, volumeCollider) = Sweep(host, Setup.Normal);
        Assert.Equal([moverCollider], volume.Entered);
        Assert.Equal([moverCollider], volume.Left);
        Assert.Equal([volumeCollider], mover.Entered);
        Assert.Equal([volumeCollider], mover.Left);
    }

    [Theory]
    [InlineData(Setup.TriggerColliderDisabled)]
    [InlineData(Setup.TriggerObjectInactive)]
    [InlineData(Setup.NoRigidbody)] // two static colliders never raise trigger events
    public void NoTriggerEventsWithoutALiveTriggerOrABody(Setup setup)
    {
        using var host = new EngineHost();
        var (volume, mover, _, _) = Sweep(host, setup);
        Assert.Empty(volume.Entered);
        Assert.Empty(volume.Left);
        Assert.Empty(mover.Entered);
        Assert.Empty(mover.Left);
    }

    [Fact]
    public void ColliderOnAChildRaisesTriggerEventsOnTheChildAndOnTheBodysObject()
    {
        using var host = new EngineHost();
        var zone = new GameObject(host, "Zone");
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4f, 1f, 4f); b.IsTrigger = true; });
        var bike = DynamicBox(host, new Vector3(0f, 3f, 0f), Vector3.One);
        // With the body's own collider off, only the child's sphere can meet the zone. Whatever
        // the body's recorder hears must then have come through the child.
        bike.GetComponent<BoxCollider>()!.Enabled = false;
        var bodyRecorder = bike.AddComponent<CallbackRecorder>();
        var part = new GameObject(host, "Part");
        // Passing false keeps the part's local pose, so the sphere sits at the body's origin and
        // falls with it.
        part.Transform.SetParent(bike.Transform, false);
        part.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        var partRecorder = part.AddComponent<CallbackRecorder>();

        Advance(host, 1.5f);

        Assert.Single(bodyRecorder.Entered);
        Assert.Single(partRecorder.Entered);
        // The zone's underside is at y = -0.5, so a body below -1 has fallen right through it.
        Assert.True(bike.Transform.Position.Y < -1f, "a trigger must not hold the body up");
    }

    // Overlaps are searched around moving shapes and around statics that can still pair with something: a
    // resting body is not searched around, so a prop moved onto it must find it from its own side, whether
    // the prop is the trigger or the body carries one (a sleeping bike under a swinging prop still hears it).
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void StaticPropMovedOntoABodyRaisesTriggerEntry_WhetherTheBodyIsAwakeOrResting(bool resting, bool triggerOnProp)
    {
        using var host = new EngineHost();
        var prop = new GameObject(host, "Prop");
        prop.Transform.Position = new Vector3(10f, 0f, 0f);
        var propCollider = prop.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f, 2f, 2f); b.IsTrigger = triggerOnProp; });
        var propRecorder = prop.AddComponent<CallbackRecorder>();
        var ball = new GameObject(host, "Ball");
        // The flag is the opposite of the prop's, so exactly one of the two is a trigger in each
        // case.
        var ballCollider = ball.AddComponent<SphereCollider>(s => { s.Radius = 0.5f; s.IsTrigger = !triggerOnProp; });
        // Without gravity the ball stays at the origin, where the prop will be put.
        var body = ball.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var ballRecorder = ball.AddComponent<CallbackRecorder>();
        host.Step(Step);
        // Falling asleep takes effect over the next steps; an untouched body would doze off only after a second.
        if (resting) body.Sleep();
        host.Step(Step);
        host.Step(Step);
        // Guards the setup: if the ball were not in the state the case names, the checks below
        // would prove nothing about it.
        Assert.Equal(resting, body.IsSleeping);

        // The prop jumps from x = 10 straight onto the ball, and the single step that follows must
        // report the entry to both sides.
        prop.Transform.Position = Vector3.Zero;
        host.Step(Step);

        Assert.Equal([propCollider], ballRecorder.Entered);
        Assert.Equal([ballCollider], propRecorder.Entered);
    }

    [Fact]
    public void ContactBeganFiresOnceOnBothSides()
    {
        using var host = new EngineHost();
        var ground = Floor(host);
        var groundRecorder = ground.AddComponent<CallbackRecorder>();
        var box = DynamicBox(host, new Vector3(0f, 2f, 0f), Vector3.One);
        var boxRecorder = box.AddComponent<CallbackRecorder>();

        Advance(host, 2f);

        // Two seconds cover the fall and the rest that follows, so a single entry shows that
        // lasting contact does not raise the event again.
        var hit = Assert.Single(boxRecorder.Collisions);
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        // As the box receives it, the normal points up from the ground toward the box, and the
        // relative velocity is negative in y while the box comes down.
        Assert.True(hit.Normal.Y > 0.9f, $"normal toward the box: {hit.Normal}");
        Assert.True(hit.RelativeVelocity.Y < -3f, $"the box was falling onto the ground: {hit.RelativeVelocity}");
        var other = Assert.Single(groundRecorder.Collisions);
        Assert.Same(box.GetComponent<BoxCollider>(), other.Collider);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        using var host = new EngineHost();
        var ground = Floor(host);
        ground.Layer = 8;
        var box = DynamicBox(host, new Vector3(0f, 2f, 0f), Vector3.One);
        box.Layer = 9;
        // The pair is ignored before the first step, so the box never gets to touch the floor
        // under the default rule.
        PhysicsWorld.For(host).IgnoreLayerCollision(8, 9);
        Advance(host, 1.5f);
        // Resting on the floor would leave the box at y = 0.5. The floor's underside is at -1, so
        // below -2 the box has passed through it entirely.
        Assert.True(box.Transform.Position.Y < -2f);
    }
}
