/*
 * Runs tweens against live transforms and checks where position, rotation and scale stand during a
 * run and after it. Each test owns an EngineHost, describes a tween with the name and value pairs
 * of Tween.Hash, and advances simulated time with Step or RunFor before reading the transform.
 * Time passes only through those calls, so the seconds given to them decide whether a tween is
 * waiting, running or finished. Landing values are mostly compared exactly, because a tween must
 * end on its target rather than near it. Tolerances appear where a parent's rotation or Euler
 * angles add rounding.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Tweens;

namespace Skytrack.Tests.Engine.Tweens;

public class TweenTransformTests
{
    /// <summary>
    /// Compares by distance instead of component by component, since a world position computed
    /// through a parent's rotation and scale picks up small rounding errors.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Gives a child whose local and world axes differ, so a tween that mixes the two spaces lands
    /// visibly wrong. Under the 90° turn world x follows local z, and world z follows negative
    /// local x. With scale 2 and the parent at (5, 2, −3), local (1, 2, 3) becomes world (5 + 6, 2
    /// + 4, −3 − 2) = (11, 6, −5).
    /// </summary>
    static GameObject ChildOfTurnedParent(EngineHost host, Vector3 localPosition)
    {
        var parent = new GameObject(host, "parent");
        parent.Transform.Position = new Vector3(5f, 2f, -3f);
        parent.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject(host, "child");
        // Parenting comes after the parent is posed, and the local position is set last, so the
        // child ends with exactly the local coordinates asked for.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    [Fact]
    public void A_local_move_of_one_coordinate_leaves_the_others_alone()
    {
        using var host = new EngineHost();
        var carrier = ChildOfTurnedParent(host, new Vector3(1f, 2f, 3f));

        Tween.MoveTo(carrier, Tween.Hash("y", 550f, "time", 1f, "islocal", true, "easetype", "easeInQuad"));
        // Half of the one second: x and z are read in mid-flight, because a tween that disturbed
        // them and restored them at the end would pass a check of the final value alone.
        host.RunFor(0.5f);
        Assert.Equal(1f, carrier.Transform.LocalPosition.X, 5);
        Assert.Equal(3f, carrier.Transform.LocalPosition.Z, 5);
        // Brings the total to 1.1 s, past the end of the tween.
        host.RunFor(0.6f);

        Assert.Equal(new Vector3(1f, 550f, 3f), carrier.Transform.LocalPosition);
    }

    [Fact]
    public void A_world_move_of_one_coordinate_slides_along_the_world_axis_under_a_turned_parent()
    {
        using var host = new EngineHost();
        var slider = ChildOfTurnedParent(host, new Vector3(1f, 2f, 3f));
        var start = slider.Transform.Position;

        // World x goes from 11 to 15 here. Because of the turn and the scale of 2, that is a
        // change of local z from 3 to 5 with local x untouched, so writing the value into the
        // local x would fail.
        Tween.MoveTo(slider, Tween.Hash("x", start.X + 4f, "time", 0.5f, "easetype", EaseType.Linear));
        host.RunFor(1f);

        AssertNear(start + new Vector3(4f, 0f, 0f), slider.Transform.Position);
    }

    [Fact]
    public void Slides_of_different_axes_on_one_object_both_arrive()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "slider");

        Tween.MoveTo(go, Tween.Hash("x", 3f, "time", 1f, "easetype", "linear"));
        // Both are moves of the same object, but they name different axes, so the second must not
        // replace the first. After 0.25 s both coordinates must have left zero.
        Tween.MoveTo(go, Tween.Hash("z", -2f, "time", 0.5f, "easetype", "linear"));
        host.RunFor(0.25f);
        Assert.True(go.Transform.Position.X > 0f && go.Transform.Position.Z < 0f);
        host.RunFor(1f);

        Assert.Equal(new Vector3(3f, 0f, -2f), go.Transform.Position);
    }

    [Fact]
    public void A_newer_tween_of_the_same_kind_on_the_same_axes_replaces_the_running_one_when_it_starts()
    {
        using var host = new EngineHost();
        var label = new GameObject(host, "label");

        // With its delay this tween would run from 0.07 s to 0.87 s. The next one wakes at 0.5 s,
        // in the middle of that.
        Tween.ScaleTo(label, Tween.Hash("x", 0.8f, "y", 0.8f, "time", 0.8f, "delay", 0.07f, "easetype", "easeOutElastic"));
        Tween.ScaleTo(label, Tween.Hash("x", 0.1f, "y", 0.1f, "time", 0.1f, "delay", 0.5f, "easetype", "easeOutElastic"));
        host.RunFor(0.45f);
        // At 0.45 s the second tween is still waiting out its delay. It is counted already, but
        // has not yet pushed out the first.
        Assert.Equal(2, Tween.Count(label));
        host.RunFor(0.1f);
        // At 0.55 s the second has started and the first is gone. Had the first lived on, it would
        // have run until 0.87 s and pulled the scale back towards 0.8.
        Assert.Equal(1, Tween.Count(label));
        host.RunFor(0.5f);

        // The z scale stays 1 because neither tween named that axis.
        Assert.Equal(new Vector3(0.1f, 0.1f, 1f), label.Transform.LocalScale);
    }

    [Fact]
    public void Press_and_release_within_the_press_time_ends_at_the_rest_position()
    {
        using var host = new EngineHost();
        var control = new GameObject(host, "pedal");
        var rest = new Vector3(120f, -40f, 0f);
        control.Transform.LocalPosition = rest;

        Tween.MoveTo(control, Tween.Hash("x", 0f, "y", 0f, "time", 0.05f, "islocal", true, "easetype", "spring"));
        // Only 0.02 s of the 0.05 s press passes, so the release starts from somewhere between
        // rest and zero and has to take over a running tween.
        host.Step(0.02f);
        // The target is the stored rest position, not an offset from the current one, so the
        // interrupted press cannot leave the control displaced.
        Tween.MoveTo(control, Tween.Hash("position", rest, "time", 0.05f, "islocal", true, "easetype", "easeOutBounce"));
        host.RunFor(0.2f, 0.02f);

        Assert.Equal(rest, control.Transform.LocalPosition);
    }

    /// <summary>
    /// The amount is (3, 0, 2) in both rows. Along world axes (1, 2, 3) becomes (4, 2, 5); along
    /// the parent's axes the local start (−3, 2, 1) becomes (0, 2, 3).
    /// </summary>
    [Theory]
    [InlineData(false, 4f, 2f, 5f)]
    [InlineData(true, 0f, 2f, 3f)]
    public void Move_by_adds_the_amount_along_world_or_parent_axes(bool isLocal, float expectedX, float expectedY, float expectedZ)
    {
        using var host = new EngineHost();
        var parent = new GameObject(host, "parent");
        parent.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        var go = new GameObject(host, "go");
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Sets the world position after parenting, so the local start follows from the parent's
        // turn.
        go.Transform.Position = new Vector3(1f, 2f, 3f);

        Tween.MoveBy(go, Tween.Hash("x", 3f, "z", 2f, "time", 0.5f, "islocal", isLocal, "easetype", "linear"));
        host.RunFor(1f);

        // Under the turned parent the start is local (−3, 2, 1).
        AssertNear(new Vector3(expectedX, expectedY, expectedZ), isLocal ? go.Transform.LocalPosition : go.Transform.Position);
    }

    [Fact]
    public void Scale_from_takes_the_given_scale_at_once_and_holds_it_through_the_delay()
    {
        using var host = new EngineHost();
        var closeButton = new GameObject(host, "CloseBtn");

        Tween.ScaleFrom(closeButton, Tween.Hash("x", 0f, "y", 0f, "time", 0.5f, "delay", 2.5f, "easetype", "spring"));
        // Read before any time passes: the call itself applies the given scale, and the scale held
        // until then becomes the target. Otherwise the button would show at full size during the
        // 2.5 s delay.
        Assert.Equal(new Vector3(0f, 0f, 1f), closeButton.Transform.LocalScale);
        // Stops just short of the 2.5 s delay. The later 0.6 s reaches 3.05 s, beyond the end at
        // 3.0 s.
        host.RunFor(2.45f);
        Assert.Equal(new Vector3(0f, 0f, 1f), closeButton.Transform.LocalScale);
        host.RunFor(0.6f);

        Assert.Equal(Vector3.One, closeButton.Transform.LocalScale);
    }

    [Fact]
    public void Move_from_slides_a_panel_in_from_above_to_its_resting_place()
    {
        using var host = new EngineHost();
        var panel = new GameObject(host, "panel");
        panel.Transform.LocalPosition = Vector3.Zero;

        Tween.MoveFrom(panel, Tween.Hash("y", 1000f, "time", 0.4f, "islocal", true, "easetype", "spring"));
        // The panel must already be above at the call, or it would flash at its resting place for
        // a frame.
        Assert.Equal(new Vector3(0f, 1000f, 0f), panel.Transform.LocalPosition);
        host.RunFor(0.5f);

        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);
    }

    [Fact]
    public void Three_tweens_of_different_kinds_on_one_object_run_together_and_all_land()
    {
        using var host = new EngineHost();
        var star = new GameObject(host, "star");
        star.Transform.LocalScale = Vector3.Zero;
        star.Transform.LocalPosition = new Vector3(0f, 0f, 500f);

        Tween.ScaleTo(star, Tween.Hash("scale", Vector3.One, "time", 0.5f, "islocal", true, "easetype", "easeOutBounce"));
        Tween.MoveTo(star, Tween.Hash("z", 0f, "time", 0.5f, "islocal", true, "easetype", "easeOutBounce"));
        Tween.RotateFrom(star, Tween.Hash("z", 180f, "time", 0.5f, "islocal", true, "easetype", "easeOutBack"));
        // Scale, move and rotate count as separate kinds, so none replaces another although they
        // share the object and the z axis.
        Assert.Equal(3, Tween.Count(star));

        host.RunFor(0.25f);
        // These three ranges leave out both the start and the target values, so a tween that has
        // not begun, or has already jumped to its end, fails.
        Assert.InRange(star.Transform.LocalScale.X, 0.05f, 0.99f);
        Assert.InRange(star.Transform.LocalPosition.Z, 1f, 499f);
        Assert.InRange(Mathf.DeltaAngle(0f, star.Transform.LocalEulerAngles.Z), 1f, 179f);

        host.RunFor(0.3f);
        Assert.Equal(Vector3.One, star.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, star.Transform.LocalPosition);
        // Measures the angle between the rotations, because a quaternion and its negative stand
        // for the same rotation and comparing components could fail.
        Assert.True(Quat.Angle(Quaternion.Identity, star.Transform.LocalRotation) < 1e-3f);
        Assert.Equal(0, Tween.Count(star));
    }

    [Fact]
    public void A_pendulum_of_30_degrees_about_0_swings_between_minus_30_and_plus_30()
    {
        using var host = new EngineHost();
        var pendulum = new GameObject(host, "pendulum");
        // Starts at one end of the swing, so pingPong runs between −30 and 30. Angles are read
        // through DeltaAngle because −30 may come back as 330.
        pendulum.Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f);

        Tween.RotateTo(pendulum, Tween.Hash("z", 30f, "time", 1f, "islocal", true, "easetype", "easeInOutSine", "looptype", "pingPong"));

        float low = float.MaxValue, high = float.MinValue;
        // 300 frames of 1/60 s make 5 s, or five one-second legs, so both ends are reached more
        // than once.
        for (int frame = 0; frame < 300; frame++)
        {
            host.Step(1f / 60f);
            var euler = pendulum.Transform.LocalEulerAngles;
            float angle = Mathf.DeltaAngle(0f, euler.Z);
            Assert.InRange(angle, -30.01f, 30.01f);
            // A turn about z alone must not leak into x or y, for instance through a different set
            // of Euler angles for the same rotation.
            Assert.Equal(0f, Mathf.DeltaAngle(0f, euler.X), 3);
            Assert.Equal(0f, Mathf.DeltaAngle(0f, euler.Y), 3);
            low = MathF.Min(low, angle);
            high = MathF.Max(high, angle);
        }
        // Sine easing is slow at the ends: one frame away from an end the angle is only 30 × (1 −
        // cos(π/60)), about 0.04°, short of it, so 29.9 is reached whatever the frame timing.
        Assert.True(low < -29.9f && high > 29.9f, $"swung only between {low} and {high}");
    }

    [Fact]
    public void Rotate_to_takes_the_shorter_way_round()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "dial");
        go.Transform.LocalEulerAngles = new Vector3(0f, 350f, 0f);

        Tween.RotateTo(go, Tween.Hash("y", 10f, "time", 1f, "easetype", "linear"));
        host.RunFor(0.5f);

        // Halfway along the 20° arc through 0, not along the 340° one through 180.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, go.Transform.EulerAngles.Y), 2);
    }

    [Fact]
    public void Punch_scale_shakes_about_the_rest_scale_and_returns_to_it()
    {
        using var host = new EngineHost();
        var button = new GameObject(host, "button");

        Tween.PunchScale(button, Tween.Hash("amount", new Vector3(0.1f, 0.1f, 0.1f), "time", 0.5f));
        float largest = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            host.Step(1f / 60f);
            // Keeps the largest deviation from 1 in either direction. It has to be noticeable, at
            // least 0.03, yet never exceed the 0.1 that was asked for.
            largest = MathF.Max(largest, MathF.Abs(button.Transform.LocalScale.X - 1f));
        }
        Assert.InRange(largest, 0.03f, 0.1f);
        // The 30 frames add up to about 0.5 s. The extra time gets past the end even if rounding
        // leaves the sum slightly short.
        host.RunFor(0.1f);

        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(0, Tween.Count(button));
    }

    [Fact]
    public void A_looping_punch_on_unscaled_time_pulses_while_the_game_is_paused()
    {
        using var host = new EngineHost();
        // With a time scale of zero only unscaled time moves on, so a pulse proves that
        // ignoretimescale was followed.
        host.Time.TimeScale = 0f;
        var button = new GameObject(host, "highlight");
        var recorder = button.AddComponent<Recorder>();

        Tween.PunchScale(button, Tween.Hash("amount", Vector3.One * 0.1f, "time", 0.5f, "islocal", true,
            "looptype", "loop", "ignoretimescale", true, "oncomplete", "Done"));
        var seen = new HashSet<float>();
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step(1f / 60f);
            Assert.InRange(button.Transform.LocalScale.X, 0.9f, 1.1f);
            // Rounding to three decimals keeps tiny noise from counting as movement.
            seen.Add(MathF.Round(button.Transform.LocalScale.X, 3));
        }

        Assert.True(seen.Count > 10, "the scale did not move");
        Assert.Equal(1, Tween.Count(button));
        // The 120 frames cover 2 s, four rounds of the loop, and the end of a round must not count
        // as completion.
        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void Speed_sets_the_duration_from_the_distance()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "model");

        // A distance of 6 at speed 4 takes 1.5 s, so the tween is alive at 1.4 s and gone at 1.6
        // s.
        Tween.MoveTo(go, Tween.Hash("x", 6f, "speed", 4f, "easetype", "linear"));
        host.RunFor(1.4f, 0.1f);
        Assert.Equal(1, Tween.Count(go));
        host.RunFor(0.2f, 0.1f);

        Assert.Equal(0, Tween.Count(go));
        Assert.Equal(6f, go.Transform.Position.X);
    }
}
