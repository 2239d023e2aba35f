using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Rendering;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    /// <summary>From none at <see cref="RenderSettings.FogStartDistance"/> to full at <see cref="RenderSettings.FogEndDistance"/>.</summary>
    Linear,

    /// <summary>1 − e^(−density·d).</summary>
    Exponential,

    /// <summary>1 − e^(−(density·d)²).</summary>
    ExponentialSquared,
}

/// <summary>
/// The environment of a host's scene: sky, ambient light, fog and sun. Scene builders and the session
/// manager set it; the renderer reads it every frame.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Colour names a gradient sky material carries.</summary>
    public const string TopColor = "_TopColor", HorizonColor = "_HorizonColor", BottomColor = "_BottomColor";

    /// <summary>The settings of <paramref name="host"/>.</summary>
    public static RenderSettings Of(EngineHost host) => RenderWorld.Of(host).Settings;

    /// <summary>The settings of the current host.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;

    /// <summary>The sky: a <see cref="ShaderKind.Sky"/> material with top, horizon and bottom colours, or a texture (wrapped around the view); null shows the camera's clear colour.</summary>
    public Material? SkyMaterial { get; set; }

    /// <summary>Light every surface gets regardless of direction.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Whether fog is drawn.</summary>
    public bool Fog { get; set; }

    /// <summary>Colour of the fog.</summary>
    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.86f);

    /// <summary>How fog grows with distance.</summary>
    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Start of linear fog in metres.</summary>
    public float FogStartDistance { get; set; } = 50f;

    /// <summary>End of linear fog in metres.</summary>
    public float FogEndDistance { get; set; } = 400f;

    /// <summary>Density of exponential fog.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Direction the sunlight travels (toward the ground), used when no directional light is enabled.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f));

    /// <summary>Colour of the sun.</summary>
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Brightness of the sun.</summary>
    public float SunIntensity { get; set; } = 1f;

    /// <summary>A gradient sky material.</summary>
    public static Material GradientSky(Color top, Color horizon, Color bottom, string name = "Sky")
    {
        var m = new Material(ShaderKind.Sky, Color.White) { Name = name };
        m.SetColor(TopColor, top);
        m.SetColor(HorizonColor, horizon);
        m.SetColor(BottomColor, bottom);
        return m;
    }
}
