/*
 * Builds the hills environment: a look component, a flat lake and the merged props, all under a
 * new root that EnvironmentScenery.Build then deactivates. Look and lake are made on each call,
 * while the props callback runs only when no "Hills" meshes are cached yet. Inside it the rolling
 * ground comes first, and Ground then gives the trees and rocks their height on it.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Content.Environments;

/// <summary>Green rolling hills with copses of round trees, a blue lake and soft afternoon light.</summary>
public static class HillsScenery
{
    public static GameObject Build()
    {
        var root = new GameObject("Env_Hills");
        root.AddComponent<EnvironmentLook>(l =>
        {
            l.Ambient = new Color(0.5f, 0.55f, 0.5f);
            l.SunColor = new Color(1f, 0.93f, 0.8f);
            l.SunIntensity = 1f;
            l.SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.65f, 0.5f));
            l.FogColor = new Color(0.8f, 0.88f, 0.84f);
            l.FogStart = 150f;
            l.FogEnd = 720f;
        });
        SceneryKit.Surface("Lake", root.Transform, 2400f, SceneryKit.SurfaceHeight, new Material(ShaderKind.Lit, new Color(0.26f, 0.52f, 0.78f)) { Name = "Lake" });
        SceneryKit.Props("Hills", 505, root.Transform, kit =>
        {
            var low = new Color(0.36f, 0.62f, 0.26f);
            var high = new Color(0.62f, 0.8f, 0.36f);
            kit.RollingGround(1500f, 60, 34f, low, high, new Vector3(0, -4f, 450f));
            // Repeats the height formula of SceneryKit.RollingGround with the amplitude of 34 and
            // the -4 offset passed above; change one without the other and the props float or
            // sink.
            float Ground(float x, float z)
            {
                float h = MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) + 0.5f * MathF.Sin(x * 0.047f + z * 0.031f + 1.3f);
                return (h * 0.5f + 0.5f) * 34f * SceneryKit.HillFactor(x) - 4f;
            }
            for (int i = 0; i < 280; i++)
            {
                var at = kit.AroundTrack(EnvironmentScenery.ClearLow, 420f, EnvironmentScenery.Near, EnvironmentScenery.Far);
                at.Y = Ground(at.X, at.Z);
                // The lake lies at -0.3, so this drops trees that would stand in water or right at
                // its edge.
                if (at.Y < 0.5f) continue;
                kit.Tree(at, kit.Range(1f, 1.8f), Color.Lerp(new Color(0.2f, 0.5f, 0.22f), new Color(0.4f, 0.66f, 0.26f), kit.Range(0, 1)));
            }
            for (int i = 0; i < 45; i++)
            {
                var at = kit.AroundTrack(EnvironmentScenery.ClearLow, 300f, EnvironmentScenery.Near, EnvironmentScenery.Far);
                at.Y = Ground(at.X, at.Z);
                kit.Rock(at, new Vector3(kit.Range(3f, 7f), kit.Range(2f, 4f), kit.Range(3f, 7f)), new Color(0.62f, 0.6f, 0.55f));
            }
        });
        return root;
    }
}
