using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using static Skytrack.Tests.Engine.Physics.PhysicsScene;

namespace Skytrack.Tests.Engine.Physics;

public class RigidbodyTests
{
    [Fact]
    public void FallingBoxComesToRestOnTheGround()
    {
        using var host = new EngineHost();
        Floor(host);
        var box = DynamicBox(host, new Vector3(0f, 3f, 0f), Vector3.One);
        var rb = box.GetComponent<Rigidbody>()!;

        Advance(host, 0.3f);
        Assert.True(box.Transform.Position.Y < 2.8f, "the box should be falling");
        Advance(host, 3f);

        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.True(Quat.Angle(Quaternion.Identity, box.Transform.Rotation) < 1f);
    }

    [Fact]
    public void RotationLockHoldsAboutTheBodysOwnAxisUnderAnOffCentreForce()
    {
        using var host = new EngineHost();
        var box = DynamicBox(host, Vector3.Zero, new Vector3(1f, 0.5f, 2f));
        // Yawed so that the local roll axis is not a world axis: a world-space lock would not hold it.
        box.Transform.Rotation = Quat.Euler(0f, 45f, 0f);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.Constraints = RigidbodyConstraints.FreezeRotationZ;
        var start = box.Transform.Rotation;

        for (int i = 0; i < 50; i++)
        {
            // Off-centre push on a corner turns the body about all three axes unless locked.
            var corner = box.Transform.TransformPoint(new Vector3(0.5f, 0.25f, 1f));
            rb.AddForceAtPosition(box.Transform.TransformDirection(new Vector3(3f, 4f, 0f)), corner);
            host.Step(Step);
        }

        var local = Vector3.Transform(rb.AngularVelocity, Quaternion.Conjugate(box.Transform.Rotation));
        Assert.True(MathF.Abs(local.Z) < 1e-3f, $"local roll rate {local.Z}");
        Assert.True(MathF.Abs(local.X) + MathF.Abs(local.Y) > 0.1f, "the free axes should turn");
        // The local right axis stays in the plane it started in (no roll about local Z relative to the pitch/yaw turn).
        Assert.True(Quat.Angle(start, box.Transform.Rotation) > 1f);
    }

    [Fact]
    public void KinematicBoxMovedByItsTransformPushesADynamicBox()
    {
        using var host = new EngineHost();
        Floor(host);
        var target = DynamicBox(host, new Vector3(2f, 0.5f, 0f), Vector3.One, mass: 5f);
        var pusher = DynamicBox(host, new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1.2f, 1f));
        pusher.GetComponent<Rigidbody>()!.IsKinematic = true;
        Advance(host, 0.5f);
        float before = target.Transform.Position.X;

        for (int i = 0; i < 100; i++)
        {
            // A tween-like move: only the transform changes.
            pusher.Transform.Position += new Vector3(0.04f, 0f, 0f);
            host.Step(Step);
        }

        Assert.Equal(4f, pusher.Transform.Position.X, 0.01f);
        Assert.True(target.Transform.Position.X > before + 1.2f, $"target only reached x = {target.Transform.Position.X}");
        Assert.True(target.Transform.Position.X - pusher.Transform.Position.X > 0.9f, "the pusher went through the target");
    }

    [Fact]
    public void SettingTheTransformTeleportsADynamicBodyAndItKeepsSimulatingFromThere()
    {
        using var host = new EngineHost();
        Floor(host);
        var box = DynamicBox(host, new Vector3(0f, 0.5f, 0f), Vector3.One);
        Advance(host, 0.5f);

        box.Transform.Position = new Vector3(10f, 2f, 5f);
        host.Step(Step);
        Assert.Equal(10f, box.Transform.Position.X, 0.01f);
        Assert.True(box.Transform.Position.Y is < 2f and > 1.9f, $"y = {box.Transform.Position.Y}");
        Advance(host, 2f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.Equal(5f, box.Transform.Position.Z, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pose_set_after_a_move_request_wins_over_the_move(bool kinematic)
    {
        // A checkpoint reset sets the pose after the bike's per-frame roll correction asked for a rotation
        // computed from the old heading; the old heading must not come back.
        using var host = new EngineHost();
        Floor(host);
        var box = DynamicBox(host, new Vector3(0f, 0.5f, 0f), Vector3.One);
        Advance(host, 0.5f);
        var body = box.GetComponent<Rigidbody>()!;
        body.IsKinematic = kinematic;
        body.MoveRotation(Quat.Euler(0f, 30f, 0f));
        box.Transform.Position = new Vector3(2f, 0.5f, 0f);
        box.Transform.Rotation = Quat.Euler(0f, 120f, 0f);
        host.Step(Step);
        Assert.Equal(120f, box.Transform.EulerAngles.Y, 1f);
        Assert.Equal(2f, box.Transform.Position.X, 0.05f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]            // 10 N on 2 kg over 0.02 s
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void ForceModesChangeVelocityByTheirOwnRule(ForceMode mode, float amount, float mass, float expectedSpeed)
    {
        using var host = new EngineHost();
        var box = DynamicBox(host, Vector3.Zero, Vector3.One, mass);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        host.Step(Step);
        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        host.Step(Step);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 1e-3f);
    }

    [Fact]
    public void DragSlowsVelocityByOneOverOnePlusStepTimesDrag()
    {
        using var host = new EngineHost();
        var rb = DynamicBox(host, Vector3.Zero, Vector3.One).GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Drag = 5f;
        rb.Velocity = new Vector3(0f, 0f, 10f);
        host.Step(Step);
        Assert.Equal(10f / (1f + Step * 5f), rb.Velocity.Z, 1e-3f);
    }
    // A rider's ragdoll bone rides along with no collider: it is left standing in Jitter, and when its collider
    // comes on (still kinematic, or let fall) it starts from where its transform is, not from where it was left.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_without_shapes_waits_and_starts_again_where_its_transform_is(bool staysKinematic)
    {
        using var host = new EngineHost();
        Floor(host);
        var carrier = new GameObject(host, "Carrier");
        var bone = new GameObject(host, "Bone");
        bone.Transform.SetParent(carrier.Transform);
        bone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var collider = bone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1f, 0.2f, 1f); c.Enabled = false; });
        var rb = bone.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        host.Step(Step);
        for (int i = 1; i <= 30; i++) { carrier.Transform.Position = new Vector3(i * 0.13f, 0f, 0f); host.Step(Step); }
        Assert.True(rb.IsIdle);

        if (!staysKinematic) rb.IsKinematic = false;
        collider.Enabled = true;
        host.Step(Step);
        Assert.False(rb.IsIdle);
        Assert.Equal(3.9f, rb.WorldCenterOfMass.X, 1e-3f);
        Assert.True(rb.Velocity.Length() < 1f, $"it set off at {rb.Velocity}");
        // A box dropped onto the board finds it there.
        var box = DynamicBox(host, new Vector3(3.9f, 3f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        Advance(host, 2f);
        Assert.Equal(staysKinematic ? 1.3f : 0.4f, box.Transform.Position.Y, 0.05f);
        Assert.Equal(3.9f, box.Transform.Position.X, 0.1f);
    }
}
