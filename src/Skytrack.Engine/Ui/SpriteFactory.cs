using System.Collections.Concurrent;
using System.Numerics;
using Skytrack.Engine.Rendering;
using static Skytrack.Engine.Ui.SignedDistance;

namespace Skytrack.Engine.Ui;

/// <summary>
/// Pictures for widgets made in code: rounded panels and outlines (nine-slice borders set), soft shadows,
/// circles, rings, gradients and shapes given by a signed distance (the game's icons). All are white on transparent so an image's colour tints them, with
/// anti-aliased edges from signed distances. Each is made once and shared.
/// </summary>
public static class SpriteFactory
{
    // Lazy entries: a widget asking for a picture the start-up worker is still making waits for that one
    // instead of making it a second time.
    static readonly ConcurrentDictionary<string, Lazy<Sprite>> Cache = new(StringComparer.Ordinal);

    /// <summary>Icon texture size in pixels.</summary>
    public const int IconSize = 128;

    /// <summary>A filled rounded rectangle for nine-slice panels (border = radius).</summary>
    public static Sprite Panel(int radius = 24) => Cached($"panel{radius}", () =>
    {
        int s = radius * 2 + 4;
        var half = new Vector2(s * 0.5f - 1f);
        return Nine(Raster(s, s, 1f, p => RoundBox(p - new Vector2(s * 0.5f), half, radius)), radius + 1, "panel");
    });

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, for nine-slice borders.</summary>
    public static Sprite PanelOutline(int radius = 24, int thickness = 4) => Cached($"outline{radius}_{thickness}", () =>
    {
        int s = radius * 2 + 4;
        var half = new Vector2(s * 0.5f - 1f);
        return Nine(Raster(s, s, 1f, p => MathF.Abs(RoundBox(p - new Vector2(s * 0.5f), half, radius) + thickness * 0.5f) - thickness * 0.5f), radius + 1, "outline");
    });

    /// <summary>A soft shadow of a rounded rectangle that fades over <paramref name="blur"/> pixels outside it.</summary>
    public static Sprite Shadow(int radius = 24, int blur = 16) => Cached($"shadow{radius}_{blur}", () =>
    {
        int s = (radius + blur) * 2 + 4;
        var half = new Vector2(s * 0.5f - 1f - blur);
        var tex = RasterAlpha(s, s, p =>
        {
            float d = RoundBox(p - new Vector2(s * 0.5f), half, radius);
            float a = 1f - SmoothStep(-blur * 0.35f, blur, d);
            return a * a;
        });
        return Nine(tex, radius + blur + 1, "shadow");
    });

    /// <summary>A filled circle.</summary>
    public static Sprite Circle => Cached("circle", () => new Sprite(Raster(IconSize, IconSize, 2f / IconSize, p => p.Length() - 0.97f), "circle"));

    /// <summary>A ring whose width is <paramref name="thickness"/> of the radius.</summary>
    public static Sprite Ring(float thickness = 0.14f) => Cached($"ring{thickness:0.###}", () =>
        new Sprite(Raster(IconSize, IconSize, 2f / IconSize, p => MathF.Abs(p.Length() - (0.97f - thickness * 0.5f)) - thickness * 0.5f), "ring"));

    /// <summary>Opaque at the top fading to transparent at the bottom.</summary>
    public static Sprite GradientVertical => Cached("gradv", () => new Sprite(RasterAlpha(4, 256, p => 1f - p.Y / 256f), "gradient vertical"));

    /// <summary>Opaque at the left fading to transparent at the right.</summary>
    public static Sprite GradientHorizontal => Cached("gradh", () => new Sprite(RasterAlpha(256, 4, p => 1f - p.X / 256f), "gradient horizontal"));

    /// <summary>A soft round spot, opaque in the middle (glows and highlights).</summary>
    public static Sprite Glow => Cached("glow", () => new Sprite(RasterAlpha(IconSize, IconSize, p =>
    {
        float r = Vector2.Distance(p, new Vector2(IconSize * 0.5f)) / (IconSize * 0.5f);
        float a = Math.Clamp(1f - r, 0f, 1f);
        return a * a;
    }), "glow"));

    /// <summary>
    /// A white <see cref="IconSize"/>-pixel picture of the shape <paramref name="distance"/> describes: a signed
    /// distance over −1..1 each way (y up), negative inside, drawn with a soft edge. Made once per
    /// <paramref name="name"/> and shared.
    /// </summary>
    public static Sprite Shape(string name, Func<Vector2, float> distance)
    {
        ArgumentNullException.ThrowIfNull(distance);
        return Cached("shape " + name, () => new Sprite(Raster(IconSize, IconSize, 2f / IconSize, distance), name));
    }

    /// <summary>
    /// Starts making the fixed pictures (circle, glow, gradients) on a worker thread and returns at once
    /// (program start-up).
    /// </summary>
    public static Task PreloadInBackground() => Task.Run(() =>
    {
        _ = Circle;
        _ = Glow;
        _ = GradientVertical;
        _ = GradientHorizontal;
    });

    static Sprite Cached(string key, Func<Sprite> make) => Cache.GetOrAdd(key, static (_, m) => new Lazy<Sprite>(m), make).Value;

    static Sprite Nine(Texture2D tex, int border, string name) => new(tex, name) { Border = new Vector4(border, border, border, border) };

    // Pixel p runs over pixel centres; for icons it is mapped to −1..1 with y up.
    static Texture2D Raster(int w, int h, float unitsPerPixel, Func<Vector2, float> sdf)
    {
        bool icon = unitsPerPixel < 1f;
        return RasterAlpha(w, h, p =>
        {
            var q = icon ? new Vector2(p.X / w * 2f - 1f, 1f - p.Y / h * 2f) : p;
            return Math.Clamp(0.5f - sdf(q) / unitsPerPixel, 0f, 1f);
        });
    }

    static Texture2D RasterAlpha(int w, int h, Func<Vector2, float> alpha)
    {
        var tex = new Texture2D(w, h) { Repeat = false, Smooth = true };
        var px = tex.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)Math.Clamp((int)MathF.Round(alpha(new Vector2(x + 0.5f, y + 0.5f)) * 255f), 0, 255);
            }
        tex.Apply();
        return tex;
    }

    static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
