/*
 * Describes each icon as a function from a point to a signed distance, negative inside the shape
 * and positive outside, in a square of about -1 to 1 with Y pointing up. Get picks the function
 * through Outline and hands it to the sprite factory under the kind's name; PreloadInBackground
 * makes the same calls early, on worker threads. The shape functions share one small algebra: Min
 * joins two shapes, Max with a negated distance cuts one out of another, and subtracting a
 * constant grows a shape and rounds its corners. They keep no state, so they can run on several
 * threads at once.
 */
using System.Numerics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using static Skytrack.Engine.Ui.SignedDistance;

namespace Skytrack.Game.Content;

/// <summary>The game's icons: each a signed-distance outline the engine draws once into a shared white picture.</summary>
public static class Icons
{
    /// <summary>The picture of <paramref name="kind"/>.</summary>
    public static Sprite Get(IconKind kind) => SpriteFactory.Shape(kind.ToString(), Outline(kind));

    /// <summary>
    /// Starts making every icon and the engine's fixed pictures on worker threads and returns at once (program
    /// start-up): together they are most of the first interface build.
    /// </summary>
    public static Task PreloadInBackground()
    {
        var pictures = SpriteFactory.PreloadInBackground();
        // Get is called only for the picture it leaves with the sprite factory, so its result is
        // dropped.
        var icons = Task.Run(() =>
        {
            foreach (var kind in Enum.GetValues<IconKind>()) _ = Get(kind);
        });
        // Completes when both jobs have; an exception in either reaches only a caller that awaits
        // or inspects this task.
        return Task.WhenAll(pictures, icons);
    }

    /// <summary>
    /// Points left, with its tip at (-0.3, 0). The other arrows reuse it by mirroring or turning
    /// the sample point, not the shape: negating X puts the tip at (0.3, 0).
    /// </summary>
    static float Chevron(Vector2 p) => MathF.Min(
        Capsule(p, new Vector2(0.28f, 0.62f), new Vector2(-0.3f, 0f), 0.15f),
        Capsule(p, new Vector2(-0.3f, 0f), new Vector2(0.28f, -0.62f), 0.15f));

    /// <summary>
    /// Adding to the sample point moves the shape the other way, here 0.25 to the left. The sound
    /// icons add another 0.2, which puts the cone's mouth at x = -0.25 and leaves the right side
    /// free for the waves or the cross.
    /// </summary>
    static float Speaker(Vector2 p)
    {
        p.X += 0.25f;
        return Polygon(p, [new(-0.6f, 0.26f), new(-0.22f, 0.26f), new(0.2f, 0.62f), new(0.2f, -0.62f), new(-0.22f, -0.26f), new(-0.6f, -0.26f)]) - 0.05f;
    }

    /// <summary>
    /// A kind without an arm of its own gets a plain disc instead of an exception, so a new enum
    /// value still shows something. Grooves and rings come from the absolute distance to a circle:
    /// the coin's cut runs from radius 0.625 to 0.735.
    /// </summary>
    static Func<Vector2, float> Outline(IconKind kind) => kind switch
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

    /// <summary>
    /// Draws eight teeth with a single box by folding the plane into one 45 degree sector round the
    /// X axis, where that box lies.
    /// </summary>
    static float SettingsShape(Vector2 p)
    {
        float sector = MathF.Tau / 8f;
        float a = MathF.Atan2(p.Y, p.X);
        // Takes off the nearest whole number of sectors: 100 degrees is 2.22 sectors, rounds to 2
        // and leaves 10, so the result stays within 22.5 degrees either side of zero.
        a = a - sector * MathF.Round(a / sector);
        var q = new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.Length();
        float teeth = Box(q, new(0.74f, 0), new(0.2f, 0.15f), 0.05f);
        // The tooth starts at radius 0.54, inside the disc's 0.62, so no gap shows between them.
        float body = MathF.Min(Disc(p, Vector2.Zero, 0.62f), teeth);
        return MathF.Max(body, -Disc(p, Vector2.Zero, 0.25f));
    }

    static float HomeShape(Vector2 p)
    {
        float roof = Polygon(p, [new(-0.9f, 0.02f), new(0f, 0.84f), new(0.9f, 0.02f)]) - 0.04f;
        float body = Box(p, new(0, -0.4f), new(0.6f, 0.46f), 0.04f);
        // The door reaches down to -0.88, just past the wall's lower edge at -0.86, so it is open
        // at the bottom and leaves no sill.
        return MathF.Max(MathF.Min(roof, body), -Box(p, new(0, -0.6f), new(0.17f, 0.28f), 0.03f));
    }

    /// <summary>
    /// A ring covering 300 degrees, open from 30 to 90 degrees, with an arrow head at the 30 degree
    /// end pointing counter-clockwise into the gap.
    /// </summary>
    static float RestartShape(Vector2 p)
    {
        float arc = Arc(Rot(p, -150f), 150f, 0.56f, 0.12f);
        // The end of the arc; t and n are the tangent and the outward normal there, written out
        // for 30 degrees. Moving the head means changing all three and the arc's rotation
        // together.
        var e = new Vector2(MathF.Cos(MathF.PI / 6f), MathF.Sin(MathF.PI / 6f)) * 0.56f;
        var t = new Vector2(-0.5f, 0.866f);
        var n = new Vector2(0.866f, 0.5f);
        float head = Polygon(p, [e + t * 0.34f, e - n * 0.3f - t * 0.04f, e + n * 0.3f - t * 0.04f]);
        return MathF.Min(arc, head);
    }

    static float LockShape(Vector2 p)
    {
        float body = Box(p, new(0, -0.32f), new(0.62f, 0.46f), 0.12f);
        // Only the arc uses this shifted point. The two legs are given in the icon's own
        // coordinates, from the arc's ends at y = 0.22 down to -0.05, inside the body whose top is
        // at 0.14.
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
            // Starts straight up and steps 36 degrees: even corners are the points at 0.92, odd
            // ones the notches at 0.4.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.92f : 0.4f;
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(p, v) - 0.04f;
    }

    static float SoundOnShape(Vector2 p)
    {
        // Arc is centred on the +Y direction, so the plane is turned to bring +X there: the point
        // (1, 0) becomes (0, 1) and the waves open to the right.
        var q = new Vector2(-p.Y, p.X - 0.0f);
        var c = q + new Vector2(0, -0.05f);
        float waves = MathF.Min(Arc(c, 42f, 0.36f, 0.07f), Arc(c, 42f, 0.64f, 0.07f));
        return MathF.Min(Speaker(p + new Vector2(0.2f, 0)), waves);
    }

    static float TrophyShape(Vector2 p)
    {
        // The half-plane term cuts the disc off above y = 0.32, leaving a round bottom; the box
        // begins at 0.30, so the two halves overlap.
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
        // Cuts only a ring, from radius 0.22 to 0.38, so the middle of the lens stays solid.
        return MathF.Max(body, -(MathF.Abs(Disc(p, new(0, -0.1f), 0.3f)) - 0.08f));
    }
}
