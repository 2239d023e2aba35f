/*
 * Checks tweens that hand interpolated values to a method instead of moving a transform. ValueTo
 * names the method in "onupdate", and each advance of the host calls it on a component of the
 * object. Most tests attach a Recorder, which keeps the received values in one list per type, and
 * read the newest with ^1. The types of "from" and "to" decide which type arrives, so an empty
 * list is evidence too.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Tweens;

namespace Skytrack.Tests.Engine.Tweens;

public class ValueTweenTests
{
    [Fact]
    public void A_colour_tween_calls_the_named_update_with_colours_ending_exactly_on_the_target()
    {
        using var host = new EngineHost();
        var image = new GameObject(host, "image");
        var recorder = image.AddComponent<Recorder>();
        var from = new Color(1f, 0.5f, 0.25f, 0f);
        var to = new Color(0.2f, 0.4f, 0.6f, 0.8f);

        Tween.ValueTo(image, Tween.Hash("from", from, "to", to, "time", 0.4f, "easetype", "linear", "onupdate", "Tint"));
        host.RunFor(0.2f, 0.05f);
        // Halfway, red is 1 − 0.4 = 0.6 (from 1 to 0.2) and alpha is 0.4 (from 0 to 0.8).
        var mid = recorder.Colors[^1];
        Assert.Equal(0.6f, mid.R, 4);
        Assert.Equal(0.4f, mid.A, 4);
        host.RunFor(0.5f, 0.05f);

        Assert.Equal(to, recorder.Colors[^1]);
        // 0.4 s in steps of 0.05 s gives eight calls. The host runs 14 steps in all, so this also
        // shows that there is no call at the start and none after the end.
        Assert.Equal(8, recorder.Colors.Count);
    }

    [Fact]
    public void A_vector2_tween_slides_an_anchored_position()
    {
        using var host = new EngineHost();
        var element = new GameObject(host, "element");
        var recorder = element.AddComponent<Recorder>();

        Tween.ValueTo(element, Tween.Hash("from", new Vector2(-1500f, 40f), "to", new Vector2(0f, 40f), "time", 0.5f,
            "easetype", EaseType.EaseOutBack, "onupdate", "MoveToObj"));
        host.RunFor(1f);

        // Both ends have y = 40, so y must stay exactly 40 on every call, even while the easing
        // overshoots.
        Assert.All(recorder.Vectors, v => Assert.Equal(40f, v.Y));
        // EaseOutBack passes its target before settling, so some x must exceed 0. Clamping the
        // progress to 1 would lose that.
        Assert.Contains(recorder.Vectors, v => v.X > 0f);
        Assert.Equal(new Vector2(0f, 40f), recorder.Vectors[^1]);
    }

    [Fact]
    public void Whole_numbers_in_give_whole_numbers_out()
    {
        using var host = new EngineHost();
        var label = new GameObject(host, "Text_LvlRew");
        var recorder = label.AddComponent<Recorder>();

        // Both ends are int, so only int values may arrive. Writing 250f here would turn it into a
        // float tween.
        Tween.ValueTo(label, Tween.Hash("from", 0, "to", 250, "time", 0.5f, "delay", 0.5f, "easetype", "linear", "onupdate", "Count"));
        host.RunFor(1.1f);

        Assert.Empty(recorder.Floats);
        // Equality with the sorted list means the count never steps back.
        Assert.Equal(recorder.Ints.Order(), recorder.Ints);
        Assert.Equal(250, recorder.Ints[^1]);
    }

    [Fact]
    public void An_int_and_a_float_make_a_float_tween()
    {
        using var host = new EngineHost();
        var camera = new GameObject(host, "camera");
        var recorder = camera.AddComponent<Recorder>();

        // One float is enough to make the result float: 5 + 0.5 × 2.5 = 6.25, which whole numbers
        // would lose.
        Tween.ValueTo(camera, Tween.Hash("from", 5, "to", 7.5f, "time", 1f, "easetype", "linear", "onupdate", "Fill"));
        host.RunFor(0.5f, 0.125f);

        Assert.Equal(6.25f, recorder.Floats[^1], 4);
    }

    [Fact]
    public void The_update_goes_to_the_update_target_when_one_is_given()
    {
        using var host = new EngineHost();
        var fillImage = new GameObject(host, "im_ReviveFill");
        var own = fillImage.AddComponent<Recorder>();
        var panel = new GameObject(host, "revive panel");
        var handler = panel.AddComponent<Recorder>();

        // Both objects carry a Recorder with the same method, so a call sent to the wrong one
        // shows up in the other list. The tween itself still belongs to, and is counted on, the
        // object it was started on.
        Tween.ValueTo(fillImage, Tween.Hash("from", 0f, "to", 1f, "time", 0.5f, "onupdate", "Fill", "onupdatetarget", panel));
        Assert.Equal(1, Tween.Count(fillImage));
        host.RunFor(1f);

        Assert.Empty(own.Floats);
        Assert.Equal(1f, handler.Floats[^1]);
    }

    [Fact]
    public void Three_value_tweens_on_one_object_run_together_and_each_lands_on_its_target()
    {
        using var host = new EngineHost();
        var camera = new GameObject(host, "camera");
        var rig = camera.AddComponent<CameraRig>();

        // Unlike two moves on the same axes, value tweens on one object do not replace each other,
        // since each may feed a different method.
        Tween.ValueTo(camera, Tween.Hash("from", 5f, "to", 8f, "time", 1f, "easetype", "linear", "onupdate", "ChangeDistance"));
        Tween.ValueTo(camera, Tween.Hash("from", 1f, "to", 3f, "time", 1f, "easetype", "linear", "onupdate", "ChangeHeight"));
        Tween.ValueTo(camera, Tween.Hash("from", 20f, "to", 10f, "time", 1f, "easetype", "linear", "onupdate", "ChangeAngle"));
        host.RunFor(0.5f, 0.125f);
        // Steps of 0.125 s are exact in binary and four of them make exactly 0.5, so the midpoints
        // can be compared without a tolerance.
        Assert.Equal((6.5f, 2f, 15f), (rig.Distance, rig.Height, rig.Angle));
        host.RunFor(0.5f, 0.125f);

        Assert.Equal((8f, 3f, 10f), (rig.Distance, rig.Height, rig.Angle));
        Assert.Equal(0, Tween.Count(camera));
    }

    /// <summary>
    /// Has one field per method, so a value delivered to the wrong method is visible. The tweens
    /// find the methods by name, so renaming one means changing its "onupdate" string as well.
    /// </summary>
    sealed class CameraRig : Component
    {
        public float Distance, Height, Angle;
        public void ChangeDistance(float value) => Distance = value;
        public void ChangeHeight(float value) => Height = value;
        public void ChangeAngle(float value) => Angle = value;
    }
}
