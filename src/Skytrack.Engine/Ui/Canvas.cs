using System.Numerics;
using Skytrack.Engine.Core;

namespace Skytrack.Engine.Ui;

/// <summary>
/// Root of a widget tree. Its area is the whole window measured in canvas units: the window is scaled by
/// one factor that blends the width and height ratios to <see cref="ReferenceResolution"/> geometrically,
/// factor = 2^lerp(log2(w / refW), log2(h / refH), <see cref="MatchWidthOrHeight"/>), so a 1920×1080
/// window shows the 1280×720 layout at 1.5×. Canvases draw in <see cref="SortOrder"/> order, higher on top.
/// </summary>
public sealed class Canvas : Component
{
    int _sortOrder;
    internal int RegistrationOrder;

    /// <summary>Layout size at a scale of one.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 follows the width, 1 the height, 0.5 both equally.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Drawing order among canvases; higher draws on top and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; if (GameObject is not null) UiContext.For(Host).MarkSortDirty(); }
    }

    /// <summary>Window pixels per canvas unit for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / ReferenceResolution.X), lh = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    /// <summary>Window pixels per canvas unit at the current window size.</summary>
    public float ScaleFactor => ScaleFactorFor(UiContext.For(Host).ScreenSize);

    /// <summary>The canvas area in canvas units at the current window size.</summary>
    public Vector2 Size => UiContext.For(Host).ScreenSize / ScaleFactor;

    /// <summary>True when no ancestor carries a canvas (nested canvases lay out as plain rectangles of their parent).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>Window pixel (y from the top) to canvas units (y from the bottom).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var ctx = UiContext.For(Host);
        float k = ScaleFactorFor(ctx.ScreenSize);
        return new Vector2(screen.X / k, (ctx.ScreenSize.Y - screen.Y) / k);
    }

    /// <summary>Canvas units (y from the bottom) to a window pixel (y from the top).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var ctx = UiContext.For(Host);
        float k = ScaleFactorFor(ctx.ScreenSize);
        return new Vector2(canvas.X * k, ctx.ScreenSize.Y - canvas.Y * k);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => UiContext.For(Host).Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => UiContext.For(Host).Unregister(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy() => UiContext.For(Host).Unregister(this);
}
