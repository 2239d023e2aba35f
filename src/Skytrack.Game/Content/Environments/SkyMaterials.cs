/*
 * Creates the sky materials as an array indexed by environment slot, so its order has to match the
 * switch in EnvironmentScenery.Build.
 */
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Content.Environments;

/// <summary>The five gradient skies, by environment slot: day, snow, rain, desert, hills.</summary>
public static class SkyMaterials
{
    /// <summary>
    /// The second colour of the snow, rain and hills skies is close to the FogColor of the same
    /// environment; retune them together, or distant scenery stands out against the sky.
    /// </summary>
    public static Material[] Create() =>
    [
        RenderSettings.GradientSky(new Color(0.16f, 0.45f, 0.9f), new Color(0.72f, 0.87f, 0.98f), new Color(0.2f, 0.55f, 0.7f), "Sky_Day"),
        RenderSettings.GradientSky(new Color(0.55f, 0.68f, 0.86f), new Color(0.92f, 0.95f, 0.99f), new Color(0.8f, 0.85f, 0.92f), "Sky_Snow"),
        RenderSettings.GradientSky(new Color(0.28f, 0.31f, 0.36f), new Color(0.55f, 0.58f, 0.62f), new Color(0.3f, 0.33f, 0.36f), "Sky_Rain"),
        RenderSettings.GradientSky(new Color(0.32f, 0.55f, 0.85f), new Color(0.99f, 0.82f, 0.55f), new Color(0.9f, 0.7f, 0.45f), "Sky_Desert"),
        RenderSettings.GradientSky(new Color(0.3f, 0.6f, 0.95f), new Color(0.85f, 0.93f, 0.85f), new Color(0.45f, 0.65f, 0.4f), "Sky_Hills"),
    ];
}
