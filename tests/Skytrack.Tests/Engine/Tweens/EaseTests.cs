/*
 * Pins the numeric behaviour of Ease.Evaluate for the EaseType curves. A table fixes five sample
 * points per curve together with its stored number and name, and a sweep over the enum checks the
 * end points. The remaining tests cover the shape of Spring, the overload that maps a curve onto a
 * start and end value, and clamping of progress. Nothing here needs a host, since the calls depend
 * on their arguments alone.
 */
using Skytrack.Engine.Tweens;

namespace Skytrack.Tests.Engine.Tweens;

public class EaseTests
{
    /// <summary>
    /// This is an absolute tolerance, sized for float results against table values given to about
    /// seven significant digits.
    /// </summary>
    const float Tolerance = 2e-6f;

    // Reference values from Penner's (t, b, c, d) equations with b = 0, c = 1, d = 1, evaluated in double
    // precision; spring and punch from the tween library the game was made with. The number in each row is
    // the one stored in scenes and level data, so a reordered enum fails here.
    [Theory]
    [InlineData(0, "EaseInQuad", 0, 0.0625, 0.25, 0.5625, 1)]
    [InlineData(1, "EaseOutQuad", 0, 0.4375, 0.75, 0.9375, 1)]
    [InlineData(2, "EaseInOutQuad", 0, 0.125, 0.5, 0.875, 1)]
    [InlineData(3, "EaseInCubic", 0, 0.015625, 0.125, 0.421875, 1)]
    [InlineData(4, "EaseOutCubic", 0, 0.578125, 0.875, 0.984375, 1)]
    [InlineData(5, "EaseInOutCubic", 0, 0.0625, 0.5, 0.9375, 1)]
    [InlineData(6, "EaseInQuart", 0, 0.00390625, 0.0625, 0.3164062, 1)]
    [InlineData(7, "EaseOutQuart", 0, 0.6835938, 0.9375, 0.9960938, 1)]
    [InlineData(8, "EaseInOutQuart", 0, 0.03125, 0.5, 0.96875, 1)]
    [InlineData(9, "EaseInQuint", 0, 0.0009765625, 0.03125, 0.2373047, 1)]
    [InlineData(10, "EaseOutQuint", 0, 0.7626953, 0.96875, 0.9990234, 1)]
    [InlineData(11, "EaseInOutQuint", 0, 0.015625, 0.5, 0.984375, 1)]
    [InlineData(12, "EaseInSine", 0, 0.07612047, 0.2928932, 0.6173166, 1)]
    [InlineData(13, "EaseOutSine", 0, 0.3826834, 0.7071068, 0.9238795, 1)]
    [InlineData(14, "EaseInOutSine", 0, 0.1464466, 0.5, 0.8535534, 1)]
    [InlineData(15, "EaseInExpo", 0, 0.005524272, 0.03125, 0.1767767, 1)]
    [InlineData(16, "EaseOutExpo", 0, 0.8232233, 0.96875, 0.9944757, 1)]
    [InlineData(17, "EaseInOutExpo", 0, 0.015625, 0.5, 0.984375, 1)]
    [InlineData(18, "EaseInCirc", 0, 0.03175416, 0.1339746, 0.3385622, 1)]
    [InlineData(19, "EaseOutCirc", 0, 0.6614378, 0.8660254, 0.9682458, 1)]
    [InlineData(20, "EaseInOutCirc", 0, 0.0669873, 0.5, 0.9330127, 1)]
    [InlineData(21, "Linear", 0, 0.25, 0.5, 0.75, 1)]
    [InlineData(22, "Spring", 0, 0.6633367, 1.051016, 0.9863451, 1)]
    [InlineData(23, "EaseInBounce", 0, 0.02734375, 0.234375, 0.5273438, 1)]
    [InlineData(24, "EaseOutBounce", 0, 0.4726562, 0.765625, 0.9726562, 1)]
    [InlineData(25, "EaseInOutBounce", 0, 0.1171875, 0.5, 0.8828125, 1)]
    [InlineData(26, "EaseInBack", 0, -0.06413656, -0.0876975, 0.1825903, 1)]
    [InlineData(27, "EaseOutBack", 0, 0.8174097, 1.087697, 1.064137, 1)]
    [InlineData(28, "EaseInOutBack", 0, -0.09968184, 0.5, 1.099682, 1)]
    [InlineData(29, "EaseInElastic", 0, -0.005524272, -0.015625, 0.08838835, 1)]
    [InlineData(30, "EaseOutElastic", 0, 0.9116117, 1.015625, 1.005524, 1)]
    [InlineData(31, "EaseInOutElastic", 0, 0.01196944, 0.5, 0.9880306, 1)]
    [InlineData(32, "Punch", 0, -0.1530931, -0.02706329, 0, 0)]
    public void Curve_matches_its_formula_at_sample_points(int number, string name, float at0, float at25, float at50, float at75, float at100)
    {
        // The cast ties the stored number to a member and the name check ties that member to its
        // spelling, so a rename fails here as well as a reorder.
        var type = (EaseType)number;
        Assert.Equal(name, type.ToString());
        float[] ts = [0f, 0.25f, 0.5f, 0.75f, 1f];
        // Expected values pair with ts by index. For example, EaseOutQuad at 0.25 is 1 - 0.75 *
        // 0.75 = 0.4375, the second figure in its row.
        float[] expected = [at0, at25, at50, at75, at100];
        for (int i = 0; i < ts.Length; i++)
            Assert.True(MathF.Abs(Ease.Evaluate(type, ts[i]) - expected[i]) <= Tolerance,
                $"{name} at {ts[i]}: {Ease.Evaluate(type, ts[i])}, expected {expected[i]}");
    }

