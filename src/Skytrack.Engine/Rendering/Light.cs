using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Rendering;

/// <summary>Kind of light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the object's forward (+Z): the sun.</summary>
    Directional,

    /// <summary>Light from the object's position that fades out at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>
/// A light. The first enabled directional light replaces the sun of <see cref="RenderSettings"/>; of the
/// point lights the renderer uses the ones nearest the camera (up to eight).
/// </summary>
public sealed class Light : Component
{
    /// <summary>Directional or point.</summary>
    public LightType Type { get; set; } = LightType.Point;

    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderWorld.Of(Host).LightList.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Of(Host).LightList.Remove(this);
}
