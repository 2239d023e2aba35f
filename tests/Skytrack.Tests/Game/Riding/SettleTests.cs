/*
 * Steps a RideRig for bikes 1 to 15 and checks that the body stops moving: its pitch rate when
 * parked and when ridden at a steady throttle, its position when left on a slope. Each test first
 * runs the rig unmeasured so that the drop from the spawn height and the start of the motion die
 * away, then measures. The pitch tests keep the largest absolute rate of the window, because a
 * body rocking to and fro would average out to nothing.
 */
using System.Numerics;
using Skytrack.Engine.Mathematics;
using Xunit.Abstractions;

namespace Skytrack.Tests.Game.Riding;

/// <summary>Every bike's suspension is stable at the fixed step: parked, it comes to rest and holds on a slope.</summary>
public sealed class SettleTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> Bikes => Enumerable.Range(1, 15).Select(b => new object[] { b });

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Parked_on_the_flat_the_bike_comes_to_rest(int bike)
    {
        using var rig = new RideRig(bike, longStraight: true);
        rig.Run(3f);
        float worst = 0f;
        for (int i = 0; i < 100; i++)
        {
            rig.Host.Step(RideRig.Step);
            worst = MathF.Max(worst, MathF.Abs(PitchRate(rig)));
        }
        // A wheel without ground contact adds nothing to the sum. The load ratio is only printed,
        // to help explain a failure, and is not asserted.
        float load = rig.Control.wheels.Sum(w => w.collider.GetGroundHit(out var h) ? h.Force : 0f);
        float weight = rig.Control.myRigidbody.Mass * 9.81f;
        output.WriteLine($"bike {bike}: worst pitch rate {worst * Mathf.Rad2Deg:0.000}°/s over 2 s after 3 s, springs carry {load / weight:P1}");
        Assert.True(worst * Mathf.Rad2Deg < 0.05f, $"pitch rate {worst * Mathf.Rad2Deg:0.000}°/s");
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void The_holding_brake_keeps_the_bike_still_on_a_ten_degree_slope(int bike)
    {
        using var rig = new RideRig(bike, start: new Vector3(0f, 0.62f, 0f), slope: 10f);
        rig.Run(2f);
        var before = rig.Bike.Transform.Position;
        rig.Run(5f);
        // Only the two end points are compared, so a creep of 2 mm/s over the 5 s would just reach
        // the 1 cm limit.
        float moved = Vector3.Distance(before, rig.Bike.Transform.Position);
        output.WriteLine($"bike {bike}: moved {moved * 100f:0.00} cm in 5 s");
        Assert.True(moved < 0.01f, $"moved {moved * 100f:0.00} cm");
    }

    // Bikes 10 to 15 once flipped their pitch every step while riding.
    [Theory]
    [MemberData(nameof(Bikes))]
    public void Riding_at_a_steady_throttle_the_pitch_stays_still(int bike)
    {
        using var rig = new RideRig(bike, longStraight: true);
        rig.Throttle(0.35f);
        rig.Run(8f);
        float worst = 0f;
        for (int i = 0; i < 50; i++)
        {
            rig.Host.Step(RideRig.Step);
            worst = MathF.Max(worst, MathF.Abs(PitchRate(rig)));
        }
        output.WriteLine($"bike {bike}: worst pitch rate {worst * Mathf.Rad2Deg:0.000}°/s riding at speed value {rig.Control.speed:0}");
        Assert.True(worst * Mathf.Rad2Deg < 0.5f, $"pitch rate {worst * Mathf.Rad2Deg:0.000}°/s");
    }

    /// <summary>
    /// Projects the angular velocity on the bike's right axis, which leaves yaw and roll out. The
    /// result is signed and in rad/s, so callers take its absolute value and convert it to degrees.
    /// </summary>
    static float PitchRate(RideRig rig) => Vector3.Dot(rig.Control.myRigidbody.AngularVelocity, rig.Bike.Transform.Right);
}
