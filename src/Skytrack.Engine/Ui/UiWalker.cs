using Skytrack.Engine.Core;

namespace Skytrack.Engine.Ui;

/// <summary>One visible graphic after layout, in drawing order.</summary>
public readonly record struct UiItem(Graphic Graphic, Canvas Canvas, UiFrame Frame, UiRect? Clip, float Alpha, bool BlocksRaycasts);

/// <summary>
/// The layout pass: walks the enabled root canvases in drawing order and, inside each, the active objects
/// depth first (a parent before its children, earlier siblings first), collecting enabled graphics with
/// their frames, clip rectangles (canvas units) and group alpha. Drawing and hit testing share it.
/// </summary>
public static class UiWalker
{
    /// <summary>Collects every visible graphic of <paramref name="context"/> into <paramref name="into"/> (cleared first).</summary>
    public static void Collect(UiContext context, List<UiItem> into)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var canvases = context.RootCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var t = canvas.Transform;
            Visit(canvas, t, UiFrame.Root(canvas.Size), null, 1f, true, into);
        }
    }

    static void Visit(Canvas canvas, Transform t, in UiFrame frame, UiRect? clip, float alpha, bool blocks, List<UiItem> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        // Most objects carry only a rect and a graphic: one pass finds groups and masks, a second (rarely
        // needed) adds graphics once the group alpha of the whole object is known.
        int graphics = 0;
        var childClip = clip;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic:
                    graphics++;
                    break;
                case CanvasGroup g when g.Enabled:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case RectMask m when m.Enabled:
                    var r = frame.Bounds;
                    childClip = childClip is { } c ? c.Intersect(r) : r;
                    break;
            }
        }
        if (graphics > 0)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed) into.Add(new UiItem(gr, canvas, frame, clip, alpha, blocks));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var childFrame = RectTransform.ChildFrame(frame, child);
            Visit(canvas, child, childFrame, childClip, alpha, blocks, into);
        }
    }

    /// <summary>The topmost raycast-target graphic under a window pixel, or null.</summary>
    public static Graphic? HitTest(IReadOnlyList<UiItem> items, System.Numerics.Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Graphic.RaycastTarget || !it.BlocksRaycasts) continue;
            var p = it.Canvas.ScreenToCanvas(screen);
            if (it.Clip is { } clip && !clip.Contains(p)) continue;
            if (it.Frame.Contains(p)) return it.Graphic;
        }
        return null;
    }
}
