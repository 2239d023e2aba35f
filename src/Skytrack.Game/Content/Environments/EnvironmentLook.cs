using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Content.Environments;

/// <summary>
/// The light and air of one environment. It sits on the environment's scenery root, so activating the
/// scenery (the session manager does, per level) also sets ambient, sun and fog to match it.
/// </summary>
public sealed class EnvironmentLook : Component
{
    public Color Ambient = new(0.45f, 0.48f, 0.55f);
    public Color SunColor = new(1f, 0.96f, 0.88f);
    public float SunIntensity = 1f;
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f));
    public bool Fog = true;
    public Color FogColor = new(0.74f, 0.82f, 0.9f);
    public float FogStart = 120f;
    public float FogEnd = 600f;

    protected override void OnEnable()
    {
        var s = RenderSettings.Of(Host);
        s.AmbientColor = Ambient;
        s.SunColor = SunColor;
        s.SunIntensity = SunIntensity;
        s.SunDirection = SunDirection;
        s.Fog = Fog;
        s.FogMode = FogMode.Linear;
        s.FogColor = FogColor;
        s.FogStartDistance = FogStart;
        s.FogEndDistance = FogEnd;
    }
}
