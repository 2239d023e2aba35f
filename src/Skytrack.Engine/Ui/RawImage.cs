using Skytrack.Engine.Rendering;

namespace Skytrack.Engine.Ui;

/// <summary>A widget showing a texture (for example a downloaded picture) with a texture-coordinate rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture, or null for a plain rectangle.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Part of the texture shown: x, y from the bottom-left, width, height, in 0..1.</summary>
    public UiRect UvRect { get; set; } = new(0, 0, 1, 1);
}
