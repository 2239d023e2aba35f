/*
 * Checks the scalar and angle helpers and quaternion Slerp against values worked out by hand.
 * Angles are in degrees, and the cases sit mostly at wraps, end points and factors beyond 1, where
 * such functions tend to go wrong.
 */
using Skytrack.Engine.Mathematics;

namespace Skytrack.Tests.Engine.Mathematics;

public class MathfTests
{
    /// <summary>
    /// The result is not wrapped: from 350 to 10 the short way is +20, so halfway is 360 and not 0.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 0.5f, 360)]
    [InlineData(10, 350, 0.5f, 0)]
    [InlineData(0, 90, 2f, 90)] // factor clamps
    public void LerpAngle_takes_the_shorter_arc(float a, float b, float t, float expected)
        => Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 3);

    [Theory]
    [InlineData(0, 10, 3, 3)]
    [InlineData(9, 10, 3, 10)] // lands exactly, no overshoot
    [InlineData(10, 0, 4, 6)]
    public void MoveTowards_steps_at_most_max(float from, float to, float step, float expected)
        => Assert.Equal(expected, Mathf.MoveTowards(from, to, step));

    [Theory]
    [InlineData(370, 360, 10)]
    [InlineData(-30, 360, 330)]
    [InlineData(5, 2, 1)]
    public void Repeat_wraps(float t, float length, float expected) => Assert.Equal(expected, Mathf.Repeat(t, length), 3);

    [Theory]
    [InlineData(0.5f, 1, 0.5f)]
    [InlineData(1.5f, 1, 0.5f)]
    [InlineData(2f, 1, 0f)]
    public void PingPong_bounces(float t, float length, float expected) => Assert.Equal(expected, Mathf.PingPong(t, length), 3);

    [Fact]
    public void SmoothDampAngle_converges_across_the_wrap_without_overshoot()
    {
        // The velocity carries over from call to call. From 350 the short way to 20 is 30 upwards,
        // so the running angle ends near 380, which is the limit checked in the loop.
        float angle = 350, velocity = 0;
        for (int i = 0; i < 300; i++)
        {
            angle = Mathf.SmoothDampAngle(angle, 20, ref velocity, 0.3f, 1f / 60f);
            Assert.True(angle <= 380.001f);
        }
        Assert.Equal(20, Mathf.Repeat(angle, 360), 1);
    }

    [Fact]
    public void Slerp_halfway_is_half_the_angle()
    {
        var a = Quat.Euler(0, 0, 0);
        var b = Quat.Euler(0, 90, 0);
        Assert.Equal(45, Quat.Angle(a, Quat.Slerp(a, b, 0.5f)), 2);
        // A factor of 3 is clamped to 1 and gives the end rotation.
        Assert.Equal(90, Quat.Angle(a, Quat.Slerp(a, b, 3f)), 2);
    }
}
