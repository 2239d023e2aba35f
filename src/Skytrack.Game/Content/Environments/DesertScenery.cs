/*
 * Builds the desert environment as one root object: an EnvironmentLook for hazy warm light, a sand
 * surface, and props scattered around the track. The kit callback places dunes, cacti, two-part
 * mesas and rocks in turn. Dunes and mesas reuse two static unit-sized meshes, stretched, turned
 * and coloured for each placement.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Content.Environments;

/// <summary>A canyon desert: warm sand, rolling dunes, cacti, red mesas and a hot hazy horizon.</summary>
public static class DesertScenery
{
    public static GameObject Build()
    {
        var root = new GameObject("Env_Desert");
        root.AddComponent<EnvironmentLook>(l =>
        {
            l.Ambient = new Color(0.58f, 0.5f, 0.42f);
            l.SunColor = new Color(1f, 0.88f, 0.66f);
            l.SunIntensity = 1.15f;
            // Normalised because the raw vector is about 0.98 long and a direction should have
            // length one.
            l.SunDirection = Vector3.Normalize(new Vector3(-0.55f, -0.6f, 0.55f));
            l.FogColor = new Color(0.96f, 0.82f, 0.6f);
            l.FogStart = 140f;
            l.FogEnd = 700f;
        });
        SceneryKit.Surface("Sand", root.Transform, 2400f, SceneryKit.SurfaceHeight, new Material(ShaderKind.Lit, new Color(0.88f, 0.74f, 0.5f)) { Name = "Sand" });
        SceneryKit.Props("Desert", 404, root.Transform, kit =>
        {
            for (int i = 0; i < 70; i++)
            {
                var at = kit.AroundTrack(EnvironmentScenery.ClearLow, 300f, EnvironmentScenery.Near, EnvironmentScenery.Far);
                // Placed without the half-height lift that the mesas get, so a dune is centred on
                // the chosen point.
                kit.Add(DuneMesh, at, new Vector3(kit.Range(30f, 70f), kit.Range(6f, 14f), kit.Range(18f, 40f)), kit.Range(-30, 30), new Color(0.96f, 0.8f, 0.54f));
            }
            for (int i = 0; i < 110; i++)
                kit.Cactus(kit.AroundTrack(EnvironmentScenery.ClearLow, 200f, EnvironmentScenery.Near, EnvironmentScenery.Far), kit.Range(0.7f, 1.3f));
            for (int i = 0; i < 18; i++)
            {
                var at = kit.AroundTrack(120f, 420f, EnvironmentScenery.Near, EnvironmentScenery.Far);
                float w = kit.Range(40f, 90f), h = kit.Range(30f, 60f);
                // The mesh is centred on its origin, so lifting it by half its height puts the
                // foot at the chosen point.
                kit.Add(MesaMesh, at + new Vector3(0, h * 0.5f, 0), new Vector3(w, h, w * 0.7f), kit.Range(0, 360), new Color(0.78f, 0.42f, 0.28f));
                // A cap 3 high centred at h + 1.5 rests on the body: for h = 40 it spans 40 to 43.
                // It is narrower and has its own random turn.
                kit.Add(MesaMesh, at + new Vector3(0, h + 1.5f, 0), new Vector3(w * 0.9f, 3f, w * 0.6f), kit.Range(0, 360), new Color(0.86f, 0.55f, 0.35f));
            }
            for (int i = 0; i < 40; i++)
                kit.Rock(kit.AroundTrack(EnvironmentScenery.ClearLow, 200f, EnvironmentScenery.Near, EnvironmentScenery.Far), new Vector3(kit.Range(2f, 5f), kit.Range(1.5f, 3f), kit.Range(2f, 5f)), new Color(0.72f, 0.5f, 0.36f));
        });
        return root;
    }

    /// <summary>
    /// Radius 0.5 makes the mesh one unit across, so the scale passed to the kit is the dune's size
    /// directly.
    /// </summary>
    static readonly Mesh DuneMesh = Primitives.Sphere(0.5f, 9, 4);
    static readonly Mesh MesaMesh = Primitives.Cylinder(0.5f, 1f, 7);
}
