using System.Numerics;

namespace Skytrack.Engine.Rendering;

/// <summary>A picture for interface images: a region of a texture, with a border for nine-slice stretching.</summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite covering the whole texture.</summary>
    public Sprite(Texture2D texture, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Name = name;
        Region = new Vector4(0, 0, texture.Width, texture.Height);
    }

    /// <summary>The texture it is cut from.</summary>
    public Texture2D Texture { get; }

    /// <summary>Name for debugging.</summary>
    public string Name { get; }

    /// <summary>Pixel region: x, y (from the top), width, height.</summary>
    public Vector4 Region { get; set; }

    /// <summary>Nine-slice border in pixels: left, top, right, bottom (zero: plain stretch).</summary>
    public Vector4 Border { get; set; }
}
