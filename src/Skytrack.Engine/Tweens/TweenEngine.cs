using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Tweens;

/// <summary>
/// The tween engine of a host: moves, scales, rotations, punches and value tweens requested with a
/// <see cref="TweenArgs"/> table, advanced once per frame after the animation systems.
/// <para>
/// Timing: a tween's clock starts when it is asked for, so a tween asked for during a frame's per-frame
/// work first advances in the next frame. It waits its delay once (not again on each loop), captures its
/// start values when the delay is over, and counts scaled time unless "ignoretimescale" is set.
/// </para>
/// <para>
/// Objects: a tween whose object is inactive is paused, delay included, and resumes when the object is
/// active again. A tween whose object is destroyed is dropped silently. When a move, scale, rotation or
/// punch starts, a running tween of the same kind on the same object that writes any of the same axes is
/// dropped (the newer request wins); value tweens never replace each other.
/// </para>
/// <para>
/// Callbacks by operation name: onstart when the delay is over, onupdate after each update (value tweens
/// pass the current value; others pass "onupdateparams"), oncomplete after the final value is applied (never
/// for looping tweens). A finished tween lands exactly on its end value.
/// </para>
/// </summary>
public sealed partial class TweenEngine
{
    const double Epsilon = 1e-6;

    readonly EngineHost _host;
    readonly List<RunningTween> _active = new(64);
    readonly Stack<RunningTween> _pool = new();
    int _deadCount;
    bool _updating;
    int _updatedFrame = -1;

    internal TweenEngine(EngineHost host) => _host = host;

    /// <summary>Number of tweens, running, delayed or paused.</summary>
    public int Count() => _active.Count - _deadCount;

