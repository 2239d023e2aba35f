using System.Numerics;
using System.Text.Json;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Ui;

namespace Skytrack.Desktop.Ui;

/// <summary>
/// Writes every active, interactable button as JSON for outside tools (the end-to-end test clicks them
/// with xdotool): its object name, its rectangle in window pixels (x, y from the top-left) and centre,
/// and whether a click at the centre would reach it (nothing covers it).
/// </summary>
public static class UiDump
{
    /// <summary>Writes the list to <paramref name="path"/> for a window of the given size.</summary>
    public static void Write(EngineHost host, string path, int screenW, int screenH)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(path);
        var context = UiContext.For(host);
        context.ScreenSize = new Vector2(screenW, screenH);
        var items = new List<UiItem>();
        UiWalker.Collect(context, items);
        // Checked when the program starts; checked again because the file is replaced by a rename, which
        // would turn a device or pipe put there since into a regular file.
        if (OutputPath.WritableTarget(path) is not { } target)
        {
            Log.Error($"UiDump: {path} is no longer a regular file; the widget list was not written");
            return;
        }
        var tmp = target + ".tmp";
        using (var stream = File.Create(tmp))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartArray();
            foreach (var go in host.Objects)
            {
                if (!go.ActiveInHierarchy || go.GetComponent<Button>() is not { } button || !button.IsActiveAndEnabled || !button.Interactable) continue;
                var canvas = RectTransform.RootCanvasOf(go.Transform);
                if (canvas is null || !canvas.IsActiveAndEnabled) continue;
                float k = canvas.ScaleFactorFor(context.ScreenSize);
                var b = RectTransform.FrameOf(go.Transform).Bounds;
                var rect = new UiRect(b.X * k, screenH - b.YMax * k, b.Width * k, b.Height * k);
                var center = rect.Center;
                var hit = UiWalker.HitTest(items, center)?.GameObject;
                bool reachable = hit is not null && UiEventSystem.FindHandler<IPointerClickHandler>(hit) == go;
                json.WriteStartObject();
                json.WriteString("name", go.Name);
                json.WriteNumber("x", MathF.Round(rect.X, 1));
                json.WriteNumber("y", MathF.Round(rect.Y, 1));
                json.WriteNumber("width", MathF.Round(rect.Width, 1));
                json.WriteNumber("height", MathF.Round(rect.Height, 1));
                json.WriteNumber("centerX", MathF.Round(center.X, 1));
                json.WriteNumber("centerY", MathF.Round(center.Y, 1));
                json.WriteBoolean("reachable", reachable);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        File.Move(tmp, target, overwrite: true);
    }
}
