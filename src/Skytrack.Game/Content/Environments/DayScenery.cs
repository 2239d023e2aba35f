/*
 * Builds the day environment as one root object that the caller receives. The root carries an
 * EnvironmentLook, whose light and fog values apply when it is enabled, and parents the sea and
 * the props. Props are scattered around the track by a kit callback in three passes: islands with
 * trees, large distant headlands, then small rocks.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Content.Environments;

/// <summary>A sunny day over a turquoise sea with green islands, palms of round trees and far headlands.</summary>
public static class DayScenery
{
    public static GameObject Build()
    {
        var root = new GameObject("Env_Day");
        // Sun direction and the fog switch are not set here, so the component's defaults hold.
        root.AddComponent<EnvironmentLook>(l =>
        {
            l.Ambient = new Color(0.5f, 0.54f, 0.6f);
            l.SunColor = new Color(1f, 0.96f, 0.86f);
            l.SunIntensity = 1.05f;
            l.FogColor = new Color(0.72f, 0.86f, 0.97f);
            l.FogStart = 160f;
            l.FogEnd = 750f;
        });
        SceneryKit.Surface("Sea", root.Transform, 2400f, SceneryKit.SurfaceHeight, new Material(ShaderKind.Lit, new Color(0.15f, 0.48f, 0.66f)) { Name = "Sea_Day" });
        SceneryKit.Props("Day", 101, root.Transform, kit =>
        {
            var sand = new Color(0.96f, 0.86f, 0.6f);
            var grass = new Color(0.42f, 0.74f, 0.32f);
            for (int i = 0; i < 34; i++)
            {
                var at = kit.AroundTrack(EnvironmentScenery.ClearLow + 14f, 260f, EnvironmentScenery.Near, EnvironmentScenery.Far);
                float r = kit.Range(10f, 26f);
                kit.Island(at, r, sand, grass);
                // The cast drops the fraction, so bigger islands carry more trees: a radius of 10
                // gives 2, one of 25 gives 6.
                int trees = (int)(r / 4f);
                for (int t = 0; t < trees; t++)
                {
                    // Each axis stays within 0.6 of the radius, so even a corner lies about 0.85
                    // of it from the centre and no trunk stands off the island.
                    var off = new Vector3(kit.Range(-r, r) * 0.6f, 2.6f, kit.Range(-r, r) * 0.6f);
                    kit.Tree(at + off, kit.Range(0.9f, 1.5f), Color.Lerp(new Color(0.25f, 0.6f, 0.25f), new Color(0.45f, 0.75f, 0.3f), kit.Range(0, 1)));
                }
            }
            for (int i = 0; i < 10; i++)
            {
                // Starts beyond the islands' outer limit of 260, so the two bands do not overlap.
                var at = kit.AroundTrack(340f, 650f, EnvironmentScenery.Near, EnvironmentScenery.Far);
                kit.Rock(at, new Vector3(kit.Range(120f, 220f), kit.Range(60f, 120f), kit.Range(60f, 100f)), new Color(0.45f, 0.66f, 0.42f));
            }
            for (int i = 0; i < 50; i++)
                kit.Rock(kit.AroundTrack(EnvironmentScenery.ClearLow, 200f, EnvironmentScenery.Near, EnvironmentScenery.Far), new Vector3(kit.Range(2f, 5f), kit.Range(1.5f, 3.5f), kit.Range(2f, 5f)), new Color(0.62f, 0.6f, 0.56f));
        });
        return root;
    }
}
