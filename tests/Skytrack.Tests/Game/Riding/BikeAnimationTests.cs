/*
 * Checks how the rider's animation follows the bike, using a RideRig that steps a whole bike on
 * the test track. Most tests let the rig settle briefly, then force controller or body state and
 * read the animator's parameters, pin weights or bone positions. The reset test also installs a
 * save point through a static handler, and the shared collection keeps such statics from being
 * used in parallel.
 */
using System.Numerics;
using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Game.Level;

namespace Skytrack.Tests.Game.Riding;

/// <summary>Rider animation: ground debounce, pins and the reset to the save point.</summary>
[Collection("Riding statics")]
public sealed class BikeAnimationTests
{
    [Fact]
    public void ShortHopsKeepGroundedAndLongerOnesClearItAfterATwoTenths()
    {
        using var rig = new RideRig(1);
        rig.Run(0.5f);
        var a = rig.Animation;
        var animator = a.animator!;
        rig.Control.grounded = false;
        // The flag is recomputed every step; hold it off by lifting the bike high above the deck.
        rig.Control.myRigidbody.IsKinematic = true;
        // Being kinematic, the bike does not fall back, so the wheels stay clear for the whole
        // measurement.
        rig.Bike.Transform.Position += new Vector3(0f, 5f, 0f);
        // At 0.16 s the hop is still shorter than the 0.2 s grace time; the next 0.1 s brings it
        // to 0.26 s and the flag must drop.
        rig.Run(0.16f);
        Assert.True(animator.GetBool("grounded"));
        rig.Run(0.1f);
        Assert.False(animator.GetBool("grounded"));
    }

    [Theory]
    [InlineData(40f, 1, false, true, true, true, true)]
    [InlineData(20f, 1, false, true, true, true, false)]   // slow: the left foot keeps its animated pose (foot down)
    [InlineData(12f, 0, true, false, true, false, false)]  // reversing: only the left hand
    public void GripPinsFollowSpeedAndDirection(float speedValue, int gear, bool backward, bool rightHand, bool leftHand, bool rightFoot, bool leftFoot)
    {
        using var rig = new RideRig(1);
        rig.Run(0.3f);
        var a = rig.Animation;
        var c = rig.Control;
        c.speed = speedValue;
        c.currentGear = gear;
        c.Backward = backward;
        // The controller's speed is a magnitude, whereas the animation's own speed carries the
        // direction, so reversing at 12 is entered as -12 here.
        a.speed = backward ? -speedValue : speedValue;
        // Called directly, without a step in between, because a step would let the controller
        // recompute the values just forced.
        a.PinLimbs(0);
        var animator = a.animator!;
        Assert.Equal(rightHand ? 1f : 0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(leftHand ? 1f : 0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(rightFoot ? 1f : 0f, animator.GetIKPositionWeight(AvatarIKGoal.RightFoot));
        Assert.Equal(leftFoot ? 1f : 0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
    }

    [Fact]
    public void ReversingSendsANegativeSpeedToTheAnimator()
    {
        using var rig = new RideRig(1);
        rig.Run(0.3f);
        rig.Back(-1f);
        Assert.NotNull(rig.RunUntil(() => rig.Control.speed > 12f, 10f));
        // RunUntil stops as soon as the controller passes 12; one more step lets the animation
        // hand that speed on to the animator.
        rig.Host.Step(RideRig.Step);
        Assert.True(rig.Animation.animator!.GetFloat("speed") < -12f);
    }

    [Fact]
    public void PinnedHandsReachTheGrips()
    {
        using var rig = new RideRig(1);
        rig.Run(0.5f);
        var grip = rig.Animation.IKPoints.rightHand!;
        var hand = rig.Animation.player.Find("Hips/Torso/ArmR/ForeR/HandR")!;
        var shoulder = rig.Animation.player.Find("Hips/Torso/ArmR")!;
        // The hand may miss the grip by at most 3 cm; the shoulder is printed to show whether the
        // grip was simply out of reach.
        Assert.True(Vector3.Distance(grip.Position, hand.Position) < 0.03f, $"hand {hand.Position} grip {grip.Position} shoulder {shoulder.Position}");
    }

    [Fact]
    public void ResetHoldsTheBikeAtTheSavePointForHalfASecondCountedFromTheFirstOfTwoResets()
    {
        using var rig = new RideRig(1);
        var point = new GameObject(rig.Host, "SavePoint");
        point.Transform.SetPositionAndRotation(new Vector3(0f, 0.62f, 100f), Quat.Euler(0f, 90f, 0f));
        var handler = new GameObject(rig.Host, "SavePointHandler").AddComponent<SavePointHandler>();
        SavePointHandler._instance = handler;
        handler.mg_CurrentSavepoint = point;
        rig.Throttle(1f);
        // Rides away from the start first, so that the jump to the save point is a real move with
        // speed to cancel.
        rig.Run(2f);
        var a = rig.Animation;
        var body = rig.Control.myRigidbody;
        rig.Throttle(0f);
        a.Reset_Bike();
        Assert.True(body.IsKinematic);
        Assert.Equal(0, rig.Control.currentGear);
        Assert.Equal(new Vector3(0f, 0.62f, 100f), rig.Bike.Transform.Position);
        rig.Run(0.3f);
        a.Reset_Bike();
        // This makes 0.48 s since the first reset, so the bike is still held. Another 0.06 s gives
        // 0.54 s and it is free, whereas counting from the second reset would hold it until 0.8 s.
        rig.Run(0.18f);
        Assert.True(body.IsKinematic);
        rig.Run(0.06f);
        Assert.False(body.IsKinematic);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.62f, 100f), rig.Bike.Transform.Position) < 0.05f);
        // Runs on to 0.94 s, past the moment the second reset's own half second would end, to show
        // that it does not freeze the bike again.
        rig.Run(0.4f);
        Assert.False(body.IsKinematic);
    }
}
