/*
 * Pins down single rules of the bike controller by forcing its state and then stepping the
 * simulation. A typical test settles the rig, writes gear, shift delay and body velocity, advances
 * one RideRig.Step and reads what the controller computed. Speed values are the body's metres per
 * second times 2.7, so tests divide by 2.7 to set one. Setting the shift delay to float.MaxValue
 * stops the gearbox from changing the forced gear, and state that physics would alter has to be
 * written again before each step.
 */
using System.Numerics;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Tests.Game.Riding;

/// <summary>Per-step rules of the bike controller: boost, reverse, roll, air, brakes and limiters.</summary>
public sealed class ControllerStepTests
{
    [Fact]
    public void BoostDrainsTwentyASecondThenStaysOffUntilTheReserveIsAboveTwenty()
    {
        using var rig = new RideRig(1);
        var c = rig.Control;
        rig.Run(0.2f);
        // Hold the bike in a boosting state: gear 2, fast, boost held.
        void Hold() { c.currentGear = 2; c.shiftDelay = float.MaxValue; c.myRigidbody.Velocity = new Vector3(0f, 0f, 25f); }
        rig.Boost(true);
        // At 25 m/s the speed value is 67.5, above the 50 that boosting needs.
        Hold();
        rig.Host.Step(RideRig.Step);
        Assert.True(c.shifting);
        Assert.Equal(c.bikeSetting.shiftPower, c.curTorque);
        float before = c.powerShift;
        // Fifty steps make one second, so each step takes 0.4 from the reserve.
        for (int i = 0; i < 50; i++) { Hold(); rig.Host.Step(RideRig.Step); }
        Assert.Equal(before - 20f, c.powerShift, 1);
        // The count is only a guard against an endless loop; the assertion after it tells
        // exhaustion from running out of steps.
        for (int i = 0; i < 300 && c.shifmotor; i++) { Hold(); rig.Host.Step(RideRig.Step); }
        Assert.False(c.shifmotor);
        Assert.Equal(0f, c.powerShift);
        Assert.Equal(c.bikeSetting.bikePower, c.curTorque);
        // Exhausted: no burning until the reserve passes 20, refilling at 10 a second.
        Hold();
        rig.Host.Step(RideRig.Step);
        Assert.False(c.shifting);
        // Refilling from 0 to 20 at 10 a second takes 2 s, and the range leaves room for whole
        // steps. Hold runs inside the condition so that gear and speed stay right for boosting
        // while waiting.
        float? back = rig.RunUntil(() => { Hold(); return c.shifting; }, 4f);
        Assert.NotNull(back);
        Assert.InRange(back!.Value, 1.9f, 2.2f);
    }

    [Theory]
    [InlineData(1, 60f)]   // gear 1: boost needs gear 2 or higher
    [InlineData(2, 40f)]   // too slow
    public void BoostOutsideItsRangeDoesNothingAndTheReserveRefills(int gear, float speedValue)
    {
        using var rig = new RideRig(1);
        var c = rig.Control;
        rig.Run(0.2f);
        // Well above the threshold of 20, so a refused boost can only come from the gear or the
        // speed and not from an empty reserve.
        c.powerShift = 50f;
        rig.Boost(true);
        for (int i = 0; i < 10; i++)
        {
            c.currentGear = gear;
            c.shiftDelay = float.MaxValue;
            c.myRigidbody.Velocity = new Vector3(0f, 0f, speedValue / 2.7f);
            rig.Host.Step(RideRig.Step);
            Assert.False(c.shifting);
        }
        Assert.True(c.powerShift > 50f);
    }

    /// <summary>
    /// The speed value ignores direction: -20 m/s gives 54, below 100, and the pedal is inverted,
    /// while -40 m/s gives 108 and it is passed on as it is.
    /// </summary>
    [Theory]
    [InlineData(-20f, 1f, -1f)]  // rolling back in reverse: the forward pedal brakes
    [InlineData(-20f, -1f, 1f)]  // and the back pedal drives
    [InlineData(-40f, -1f, -1f)] // at a speed value of 100 or more nothing is inverted
    public void InReverseTheThrottleIsInvertedBelowSpeed100(float velocity, float pedal, float expectedAccel)
    {
        using var rig = new RideRig(1);
        var c = rig.Control;
        rig.Run(0.2f);
        c.currentGear = 0;
        c.Backward = true;
        c.shiftDelay = float.MaxValue;
        if (pedal > 0f) rig.Throttle(pedal); else rig.Back(pedal);
        c.myRigidbody.Velocity = new Vector3(0f, 0f, velocity);
        rig.Host.Step(RideRig.Step);
        Assert.Equal(expectedAccel, c.accel);
    }

