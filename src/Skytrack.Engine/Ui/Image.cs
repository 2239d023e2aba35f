using Skytrack.Engine.Rendering;

namespace Skytrack.Engine.Ui;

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
