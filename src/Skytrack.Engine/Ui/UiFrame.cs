using System.Numerics;

namespace Skytrack.Engine.Ui;

/// <summary>
/// Where a widget lies on its canvas after layout: its pivot point (canvas units, y up), accumulated
/// rotation (degrees, counter-clockwise) and scale, its own size and pivot fraction. A point given in the
/// rectangle's normalised coordinates (0..1 from the bottom-left corner) maps to canvas units by <see cref="Map"/>.
/// </summary>
public readonly record struct UiFrame(Vector2 Pivot, float Rotation, Vector2 Scale, Vector2 Size, Vector2 PivotFraction)
{
    /// <summary>A canvas-filling frame of <paramref name="size"/> canvas units.</summary>
    public static UiFrame Root(Vector2 size) => new(size * 0.5f, 0f, Vector2.One, size, new Vector2(0.5f, 0.5f));

    /// <summary>A point local to the pivot (canvas units before scale and rotation) to canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local) => Pivot + Rotate(local * Scale, Rotation);

    /// <summary>A point in normalised rectangle coordinates to canvas units.</summary>
    public Vector2 Map(float u, float v) => LocalToCanvas(new Vector2((u - PivotFraction.X) * Size.X, (v - PivotFraction.Y) * Size.Y));

    /// <summary>A canvas point to coordinates local to the pivot; false when the scale is zero on an axis.</summary>
    public bool CanvasToLocal(Vector2 canvas, out Vector2 local)
    {
        var unrotated = Rotate(canvas - Pivot, -Rotation);
        if (MathF.Abs(Scale.X) < 1e-6f || MathF.Abs(Scale.Y) < 1e-6f) { local = default; return false; }
        local = unrotated / Scale;
        return true;
    }

    /// <summary>The rectangle local to the pivot (before scale and rotation).</summary>
    public UiRect LocalRect => new(-PivotFraction.X * Size.X, -PivotFraction.Y * Size.Y, Size.X, Size.Y);

    /// <summary>True when the canvas point lies inside the (scaled, rotated) rectangle.</summary>
    public bool Contains(Vector2 canvas) => CanvasToLocal(canvas, out var local) && LocalRect.Contains(local);

    /// <summary>Axis-aligned bounds of the four corners, canvas units.</summary>
    public UiRect Bounds
    {
        get
        {
            Vector2 a = Map(0, 0), b = Map(1, 0), c = Map(1, 1), d = Map(0, 1);
            return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
