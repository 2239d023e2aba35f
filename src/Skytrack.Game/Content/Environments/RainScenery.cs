/*
 * Builds the rain environment: a look with near fog, a sea surface and props merged under the
 * cache key "Rain". The callback places islets with pines and a rock each, then loose rocks in the
 * sea, then a lighthouse at a fixed spot. All random values come from one generator seeded with
 * 303, so an added or removed draw changes everything placed after it.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Content.Environments;

/// <summary>A stormy coast: slate sea, dark rocky islets with wind-bent pines, low sun and thick grey air.</summary>
public static class RainScenery
{
    public static GameObject Build()
    {
        var root = new GameObject("Env_Rain");
        root.AddComponent<EnvironmentLook>(l =>
        {
            l.Ambient = new Color(0.42f, 0.45f, 0.5f);
            l.SunColor = new Color(0.7f, 0.74f, 0.8f);
            l.SunIntensity = 0.7f;
            l.SunDirection = Vector3.Normalize(new Vector3(-0.2f, -0.9f, 0.3f));
            l.FogColor = new Color(0.5f, 0.53f, 0.57f);
            l.FogStart = 40f;
            l.FogEnd = 320f;
        });
        SceneryKit.Surface("Sea", root.Transform, 2400f, SceneryKit.SurfaceHeight, new Material(ShaderKind.Lit, new Color(0.12f, 0.22f, 0.3f)) { Name = "Sea_Rain" });
        SceneryKit.Props("Rain", 303, root.Transform, kit =>
        {
            var dark = new Color(0.3f, 0.32f, 0.33f);
            var moss = new Color(0.28f, 0.4f, 0.28f);
            for (int i = 0; i < 38; i++)
            {
                var at = kit.AroundTrack(EnvironmentScenery.ClearLow + 10f, 240f, EnvironmentScenery.Near, EnvironmentScenery.Far);
                float r = kit.Range(8f, 20f);
                kit.Island(at, r, dark, moss);
                // Bigger islets get more pines: a radius of 15 gives (int)(15 / 4) = 3. Offsets
                // stay within half the radius, and 2.6 sets the trunks near the top of the islet's
                // upper boulder, at 1.2 + 3.2 / 2 = 2.8.
                for (int t = 0; t < (int)(r / 4f); t++)
                    kit.Pine(at + new Vector3(kit.Range(-r, r) * 0.5f, 2.6f, kit.Range(-r, r) * 0.5f), kit.Range(0.8f, 1.3f), new Color(0.14f, 0.3f, 0.22f), snowy: false);
                kit.Rock(at + new Vector3(kit.Range(-r, r) * 0.4f, 2f, kit.Range(-r, r) * 0.4f), new Vector3(kit.Range(4f, 8f), kit.Range(3f, 6f), kit.Range(4f, 8f)), dark);
            }
            for (int i = 0; i < 70; i++)
                kit.Rock(kit.AroundTrack(EnvironmentScenery.ClearLow, 220f, EnvironmentScenery.Near, EnvironmentScenery.Far), new Vector3(kit.Range(2f, 6f), kit.Range(2f, 5f), kit.Range(2f, 6f)), new Color(0.36f, 0.37f, 0.4f));
            // A lighthouse on the nearest islet gives the coast a landmark through the rain.
            var lh = new Vector3(-112f, 0, 170f);
            kit.Island(lh, 14f, dark, moss);
            // Stacks six stages 3 m apart, white on even s and red on odd. Each is 0.15 narrower
            // in scale than the one below, from 2.6 at s = 0 to 1.85 at s = 5, whose centre is at
            // 19.5.
            for (int s = 0; s < 6; s++)
                kit.Add(TowerMesh, lh + new Vector3(0, 4.5f + s * 3f, 0), new Vector3(2.6f - s * 0.15f, 3f, 2.6f - s * 0.15f), 0, s % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.85f, 0.2f, 0.18f));
            kit.Add(TowerMesh, lh + new Vector3(0, 23.5f, 0), new Vector3(2.2f, 2f, 2.2f), 0, new Color(1f, 0.92f, 0.55f));
        });
        return root;
    }

    static readonly Mesh TowerMesh = Primitives.Cylinder(1f, 1f, 10);
}
