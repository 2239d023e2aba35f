using System.Numerics;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Physics;

/// <summary>
/// What the physics debug view needs from a renderer: lines in world space. The outline helpers are built
/// from lines, so a renderer only has to implement <see cref="DrawLine"/>.
/// </summary>
public interface IPhysicsDebugDrawer
{
    /// <summary>Draws one line segment in world space.</summary>
    void DrawLine(Vector3 from, Vector3 to, Color color);

    /// <summary>Draws the twelve edges of a rotated box.</summary>
    void DrawWireBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Color color)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -halfExtents.X : halfExtents.X, (i & 2) == 0 ? -halfExtents.Y : halfExtents.Y, (i & 4) == 0 ? -halfExtents.Z : halfExtents.Z);
            corners[i] = center + Vector3.Transform(local, rotation);
        }
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) DrawLine(corners[i], corners[i | bit], color);
    }

    /// <summary>Draws a sphere as three circles about the world axes.</summary>
    void DrawWireSphere(Vector3 center, float radius, Color color)
    {
        DrawCircle(center, Vector3.UnitX, radius, color);
        DrawCircle(center, Vector3.UnitY, radius, color);
        DrawCircle(center, Vector3.UnitZ, radius, color);
    }

    /// <summary>Draws a circle of <paramref name="radius"/> around <paramref name="normal"/>.</summary>
    void DrawCircle(Vector3 center, Vector3 normal, float radius, Color color)
    {
        var n = Vector3.Normalize(normal);
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(n, helper)) * radius;
        var v = Vector3.Cross(n, u);
        const int segments = 16;
        var previous = center + u;
        for (int i = 1; i <= segments; i++)
        {
            float a = i * (MathF.PI * 2f / segments);
            var next = center + u * MathF.Cos(a) + v * MathF.Sin(a);
            DrawLine(previous, next, color);
            previous = next;
        }
    }
}
