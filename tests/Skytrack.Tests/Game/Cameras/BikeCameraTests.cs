/*
 * Checks the chase camera of a running bike by setting values on the bike or the camera and
 * reading back what the camera shows. Each test builds its own RideRig for a bike number and
 * disposes it at the end. The instrument tests take their rig from Instrumented, set fields on
 * rig.Control and call ShowBikeUI directly, so no simulation step comes between the value set and
 * the text or needle read. The view, tween and righting tests let the host run instead, because
 * their results build up over time.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Tests.Game.Riding;

namespace Skytrack.Tests.Game.Cameras;

/// <summary>The chase camera: field of view, instruments, view cycle, framing tweens and the right-the-bike key.</summary>
public sealed class BikeCameraTests
{
    /// <summary>
    /// The rows fit 60 degrees plus a tenth of the speed, held at 90: 150 gives 60 + 15 = 75, while
    /// 400 would give 100 and stops at 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(150f, 75f)]
    [InlineData(400f, 90f)]
    public void FieldOfViewWidensWithSpeed(float speedValue, float fov)
    {
        using var rig = new RideRig(1);
        // A kinematic body is not moved by gravity or forces, so the bike stays put while the
        // camera settles for 0.05 s.
        rig.Control.myRigidbody.IsKinematic = true;
        rig.Run(0.05f);
        rig.Control.speed = speedValue;
        // One frame without a physics step, so the speed set here is the one shown.
        rig.Host.Step(0.001f);
        Assert.Equal(fov, rig.Camera._Cam!.FieldOfView, 3);
    }

    /// <summary>
    /// Without automatic gears the neutral flag decides: with it, gear 0 shows N, without it, R.
    /// With automatic gears the flag is false in each row, and gear 1 at speed 0 is what reads as
    /// N. The last three numbers are the text colour: white for neutral, red for reverse, green for
    /// a forward gear.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1, 0f, "N", 1f, 1f, 1f)]     // automatic, standing in gear 1
    [InlineData(true, false, 0, 5f, "R", 1f, 0f, 0f)]     // automatic, rolling back in gear 0
    [InlineData(true, false, 3, 50f, "3", 0f, 1f, 0f)]
    [InlineData(false, true, 0, 0f, "N", 1f, 1f, 1f)]     // manual neutral
    [InlineData(false, false, 0, 0f, "R", 1f, 0f, 0f)]
    [InlineData(false, false, 2, 0f, "2", 0f, 1f, 0f)]
    public void GearIndicatorShowsGearReverseOrNeutral(bool automatic, bool neutral, int gear, float speedValue, string text, float r, float g, float b)
    {
        using var rig = Instrumented(out var ui);
        var c = rig.Control;
        c.bikeSetting.automaticGear = automatic;
        c.NeutralGear = neutral;
        c.currentGear = gear;
        c.speed = speedValue;
        rig.Camera.ShowBikeUI();
        Assert.Equal(text, ui.GearText!.Content);
        Assert.Equal(new Color(r, g, b, 1f), ui.GearText.Color);
    }

    /// <summary>
    /// The needle moves 0.05 degrees per rpm from -175: 3000 gives -175 + 150 = -25, and 5300 gives
    /// -175 + 265 = 90. That is the stop, so 9000 shows 90 as well.
    /// </summary>
    [Theory]
    [InlineData(0f, -175f)]
    [InlineData(3000f, -25f)]
    [InlineData(5300f, 90f)]
    [InlineData(9000f, 90f)]
    public void TachometerNeedleFollowsEngineSpeed(float rpm, float angle)
    {
        using var rig = Instrumented(out var ui);
        rig.Control.motorRPM = rpm;
        rig.Camera.ShowBikeUI();
        Assert.Equal(angle, rig.Camera.thisAngle, 3);
        // The needle's real direction is measured by rotating the X axis and taking its angle. It
        // turns by the negated angle, so -175 becomes +175 degrees, about 3.05 rad, which still
        // lies inside the range of Atan2 and needs no wrapping.
        var z = Vector3.Transform(Vector3.UnitX, ui.tachometerNeedle!.Transform.Rotation);
        Assert.Equal(-angle * Mathf.Deg2Rad, MathF.Atan2(z.Y, z.X), 3);
    }

    [Fact]
    public void SpeedTextAndBoostBarShowTheBike()
    {
        using var rig = Instrumented(out var ui);
        rig.Control.speed = 123.9f;
        rig.Control.powerShift = 35f;
        rig.Camera.ShowBikeUI();
        // The speed is cut to a whole number, not rounded: 123.9 reads 123. The boost bar takes
        // powerShift as a percentage, so 35 fills 0.35 of it.
        Assert.Equal("123", ui.speedText!.Content);
        Assert.Equal(0.35f, ui.barShiftGUI!.FillAmount, 4);
    }

    /// <summary>
    /// Gives the camera a set of instruments made in the rig's own host. The ui handed out is the
    /// same object the camera writes to, so tests can read results from it. The caller owns the
    /// returned rig and must dispose it.
    /// </summary>
    static RideRig Instrumented(out Skytrack.Game.Cameras.BikeCamera.BikeUIClass ui)
    {
        var rig = new RideRig(1);
        var host = rig.Host;
        ui = new Skytrack.Game.Cameras.BikeCamera.BikeUIClass
        {
            GearText = new GameObject(host, "Gear").AddComponent<Text>(),
            speedText = new GameObject(host, "Speed").AddComponent<Text>(),
            tachometerNeedle = new GameObject(host, "Needle").AddComponent<Image>(),
            barShiftGUI = new GameObject(host, "Boost").AddComponent<Image>(),
        };
        rig.Camera.BikeUI = ui;
        return rig;
    }

    [Fact]
    public void CameraSwitchCyclesThroughTheBikesViewpointsAndBack()
    {
        using var rig = new RideRig(1);
        var cam = rig.Camera;
        int n = cam.cameraSwitchView.Count;
        Assert.True(n >= 2);
        var seen = new List<int>();
        // Switch 0 is the chase view and 1 to n are the bike's viewpoints, so n + 1 presses make a
        // full round: with two viewpoints, 1, 2, 0.
        for (int i = 0; i <= n; i++) { cam.CameraSwitch(); seen.Add(cam.Switch); }
        Assert.Equal([.. Enumerable.Range(1, n), 0], seen);
        // Without viewpoints a press must stay on the chase view, not step to an index that has no
        // entry.
        cam.cameraSwitchView = [];
        cam.CameraSwitch();
        Assert.Equal(0, cam.Switch);
    }

    [Fact]
    public void InAViewpointTheCameraSitsOnItAndTurnsTowardIt()
    {
        using var rig = new RideRig(1);
        rig.Camera.CameraSwitch();
        rig.Run(2f);
        // One press gives Switch 1, which stands for list entry 0. The position must match
        // exactly, but the rotation is only approached, hence the margin of one degree after two
        // seconds.
        var view = rig.Camera.cameraSwitchView[0];
        Assert.Equal(view.Position, rig.Camera.Transform.Position);
        Assert.True(Quat.Angle(view.Rotation, rig.Camera.Transform.Rotation) < 1f);
    }

    [Fact]
    public void ThreeFramingTweensStartedTogetherEachLandOnTheirTargetAfterOneSecond()
    {
        using var rig = new RideRig(1);
        var cam = rig.Camera;
        cam.UpdateCameraDistVal(8f);
        cam.UpdateCameraHeightVal(3f);
        cam.UpdateCameraAngleVal(35f);
        rig.Host.RunFor(0.5f);
        // Halfway from the starting distance of 5 to 8 is 6.5; the range leaves room for frame
        // timing. The later check comes at 1.1 s in all, past the end of the tweens, and is exact,
        // so each tween has to finish on its target value and not just near it.
        Assert.InRange(cam.distance, 6f, 7f);
        rig.Host.RunFor(0.6f);
        Assert.Equal((8f, 3f, 35f), (cam.distance, cam.height, cam.Angle));
    }

    [Fact]
    public void ChaseViewSitsBehindAndAboveTheBikeAtItsPitchWithoutRoll()
    {
        using var rig = new RideRig(1);
        rig.Run(2f);
        var cam = rig.Camera.Transform;
        var e = cam.EulerAngles;
        Assert.Equal(20f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
        // The camera looks at a point 1 above the bike and stands 5 back from it along its own
        // view direction, so the expected place follows from the camera's rotation.
        var expected = rig.Bike.Transform.Position + new Vector3(0f, 1f, 0f) + Vector3.Transform(-Vector3.UnitZ, cam.Rotation) * 5f;
        Assert.True(Vector3.Distance(expected, cam.Position) < 1e-3f);
    }

    [Fact]
    public void RightingTheBikeWorksOnceEveryTwoSeconds()
    {
        using var rig = new RideRig(1);
        rig.Run(1f);
        var body = rig.Control.myRigidbody;
        rig.Camera.RestBike();
        // The call starts a two-second lock in restTime. The second call comes about one second
        // later and must add no push, which is why the upward speed has to be below that of the
        // first hop.
        Assert.Equal(2f, rig.Camera.restTime);
        rig.Host.Step(RideRig.Step);
        float vy = body.Velocity.Y;
        Assert.True(vy > 5f);
        rig.Run(1f);
        rig.Camera.RestBike();
        rig.Host.Step(RideRig.Step);
        Assert.True(body.Velocity.Y < vy);
        rig.Run(1.1f);
        Assert.Equal(0f, rig.Camera.restTime);
    }

    // The pushes as written suit a 1500 kg body; unscaled they threw our bikes 33 m/s up and off the deck.
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(15)]
    public void RightingTheBikeHopsItUprightAndKeepsItOnTheDeck(int bike)
    {
        using var rig = new RideRig(bike);
        rig.Run(1f);
        // The yaw of 70 degrees gets half a second to settle before the start position is taken,
        // so lift and shift measure only the hop.
        var body = rig.Control.myRigidbody;
        // A bike stuck askew across the deck.
        body.MoveRotation(Quat.Euler(0f, 70f, 0f));
        rig.Run(0.5f);
        var start = rig.Bike.Transform.Position;
        float top = start.Y;
        rig.Camera.RestBike();
        for (int i = 0; i < 100; i++)
        {
            rig.Host.Step(RideRig.Step);
            top = MathF.Max(top, rig.Bike.Transform.Position.Y);
        }
        var end = rig.Bike.Transform.Position;
        float lift = top - start.Y;
        // Positive when the bike moves toward negative X, so the range below checks the direction
        // of the sideways push as well as its size.
        float shift = start.X - end.X;
        var e = Quat.ToEuler(rig.Bike.Transform.Rotation);
        Assert.InRange(lift, 0.2f, 2f);
        Assert.InRange(shift, 0.5f, 3f);
        Assert.True(rig.Control.grounded);
        Assert.True(MathF.Abs(end.X) < 7f, "left the 14 m deck");
        // DeltaAngle turns an angle such as 359 into -1, so a slight lean to either side counts as
        // near zero. The float third argument is a tolerance in degrees, not a number of decimals.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.Z), 1f);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.X), 3f);
        Assert.Equal(0f, Mathf.DeltaAngle(rig.Camera.Transform.EulerAngles.Y, e.Y), 5f);
    }
}
