using System.Numerics;

namespace Skytrack.Engine.Ui;

/// <summary>
/// The shapes an image covers, in normalised widget coordinates (u, v in 0..1 from the bottom-left);
/// the same coordinates pick the sprite's texels, so a fill cuts the picture rather than squeezing it.
/// </summary>
public static class ImageGeometry
{
    /// <summary>The visible part of a horizontal or vertical fill.</summary>
    public static UiRect LinearFill(FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return method switch
        {
            FillMethod.Horizontal => origin == 1 ? new UiRect(1f - amount, 0, amount, 1) : new UiRect(0, 0, amount, 1),
            FillMethod.Vertical => origin == 1 ? new UiRect(0, 1f - amount, 1, amount) : new UiRect(0, 0, 1, amount),
            _ => new UiRect(0, 0, 1, 1),
        };
    }

    /// <summary>
    /// The outline of a radial fill as a fan around the centre (0.5, 0.5): the centre first, then points on
    /// the rectangle's edge from the start direction (bottom, right, top, left for origins 0..3) sweeping
    /// <paramref name="amount"/> of a full turn. Returns the number of points written (at most 7).
    /// </summary>
    public static int RadialFan(int origin, float amount, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (points.Length < 7) throw new ArgumentException("needs room for 7 points", nameof(points));
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = amount * 360f * (clockwise ? -1f : 1f);
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = EdgePoint(start);
        // Corners at 45°, 135°, ... lie between the start and the end of the sweep.
        float step = clockwise ? -90f : 90f;
        float first = clockwise ? FloorTo(start - 45f, 90f) + 45f : CeilTo(start - 45f, 90f) + 45f;
        if (first == start) first += step;
        for (float a = first; clockwise ? a > start + sweep : a < start + sweep; a += step)
            points[n++] = EdgePoint(a);
        points[n++] = EdgePoint(start + sweep);
        return n;
    }

    static float FloorTo(float v, float m) => MathF.Floor(v / m) * m;
    static float CeilTo(float v, float m) => MathF.Ceiling(v / m) * m;

    static Vector2 EdgePoint(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d / m * 0.5f;
    }

    /// <summary>The part of the rectangle a sprite of <paramref name="spriteSize"/> covers when its proportions are kept (centred).</summary>
    public static UiRect PreserveAspect(Vector2 rectSize, Vector2 spriteSize)
    {
        if (rectSize.X <= 0 || rectSize.Y <= 0 || spriteSize.X <= 0 || spriteSize.Y <= 0) return new UiRect(0, 0, 1, 1);
        float rectAspect = rectSize.X / rectSize.Y, spriteAspect = spriteSize.X / spriteSize.Y;
        if (spriteAspect > rectAspect)
        {
            float h = rectAspect / spriteAspect;
            return new UiRect(0, (1 - h) * 0.5f, 1, h);
        }
        float w = spriteAspect / rectAspect;
        return new UiRect((1 - w) * 0.5f, 0, w, 1);
    }

    /// <summary>
    /// Cut positions of a nine-slice along one axis: the border sizes (in the same units as
    /// <paramref name="length"/>) as fractions 0..1, shrunk together when they would overlap.
    /// </summary>
    public static (float Low, float High) SliceCuts(float length, float lowBorder, float highBorder)
    {
        if (length <= 0) return (0.5f, 0.5f);
        float total = lowBorder + highBorder;
        float k = total > length ? length / total : 1f;
        return (lowBorder * k / length, 1f - highBorder * k / length);
    }
}
