/*
 * Checks when tweens start, move, loop and finish, measured against hand-stepped host time. Most
 * tests use linear easing and a step of 0.125 s, so the expected position follows from elapsed
 * time by simple arithmetic. Slider supplies the common delayed move, and a Recorder on the object
 * logs callbacks where their order or number matters. The last test makes its request from inside
 * a component's Update to fix which frame is the first to count.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;

namespace Skytrack.Tests.Engine.Tweens;

public class TweenTimingTests
{
    // An exact binary fraction, so frame counts add up without rounding.
    const float Frame = 0.125f;

    /// <summary>
    /// Moves X from 0 to 10 in one second after a delay of 0.5 s, so the whole run takes 1.5 s and,
    /// with linear easing, X is 10 * (elapsed - 0.5) while moving.
    /// </summary>
    static GameObject Slider(EngineHost host, bool ignoreTimeScale = false, EaseType ease = EaseType.Linear)
    {
        var go = new GameObject(host, "slider");
        go.AddComponent<Recorder>();
        Tween.MoveTo(go, Tween.Hash("x", 10f, "time", 1f, "delay", 0.5f, "easetype", ease,
            "ignoretimescale", ignoreTimeScale, "oncomplete", "Done"));
        return go;
    }

    [Fact]
    public void Delay_holds_the_start_then_the_tween_runs_its_duration()
    {
        using var host = new EngineHost();
        var go = Slider(host);

        // The four frames use up exactly the delay. Two more give 10 * 0.25 = 2.5, five more bring
        // the total to 1.375 s with the tween still alive, and the twelfth frame reaches 1.5 s.
        host.RunFor(0.5f, Frame);
        Assert.Equal(0f, go.Transform.Position.X);
        host.RunFor(0.25f, Frame);
        Assert.Equal(2.5f, go.Transform.Position.X, 5);
        host.RunFor(0.625f, Frame);
        Assert.Equal(1, Tween.Count(go));
        host.Step(Frame);
        Assert.Equal(10f, go.Transform.Position.X);
        Assert.Equal(0, Tween.Count(go));
    }

    [Theory]
    [InlineData(1f, false, 1.5f)]
    [InlineData(0.35f, false, 1.5f / 0.35f)]
    [InlineData(0.35f, true, 1.5f)]
    [InlineData(0f, true, 1.5f)]
    public void Delay_and_duration_count_scaled_time_unless_told_to_ignore_it(float timeScale, bool ignoreTimeScale, float realSecondsToFinish)
    {
        using var host = new EngineHost();
        host.Time.TimeScale = timeScale;
        var go = Slider(host, ignoreTimeScale);
        var recorder = go.GetComponent<Recorder>()!;

        // At 0.35 the scaled run takes 1.5 / 0.35, about 4.29 s, which is no whole number of
        // frames. The test therefore looks 0.25 s before and 0.25 s after the expected end instead
        // of at the end itself.
        host.RunFor(realSecondsToFinish - 0.25f, Frame);
        Assert.InRange(go.Transform.Position.X, 0.01f, 9.99f);
        Assert.Empty(recorder.Events);

        host.RunFor(0.5f, Frame);
        Assert.Equal(10f, go.Transform.Position.X);
        Assert.Equal(["complete"], recorder.Events);
    }

    [Fact]
    public void Frozen_time_holds_both_delay_and_progress()
    {
        using var host = new EngineHost();
        var go = Slider(host);
        host.RunFor(0.25f, Frame);
        host.Time.TimeScale = 0f;
        host.RunFor(5f, Frame);
        host.Time.TimeScale = 1f;

        // Only the remaining 0.25 s of delay is left before the second of movement.
        host.RunFor(0.5f, Frame);
        // The 0.5 s just run split into 0.25 s of remaining delay and 0.25 s of movement, hence
        // 2.5.
        Assert.Equal(2.5f, go.Transform.Position.X, 5);
        host.RunFor(0.75f, Frame);
        Assert.Equal(10f, go.Transform.Position.X);
    }

    [Theory]
    [InlineData(EaseType.Linear)]
    [InlineData(EaseType.Spring)]
    [InlineData(EaseType.EaseOutBack)]
    [InlineData(EaseType.EaseOutBounce)]
    [InlineData(EaseType.EaseInOutElastic)]
    public void A_finished_tween_lands_exactly_on_its_target_and_completes_once(EaseType ease)
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "piece");
        var recorder = go.AddComponent<Recorder>();
        go.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);

        Tween.MoveTo(go, Tween.Hash("z", 0.7f, "time", 0.7f, "easetype", ease, "islocal", true, "oncomplete", "Done"));
        host.RunFor(2f);

        // Compared without tolerance: Z must be the requested 0.7 itself, even for curves that
        // overshoot, and the axes not named in the request must keep their exact start values.
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.7f), go.Transform.LocalPosition);
        Assert.Equal(1, recorder.CountOf("complete"));
    }

    [Fact]
    public void Completion_comes_after_the_final_update_with_its_params()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "fill");
        var recorder = go.AddComponent<Recorder>();

        Tween.ValueTo(go, Tween.Hash("from", 0f, "to", 1f, "time", 0.3f, "easetype", "linear",
            "onstart", "Started", "onupdate", "Fill", "oncomplete", "DoneWith", "oncompleteparams", "fill"));
        host.RunFor(1f);

        Assert.Equal("start", recorder.Events[0]);
        // Looks at the last two events, since the number of updates before them depends on the
        // step size.
        Assert.Equal(["update", "complete:fill"], recorder.Events[^2..]);
        Assert.Equal(1f, recorder.Floats[^1]);
        // The end value must arrive once: in the final update, and not again alongside the
        // completion.
        Assert.Equal(1, recorder.Floats.Count(v => v == 1f));
    }

    [Fact]
    public void Loop_restarts_from_the_start_and_never_completes()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "flash");
        var recorder = go.AddComponent<Recorder>();

        Tween.ValueTo(go, Tween.Hash("from", 0f, "to", 1f, "time", 1f, "easetype", "linear", "looptype", LoopType.Loop,
            "onupdate", "Fill", "oncomplete", "Done"));
        host.RunFor(3.5f, Frame);

        var values = recorder.Floats;
        // A restart shows up as a value lower than the one before it. In 3.5 s of one-second
        // rounds that happens three times, and the last round is half done at 0.5.
        int restarts = Enumerable.Range(1, values.Count - 1).Count(i => values[i] < values[i - 1]);
        Assert.Equal(3, restarts);
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(0.5f, values[^1], 5);
        Assert.Equal(0, recorder.CountOf("complete"));
        Assert.Equal(1, Tween.Count(go));
    }

    [Fact]
    public void Ping_pong_reaches_the_end_and_returns_to_the_start()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "pulse");
        Tween.ScaleTo(go, Tween.Hash("x", 1.1f, "y", 1.1f, "time", 0.25f, "easetype", EaseType.Linear, "looptype", "pingPong"));

        host.RunFor(0.25f, Frame);
        // Two frames make one leg, so this is the turning point, and the far end must be hit
        // exactly. Z was not requested and stays at 1.
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), go.Transform.LocalScale);
        host.RunFor(0.125f, Frame);
        Assert.Equal(1.05f, go.Transform.LocalScale.X, 5);
        host.RunFor(0.125f, Frame);
        Assert.Equal(1f, go.Transform.LocalScale.X, 5);
        host.RunFor(0.25f, Frame);
        // Growing again after the return shows that the swing repeats instead of ending after one
        // round trip.
        Assert.Equal(1.1f, go.Transform.LocalScale.X, 5);
        Assert.Equal(1, Tween.Count(go));
    }

    [Fact]
    public void A_loop_keeps_its_period_over_many_rounds()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "swing");
        Tween.MoveTo(go, Tween.Hash("x", 1f, "time", 0.3125f, "easetype", "linear", "looptype", 2));

        // 96 round trips of 18.75 frames a leg; the leftover of each leg must carry into the next.
        host.RunFor(60f);
        // If the leftover were dropped, each leg would take 19 whole frames, and after 60 s X
        // would be near 0.5 instead of back at 0.
        Assert.Equal(0f, go.Transform.Position.X, 2);
    }

    sealed class RequestsInUpdate : Component
    {
        public bool Asked;

        protected internal override void Update()
        {
            // Limits the component to one request; asking again each frame would keep starting new
            // moves.
            if (Asked) return;
            Asked = true;
            Tween.MoveTo(GameObject, Tween.Hash("x", 1f, "time", 0.5f, "easetype", "linear"));
        }
    }

    [Fact]
    public void A_tween_asked_for_during_a_frame_starts_counting_from_that_frame()
    {
        // Guards against the request's own frame time counting toward the tween, which would put tweens
        // one frame ahead of delayed calls asked for at the same moment.
        using var host = new EngineHost();
        var go = new GameObject(host, "mover");
        go.AddComponent<RequestsInUpdate>();

        host.Step(Frame);
        // The frame that made the request adds nothing. The next three give 0.375 / 0.5 = 0.75,
        // and the fourth completes the 0.5 s.
        Assert.Equal(0f, go.Transform.Position.X);
        host.RunFor(0.375f, Frame);
        Assert.Equal(0.75f, go.Transform.Position.X, 5);
        host.Step(Frame);
        Assert.Equal(1f, go.Transform.Position.X);
    }
}
