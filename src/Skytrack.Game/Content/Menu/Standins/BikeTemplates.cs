/*
 * Assembles a bike model from a few boxes and cylinders, and supplies the name and price that go
 * with a bike number. Numbers start at 1 in both classes, and the look and price are computed from
 * the number, so the same number gives the same result. Create hangs its pieces on one root
 * through Part and returns that root inactive; GameplayScene then adds the collision handler to
 * it.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Content.Bikes;

// Placeholder until the riding branch's bike templates are merged: same entry points, simple models.
public static class BikeTemplates
{
    public static GameObject Create(int bikeNumber)
    {
        string[] colours = ["#E8ECF2", "#FF8A1F", "#E0B040", "#3DD68C", "#E83A3A", "#7B4DFF", "#22B8F0", "#D9A441", "#4FC3F7", "#FFC83D", "#A8E6FF", "#B6F23D", "#30343C", "#C0392B", "#FF5FA2"];
        // The colour index wraps after 15 bikes: bike 1 takes the first entry, bike 16 takes it
        // again. Bike 0 would give index -1 and throw.
        var paint = new Material(ShaderKind.Lit, Color.FromHex(colours[(bikeNumber - 1) % colours.Length])) { Name = "Paint" };
        var dark = new Material(ShaderKind.Lit, new Color(0.12f, 0.13f, 0.16f)) { Name = "Rubber" };
        var metal = new Material(ShaderKind.Lit, new Color(0.75f, 0.77f, 0.8f)) { Name = "Metal" };
        var root = new GameObject("Bike" + bikeNumber);
        root.SetActive(false);
        // The wheel size cycles with the number: 0.35 for bike 1, 0.37 for bike 2, 0.33 for bike
        // 3. The other heights are added to it, so the frame rises with the wheels.
        float wheel = 0.33f + (bikeNumber % 3) * 0.02f;
        Part(root, "WheelFront", Primitives.Cylinder(wheel, 0.14f, 20), dark, new Vector3(0, wheel, 0.72f), new Vector3(0, 0, 90));
        Part(root, "WheelBack", Primitives.Cylinder(wheel, 0.18f, 20), dark, new Vector3(0, wheel, -0.72f), new Vector3(0, 0, 90));
        Part(root, "Body", Primitives.Box(new Vector3(0.34f, 0.32f, 1.05f)), paint, new Vector3(0, wheel + 0.32f, 0), new Vector3(-4, 0, 0));
        Part(root, "Tank", Primitives.Box(new Vector3(0.4f, 0.2f, 0.42f)), paint, new Vector3(0, wheel + 0.55f, 0.15f), Vector3.Zero);
        Part(root, "Seat", Primitives.Box(new Vector3(0.3f, 0.08f, 0.5f)), dark, new Vector3(0, wheel + 0.52f, -0.32f), Vector3.Zero);
        Part(root, "Fork", Primitives.Box(new Vector3(0.08f, 0.62f, 0.08f)), metal, new Vector3(0, wheel + 0.3f, 0.62f), new Vector3(-20, 0, 0));
        Part(root, "Bar", Primitives.Box(new Vector3(0.7f, 0.05f, 0.05f)), metal, new Vector3(0, wheel + 0.62f, 0.5f), Vector3.Zero);
        Part(root, "Fairing", Primitives.Box(new Vector3(0.36f, 0.3f, 0.2f)), paint, new Vector3(0, wheel + 0.5f, 0.58f), new Vector3(-25, 0, 0));
        return root;
    }

    static void Part(GameObject root, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
    }
}

public static class BikeCatalog
{
    static readonly string[] Names =
    [
        "ROOKIE 125", "STREET FOX", "DUNE RUNNER", "TRAIL HAWK", "RED COMET", "NIGHT VIPER", "STORM RIDER", "DESERT KING",
        "SKY SPRINTER", "THUNDER X", "GLACIER GT", "VOLT RACER", "PHANTOM R", "TITAN 1000", "SKYTRACK PRO",
    ];

    public static int Count => Names.Length;

    public static string Name(int bikeNumber) => Names[bikeNumber - 1];

    /// <summary>
    /// Bike 1 is free. A further 250 is added at each fifth number: bike 4 costs 1500, bike 5 costs
    /// 2000 + 250 = 2250, bike 10 costs 4500 + 500 = 5000.
    /// </summary>
    public static int Price(int bikeNumber) => bikeNumber == 1 ? 0 : 500 * (bikeNumber - 1) + 250 * (bikeNumber / 5);
}
