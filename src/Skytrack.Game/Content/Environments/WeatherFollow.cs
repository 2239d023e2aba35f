using System.Numerics;
using Skytrack.Engine.Core;

namespace Skytrack.Game.Content.Environments;

/// <summary>Keeps a weather emitter above and ahead of the camera, so rain and snow fall wherever the view is.</summary>
public sealed class WeatherFollow : Component
{
    public Transform? Target;
    public Vector3 Offset = new(0, 14f, 12f);

    protected override void LateUpdate()
    {
        if (!Target.Exists()) return;
        // Ahead along the view's heading only: pitching the camera must not tilt the emitter.
        var forward = Target.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        Transform.Position = Target.Position + new Vector3(0, Offset.Y, 0) + flat * Offset.Z;
    }
}
