using System.Numerics;
using Skytrack.Engine.Physics;
using EngineColor = Skytrack.Engine.Mathematics.Color;

namespace Skytrack.Desktop.Rendering;

/// <summary>Hands the physics world's collider and wheel outlines to the renderer's debug lines.</summary>
internal sealed class PhysicsDebugLines(DebugLines lines) : IPhysicsDebugDrawer
{
    /// <inheritdoc/>
    public void DrawLine(Vector3 from, Vector3 to, EngineColor color) => lines.AddLine(from, to, color);
}
