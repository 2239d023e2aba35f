using System.Numerics;
using Skytrack.Engine.Core;

namespace Skytrack.Engine.Tweens;

/// <summary>What a tween drives.</summary>
internal enum TweenKind : byte
{
    Move,
    MoveBy,
    Scale,
    Rotate,
    PunchScale,
    Value,
}

/// <summary>The type of a value tween's from/to, and so of the value its update callback receives.</summary>
internal enum ValueKind : byte
{
    Float,
    Int,
    Vector2,
    Vector3,
    Color,
}

/// <summary>An operation called by name when a tween starts, updates or completes.</summary>
internal struct TweenCallback
{
    public string? Method;
    public GameObject? Receiver;
    public object? Argument;
}

/// <summary>One tween, running or waiting for its delay. Pooled by <see cref="TweenEngine"/>: <see cref="Reset"/> before reuse.</summary>
internal sealed class RunningTween
{
    public const byte AllAxes = 7;

    public TweenKind Kind;
    public ValueKind ValueKind;
    public GameObject Target = null!;
    public bool IsLocal, IgnoreTimeScale, HasSpeed;
    public bool Started, Reverse, Dead, MissingReceiverLogged;

    /// <summary>Axes named by the request (bit 0 x, 1 y, 2 z); only these are written.</summary>
    public byte Mask;

    /// <summary>The requested end (Move, Scale, Rotate), offset (MoveBy) or punch amount; resolved into From/To at start.</summary>
    public Vector3 Goal;

    /// <summary>Values at progress 0 and 1. For a punch, From is the rest scale and To the amount.</summary>
    public Vector4 From, To;

    public float Duration, Speed;
    public double DelayLeft, Elapsed;
    public EaseType Ease;
    public LoopType Loop;

    /// <summary>The frame whose tween pass must leave this tween alone: it was asked for after that frame's time had passed.</summary>
    public int SkipFrame;

    public string? Name;
    public TweenCallback OnStart, OnUpdate, OnComplete;

    /// <summary>Axes this tween writes, for replacing an older tween of the same kind.</summary>
    public byte WrittenAxes => Kind == TweenKind.Rotate ? AllAxes : Mask;

    public void Reset()
    {
        Target = null!;
        IsLocal = IgnoreTimeScale = HasSpeed = Started = Reverse = Dead = MissingReceiverLogged = false;
        Mask = 0;
        Goal = default;
        From = To = default;
        Duration = 1f;
        Speed = 0f;
        DelayLeft = Elapsed = 0;
        Ease = EaseType.EaseOutExpo;
        Loop = LoopType.None;
        SkipFrame = -1;
        Name = null;
        OnStart = OnUpdate = OnComplete = default;
        Kind = TweenKind.Move;
        ValueKind = ValueKind.Float;
    }
}
