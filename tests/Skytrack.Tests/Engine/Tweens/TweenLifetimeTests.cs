/*
 * Covers how tweens end or pause other than by running out: stopping by object, by name or from a
 * callback, deactivating, destroying the target or a receiver, and disposing the host. Each test
 * starts tweens on objects of its own host, lets some time pass, triggers the event and runs on.
 * It then looks at three things: where the object stands, what Tween.Count reports and whether a
 * Recorder heard a callback.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;

namespace Skytrack.Tests.Engine.Tweens;

public class TweenLifetimeTests
{
    [Fact]
    public void Count_sees_running_and_delayed_tweens_per_object_and_in_total()
    {
        using var host = new EngineHost();
        var a = new GameObject(host, "a");
        var b = new GameObject(host, "b");
        a.AddComponent<Recorder>();

        Tween.MoveTo(a, Tween.Hash("x", 1f, "time", 1f));
        // After the 0.1 s step this one is still waiting out its 5 s delay, yet it must be
        // counted.
        Tween.ScaleTo(a, Tween.Hash("x", 2f, "time", 1f, "delay", 5f));
        Tween.ValueTo(a, Tween.Hash("from", 0f, "to", 1f, "onupdate", "Fill"));
        Tween.RotateTo(b, Tween.Hash("y", 90f, "time", 1f));
        host.Step(0.1f);

        Assert.Equal(3, Tween.Count(a));
        Assert.Equal(1, Tween.Count(b));
        Assert.Equal(4, Tween.Count());
        // A null object counts as having no tweens; it neither throws nor falls back to the total
        // of 4.
        Assert.Equal(0, Tween.Count(null));
    }

    [Fact]
    public void Stop_freezes_the_object_where_it_is_and_leaves_other_objects_running()
    {
        using var host = new EngineHost();
        var a = new GameObject(host, "a");
        var b = new GameObject(host, "b");
        var recorder = a.AddComponent<Recorder>();
        Tween.MoveTo(a, Tween.Hash("x", 10f, "time", 1f, "easetype", "linear", "oncomplete", "Done"));
        // At the stop, 0.5 s in, this tween is still in its 0.8 s delay. The scale staying at one
        // later shows that Stop drops waiting tweens too.
        Tween.ScaleTo(a, Tween.Hash("x", 2f, "time", 1f, "delay", 0.8f));
        Tween.MoveTo(b, Tween.Hash("x", 10f, "time", 1f, "easetype", "linear"));
        host.RunFor(0.5f);

        Tween.Stop(a);
        Assert.Equal(0, Tween.Count(a));
        host.RunFor(1f);

        // Linear movement covers 10 * 0.5 = 5 by the time of the stop, and the further second must
        // not change that.
        Assert.Equal(5f, a.Transform.Position.X, 3);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Empty(recorder.Events);
        Assert.Equal(10f, b.Transform.Position.X);
    }

    [Fact]
    public void Stop_by_name_stops_only_the_named_tweens_of_that_object()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "go");
        Tween.MoveTo(go, Tween.Hash("x", 10f, "time", 1f, "name", "slide"));
        Tween.ScaleTo(go, Tween.Hash("x", 2f, "time", 1f, "name", "grow"));

        Tween.Stop(go, "slide");
        host.RunFor(1.1f);

        // The named tween was stopped before any frame ran, so the object has not moved at all.
        Assert.Equal(0f, go.Transform.Position.X);
        Assert.Equal(2f, go.Transform.LocalScale.X);
    }

    [Fact]
    public void A_callback_that_stops_its_own_tween_ends_it_without_completion()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "fill");
        var recorder = go.AddComponent<Recorder>();
        Tween.MoveTo(go, Tween.Hash("x", 10f, "time", 1f, "onupdate", "StopMyTweens", "oncomplete", "Done"));

        host.RunFor(2f);

        Assert.Equal(0, Tween.Count(go));
        // The first update moves the object and then calls back, so X has left 0. Staying below 10
        // shows that stopping does not jump to the target.
        Assert.InRange(go.Transform.Position.X, 0.01f, 9.99f);
        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void A_tween_on_an_inactive_object_pauses_delay_included_and_resumes_when_active()
    {
        using var host = new EngineHost();
        var page = new GameObject(host, "page");
        var element = new GameObject(host, "element");
        element.Transform.SetParent(page.Transform);
        Tween.MoveTo(element, Tween.Hash("x", 10f, "time", 1f, "delay", 0.5f, "easetype", "linear"));

        host.RunFor(0.25f, 0.125f);
        // Deactivates the parent, so the pause has to follow from the element's place in the
        // hierarchy and not from its own flag.
        page.SetActive(false);
        host.RunFor(3f, 0.125f);
        Assert.Equal(0f, element.Transform.Position.X);
        Assert.Equal(1, Tween.Count(element));

        page.SetActive(true);
        // Half of the 0.5 s delay was used before the pause. These 0.75 s spend the other 0.25 s
        // and then move for 0.5 s, reaching 10 * 0.5 = 5.
        host.RunFor(0.75f, 0.125f);
        Assert.Equal(5f, element.Transform.Position.X, 4);
        host.RunFor(0.5f, 0.125f);
        Assert.Equal(10f, element.Transform.Position.X);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_are_dropped_without_callbacks()
    {
        using var host = new EngineHost();
        var label = new GameObject(host, "ClonedText");
        var listener = new GameObject(host, "listener");
        var recorder = listener.AddComponent<Recorder>();
        // The listener is a separate object that outlives the label, so a completion sent by
        // mistake would be recorded.
        Tween.ScaleTo(label, Tween.Hash("x", 0.8f, "time", 0.8f, "oncomplete", "Done", "oncompletetarget", listener));
        Tween.MoveTo(label, Tween.Hash("y", 120f, "time", 0.5f, "islocal", true));
        // 0.55 s falls after the 0.5 s move has finished and before the 0.8 s scale does, so the
        // scale is the tween caught in progress.
        GameObject.Destroy(label, 0.55f);

        host.RunFor(1.5f);

        Assert.Equal(0, Tween.Count());
        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void A_destroyed_callback_receiver_is_skipped_and_the_tween_still_lands()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "go");
        var receiver = new GameObject(host, "receiver");
        receiver.AddComponent<Recorder>();
        Tween.ValueTo(go, Tween.Hash("from", 0f, "to", 1f, "time", 0.5f, "onupdate", "Fill", "onupdatetarget", receiver));
        Tween.MoveTo(go, Tween.Hash("x", 2f, "time", 0.5f, "oncomplete", "Done", "oncompletetarget", receiver));
        host.RunFor(0.1f);
        // Takes the receiver away mid-run, so updates of the first tween and the completion of the
        // second both find their target gone.
        GameObject.DestroyImmediate(receiver);

        host.RunFor(1f);

        // Landing exactly on 2 with no tweens left shows that a missing receiver neither throws
        // out of the frame nor keeps a tween alive.
        Assert.Equal(2f, go.Transform.Position.X);
        Assert.Equal(0, Tween.Count());
    }

    [Fact]
    public void Disposing_the_host_drops_every_tween()
    {
        var host = new EngineHost();
        var go = new GameObject(host, "go");
        Tween.MoveTo(go, Tween.Hash("x", 1f, "looptype", "loop"));
        // Dispose is the step under test, so the host has no using. The count is then asked of the
        // host's own Tweens, which must stay readable after disposal.
        host.Dispose();

        Assert.Equal(0, host.Tweens.Count());
    }
}
