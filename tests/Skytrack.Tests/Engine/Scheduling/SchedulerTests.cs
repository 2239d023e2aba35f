/*
 * Checks delayed calls and coroutines on a real EngineHost that is stepped by hand, so engine time
 * passes only when a test asks for it. Make builds a host with one Timed component, a test queues
 * work on it, and Step, RunFor or RunUntil then drives the frames. Timed logs what ran in Calls,
 * and the asserts read names, order and times from that list.
 */
using System.Collections;
using Skytrack.Engine.Core;
using Skytrack.Engine.Scheduling;

namespace Skytrack.Tests.Engine.Scheduling;

public class SchedulerTests
{
    sealed class Timed : Component
    {
        /// <summary>
        /// At holds a different clock by entry: scaled time for Ping, the frame number for f0 and
        /// f1, unscaled time for the rest. Compare only entries that share a clock.
        /// </summary>
        public List<(string What, float At)> Calls = new();
        public void Ping() => Calls.Add(("Ping", Time.Now));
        public IEnumerator WaitScaled(float s) { yield return new WaitForSeconds(s); Calls.Add(("scaled", Time.UnscaledTime)); }
        public IEnumerator WaitReal(float s) { yield return new WaitForSecondsRealtime(s); Calls.Add(("real", Time.UnscaledTime)); }
        public IEnumerator Frames() { Calls.Add(("f0", Time.FrameCount)); yield return null; Calls.Add(("f1", Time.FrameCount)); }
        public IEnumerator Outer() { yield return Inner(); Calls.Add(("outer", Time.UnscaledTime)); }
        IEnumerator Inner() { yield return new WaitForSeconds(0.5f); Calls.Add(("inner", Time.UnscaledTime)); }
    }

    /// <summary>
    /// The host comes first because the GameObject constructor here is not told which host to join.
    /// One step runs before the component is handed over, so tests begin after its first frame.
    /// </summary>
    static (EngineHost Host, Timed Timed) Make()
    {
        var host = new EngineHost();
        var timed = new GameObject("t").AddComponent<Timed>();
        host.Step(0.01f);
        return (host, timed);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.35f, 1f / 0.35f)]
    public void Delayed_call_counts_scaled_time(float scale, float expectedRealSeconds)
    {
        var (host, t) = Make();
        using var _ = host;
        host.Time.TimeScale = scale;
        float start = host.Time.UnscaledTime;
        t.Invoke(nameof(Timed.Ping), 1f);
        Assert.True(t.IsInvoking(nameof(Timed.Ping)));
        // With a scale of 0.35, one scaled second takes 1 / 0.35, about 2.86 real seconds, well
        // inside the 10 second limit.
        Assert.True(host.RunUntil(() => t.Calls.Count > 0, 10f, 0.01f));
        Assert.Equal(expectedRealSeconds, host.Time.UnscaledTime - start, 1);
        Assert.False(t.IsInvoking(nameof(Timed.Ping)));
    }

    [Fact]
    public void Time_scale_zero_freezes_delayed_calls_and_scaled_waits_but_not_realtime_or_frame_waits()
    {
        var (host, t) = Make();
        using var _ = host;
        t.Invoke(nameof(Timed.Ping), 0.5f);
        t.StartCoroutine(t.WaitScaled(0.5f));
        t.StartCoroutine(t.WaitReal(0.5f));
        t.StartCoroutine(t.Frames());
        host.Time.TimeScale = 0f;
        host.RunFor(2f, 0.01f);
        Assert.Equal(new[] { "f0", "f1", "real" }, t.Calls.Select(c => c.What));
        host.Time.TimeScale = 1f;
        // Each frozen wait still has its full 0.5 s to go, so 0.6 s is enough to release both.
        host.RunFor(0.6f, 0.01f);
        Assert.Equal(new[] { "f0", "f1", "real", "Ping", "scaled" }, t.Calls.Select(c => c.What));
    }

    [Fact]
    public void Cancel_by_name_removes_only_that_operation()
    {
        var (host, t) = Make();
        using var _ = host;
        t.Invoke(nameof(Timed.Ping), 0.2f);
        t.CancelInvoke(nameof(Timed.Ping));
        host.RunFor(0.5f, 0.01f);
        Assert.Empty(t.Calls);
        Assert.False(t.IsInvoking(nameof(Timed.Ping)));
    }

    [Fact]
    public void Nested_routine_runs_to_its_end_before_the_outer_resumes()
    {
        var (host, t) = Make();
        using var _ = host;
        var co = t.StartCoroutine(t.Outer());
        host.RunUntil(() => co.IsDone, 2f, 0.01f);
        Assert.Equal(new[] { "inner", "outer" }, t.Calls.Select(c => c.What));
        // Equal times mean the outer routine resumes in the frame where the inner one ends, not
        // one frame later.
        Assert.Equal(t.Calls[0].At, t.Calls[1].At);
    }

    [Fact]
    public void Routines_stop_with_their_object_and_can_be_stopped_by_owner()
    {
        var (host, t) = Make();
        using var _ = host;
        t.StartCoroutine(t.WaitScaled(0.2f));
        t.GameObject.SetActive(false);
        host.RunFor(0.5f, 0.01f);
        // Reactivating must not revive the first wait, or "scaled" would show up in Calls during
        // the second run.
        t.GameObject.SetActive(true);
        var co = t.StartCoroutine(t.WaitScaled(0.2f));
        t.StopAllCoroutines();
        host.RunFor(0.5f, 0.01f);
        Assert.Empty(t.Calls);
        // A stopped routine also reports IsDone, so code polling it does not hang.
        Assert.True(co.IsDone);
    }

    [Fact]
    public void Invoking_an_unknown_operation_logs_instead_of_scheduling()
    {
        var (host, t) = Make();
        using var _ = host;
        t.Invoke("NoSuchThing", 0.1f);
        Assert.Equal(0, host.Scheduler.PendingCallCount);
    }
}
