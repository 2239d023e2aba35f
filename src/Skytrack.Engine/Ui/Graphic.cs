using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Engine.Ui;

/// <summary>
/// A drawn widget: colour, optional material and whether pointers hit it. <see cref="Component.Enabled"/>
/// decides whether it is drawn (and hit). Graphics draw in hierarchy order, later siblings on top.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Colour multiplied into the picture; alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Optional material; a <see cref="ShaderKind.UiEffect"/> one carries "_Glow", "_MotionBlurDist" and "_GlitchAmount".</summary>
    public Material? Material { get; set; }

    /// <summary>Colour of the button state over this graphic (set by <see cref="Button"/>), multiplied with <see cref="Color"/>.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The rectangle of this graphic (added on first use when missing).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>A material with the three interface-effect properties at zero, ready for tweens.</summary>
    public static Material CreateEffectMaterial(string name = "UiEffect")
    {
        var m = new Material(ShaderKind.UiEffect) { Name = name };
        m.SetFloat(UiEffect.Glow, 0f);
        m.SetFloat(UiEffect.MotionBlurDist, 0f);
        m.SetFloat(UiEffect.GlitchAmount, 0f);
        return m;
    }
}
