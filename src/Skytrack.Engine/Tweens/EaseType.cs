namespace Skytrack.Engine.Tweens;

/// <summary>
/// Ease curves of the tween engine. The numbers are stored in scenes and level data, so the order is fixed:
/// the Penner set, then linear, spring, bounce, back, elastic and punch.
/// </summary>
public enum EaseType
{
    /// <summary>Quadratic, accelerating.</summary>
    EaseInQuad = 0,
    /// <summary>Quadratic, decelerating.</summary>
    EaseOutQuad = 1,
    /// <summary>Quadratic, accelerating then decelerating.</summary>
    EaseInOutQuad = 2,
    /// <summary>Cubic, accelerating.</summary>
    EaseInCubic = 3,
    /// <summary>Cubic, decelerating.</summary>
    EaseOutCubic = 4,
    /// <summary>Cubic, both ends eased.</summary>
    EaseInOutCubic = 5,
    /// <summary>Quartic, accelerating.</summary>
    EaseInQuart = 6,
    /// <summary>Quartic, decelerating.</summary>
    EaseOutQuart = 7,
    /// <summary>Quartic, both ends eased.</summary>
    EaseInOutQuart = 8,
    /// <summary>Quintic, accelerating.</summary>
    EaseInQuint = 9,
    /// <summary>Quintic, decelerating.</summary>
    EaseOutQuint = 10,
    /// <summary>Quintic, both ends eased.</summary>
    EaseInOutQuint = 11,
    /// <summary>Sine, accelerating.</summary>
    EaseInSine = 12,
    /// <summary>Sine, decelerating.</summary>
    EaseOutSine = 13,
    /// <summary>Sine, both ends eased.</summary>
    EaseInOutSine = 14,
    /// <summary>Exponential, accelerating.</summary>
    EaseInExpo = 15,
    /// <summary>Exponential, decelerating (the default curve of a request that names none).</summary>
    EaseOutExpo = 16,
    /// <summary>Exponential, both ends eased.</summary>
    EaseInOutExpo = 17,
    /// <summary>Circular, accelerating.</summary>
    EaseInCirc = 18,
    /// <summary>Circular, decelerating.</summary>
    EaseOutCirc = 19,
    /// <summary>Circular, both ends eased.</summary>
    EaseInOutCirc = 20,
    /// <summary>Constant speed.</summary>
    Linear = 21,
    /// <summary>Overshoots the end and settles on it with a damped wobble.</summary>
    Spring = 22,
    /// <summary>Bounces away from the start.</summary>
    EaseInBounce = 23,
    /// <summary>Bounces on the end like a dropped ball.</summary>
    EaseOutBounce = 24,
    /// <summary>Bounces at both ends.</summary>
    EaseInOutBounce = 25,
    /// <summary>Backs up before leaving the start.</summary>
    EaseInBack = 26,
    /// <summary>Overshoots the end and comes back to it.</summary>
    EaseOutBack = 27,
    /// <summary>Backs up at the start and overshoots the end.</summary>
    EaseInOutBack = 28,
    /// <summary>Growing elastic wobble around the start, then a snap to the end.</summary>
    EaseInElastic = 29,
    /// <summary>Snaps past the end and wobbles onto it.</summary>
    EaseOutElastic = 30,
    /// <summary>Elastic at both ends.</summary>
    EaseInOutElastic = 31,
    /// <summary>A decaying shake about the start that returns to it (0 at both ends).</summary>
    Punch = 32,
}

/// <summary>Loop modes of a tween.</summary>
public enum LoopType
{
    /// <summary>Runs once and completes.</summary>
    None = 0,
    /// <summary>Jumps back to the start and runs again, forever.</summary>
    Loop = 1,
    /// <summary>Runs to the end, back to the start, and so on, forever.</summary>
    PingPong = 2,
}