    [Fact]
    public void BothPedalsHeldUseTheForwardPedal()
    {
        using var rig = new RideRig(1);
        // A partial 0.7 tells the rules apart: adding the pedals would give -0.3, and letting the
        // back pedal win would give -1.
        rig.Throttle(0.7f);
        rig.Back(-1f);
        rig.Run(0.1f);
        Assert.Equal(0.7f, rig.Control.accel);
    }

    /// <summary>
    /// The samples lie 5 or more degrees to either side of the two bounds; behaviour exactly at 90
    /// and 270 is not covered.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(85f, 0f)]
    [InlineData(120f, 180f)]
    [InlineData(265f, 180f)]
    [InlineData(275f, 0f)]
    public void RollReadingBetween90And270IsHeldUpsideDown(float roll, float expectedFlip)
    {
        using var rig = new RideRig(1);
        rig.Run(0.1f);
        // The controller queued its own roll correction last frame; this pose replaces it.
        var pose = Quat.Euler(0f, 0f, roll);
        rig.Bike.Transform.Rotation = pose;
        rig.Control.myRigidbody.MoveRotation(pose);
        rig.Host.Step(RideRig.Step);
        Assert.Equal(expectedFlip, rig.Control.flipRotate);
    }

    [Fact]
    public void BothWheelsInTheAirRaiseTheCentreOfMassDropAngularDragAndPullDownTwice()
    {
        // Starting 30 m up keeps both wheels off the ground throughout the measurement.
        using var rig = new RideRig(1, new Vector3(0f, 30f, 0f));
        var c = rig.Control;
        rig.Run(0.1f);
        // Only the change over a single step is compared, so the speed already gained in falling
        // does not matter.
        float vy0 = c.myRigidbody.Velocity.Y;
        rig.Host.Step(RideRig.Step);
        float dv = c.myRigidbody.Velocity.Y - vy0;
        Assert.False(c.grounded);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), c.myRigidbody.CenterOfMass);
        Assert.Equal(1f, c.myRigidbody.AngularDrag);
        // Gravity plus 2 × 10000 N on the bike's mass, over one step (a little linear drag aside).
        float expected = (-9.81f - 20000f / c.myRigidbody.Mass) * RideRig.Step;
        Assert.Equal(expected, dv, 1);
        // Landing restores the ground values.
        rig.RunUntil(() => c.grounded, 5f);
        // Gives the bike time to settle after first contact, since a bounce could bring the air
        // values back.
        rig.Run(0.5f);
        Assert.Equal(10f, c.myRigidbody.AngularDrag);
        Assert.Equal(c.bikeSetting.shiftCentre, c.myRigidbody.CenterOfMass);
    }

    [Fact]
    public void WithoutInputBothWheelsHoldTheBikeWithTheHoldingBrake()
    {
        using var rig = new RideRig(1);
        rig.Run(1f);
        // The brake must act on both wheels; the position check that follows shows it really stops
        // creep, to two decimals over 2 s.
        Assert.All(rig.Control.wheels, w => Assert.Equal(3000f, w.collider.BrakeTorque));
        var z = rig.Bike.Transform.Position.Z;
        rig.Run(2f);
        Assert.Equal(z, rig.Bike.Transform.Position.Z, 2);
    }

    [Theory]
    [InlineData(3, 125f, 0f, 2000f)]   // forward at the limit: no drive, limiter brake
    [InlineData(0, 65f, 0f, 2000f)]    // reverse at its limit
    public void AtTheSpeedLimitTheDriveStopsAndTheRearBrakes(int gear, float speedValue, float motor, float brake)
    {
        using var rig = new RideRig(1);
        var c = rig.Control;
        rig.Run(0.2f);
        // Only the forward limit is set here, to 120, so that 125 exceeds it; the reverse row
        // relies on the bike's own reverse limit lying below 65.
        c.bikeSetting.LimitForwardSpeed = 120f;
        c.currentGear = gear;
        c.Backward = false;
        c.shiftDelay = float.MaxValue;
        c.wantedRPM = 5500f;
        rig.Throttle(gear == 0 ? -1f : 1f);
        // In reverse the drive comes from the back pedal, so the step runs with the throttle at 0,
        // the back pedal at -1 and Backward set.
        if (gear == 0) { rig.Throttle(0f); rig.Back(-1f); c.Backward = true; }
        // Converts the speed value to a signed velocity: 125 becomes about 46.3 m/s forward and 65
        // about 24.1 m/s backward.
        c.myRigidbody.Velocity = new Vector3(0f, 0f, (gear == 0 ? -1f : 1f) * speedValue / 2.7f);
        rig.Host.Step(RideRig.Step);
        Assert.Equal(motor, c.wheels[1].collider.MotorTorque);
        Assert.Equal(brake, c.wheels[1].collider.BrakeTorque);
    }
}
