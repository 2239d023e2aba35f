using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Rendering;

/// <summary>
/// A picture in memory: RGBA8 pixels, row 0 at the top. Made in code, or decoded from downloaded bytes by
/// the program (<see cref="EncodedBytes"/> holds them until then; <see cref="Pixels"/> is empty meanwhile). <see cref="Version"/> changes on every
/// edit so the renderer knows when to upload it again.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Creates a blank texture.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}×{height} must be positive");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    Texture2D() => Pixels = [];

    /// <summary>
    /// A picture of a known size (read from its header) kept encoded until the program first draws it: a
    /// download that is never shown costs its bytes only, and decoding it makes no garbage.
    /// </summary>
    public static Texture2D FromEncoded(byte[] bytes, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}×{height} must be positive");
        return new Texture2D { EncodedBytes = bytes, Width = width, Height = height };
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>RGBA8 pixel data, row-major from the top.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Still-encoded picture bytes (a download), or null once decoded.</summary>
    public byte[]? EncodedBytes { get; private set; }

    /// <summary>Optional name for logs and debugging.</summary>
    public string Name { get; set; } = "";

    /// <summary>Wrap (true) or clamp (false) at the edges.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Smooth (true) or nearest-pixel (false) sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Changes on every edit.</summary>
    public int Version { get; private set; }

    /// <summary>Sets one pixel.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>Reads one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed (call after a batch of <see cref="SetPixel"/>).</summary>
    public void Apply() => Version++;

    /// <summary>Replaces the picture with decoded pixels (used by the program after decoding <see cref="EncodedBytes"/>).</summary>
    public void SetDecoded(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}×{height} must be positive");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        EncodedBytes = null;
        Version++;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
