using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Level;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// Simple bike templates built from primitives, used by the gameplay scene until the real bikes of
/// Content/Bikes are merged in: a body, two wheels and a rider on a rigid body, tagged "Player", with the
/// level's trigger dispatch so finish and hazards work on it.
/// </summary>
public static class StandInBikes
{
    public static GameObject Create(int bikeNumber)
    {
        var root = new GameObject($"Bike_{bikeNumber}") { Tag = "Player" };
        // Each bike gets its own paint so a wrong spawn shows at a glance.
        float hue = (bikeNumber - 1) / 15f;
        var paint = new Material(ShaderKind.Lit, Hsv(hue, 0.75f, 0.95f)) { Name = $"BikePaint_{bikeNumber}" };
        Part(root, "Body", Primitives.Box(new Vector3(0.35f, 0.35f, 1.3f)), paint, new Vector3(0, 0.62f, 0), Quaternion.Identity);
        Part(root, "Tank", Primitives.Box(new Vector3(0.4f, 0.22f, 0.5f)), paint, new Vector3(0, 0.86f, 0.2f), Quat.Euler(-8, 0, 0));
        Part(root, "Seat", Primitives.Box(new Vector3(0.32f, 0.1f, 0.55f)), Dark, new Vector3(0, 0.86f, -0.32f), Quaternion.Identity);
        Part(root, "Fork", Primitives.Box(new Vector3(0.08f, 0.7f, 0.08f)), Chrome, new Vector3(0, 0.7f, 0.68f), Quat.Euler(-20, 0, 0));
        var wheel = Primitives.Cylinder(0.34f, 0.16f, 14);
        Part(root, "WheelFront", wheel, Dark, new Vector3(0, 0.34f, 0.78f), Quat.Euler(0, 0, 90));
        Part(root, "WheelRear", wheel, Dark, new Vector3(0, 0.34f, -0.7f), Quat.Euler(0, 0, 90));
        Part(root, "Rider", Primitives.Capsule(0.2f, 0.8f, 10, 3), Suit, new Vector3(0, 1.22f, -0.12f), Quat.Euler(-25, 0, 0));
        Part(root, "Helmet", Primitives.Sphere(0.17f, 12, 8), paint, new Vector3(0, 1.66f, 0.05f), Quaternion.Identity);
        root.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 0.6f, 0.04f); c.Size = new Vector3(0.45f, 1.2f, 1.9f); });
        root.AddComponent<Rigidbody>(rb => rb.Mass = 200f);
        root.AddComponent<CollisionHandler>();
        root.SetActive(false);
        return root;
    }

    static readonly Material Dark = new(ShaderKind.Lit, new Color(0.12f, 0.12f, 0.14f)) { Name = "BikeDark" };
    static readonly Material Chrome = new(ShaderKind.Lit, new Color(0.8f, 0.82f, 0.86f)) { Name = "BikeChrome" };
    static readonly Material Suit = new(ShaderKind.Lit, new Color(0.18f, 0.2f, 0.28f)) { Name = "RiderSuit" };

    static void Part(GameObject root, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
    }

    static Color Hsv(float h, float s, float v)
    {
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(((r - 1f) * s + 1f) * v, ((g - 1f) * s + 1f) * v, ((b - 1f) * s + 1f) * v);
    }
}
