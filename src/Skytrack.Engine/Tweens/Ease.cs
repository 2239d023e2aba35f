/*
 * Maps linear progress to shaped progress for animation, as pure functions with no state. The
 * two-argument Evaluate clamps t and selects a formula; the overload with start and end scales
 * that result onto a range. In-out curves mostly double t and join two halves at 0.5. Back,
 * Elastic and Spring pass outside 0..1 on the way, and Punch returns to 0, so a caller must not
 * assume a result that only climbs from 0 to 1.
 */
namespace Skytrack.Engine.Tweens;

/// <summary>
/// The ease curves: Robert Penner's equations normalised to t in 0..1, plus the spring and punch curves of
/// the tween library the game was designed with. Every curve but <see cref="EaseType.Punch"/> runs from 0 at
/// t = 0 to exactly 1 at t = 1.
/// </summary>
public static class Ease
{
    /// <summary>
    /// Sets how far the Back curves swing past their ends: about 10% of the range.
    /// </summary>
    const float BackOvershoot = 1.70158f;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>The eased progress for <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(EaseType type, float t)
    {
        // The Circ roots depend on this clamp: t above 1 would put a negative number under them.
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        switch (type)
        {
            case EaseType.EaseInQuad: return t * t;
            case EaseType.EaseOutQuad: return -t * (t - 2f);
            case EaseType.EaseInOutQuad:
                // The second half mirrors the first: t = 0.25 gives 0.125 and t = 0.75 gives
                // 0.875.
                t *= 2f;
                if (t < 1f) return 0.5f * t * t;
                t -= 1f;
                return -0.5f * (t * (t - 2f) - 1f);
            case EaseType.EaseInCubic: return t * t * t;
            case EaseType.EaseOutCubic: t -= 1f; return t * t * t + 1f;
            case EaseType.EaseInOutCubic:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t + 2f);
            case EaseType.EaseInQuart: return t * t * t * t;
            // An even power loses the sign of the shifted t, hence the outer minus, which the
            // cubic and quintic forms do not need.
            case EaseType.EaseOutQuart: t -= 1f; return -(t * t * t * t - 1f);
            case EaseType.EaseInOutQuart:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t;
                t -= 2f;
                return -0.5f * (t * t * t * t - 2f);
            case EaseType.EaseInQuint: return t * t * t * t * t;
            case EaseType.EaseOutQuint: t -= 1f; return t * t * t * t * t + 1f;
            case EaseType.EaseInOutQuint:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t * t * t + 2f);
            case EaseType.EaseInSine: return t >= 1f ? 1f : 1f - MathF.Cos(t * MathF.PI / 2f);
            case EaseType.EaseOutSine: return MathF.Sin(t * MathF.PI / 2f);
            case EaseType.EaseInOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            // Penner's guards: the bare exponential misses 0 and 1 by about 0.001.
            case EaseType.EaseInExpo: return t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, 10f * (t - 1f));
            // No lower guard is needed: 2^0 is 1, so t = 0 gives exactly 0.
            case EaseType.EaseOutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case EaseType.EaseInOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                t *= 2f;
                if (t < 1f) return 0.5f * MathF.Pow(2f, 10f * (t - 1f));
                return 0.5f * (2f - MathF.Pow(2f, -10f * (t - 1f)));
            case EaseType.EaseInCirc: return 1f - MathF.Sqrt(1f - t * t);
            case EaseType.EaseOutCirc: t -= 1f; return MathF.Sqrt(1f - t * t);
            case EaseType.EaseInOutCirc:
                t *= 2f;
                if (t < 1f) return -0.5f * (MathF.Sqrt(1f - t * t) - 1f);
                t -= 2f;
                return 0.5f * (MathF.Sqrt(1f - t * t) + 1f);
            case EaseType.Linear: return t;
            case EaseType.Spring:
                // The sine term dies out as (1 - t)^2.2, leaving plain t at the end. At t = 0.5
                // the result is about (0.157 + 0.5) * 1.6 = 1.05, already past the target.
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            case EaseType.EaseInBounce: return 1f - OutBounce(1f - t);
            case EaseType.EaseOutBounce: return OutBounce(t);
            case EaseType.EaseInOutBounce:
                // Each half is a half-size bounce: t = 0.25 gives (1 - OutBounce(0.5)) * 0.5,
                // about 0.117.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : OutBounce(2f * t - 1f) * 0.5f + 0.5f;
            // Negative until t reaches about 0.63, and lowest near t = 0.42 at about -0.10.
            case EaseType.EaseInBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case EaseType.EaseOutBack: t -= 1f; return t * t * ((BackOvershoot + 1f) * t + BackOvershoot) + 1f;
            case EaseType.EaseInOutBack:
            {
                // The larger constant makes up for the halved height, keeping the swing near 0.10.
                const float s = BackOvershoot * 1.525f;
                t *= 2f;
                if (t < 1f) return 0.5f * (t * t * ((s + 1f) * t - s));
                t -= 2f;
                return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
            }
            case EaseType.EaseInElastic:
            {
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                // Shifting by a quarter period puts the sine at -1 where the moved t reaches 0, so
                // the curve arrives at 1.
                const float p = 0.3f, s = p / 4f;
                t -= 1f;
                return -(MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p));
            }
            case EaseType.EaseOutElastic:
            {
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                const float p = 0.3f, s = p / 4f;
                // The same shift makes it start from 1 - 1 = 0; t = 0.15 gives 2^-1.5 + 1, about
                // 1.35.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
            }
            case EaseType.EaseInOutElastic:
            {
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                const float p = 0.3f * 1.5f, s = p / 4f;
                // Now spans -1..1, growing before 0 and decaying after it; both branches give 0.5
                // at 0.
                t = t * 2f - 1f;
                if (t < 0f) return -0.5f * (MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p));
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) * 0.5f + 1f;
            }
            // Ends at 0, so the overload with start and end finishes back at start.
            case EaseType.Punch: return Punch(t);
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not an ease curve");
        }
    }

    /// <summary>The value between <paramref name="start"/> and <paramref name="end"/> at eased progress <paramref name="t"/>.</summary>
    public static float Evaluate(EaseType type, float start, float end, float t) => start + (end - start) * Evaluate(type, t);

    /// <summary>The punch shake of amplitude 1: a sine of period 0.3 decaying as 2^(−10t), 0 at both ends.</summary>
    public static float Punch(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin(t * TwoPi / 0.3f);
    }

    static float OutBounce(float t)
    {
        // Equal to 2.75 squared, so the first arc reaches 1 at t = 1 / 2.75. Each later arc is the
        // same parabola centred on its own low point, whose height is added: t = 0.5 shifts to
        // about -0.045 and gives 0.015625 + 0.75 = 0.765625.
        const float k = 7.5625f;
        if (t < 1f / 2.75f) return k * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return k * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return k * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }
}