    [Fact]
    public void Every_curve_but_punch_starts_at_0_and_ends_at_1_and_punch_returns_to_0()
    {
        // Walking the enum means a newly added curve is checked without editing this test; one
        // that does not end at 1 needs its own case, as Punch has.
        foreach (var type in Enum.GetValues<EaseType>())
        {
            float end = type == EaseType.Punch ? 0f : 1f;
            Assert.True(MathF.Abs(Ease.Evaluate(type, 0f)) <= Tolerance, $"{type} at 0");
            Assert.True(MathF.Abs(Ease.Evaluate(type, 1f) - end) <= Tolerance, $"{type} at 1");
        }
    }

    [Fact]
    public void Spring_overshoots_then_settles_on_the_end()
    {
        float peak = 0f;
        // The 1001 samples include the midpoint, where the table gives 1.051016, so the lower
        // bound of 1.04 is met there already. The upper bound limits how far the curve may swing
        // past its end.
        for (int i = 0; i <= 1000; i++) peak = MathF.Max(peak, Ease.Evaluate(EaseType.Spring, i / 1000f));
        Assert.InRange(peak, 1.04f, 1.2f);
        // Late in the curve the swing must have died down to within 2 percent of the end value.
        Assert.InRange(Ease.Evaluate(EaseType.Spring, 0.95f), 0.98f, 1.02f);
    }

    /// <summary>
    /// The result is start + (end - start) * curve. EaseInQuad at 0.5 is 0.25, giving 10 + 5 * 0.25
    /// = 11.25, and EaseOutBack at 0.5 is 1.087697, giving 15.438485, which shows that overshoot
    /// passes through unclamped.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.25f, 11.25f)]
    [InlineData(EaseType.EaseInQuad, 0.5f, 11.25f)]
    [InlineData(EaseType.EaseOutBack, 0.5f, 15.438485f)]
    public void Interpolation_form_scales_the_curve_between_start_and_end(EaseType type, float t, float expected)
        => Assert.Equal(expected, Ease.Evaluate(type, 10f, 15f, t), 4);

    [Fact]
    public void Progress_outside_0_to_1_is_clamped()
    {
        // Only progress is clamped, not the curve's output. Without the clamp EaseInBack would
        // return about -0.76 here. The comparison has no tolerance, so the clamped ends must be
        // exact.
        Assert.Equal(0f, Ease.Evaluate(EaseType.EaseInBack, -0.5f));
        Assert.Equal(1f, Ease.Evaluate(EaseType.EaseOutElastic, 1.5f));
    }
}
