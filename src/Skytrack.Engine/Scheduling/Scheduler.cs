/*
 * Runs named calls after a delay and steps routines across frames, all from one pass. Invoke
 * queues a call and StartCoroutine runs a routine to its first yield; Run then fires the calls
 * that are due before it resumes routines. Advance moves a routine on and records what it yielded,
 * which IsWaiting reads on later frames. Stopping a routine only flags it and empties its stack;
 * Run removes finished entries after its loop.
 */
using System.Collections;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Engine.Scheduling;

/// <summary>
/// Delayed calls by operation name and waiting routines. Both run once per frame, after per-frame work.
/// Delayed calls and scaled waits count scaled game time, so they stop while the time scale is 0; a
/// routine that yields null resumes next frame even while paused, and unscaled waits run on.
/// </summary>
public sealed class Scheduler
{
    sealed class DelayedCall
    {
        public required Component Target;
        public required string Method;
        public double Due;
        /// <summary>
        /// Zero or less means the call fires once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    readonly EngineHost _host;
    readonly List<DelayedCall> _calls = new();
    readonly List<Coroutine> _routines = new();

    internal Scheduler(EngineHost host) => _host = host;

    /// <summary>Number of pending delayed calls.</summary>
    public int PendingCallCount => _calls.Count;

    /// <summary>Number of running routines.</summary>
    public int RoutineCount => _routines.Count;

    internal void Invoke(Component target, string method, float delay, float repeat)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (!target.TypeInfo.HasOperation(method))
        {
            Log.Error($"{target}: no operation '{method}' to call later");
            return;
        }
        _calls.Add(new DelayedCall { Target = target, Method = method, Due = _host.Time.TimeAsDouble + Math.Max(0f, delay), Repeat = repeat });
    }

    internal void CancelInvoke(Component target, string? method)
    {
        // A null method matches every call queued for the target.
        foreach (var call in _calls)
            if (call.Target == target && (method is null || call.Method == method)) call.Cancelled = true;
        _calls.RemoveAll(c => c.Cancelled);
    }

    internal bool IsInvoking(Component target, string method)
    {
        // Run flags a one-shot call before making it, so an operation asking about itself gets
        // false unless it was queued again.
        foreach (var call in _calls)
            if (!call.Cancelled && call.Target == target && call.Method == method) return true;
        return false;
    }

    internal Coroutine StartCoroutine(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"{owner}: routine not started because the object is inactive");
            // A finished routine lets a caller that yields it carry on instead of waiting for
            // ever.
            co.IsDone = true;
            return co;
        }
        // Listed before its first part runs, so a StopAllCoroutines called from inside that part
        // finds it.
        _routines.Add(co);
        // Like the engines this game was designed on, the first part runs at once.
        Advance(co);
        return co;
    }

    internal void StopCoroutine(Coroutine co)
    {
        // The entry stays in the list until Run sweeps it, which lets StopAllCoroutines call this
        // while looping over that list.
        co.IsDone = true;
        co.Stack.Clear();
    }

    internal void StopAllCoroutines(Component owner)
    {
        foreach (var co in _routines)
            if (co.Owner == owner) StopCoroutine(co);
    }

    internal void ForgetTarget(Component target)
    {
        CancelInvoke(target, null);
        StopAllCoroutines(target);
    }

    /// <summary>Runs due delayed calls and resumes routines whose wait is over.</summary>
    internal void Run()
    {
        double now = _host.Time.TimeAsDouble;
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.Cancelled || call.Due > now) continue;
            if (call.Target.IsDestroyed) { call.Cancelled = true; continue; }
            // Rescheduled from the old due time, not from now, so the rhythm does not drift. A
            // pass fires it once at most: with Due 1.0, Repeat 0.5 and the time at 2.2, three
            // passes in quick succession fire it, moving Due to 1.5, 2.0 and 2.5.
            if (call.Repeat > 0f) call.Due += call.Repeat;
            else call.Cancelled = true;
            if (call.Target.TypeInfo.TryCall(call.Target, call.Method, null, out var error) && error is not null)
                Log.Error($"{call.Target} {call.Method}: {error}");
        }
        _calls.RemoveAll(static c => c.Cancelled);

        int frame = _host.Time.FrameCount;
        count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            // The frame check keeps a routine started earlier in this frame from running twice in
            // it.
            if (co.IsDone || co.LastAdvancedFrame == frame) continue;
            // Tested before the wait, so an owner found inactive here ends even a waiting routine
            // for good; reactivating it resumes nothing.
            if (co.Owner.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy) { StopCoroutine(co); continue; }
            if (IsWaiting(co)) continue;
            Advance(co);
        }
        _routines.RemoveAll(static c => c.IsDone);
    }

    bool IsWaiting(Coroutine co)
    {
        switch (co.Waiting)
        {
            case null: return false;
            case WaitForSeconds:
            case WaitForSecondsRealtime:
                return (co.ResumeRealtime ? _host.Time.RealtimeAsDouble : _host.Time.TimeAsDouble) < co.ResumeAt;
            // A condition that throws counts as met, and in the next case as no longer holding, so
            // an error ends the wait instead of hanging the routine.
            case WaitUntil until: return !Check(co, until.Condition, true);
            case WaitWhile whileCondition: return Check(co, whileCondition.Condition, false);
            case IAsyncWait wait: return !wait.IsDone;
            default: return false;
        }
    }

    static bool Check(Coroutine co, Func<bool> condition, bool onError)
    {
        try { return condition(); }
        catch (Exception e)
        {
            Log.Error($"{co.Owner} routine condition: {e}");
            return onError;
        }
    }

    void Advance(Coroutine co)
    {
        co.LastAdvancedFrame = _host.Time.FrameCount;
        co.Waiting = null;
        while (co.Stack.Count > 0 && !co.IsDone)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"{co.Owner} routine: {e}");
                StopCoroutine(co);
                return;
            }
            // The routine may have stopped itself inside MoveNext; its stack is then empty and the
            // Pop below would throw.
            if (co.IsDone) return;
            if (!moved)
            {
                // The outer routine carries on in this same call, with no frame lost.
                co.Stack.Pop();
                continue;
            }
            object? yielded = top.Current;
            switch (yielded)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    co.Waiting = w;
                    co.ResumeRealtime = false;
                    // Counted from the yield: at time 10.0 with 0.5 seconds, the first pass at
                    // 10.5 or later resumes it.
                    co.ResumeAt = _host.Time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Waiting = r;
                    co.ResumeRealtime = true;
                    co.ResumeAt = _host.Time.RealtimeAsDouble + r.Seconds;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.Waiting = yielded;
                    // A wait already over is forgotten, so the routine resumes next frame even if
                    // its condition has changed by then.
                    if (!IsWaiting(co)) { co.Waiting = null; return; }
                    return;
            }
        }
        if (co.Stack.Count == 0) co.IsDone = true;
    }

    internal void Clear()
    {
        _calls.Clear();
        // Whoever waits on one of these routines sees it as finished.
        foreach (var co in _routines) co.IsDone = true;
        _routines.Clear();
    }
}
