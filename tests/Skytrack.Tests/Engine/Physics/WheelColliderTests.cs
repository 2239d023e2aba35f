/*
 * Drives a two-wheel WheelRig through a stepped EngineHost and checks what its wheels report
 * against hand-worked physics. A ride test builds a host, lays ground, places the rig, advances
 * time so the springs settle, then changes torque, steering or velocity and advances again before
 * asserting. The settling steps matter, because readings taken earlier would mix in the drop onto
 * the springs. The friction curve tests need no host and evaluate the default curves directly. The
 * last test repeats one ride in two fresh hosts and compares the positions bit for bit.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using static Skytrack.Tests.Engine.Physics.PhysicsScene;

namespace Skytrack.Tests.Engine.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// The ground goes in before the rig. The root height of 0.7 equals the reach of a fully
    /// extended wheel, so the ride starts without a long fall or a hard push from the springs.
    /// </summary>
    static WheelRig OnFloor(EngineHost host)
    {
        Floor(host);
        return new WheelRig(host, new Vector3(0f, 0.7f, 0f), Quaternion.Identity);
    }

    [Fact]
    public void AtRestTheLoadCarriesTheBodyAndCompressionIsLoadOverSpring()
    {
        using var host = new EngineHost();
        var rig = OnFloor(host);
        Advance(host, 3f);

        Assert.True(rig.Front.GetGroundHit(out var front));
        Assert.True(rig.Rear.GetGroundHit(out var rear));
        // Only the body's weight counts: 300 kg * 9.81 = 2943 N, with 2 % (about 59 N) allowed.
        // The 1000 kg of each wheel must not show up in the ground force.
        Assert.Equal(WheelRig.BodyMass * 9.81f, front.Force + rear.Force, WheelRig.BodyMass * 9.81f * 0.02f);
        // The axles sit evenly about the centre of mass, so each wheel bears about 1471 N and its
        // spring gives 1471 / 35000 = 0.042 m.
        Assert.Equal(front.Force / WheelRig.Spring, WheelRig.Compression(rig.Front), 0.004f);
        Assert.Equal(rear.Force / WheelRig.Spring, WheelRig.Compression(rig.Rear), 0.004f);
        Assert.True(rig.Velocity.Length() < 0.02f, $"resting rig moves at {rig.Velocity}");
        Assert.Equal(0f, rig.Root.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void MotorTorqueAcceleratesAndTheRollingWheelsRpmMatchesGroundSpeed()
    {
        using var host = new EngineHost();
        var rig = OnFloor(host);
        Advance(host, 1f);
        rig.Rear.MotorTorque = 800f;
        Advance(host, 3f);
        float driven = rig.ForwardSpeed;
        Assert.True(driven > 3f, $"only {driven} m/s after 3 s of drive");
        Assert.True(rig.Rear.Rpm > 0f);
        Assert.True(rig.Rear.GetGroundHit(out var hit) && hit.ForwardSlip < 0f, "driving slip is negative");

        // The 1000 kg wheels take a while to match the ground once the drive stops.
        rig.Rear.MotorTorque = 0f;
        Advance(host, 3f);
        float v = rig.ForwardSpeed;
        // One turn covers 2 * pi * 0.3 = 1.885 m, so 3 m/s means 1.59 turns a second, or about 95
        // rpm.
        float rolling = v / (2f * MathF.PI * WheelRig.Radius) * 60f;
        Assert.Equal(rolling, rig.Front.Rpm, rolling * 0.02f);
        Assert.Equal(rolling, rig.Rear.Rpm, rolling * 0.02f);
        Assert.True(MathF.Abs(rig.Root.Transform.Position.X) < 0.05f, "a straight run drifts sideways");
    }

    [Fact]
    public void BrakeTorqueStopsTheBikeAndKeepsItStopped()
    {
        using var host = new EngineHost();
        var rig = OnFloor(host);
        Advance(host, 0.5f);
        rig.Body.Velocity = new Vector3(0f, 0f, 8f);
        Advance(host, 0.2f);
        rig.Front.BrakeTorque = 8000f;
        rig.Rear.BrakeTorque = 8000f;

        // The predicate ends the run as soon as the rig is nearly still; if that has not happened
        // within 6 s the assertion fails.
        Assert.True(host.RunUntil(() => rig.Velocity.Length() < 0.01f, 6f, Step), $"still at {rig.Velocity}");
        Advance(host, 0.5f); // the body rocks on its springs after a hard stop
        // Sampled only after the rocking has died down, so the 2 mm limit measures creep under
        // held brakes and not the movement of the springs.
        float z = rig.Root.Transform.Position.Z;
        Advance(host, 2f);
        Assert.Equal(z, rig.Root.Transform.Position.Z, 0.002f);
        Assert.Equal(0f, rig.Rear.Rpm, 1e-3f);
    }

    /// <summary>
    /// The slope pulls with 2943 N * sin 10° = 511 N, which at a 0.3 m radius is about 153 N m for
    /// both wheels together. Both brake values are far above that and must hold; the zero case
    /// proves that the slope would move an unbraked bike.
    /// </summary>
    [Theory]
    [InlineData(3000f, true)]
    [InlineData(8000f, true)]
    [InlineData(0f, false)]
    public void BrakeHoldsTheBikeOnATenDegreeSlope(float brake, bool holds)
    {
        using var host = new EngineHost();
        var slope = Quat.Euler(-10f, 0f, 0f); // rises toward +Z
        Ground(host, new Vector3(20f, 1f, 60f), new Vector3(0f, -0.5f, 0f), slope);
        var up = Vector3.Transform(Vector3.UnitY, slope);
        // Offsetting along the slope's normal, with the slope's own rotation, sets both wheels
        // square to the surface, as on the level floor.
        var rig = new WheelRig(host, up * 0.7f, slope);
        rig.Front.BrakeTorque = brake;
        rig.Rear.BrakeTorque = brake;
        Advance(host, 1.5f);
        // The reference point is taken after 1.5 s, so the first sag onto the springs does not
        // count as creeping.
        var settled = rig.Root.Transform.Position;

        Advance(host, 5f);
        float moved = Vector3.Distance(settled, rig.Root.Transform.Position);
        if (holds) Assert.True(moved < 0.01f, $"crept {moved} m with brake torque {brake}");
        else Assert.True(moved > 1f, "without brakes the bike should roll down");
    }

    [Fact]
    public void ASidewaysPushRaisesSidewaysSlip()
    {
        using var host = new EngineHost();
        var rig = OnFloor(host);
        Advance(host, 0.5f);
        rig.Body.Velocity = new Vector3(0f, 0f, 6f);
        Advance(host, 0.5f);
        Assert.True(rig.Rear.GetGroundHit(out var straight));
        // Straight running has to show almost no sideways slip first, otherwise the rise after the
        // push would prove nothing.
        Assert.True(MathF.Abs(straight.SidewaysSlip) < 0.01f);

        rig.Body.Velocity += new Vector3(3f, 0f, 0f);
        // Just one step, because the tyres work against the slide at once and a later reading
        // could already be small again.
        host.Step(Step);
        Assert.True(rig.Rear.GetGroundHit(out var pushed));
        Assert.True(pushed.SidewaysSlip > 0.3f, $"sideways slip {pushed.SidewaysSlip}");
        Advance(host, 1f);
        // Measured along the rig's own right axis: if the push has turned the bike, world X would
        // also contain part of its forward speed.
        float slide = Vector3.Dot(rig.Velocity, rig.Root.Transform.Right);
        Assert.True(MathF.Abs(slide) < 0.1f, $"tyres should stop the sideways slide: {slide} m/s");
    }

    [Fact]
    public void SteeringTurnsTheBike()
    {
        using var host = new EngineHost();
        var rig = OnFloor(host);
        Advance(host, 0.5f);
        rig.Body.Velocity = new Vector3(0f, 0f, 5f);
        rig.Front.SteerAngle = 15f;
        Advance(host, 1f);
        // The rig starts facing +Z with a forward X of 0; 0.2 corresponds to a turn of about 11.5
        // degrees toward +X.
        Assert.True(rig.Root.Transform.Forward.X > 0.2f, $"forward {rig.Root.Transform.Forward}");
    }

    [Fact]
    public void AWheelInTheAirReportsNoGround()
    {
        using var host = new EngineHost();
        var rig = new WheelRig(host, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        host.Step(Step);
        Assert.False(rig.Front.IsGrounded);
        Assert.False(rig.Front.GetGroundHit(out _));
        rig.Front.GetWorldPose(out var pos, out _);
        // With no load the wheel hangs at full travel, 0.2 m from its anchor, which is the pose
        // WheelRig.Compression counts as zero.
        Assert.Equal(WheelRig.Travel, Vector3.Distance(pos, rig.Front.Transform.Position), 1e-4f);
    }

    /// <summary>
    /// The peak is 1 at slip 0.4 and the curve levels out at 0.5 from slip 0.8. Slip 0.6 lies
    /// midway between them, so its value is midway too: (1 + 0.5) / 2 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.5f)]   // halfway up to the peak
    [InlineData(0.4f, 1f)]     // peak
    [InlineData(-0.4f, 1f)]    // either sign
    [InlineData(0.6f, 0.75f)]  // halfway down to the asymptote
    [InlineData(0.8f, 0.5f)]
    [InlineData(3f, 0.5f)]     // flat beyond
    public void ForwardFrictionCurveValues(float slip, float value)
        => Assert.Equal(value, WheelFrictionCurve.DefaultForward.Evaluate(slip), 1e-5f);

    /// <summary>
    /// Here the peak is at 0.2 and the level of 0.75 is reached at 0.5, so the midpoint 0.35 gives
    /// (1 + 0.75) / 2 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.35f, 0.875f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1.2f, 0.75f)]
    public void SidewaysFrictionCurveValues(float slip, float value)
        => Assert.Equal(value, WheelFrictionCurve.DefaultSideways.Evaluate(slip), 1e-5f);

    /// <summary>
    /// Folds the position after each of 300 steps into one number, so two rides that part ways and
    /// meet again still differ. HashCode is seeded per process: the result can be compared within a
    /// run but not stored as an expected constant.
    /// </summary>
    static int RideHash()
    {
        using var host = new EngineHost();
        var rig = OnFloor(host);
        rig.Rear.MotorTorque = 900f;
        rig.Front.SteerAngle = 5f;
        var hash = new HashCode();
        for (int i = 0; i < 300; i++)
        {
            host.Step(Step);
            var p = rig.Root.Transform.Position;
            // Raw bits keep the comparison exact, down to the last bit and the sign of zero.
            hash.Add(BitConverter.SingleToInt32Bits(p.X));
            hash.Add(BitConverter.SingleToInt32Bits(p.Y));
            hash.Add(BitConverter.SingleToInt32Bits(p.Z));
        }
        return hash.ToHashCode();
    }

    [Fact]
    public void TheSameRideGivesTheSamePositions()
    {
        Assert.Equal(RideHash(), RideHash());
    }
}
