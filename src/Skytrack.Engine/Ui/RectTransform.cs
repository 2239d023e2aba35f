using System.Numerics;
using Skytrack.Engine.Core;

namespace Skytrack.Engine.Ui;

/// <summary>
/// The rectangle of a widget inside its parent's rectangle. The anchors (fractions of the parent, 0..1
/// from its bottom-left) span a reference area; the size is that area plus <see cref="SizeDelta"/>; the
/// pivot (a fraction of the own rectangle) sits at <see cref="AnchoredPosition"/> from the anchors'
/// reference point (the point of the anchor area at the pivot fraction). <see cref="AnchoredPosition"/> is
/// the transform's local position x and y, and scale and z rotation come from the transform too, so tweens
/// of the local position, scale and rotation move widgets. An object without one lays out as if it
/// stretched over its parent with a centred pivot.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor, fractions of the parent.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, fractions of the parent.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pivot, fractions of the own rectangle from its bottom-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond the anchor area, canvas units (the whole size for coinciding anchors).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The pivot's offset from the anchor reference point: the transform's local position x, y.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>Own size in canvas units before scale (from the current layout).</summary>
    public Vector2 Size => FrameOf(Transform).Size;

    /// <summary>Axis-aligned bounds on the canvas, canvas units from its bottom-left, scale and rotation included.</summary>
    public UiRect Rect => FrameOf(Transform).Bounds;

    /// <summary>The layout of this rectangle on its canvas.</summary>
    public UiFrame Frame => FrameOf(Transform);

    /// <summary>Sets anchors, pivot, size and position in one go.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1), with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
        => Set(anchor, anchor, pivot ?? anchor, size, position);

    /// <summary>Stretches over the parent with insets left, bottom, right and top.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>A window pixel (y from the top) to a point local to this rectangle's pivot; false when off its canvas or the scale is zero.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = RootCanvasOf(Transform);
        return canvas is not null && FrameOf(Transform).CanvasToLocal(canvas.ScreenToCanvas(screen), out local);
    }

    /// <summary>The root canvas above <paramref name="t"/> (or on it), or null.</summary>
    public static Canvas? RootCanvasOf(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        Canvas? found = null;
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    /// <summary>Layout of any transform under a canvas, computed from the root down.</summary>
    public static UiFrame FrameOf(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var parent = t.Parent;
        if (parent is null || IsRoot(t))
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            return UiFrame.Root(canvas?.Size ?? UiContext.For(t.Host).ScreenSize);
        }
        return ChildFrame(FrameOf(parent), t);
    }

    static bool IsRoot(Transform t) => t.GameObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas;

    /// <summary>The frame of <paramref name="child"/> inside a parent frame.</summary>
    public static UiFrame ChildFrame(in UiFrame parent, Transform child)
    {
        ArgumentNullException.ThrowIfNull(child);
        var rt = child.GameObject.GetComponent<RectTransform>();
        Vector2 aMinF = rt?.AnchorMin ?? Vector2.Zero, aMaxF = rt?.AnchorMax ?? Vector2.One;
        Vector2 pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f), sizeDelta = rt?.SizeDelta ?? Vector2.Zero;
        Vector2 parentMin = -parent.PivotFraction * parent.Size;
        Vector2 aMin = parentMin + aMinF * parent.Size, aMax = parentMin + aMaxF * parent.Size;
        Vector2 size = aMax - aMin + sizeDelta;
        Vector2 reference = aMin + (aMax - aMin) * pivot;
        var lp = child.LocalPosition;
        Vector2 local = reference + new Vector2(lp.X, lp.Y);
        var q = child.LocalRotation;
        float rz = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        var ls = child.LocalScale;
        return new UiFrame(parent.LocalToCanvas(local), parent.Rotation + rz, parent.Scale * new Vector2(ls.X, ls.Y), size, pivot);
    }
}
