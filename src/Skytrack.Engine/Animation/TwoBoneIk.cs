using System.Numerics;
using System.Runtime.CompilerServices;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Animation;

/// <summary>Analytic two-bone reach (arm or leg): the bend stays on the side the limb already bends to.</summary>
public static class TwoBoneIk
{
    // Runs every frame or physics step from the first ride on: optimised from its first call (the code warm-up
    // compiles it ahead) rather than after the tiered compiler gets round to it mid-ride.
    /// <summary>Turns <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/> reaches <paramref name="target"/> as near as the bone lengths allow.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 root, Vector3 mid, Vector3 tip, Vector3 target)
    {
        ArgumentNullException.ThrowIfNull(upper);
        ArgumentNullException.ThrowIfNull(lower);
        ArgumentNullException.ThrowIfNull(end);
        float a = Vector3.Distance(root, mid);
        float b = Vector3.Distance(mid, tip);
        if (a < 1e-5f || b < 1e-5f) return;
        Vector3 toTarget = target - root;
        float c = Math.Clamp(toTarget.Length(), MathF.Abs(a - b) + 1e-4f, a + b - 1e-4f);
        Vector3 dir = Vec.Normalized(toTarget);
        if (dir == Vector3.Zero) return;

        // Keep the current bend direction (elbow out, knee forward).
        Vector3 perp = Vec.ProjectOnPlane(mid - root, dir);
        if (perp.LengthSquared() < 1e-8f) perp = Vec.ProjectOnPlane(upper.Up, dir);
        perp = Vec.Normalized(perp);

        float cosA = Math.Clamp((a * a + c * c - b * b) / (2f * a * c), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        Vector3 newMid = root + dir * (a * cosA) + perp * (a * sinA);

        upper.Rotation = Quat.FromToRotation(mid - root, newMid - root) * upper.Rotation;
        Vector3 tipNow = end.Position;
        Vector3 midNow = lower.Position;
        Vector3 newTip = root + dir * c;
        lower.Rotation = Quat.FromToRotation(tipNow - midNow, newTip - midNow) * lower.Rotation;
    }
}
