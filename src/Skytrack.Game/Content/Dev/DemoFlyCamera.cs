using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Game.Content.Dev;

/// <summary>Flies along the demo track, looking ahead.</summary>
public sealed class DemoFlyCamera : Component
{
    /// <summary>Metres per second along the track.</summary>
    public float Speed { get; set; } = 14f;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        float length = (DemoScene.Pieces - 8) * 10f;
        float z = Mathf.Repeat(Host.Time.Time * Speed + 20f, length);
        Vector3 p = DemoScene.PathPoint(z) + new Vector3(0, 5.5f, 0);
        Vector3 target = DemoScene.PathPoint(z + 30f) + new Vector3(0, 1.5f, 0);
        Transform.Position = p;
        Transform.LookAt(target);
    }
}