    /// <summary>Number of tweens on <paramref name="target"/>, running, delayed or paused.</summary>
    public int Count(GameObject? target)
    {
        if (target is null) return 0;
        int count = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var tw = _active[i];
            if (!tw.Dead && tw.Target == target) count++;
        }
        return count;
    }

    /// <summary>Stops every tween on <paramref name="target"/> where it stands; no completion callbacks run.</summary>
    public void Stop(GameObject? target)
    {
        if (target is null) return;
        for (int i = 0; i < _active.Count; i++)
        {
            var tw = _active[i];
            if (tw.Target == target) Kill(tw);
        }
        CompactIfIdle();
    }

    /// <summary>Stops the tweens on <paramref name="target"/> whose "name" argument is <paramref name="name"/>.</summary>
    public void Stop(GameObject? target, string name)
    {
        if (target is null) return;
        for (int i = 0; i < _active.Count; i++)
        {
            var tw = _active[i];
            if (tw.Target == target && string.Equals(tw.Name, name, StringComparison.Ordinal)) Kill(tw);
        }
        CompactIfIdle();
    }

    /// <summary>Stops every tween of the host.</summary>
    public void StopAll()
    {
        for (int i = 0; i < _active.Count; i++) Kill(_active[i]);
        CompactIfIdle();
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        int frame = _host.Time.FrameCount;
        _updatedFrame = frame;
        // Tweens asked for by callbacks during this pass start next frame.
        int count = _active.Count;
        if (count == 0) return;
        _updating = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var tw = _active[i];
                if (tw.Dead || tw.SkipFrame == frame) continue;
                var target = tw.Target;
                if (target.IsDestroyed) { Kill(tw); continue; }
                if (!target.ActiveInHierarchy) continue;
                try
                {
                    Advance(tw, tw.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    // One broken tween must not stop the others or the frame.
                    Log.Error($"tween on '{target.Name}' dropped: {e}");
                    Kill(tw);
                }
            }
        }
        finally
        {
            _updating = false;
        }
        if (_deadCount > 0) Compact();
    }

    internal void StopDestroyedTargets()
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Target.IsDestroyed) Kill(_active[i]);
        CompactIfIdle();
    }

    internal void Clear() => StopAll();

    void Advance(RunningTween tw, float step)
    {
        if (!tw.Started)
        {
            tw.DelayLeft -= step;
            if (tw.DelayLeft > Epsilon) return;
            // The part of the frame after the delay ran out counts as running time.
            step = (float)Math.Max(0, -tw.DelayLeft);
            tw.DelayLeft = 0;
            Begin(tw);
            if (tw.Dead) return;
        }

        tw.Elapsed += step;
        double duration = tw.Duration;
        if (tw.Elapsed < duration - Epsilon)
        {
            Apply(tw, (float)(tw.Elapsed / duration));
            return;
        }

        if (tw.Loop == LoopType.None)
        {
            ApplyEnd(tw);
            if (tw.Dead) return;
            Kill(tw);
            Send(tw, ref tw.OnComplete, tw.OnComplete.Argument);
            return;
        }

        // Carry the overshoot into the next round so a loop keeps its period.
        long rounds = 1;
        if (duration > 0)
        {
            rounds = Math.Max(1, (long)Math.Floor((tw.Elapsed + Epsilon) / duration));
            tw.Elapsed = Math.Max(0, tw.Elapsed - rounds * duration);
        }
        else tw.Elapsed = 0;
        if (tw.Loop == LoopType.PingPong && (rounds & 1) == 1) tw.Reverse = !tw.Reverse;
        Apply(tw, duration > 0 ? (float)(tw.Elapsed / duration) : 0f);
    }

    /// <summary>Captures the start values when the delay is over.</summary>
    void Begin(RunningTween tw)
    {
        var t = tw.Target.Transform;
        Vector3 current;
        switch (tw.Kind)
        {
            case TweenKind.Move:
                current = tw.IsLocal ? t.LocalPosition : t.Position;
                tw.From = new Vector4(current, 0f);
                tw.To = new Vector4(Merge(current, tw.Goal, tw.Mask), 0f);
                break;
            case TweenKind.MoveBy:
                current = tw.IsLocal ? t.LocalPosition : t.Position;
                tw.From = new Vector4(current, 0f);
                tw.To = new Vector4(current + tw.Goal, 0f);
                break;
            case TweenKind.Scale:
                current = t.LocalScale;
                tw.From = new Vector4(current, 0f);
                tw.To = new Vector4(Merge(current, tw.Goal, tw.Mask), 0f);
                break;
            case TweenKind.Rotate:
                current = tw.IsLocal ? t.LocalEulerAngles : t.EulerAngles;
                tw.From = new Vector4(current, 0f);
                // Each named angle turns the shorter way round.
                tw.To = new Vector4(
                    (tw.Mask & 1) != 0 ? ShorterArcEnd(current.X, tw.Goal.X) : current.X,
                    (tw.Mask & 2) != 0 ? ShorterArcEnd(current.Y, tw.Goal.Y) : current.Y,
                    (tw.Mask & 4) != 0 ? ShorterArcEnd(current.Z, tw.Goal.Z) : current.Z,
                    0f);
                break;
            case TweenKind.PunchScale:
                tw.From = new Vector4(t.LocalScale, 0f);
                tw.To = new Vector4(tw.Goal, 0f);
                break;
            case TweenKind.Value:
                break;
        }

        if (tw.HasSpeed)
        {
            float distance = (new Vector3(tw.To.X, tw.To.Y, tw.To.Z) - new Vector3(tw.From.X, tw.From.Y, tw.From.Z)).Length();
            tw.Duration = distance / tw.Speed;
        }

        if (tw.Kind != TweenKind.Value) ReplaceOlder(tw);
        tw.Started = true;
        if (tw.OnStart.Method is not null) Send(tw, ref tw.OnStart, tw.OnStart.Argument);
    }

    void ReplaceOlder(RunningTween newer)
    {
        byte axes = newer.WrittenAxes;
        for (int i = 0; i < _active.Count; i++)
        {
            var other = _active[i];
            if (other != newer && !other.Dead && other.Started && other.Target == newer.Target && other.Kind == newer.Kind && (other.WrittenAxes & axes) != 0)
                Kill(other);
        }
    }

    void Apply(RunningTween tw, float progress)
    {
        float p = tw.Reverse ? 1f - progress : progress;
        Vector4 value;
        if (tw.Kind == TweenKind.PunchScale) value = tw.From + tw.To * Ease.Punch(p);
        // Loop turning points show the exact ends, as a finished tween does.
        else if (p <= 0f) value = tw.From;
        else if (p >= 1f && tw.Ease != EaseType.Punch) value = tw.To;
        else value = Vector4.Lerp(tw.From, tw.To, Ease.Evaluate(tw.Ease, p));
        Write(tw, value);
    }

    /// <summary>The final value, exactly: the end, or the start for a reversed leg and for punches.</summary>
    void ApplyEnd(RunningTween tw)
    {
        bool atStart = tw.Reverse || tw.Kind == TweenKind.PunchScale || tw.Ease == EaseType.Punch;
        Write(tw, atStart ? tw.From : tw.To);
    }

    void Write(RunningTween tw, Vector4 value)
    {
        var t = tw.Target.Transform;
        var v = new Vector3(value.X, value.Y, value.Z);
        switch (tw.Kind)
        {
            case TweenKind.Move:
            case TweenKind.MoveBy:
                if (tw.IsLocal) t.LocalPosition = tw.Mask == RunningTween.AllAxes ? v : Merge(t.LocalPosition, v, tw.Mask);
                else t.Position = tw.Mask == RunningTween.AllAxes ? v : Merge(t.Position, v, tw.Mask);
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                t.LocalScale = tw.Mask == RunningTween.AllAxes ? v : Merge(t.LocalScale, v, tw.Mask);
                break;
            case TweenKind.Rotate:
                if (tw.IsLocal) t.LocalEulerAngles = v;
                else t.EulerAngles = v;
                break;
            case TweenKind.Value:
                SendValue(tw, value);
                return;
        }
        if (tw.OnUpdate.Method is not null) Send(tw, ref tw.OnUpdate, tw.OnUpdate.Argument);
    }

    void SendValue(RunningTween tw, Vector4 v)
    {
        switch (tw.ValueKind)
        {
            case ValueKind.Float: Send(tw, ref tw.OnUpdate, v.X); break;
            case ValueKind.Int: Send(tw, ref tw.OnUpdate, (int)MathF.Round(v.X)); break;
            case ValueKind.Vector2: Send(tw, ref tw.OnUpdate, new Vector2(v.X, v.Y)); break;
            case ValueKind.Vector3: Send(tw, ref tw.OnUpdate, new Vector3(v.X, v.Y, v.Z)); break;
            default: Send(tw, ref tw.OnUpdate, new Color(v.X, v.Y, v.Z, v.W)); break;
        }
    }

    // Generic, so a value-type argument reaches the operation without being boxed.
    void Send<T>(RunningTween tw, ref TweenCallback callback, T argument)
    {
        if (callback.Method is null) return;
        var receiver = callback.Receiver ?? tw.Target;
        if (receiver.IsDestroyed) return;
        var argumentType = typeof(T).IsValueType ? typeof(T) : argument?.GetType();
        if (receiver.SendMessageAs(callback.Method, argument, argumentType) || tw.MissingReceiverLogged) return;
        tw.MissingReceiverLogged = true;
        Log.Warning($"tween on '{tw.Target.Name}': no component of '{receiver.Name}' has an operation '{callback.Method}' for it");
    }

    static Vector3 Merge(Vector3 current, Vector3 named, byte mask) => new(
        (mask & 1) != 0 ? named.X : current.X,
        (mask & 2) != 0 ? named.Y : current.Y,
        (mask & 4) != 0 ? named.Z : current.Z);

    /// <summary>The end angle that reaches <paramref name="end"/> from <paramref name="start"/> along the shorter arc (half turns go the direct way).</summary>
    internal static float ShorterArcEnd(float start, float end)
    {
        float delta = end - start;
        if (delta < -180f) return end + 360f * MathF.Ceiling((-180f - delta) / 360f);
        if (delta > 180f) return end - 360f * MathF.Ceiling((delta - 180f) / 360f);
        return end;
    }

    void Kill(RunningTween tw)
    {
        if (tw.Dead) return;
        tw.Dead = true;
        _deadCount++;
    }

    void CompactIfIdle()
    {
        if (!_updating && _deadCount > 0) Compact();
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var tw = _active[read];
            if (tw.Dead)
            {
                tw.Reset();
                _pool.Push(tw);
            }
            else _active[write++] = tw;
        }
        _active.RemoveRange(write, _active.Count - write);
        _deadCount = 0;
    }

    RunningTween Rent()
    {
        var tw = _pool.Count > 0 ? _pool.Pop() : new RunningTween();
        tw.Reset();
        return tw;
    }
}
