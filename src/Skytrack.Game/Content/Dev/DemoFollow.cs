using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Game.Content.Dev;

/// <summary>Keeps an object at an offset from a target (weather around the camera).</summary>
public sealed class DemoFollow : Component
{
    /// <summary>What to follow.</summary>
    public Transform? Target { get; set; }

    /// <summary>Offset in the target's yaw frame.</summary>
    public Vector3 Offset { get; set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Target is null) return;
        float yaw = Target.EulerAngles.Y;
        Transform.Position = Target.Position + Vector3.Transform(Offset, Quat.Euler(0, yaw, 0));
    }
}
