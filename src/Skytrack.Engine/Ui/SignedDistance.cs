using System.Numerics;

namespace Skytrack.Engine.Ui;

/// <summary>Signed distances of 2D shapes (negative inside), after Inigo Quilez's 2D collection: the parts pictures are drawn from.</summary>
public static class SignedDistance
{
    /// <summary>A rectangle of half size <paramref name="half"/> centred on the origin, corners rounded by <paramref name="r"/>.</summary>
    public static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var d = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - r;
    }

    /// <summary>A rectangle centred on <paramref name="c"/>, corners rounded by <paramref name="r"/>.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float r = 0f) => RoundBox(p - c, half, r);

    /// <summary>A disc of radius <paramref name="r"/> around <paramref name="c"/>.</summary>
    public static float Disc(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>A stroke of half-width <paramref name="r"/> from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A closed polygon through the corners <paramref name="v"/>.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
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

    /// <summary>An arc of radius <paramref name="ra"/> and half-thickness <paramref name="rb"/>, opening symmetrically about +y by the aperture angle.</summary>
    public static float Arc(Vector2 p, float apertureDegrees, float ra, float rb)
    {
        float a = apertureDegrees * (MathF.PI / 180f);
        var sc = new Vector2(MathF.Sin(a), MathF.Cos(a));
        p.X = MathF.Abs(p.X);
        return (sc.Y * p.X > sc.X * p.Y ? (p - sc * ra).Length() : MathF.Abs(p.Length() - ra)) - rb;
    }

    /// <summary><paramref name="p"/> turned by <paramref name="degrees"/> about the origin.</summary>
    public static Vector2 Rot(Vector2 p, float degrees) => UiFrame.Rotate(p, degrees);
}
