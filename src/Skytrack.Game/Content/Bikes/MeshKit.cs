/*
 * Builds low-poly props through a fluent chain: each shape method makes a primitive mesh, pairs it
 * with a transform local to the target node and returns the same kit. Apply comes last, since it
 * merges what has been collected so far and attaches the result as one renderer. Colours travel
 * with the meshes, so differently coloured shapes can share a material.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Content.Bikes;

/// <summary>Collects coloured primitives placed on one node and merges them into a single mesh (one draw call).</summary>
internal sealed class MeshKit
{
    /// <summary>
    /// Apply reads this list without clearing it, so a kit applied twice gives the second node the
    /// earlier shapes as well.
    /// </summary>
    readonly List<(Mesh Mesh, Matrix4x4 Transform)> _parts = new();

    public MeshKit Box(Vector3 size, Color color, Vector3 at, Vector3? euler = null)
        => Add(Primitives.Box(size, color), at, euler);

    public MeshKit Cylinder(float radius, float length, Color color, Vector3 at, Vector3? euler = null, int segments = 12)
        => Add(Primitives.Cylinder(radius, length, segments, color), at, euler);

    /// <summary>A cylinder lying along X (axles, wheels, bars).</summary>
    public MeshKit CylinderX(float radius, float length, Color color, Vector3 at, int segments = 16)
        => Add(Primitives.Cylinder(radius, length, segments, color), at, new Vector3(0f, 0f, 90f));

    /// <summary>
    /// The third argument is derived from segments and kept at 4 or more: 12 segments give 7, 14
    /// give 8.
    /// </summary>
    public MeshKit Sphere(float radius, Color color, Vector3 at, Vector3? scale = null, int segments = 12)
        => Add(Primitives.Sphere(radius, segments, Math.Max(4, segments / 2 + 1), color), at, null, scale);

    public MeshKit Capsule(float radius, float height, Color color, Vector3 at, Vector3? euler = null, Vector3? scale = null)
        => Add(Primitives.Capsule(radius, height, 10, 3, color), at, euler, scale);

    /// <summary>A round tube from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public MeshKit Tube(Vector3 a, Vector3 b, float radius, Color color, int segments = 8)
    {
        var d = b - a;
        float length = d.Length();
        // Coinciding ends have no direction and d / length would divide by almost zero, so the
        // shape is skipped and the chain goes on.
        if (length < 1e-4f) return this;
        var rot = Quat.FromToRotation(Vector3.UnitY, d / length);
        var m = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        _parts.Add((Primitives.Cylinder(radius, length, segments, color), m));
        return this;
    }

    /// <summary>A square beam from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public MeshKit Beam(Vector3 a, Vector3 b, float width, float thickness, Color color)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-4f) return this;
        // The box carries its length on Z, where the cylinder has it on Y, so the turn starts from
        // UnitZ.
        var rot = Quat.FromToRotation(Vector3.UnitZ, d / length);
        var m = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        _parts.Add((Primitives.Box(new Vector3(width, thickness, length), color), m));
        return this;
    }

    public MeshKit Add(Mesh mesh, Vector3 at, Vector3? euler = null, Vector3? scale = null)
    {
        // Row-vector order: scale first, then turn, then move. An earlier translation would be
        // scaled and swung round too.
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Quat.Euler(euler ?? Vector3.Zero)) * Matrix4x4.CreateTranslation(at);
        _parts.Add((mesh, m));
        return this;
    }

    public bool IsEmpty => _parts.Count == 0;

    /// <summary>Puts the merged mesh on <paramref name="node"/> with <paramref name="material"/>.</summary>
    public MeshRenderer? Apply(GameObject node, Material material, string name)
    {
        // An empty kit leaves the node without a renderer, so callers must expect null.
        if (_parts.Count == 0) return null;
        var mesh = Primitives.Merge(_parts, name);
        return node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
    }
}
