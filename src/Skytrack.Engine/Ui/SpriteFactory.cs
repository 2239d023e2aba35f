using System.Collections.Concurrent;
using System.Numerics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Engine.Ui;

/// <summary>Icons drawn in code.</summary>
public enum IconKind
{
    Play, Pause, Settings, Home, Restart, Lock, Star, Coin, ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
    SoundOn, SoundOff, Trophy, Cart, Check, Close, Boost, Brake, Camera, Video, Menu,
}

/// <summary>
/// Pictures for widgets made in code: rounded panels and outlines (nine-slice borders set), soft shadows,
/// circles, rings, gradients and icons. All are white on transparent so an image's colour tints them, with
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

    /// <summary>An icon.</summary>
    public static Sprite Icon(IconKind kind) => Cached("icon" + kind, () => new Sprite(Raster(IconSize, IconSize, 2f / IconSize, IconShape(kind)), kind.ToString()));

    /// <summary>
    /// Starts making every icon and the fixed pictures (circle, glow, gradients) on a worker thread and returns
    /// at once (program start-up): together they are most of the first interface build.
    /// </summary>
    public static Task PreloadInBackground() => Task.Run(() =>
    {
        foreach (var kind in Enum.GetValues<IconKind>()) _ = Icon(kind);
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

    // Signed distances (negative inside), after Inigo Quilez's 2D collection.
    static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var d = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - r;
    }

    static float Box(Vector2 p, Vector2 c, Vector2 half, float r = 0f) => RoundBox(p - c, half, r);

    static float Disc(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    // An arc of radius ra and half-thickness rb, opening symmetrically about +y by the aperture angle.
    static float Arc(Vector2 p, float apertureDegrees, float ra, float rb)
    {
        float a = apertureDegrees * (MathF.PI / 180f);
        var sc = new Vector2(MathF.Sin(a), MathF.Cos(a));
        p.X = MathF.Abs(p.X);
        return (sc.Y * p.X > sc.X * p.Y ? (p - sc * ra).Length() : MathF.Abs(p.Length() - ra)) - rb;
    }

    static Vector2 Rot(Vector2 p, float degrees) => UiFrame.Rotate(p, degrees);

    static float Chevron(Vector2 p) => MathF.Min(
        Capsule(p, new Vector2(0.28f, 0.62f), new Vector2(-0.3f, 0f), 0.15f),
        Capsule(p, new Vector2(-0.3f, 0f), new Vector2(0.28f, -0.62f), 0.15f));

    static float Speaker(Vector2 p)
    {
        p.X += 0.25f;
        return Polygon(p, [new(-0.6f, 0.26f), new(-0.22f, 0.26f), new(0.2f, 0.62f), new(0.2f, -0.62f), new(-0.22f, -0.26f), new(-0.6f, -0.26f)]) - 0.05f;
    }

    static Func<Vector2, float> IconShape(IconKind kind) => kind switch
    {
        IconKind.Play => p => Polygon(p, [new(-0.42f, 0.66f), new(0.68f, 0f), new(-0.42f, -0.66f)]) - 0.08f,
        IconKind.Pause => p => MathF.Min(Box(p, new(-0.3f, 0), new(0.15f, 0.62f), 0.07f), Box(p, new(0.3f, 0), new(0.15f, 0.62f), 0.07f)),
        IconKind.Settings => SettingsShape,
        IconKind.Home => HomeShape,
        IconKind.Restart => RestartShape,
        IconKind.Lock => LockShape,
        IconKind.Star => StarShape,
        IconKind.Coin => p => MathF.Max(Disc(p, Vector2.Zero, 0.92f), -(MathF.Abs(p.Length() - 0.68f) - 0.055f)),
        IconKind.ArrowLeft => Chevron,
        IconKind.ArrowRight => p => Chevron(new Vector2(-p.X, p.Y)),
        IconKind.ArrowUp => p => Chevron(Rot(p, 90f)),
        IconKind.ArrowDown => p => Chevron(Rot(p, -90f)),
        IconKind.SoundOn => SoundOnShape,
        IconKind.SoundOff => p => MathF.Min(Speaker(p + new Vector2(0.2f, 0)),
            MathF.Min(Capsule(p, new(0.3f, 0.24f), new(0.74f, -0.24f), 0.08f), Capsule(p, new(0.3f, -0.24f), new(0.74f, 0.24f), 0.08f))),
        IconKind.Trophy => TrophyShape,
        IconKind.Cart => CartShape,
        IconKind.Check => p => MathF.Min(Capsule(p, new(-0.62f, 0.02f), new(-0.18f, -0.46f), 0.15f), Capsule(p, new(-0.18f, -0.46f), new(0.66f, 0.52f), 0.15f)),
        IconKind.Close => p => MathF.Min(Capsule(p, new(-0.55f, -0.55f), new(0.55f, 0.55f), 0.14f), Capsule(p, new(-0.55f, 0.55f), new(0.55f, -0.55f), 0.14f)),
        IconKind.Boost => p => Polygon(p, [new(0.18f, 0.95f), new(-0.56f, -0.1f), new(-0.06f, -0.1f), new(-0.2f, -0.95f), new(0.56f, 0.16f), new(0.06f, 0.16f)]) - 0.03f,
        IconKind.Brake => p => MathF.Min(MathF.Abs(p.Length() - 0.78f) - 0.09f,
            MathF.Min(Capsule(p, new(0, 0.36f), new(0, -0.06f), 0.1f), Disc(p, new(0, -0.34f), 0.1f))),
        IconKind.Camera => CameraShape,
        IconKind.Video => p => MathF.Max(Box(p, Vector2.Zero, new(0.86f, 0.62f), 0.18f),
            -(Polygon(p, [new(-0.22f, 0.32f), new(0.36f, 0f), new(-0.22f, -0.32f)]) - 0.04f)),
        IconKind.Menu => p => MathF.Min(Box(p, new(0, 0.5f), new(0.72f, 0.1f), 0.1f), MathF.Min(Box(p, Vector2.Zero, new(0.72f, 0.1f), 0.1f), Box(p, new(0, -0.5f), new(0.72f, 0.1f), 0.1f))),
        _ => p => Disc(p, Vector2.Zero, 0.5f),
    };

    static float SettingsShape(Vector2 p)
    {
        float sector = MathF.Tau / 8f;
        float a = MathF.Atan2(p.Y, p.X);
        a = a - sector * MathF.Round(a / sector);
        var q = new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.Length();
        float teeth = Box(q, new(0.74f, 0), new(0.2f, 0.15f), 0.05f);
        float body = MathF.Min(Disc(p, Vector2.Zero, 0.62f), teeth);
        return MathF.Max(body, -Disc(p, Vector2.Zero, 0.25f));
    }

    static float HomeShape(Vector2 p)
    {
        float roof = Polygon(p, [new(-0.9f, 0.02f), new(0f, 0.84f), new(0.9f, 0.02f)]) - 0.04f;
        float body = Box(p, new(0, -0.4f), new(0.6f, 0.46f), 0.04f);
        return MathF.Max(MathF.Min(roof, body), -Box(p, new(0, -0.6f), new(0.17f, 0.28f), 0.03f));
    }

    static float RestartShape(Vector2 p)
    {
        float arc = Arc(Rot(p, -150f), 150f, 0.56f, 0.12f);
        var e = new Vector2(MathF.Cos(MathF.PI / 6f), MathF.Sin(MathF.PI / 6f)) * 0.56f;
        var t = new Vector2(-0.5f, 0.866f);
        var n = new Vector2(0.866f, 0.5f);
        float head = Polygon(p, [e + t * 0.34f, e - n * 0.3f - t * 0.04f, e + n * 0.3f - t * 0.04f]);
        return MathF.Min(arc, head);
    }

    static float LockShape(Vector2 p)
    {
        float body = Box(p, new(0, -0.32f), new(0.62f, 0.46f), 0.12f);
        var s = p - new Vector2(0, 0.22f);
        float shackle = MathF.Min(Arc(s, 90f, 0.36f, 0.1f),
            MathF.Min(Capsule(p, new(-0.36f, 0.22f), new(-0.36f, -0.05f), 0.1f), Capsule(p, new(0.36f, 0.22f), new(0.36f, -0.05f), 0.1f)));
        float hole = MathF.Min(Disc(p, new(0, -0.24f), 0.12f), Box(p, new(0, -0.42f), new(0.05f, 0.16f)));
        return MathF.Max(MathF.Min(body, shackle), -hole);
    }

    static float StarShape(Vector2 p)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.92f : 0.4f;
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(p, v) - 0.04f;
    }

    static float SoundOnShape(Vector2 p)
    {
        var q = new Vector2(-p.Y, p.X - 0.0f);
        var c = q + new Vector2(0, -0.05f);
        float waves = MathF.Min(Arc(c, 42f, 0.36f, 0.07f), Arc(c, 42f, 0.64f, 0.07f));
        return MathF.Min(Speaker(p + new Vector2(0.2f, 0)), waves);
    }

    static float TrophyShape(Vector2 p)
    {
        float cup = MathF.Min(Box(p, new(0, 0.56f), new(0.52f, 0.26f), 0.03f), MathF.Max(Disc(p, new(0, 0.32f), 0.52f), p.Y - 0.32f));
        float handles = MathF.Min(MathF.Abs(Disc(p, new(-0.55f, 0.48f), 0.2f)) - 0.06f, MathF.Abs(Disc(p, new(0.55f, 0.48f), 0.2f)) - 0.06f);
        float stem = Box(p, new(0, -0.34f), new(0.09f, 0.16f));
        float foot = Box(p, new(0, -0.66f), new(0.4f, 0.11f), 0.05f);
        return MathF.Min(MathF.Min(cup, handles), MathF.Min(stem, foot));
    }

    static float CartShape(Vector2 p)
    {
        float basket = Polygon(p, [new(-0.6f, 0.42f), new(0.84f, 0.42f), new(0.62f, -0.24f), new(-0.46f, -0.24f)]) - 0.04f;
        float handle = Capsule(p, new(-0.6f, 0.42f), new(-0.9f, 0.66f), 0.07f);
        float wheels = MathF.Min(Disc(p, new(-0.32f, -0.6f), 0.15f), Disc(p, new(0.48f, -0.6f), 0.15f));
        return MathF.Min(MathF.Min(basket, handle), wheels);
    }

    static float CameraShape(Vector2 p)
    {
        float body = MathF.Min(Box(p, new(0, -0.1f), new(0.86f, 0.54f), 0.16f), Box(p, new(0, 0.5f), new(0.3f, 0.14f), 0.06f));
        return MathF.Max(body, -(MathF.Abs(Disc(p, new(0, -0.1f), 0.3f)) - 0.08f));
    }
}
