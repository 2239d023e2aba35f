using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Game.Content.Dev;

/// <summary>Swings a box to and fro along an axis, turning it.</summary>
public sealed class DemoMover : Component
{
    Vector3 _origin;

    /// <summary>Swing in metres.</summary>
    public float Amplitude { get; set; } = 2f;

    /// <summary>Swing rate in radians per second.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Direction of the swing.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <inheritdoc/>
    protected override void Start() => _origin = Transform.Position;

    /// <inheritdoc/>
    protected override void Update()
    {
        float t = Host.Time.Time;
        Transform.Position = _origin + Axis * (MathF.Sin(t * Speed) * Amplitude);
        Transform.Rotate(new Vector3(0, 90f * Host.Time.DeltaTime, 0));
    }
}
