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

/// <summary>Names of the interface-effect material properties.</summary>
public static class UiEffect
{
    /// <summary>Brightening and outer glow, 0 none (flashes run 3 → 0).</summary>
    public const string Glow = "_Glow";

    /// <summary>Horizontal smear, 0 none (slides run 2 → 0).</summary>
    public const string MotionBlurDist = "_MotionBlurDist";

    /// <summary>Colour split and jitter, 0 none (entrances run 10 → 0).</summary>
    public const string GlitchAmount = "_GlitchAmount";
}

/// <summary>How an <see cref="Image"/> fits its sprite into the rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only the part given by the fill amount is shown.</summary>
    Filled,
}

/// <summary>How a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>From the left (origin 0) or right (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom (origin 0) or top (origin 1).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>A picture widget: a sprite (white when none) tinted by the colour, optionally sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    /// <summary>The picture, or null for a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the sprite fits.</summary>
    public ImageType Type { get; set; }

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts (see <see cref="Ui.FillMethod"/>).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Shown part of a filled image, 0..1 (clamped).</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Radial fills sweep clockwise (default) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Canvas units per sprite pixel of a sliced border (2 draws corners twice as big).</summary>
    public float BorderScale { get; set; } = 1f;
}

/// <summary>A widget showing a texture (for example a downloaded picture) with a texture-coordinate rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture, or null for a plain rectangle.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Part of the texture shown: x, y from the bottom-left, width, height, in 0..1.</summary>
    public UiRect UvRect { get; set; } = new(0, 0, 1, 1);
}

/// <summary>Nine placements of text inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text widget. Lines wrap at the rectangle's width unless <see cref="Wrap"/> is off; text taller than the rectangle overflows unless <see cref="Truncate"/> is on.</summary>
public sealed class Text : Graphic
{
    /// <summary>Creates a text; texts do not stop pointers unless asked to.</summary>
    public Text() => RaycastTarget = false;

    string _content = "";
    char[] _chars = [];
    int _charCount;
    // The characters given last by SetContent have not been made into a string yet.
    bool _charsPending;

    /// <summary>The words shown ("\n" breaks lines).</summary>
    public string Content
    {
        get
        {
            if (_charsPending)
            {
                _content = new string(_chars, 0, _charCount);
                _charsPending = false;
            }
            return _content;
        }
        set
        {
            _content = value;
            _charsPending = false;
        }
    }

    /// <summary>
    /// Sets <see cref="Content"/> from characters without making a string: labels that change every frame
    /// (a clock) cost nothing until something reads <see cref="Content"/>; the renderer draws
    /// <see cref="ContentChars"/>.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(ContentChars.Span)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, 2 * _chars.Length)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _charsPending = true;
    }

    /// <summary>Sets <see cref="Content"/> to <paramref name="value"/> in decimal, without making a string (see <see cref="SetContent(ReadOnlySpan{char})"/>).</summary>
    public void SetContent(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        SetContent(digits[..length]);
    }

    /// <summary>The characters of <see cref="Content"/>, read without making a string; valid until the next change.</summary>
    public ReadOnlyMemory<char> ContentChars => _charsPending ? _chars.AsMemory(0, _charCount) : _content.AsMemory();

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Placement in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Heavier face.</summary>
    public bool Bold { get; set; }

    /// <summary>Wrap lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Drop lines that do not fit the rectangle's height.</summary>
    public bool Truncate { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>A soft drop shadow for legibility over the 3D scene.</summary>
    public bool Shadow { get; set; }

    /// <summary>Shrink the font (down to half) until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }
}

/// <summary>Fades and disables a whole subtree: its alpha multiplies every graphic below.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Alpha of the subtree, 0..1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether pointers hit graphics of the subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>Clips the drawing and the pointer hits of its descendants to its own (axis-aligned) rectangle.</summary>
public sealed class RectMask : Component
{
}
