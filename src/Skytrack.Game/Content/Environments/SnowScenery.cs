/*
 * Builds the snow environment: a look with pale fog, a snowfield surface and props merged under
 * the cache key "Snow". The callback works outwards from the course, from flat floes to wooded
 * islands to large peaks, drawing from one generator seeded with 202. Reordering the loops
 * therefore changes the whole layout, though it stays the same from play to play.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Content.Environments;

/// <summary>A frozen fjord: snowfields with drifts and frozen ponds, snow-capped rocks and snowy pines, white haze.</summary>
public static class SnowScenery
{
    public static GameObject Build()
    {
        var root = new GameObject("Env_Snow");
        root.AddComponent<EnvironmentLook>(l =>
        {
            l.Ambient = new Color(0.6f, 0.64f, 0.72f);
            l.SunColor = new Color(0.86f, 0.92f, 1f);
            l.SunIntensity = 0.85f;
            l.SunDirection = Vector3.Normalize(new Vector3(0.3f, -0.55f, 0.6f));
            l.FogColor = new Color(0.88f, 0.91f, 0.96f);
            l.FogStart = 70f;
            l.FogEnd = 420f;
        });
        SceneryKit.Surface("Snowfield", root.Transform, 2400f, SceneryKit.SurfaceHeight, new Material(ShaderKind.Lit, new Color(0.9f, 0.93f, 0.97f)) { Name = "Snowfield" });
        SceneryKit.Props("Snow", 202, root.Transform, kit =>
        {
            var snow = new Color(0.95f, 0.97f, 1f);
            var rock = new Color(0.42f, 0.44f, 0.5f);
            for (int i = 0; i < 90; i++)
            {
                var at = kit.AroundTrack(EnvironmentScenery.ClearLow, 240f, EnvironmentScenery.Near, EnvironmentScenery.Far, 0.2f);
                // The mesh has a diameter of 1, so the X and Z scales are the floe's size in
                // metres. Every third floe is blue, the others near white.
                kit.Add(FloeMesh, at, new Vector3(kit.Range(4f, 14f), 0.6f, kit.Range(4f, 12f)), kit.Range(0, 360), i % 3 == 0 ? new Color(0.55f, 0.72f, 0.86f) : new Color(0.97f, 0.98f, 1f));
            }
            for (int i = 0; i < 30; i++)
            {
                // The extra 16 m allows for the island's spread: at the largest radius, 26, a pine
                // stands up to 14.3 m nearer the course, still at 81.7 and so outside Clear.
                var at = kit.AroundTrack(EnvironmentScenery.Clear + 16f, 260f, EnvironmentScenery.Near, EnvironmentScenery.Far);
                float r = kit.Range(12f, 26f);
                kit.Island(at, r, rock, snow);
                for (int t = 0; t < (int)(r / 3.5f); t++)
                    kit.Pine(at + new Vector3(kit.Range(-r, r) * 0.55f, 2.8f, kit.Range(-r, r) * 0.55f), kit.Range(0.9f, 1.5f), new Color(0.16f, 0.38f, 0.3f), snowy: true);
                for (int k = 0; k < 3; k++)
                    kit.Rock(at + new Vector3(kit.Range(-r, r) * 0.5f, 3f, kit.Range(-r, r) * 0.5f), new Vector3(kit.Range(5f, 9f), kit.Range(6f, 12f), kit.Range(5f, 9f)), rock, snow);
            }
            for (int i = 0; i < 12; i++)
            {
                var at = kit.AroundTrack(340f, 650f, EnvironmentScenery.Near, EnvironmentScenery.Far);
                // Peaks are centred at height 0, so only the upper half shows: a 200 m rock rises
                // to 100 m, and its snow cap, centred at 0.45 of the height, reaches 140 m.
                kit.Rock(at, new Vector3(kit.Range(150f, 240f), kit.Range(120f, 220f), kit.Range(80f, 120f)), new Color(0.5f, 0.53f, 0.6f), snow);
            }
        });
        return root;
    }

    static readonly Mesh FloeMesh = Primitives.Cylinder(0.5f, 1f, 7);
}
