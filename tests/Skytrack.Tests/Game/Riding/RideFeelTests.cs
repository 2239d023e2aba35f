/*
 * Rides whole bikes on the test track with scripted pedals, boost and steering, and checks the
 * outcome instead of single steps. Each ride uses its own RideRig, so bikes never inherit speed or
 * position from one another. RunUntil advances until a condition holds and returns the seconds
 * taken, or null when the time limit passes first, which is why its results are checked for null.
 * Measured figures go to the test output, where they help when tuning the bikes.
 */
using System.Numerics;
using Skytrack.Engine.Mathematics;
using Skytrack.Game.Content.Dev;
using Xunit.Abstractions;

namespace Skytrack.Tests.Game.Riding;

/// <summary>The bikes ridden on the test track by a scripted rider through the chase camera's relays.</summary>
public sealed class RideFeelTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(15)]
    public void FullThrottleForEightSecondsOnTheFlatReachesThirdGear(int bike)
    {
        using var rig = new RideRig(bike);
        rig.Run(0.5f);
        rig.Throttle(1f);
        float? third = rig.RunUntil(() => rig.Control.currentGear >= 3, 8f);
        output.WriteLine($"bike {bike}: third gear after {third:0.00} s at speed value {rig.Control.speed:0}");
        Assert.NotNull(third);
        // Both wheels must still be down, so a bike that reached third gear while rearing up or
        // bouncing would fail.
        Assert.All(rig.Control.wheels, w => Assert.True(w.collider.IsGrounded));
    }

    [Fact]
    public void EachStepUpThePriceListIsFaster()
    {
        // Carries the previous bike's speed into the next round; starting at 0, it only asks the
        // first bike to move.
        float last = 0f;
        foreach (int bike in new[] { 1, 5, 10, 15 })
        {
            using var rig = new RideRig(bike);
            rig.Throttle(1f);
            rig.Run(12f);
            output.WriteLine($"bike {bike}: speed value {rig.Control.speed:0} after 12 s, {rig.Bike.Transform.Position.Z:0} m");
            Assert.True(rig.Control.speed > last);
            last = rig.Control.speed;
        }
    }

    [Fact]
    public void BoostAtSpeedLiftsAWheelieThatSettlesWhenReleased()
    {
        using var rig = new RideRig(8);
        rig.Throttle(1f);
        // Boost burns only from second gear above a speed value of 50, so waiting for 60 leaves a
        // margin.
        rig.RunUntil(() => rig.Control.speed > 60f && rig.Control.currentGear >= 2, 15f);
        rig.Boost(true);
        rig.Run(1f);
        float wheelie = rig.Control.Wheelie;
        output.WriteLine($"wheelie after 1 s of boost: {wheelie:0.0}°");
        Assert.True(wheelie > 10f);
        var pitch = Quat.ToEuler(rig.Control.bikeSetting.MainBody!.LocalRotation).X;
        // The lift is a negative pitch of the body mesh, which reads back wrapped into 0 to 360: a
        // 20 degree wheelie appears as 340.
        Assert.Equal(360f - wheelie, pitch, 1);
        rig.Boost(false);
        rig.Run(1f);
        Assert.Equal(0f, rig.Control.Wheelie);
    }

    [Fact]
    public void SteeringAtSpeedLeansTheBodyIntoTheTurnAndTurnsTheBike()
    {
        using var rig = new RideRig(8);
        rig.Throttle(1f);
        rig.RunUntil(() => rig.Control.speed > 100f, 15f);
        float yaw0 = rig.Bike.Transform.EulerAngles.Y;
        rig.SteerTo(1f);
        rig.Run(1f);
        float lean = rig.Control.MotorRotation;
        // DeltaAngle takes the shorter way round, so turning from 350 to 10 counts as 20 degrees
        // and not -340.
        float turned = Mathf.DeltaAngle(yaw0, rig.Bike.Transform.EulerAngles.Y);
        output.WriteLine($"lean {lean:0.0}°, turned {turned:0.0}° in 1 s at speed value {rig.Control.speed:0}");
        Assert.True(lean < -30f);
        Assert.True(turned > 5f);
        var roll = Quat.ToEuler(rig.Bike.Transform.Rotation).Z;
        // Only the visible body leans; the bike's root stays upright. A tiny negative roll reads
        // as just under 360, hence the two-sided test.
        Assert.True(roll < 1f || roll > 359f);
    }

    // The fastest bikes once reached the kicker so fast that the suspension folded and the body box struck
    // the slope, dropping the bike into the gap.
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(15)]
    public void AtFullThrottleAndBoostEachClassLandsTheTenMetreGapUprightAndRidesOn(int bike)
    {
        using var rig = new RideRig(bike);
        var c = rig.Control;
        rig.Throttle(1f);
        rig.Boost(true); // the controller burns it only from second gear above a speed value of 50
        Assert.NotNull(rig.RunUntil(() => rig.Bike.Transform.Position.Z > RideTestScene.GapStart, 30f));
        float takeOff = c.speed;
        float lowest = float.MaxValue;
        // The condition also records the lowest height on the way, so a dip into the gap is caught
        // even if the bike climbs out. It ends once wheel 1 touches down beyond the far edge.
        Assert.NotNull(rig.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, rig.Bike.Transform.Position.Y);
            return c.wheels[1].collider.IsGrounded && rig.Bike.Transform.Position.Z > RideTestScene.GapStart + RideTestScene.GapLength;
        }, 3f));
        float landedAt = rig.Bike.Transform.Position.Z;
        rig.Boost(false);
        rig.Run(2f);
        var e = Quat.ToEuler(rig.Bike.Transform.Rotation);
        output.WriteLine($"bike {bike}: take-off at speed value {takeOff:0}, landed at z {landedAt:0.0}, lowest {lowest:0.00} m, 2 s later speed value {c.speed:0}, pitch {e.X:0.0}");
        Assert.True(lowest > -0.2f, "fell into the gap");
        Assert.True(c.grounded);
        Assert.True(rig.Bike.Transform.Position.Y > 0.4f);
        // Covering 40 m in the 2 s after landing needs an average of 20 m/s, a speed value of 54.
        Assert.True(rig.Bike.Transform.Position.Z > landedAt + 40f, "stopped after landing");
        Assert.True(c.speed > 60f);
        // DeltaAngle from 0 turns a wrapped reading such as 355 into -5, so the tolerance of 10
        // degrees works on both sides of level.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.X), 10f);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.Z), 1f);
        Assert.True(MathF.Abs(rig.Bike.Transform.Position.X) < 5f, "ran off the deck");
    }

    [Fact]
    public void TopSpeedOnALongStraightRisesWithEveryStepUpThePriceList()
    {
        float last = 0f;
        for (int bike = 1; bike <= 15; bike++)
        {
            using var rig = new RideRig(bike, longStraight: true);
            rig.Throttle(1f);
            float? third = rig.RunUntil(() => rig.Control.currentGear >= 3, 10f);
            // Timed from the moment third gear engaged, not from the start, so the printed figure
            // adds the two.
            float? hundred = rig.RunUntil(() => rig.Control.speed >= 100f, 50f);
            // A condition that is never true simply runs out the clock: with third gear after 4 s
            // and 100 after 10 s more, 46 s remain of the 60 s ride.
            rig.RunUntil(() => false, 60f - (third ?? 0f) - (hundred ?? 0f));
            float top = rig.Control.speed;
            output.WriteLine($"bike {bike}: top speed value {top:0} ({top / 2.7f:0.0} m/s), third gear after {third:0.00} s, speed value 100 after {(hundred is null ? "-" : $"{third + hundred:0.0} s")}");
            // The margin of 1 keeps two practically equal bikes from counting as a step up.
            Assert.True(top > last + 1f, $"bike {bike} is not faster than the one before");
            last = top;
        }
    }

    [Fact]
    public void TheBackPedalBrakesThenReverses()
    {
        using var rig = new RideRig(1);
        rig.Throttle(1f);
        rig.Run(4f);
        float v0 = rig.ForwardSpeed;
        rig.Throttle(0f);
        rig.Back(-1f);
        // Stops at almost rest instead of exactly zero, which a stepped simulation may jump across
        // on its way into reverse.
        float? stopped = rig.RunUntil(() => rig.ForwardSpeed < 0.2f, 10f);
        output.WriteLine($"from {v0:0.0} m/s stopped in {stopped:0.00} s");
        Assert.NotNull(stopped);
        Assert.Equal(0, rig.Control.currentGear);
        rig.Run(3f);
        Assert.True(rig.ForwardSpeed < -2f);
        // The speed value stays positive in reverse, so it is checked against the limit of 60 with
        // 5 percent overshoot allowed, which is 63.
        Assert.True(rig.Control.speed < 60f * 1.05f);
    }
}
