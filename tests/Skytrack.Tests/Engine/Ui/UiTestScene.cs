/*
 * Runs a host with one canvas on scripted input, so that UI tests can check layout, focus and
 * pointer events frame by frame. Frame opens an input frame, applies the test's changes and steps
 * the host; Drag and Click are built from such frames. Widgets made with recording on write to the
 * one Events list of the scene, so a test can read the order of events across widgets.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Ui;

namespace Skytrack.Tests.Engine.Ui;

/// <summary>A host with one canvas and helpers that drive the mouse and fingers frame by frame.</summary>
internal sealed class UiTestScene : IDisposable
{
    public UiTestScene(int width = 1280, int height = 720)
    {
        Host = new EngineHost();
        Input = InputState.For(Host);
        Input.ScreenSize = new Vector2(width, height);
        // Set here as well as on the input, because tests read the canvas scale and rectangles
        // before any frame is stepped.
        UiContext.For(Host).ScreenSize = Input.ScreenSize;
        Canvas = UiFactory.CreateCanvas(Host);
    }

    public EngineHost Host { get; }
    public InputState Input { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;
    public List<string> Events { get; } = new();

    /// <summary>A raycast-target image that records its pointer events as "name:down", "name:up", "name:click".</summary>
    public Image Widget(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, bool record = true)
    {
        var img = UiFactory.CreateImage(parent, name, null, Skytrack.Engine.Mathematics.Color.White, anchor, size, position);
        if (record) img.GameObject.AddComponent<Recorder>().Events = Events;
        return img;
    }

    public void Frame(Action<InputState>? set = null)
    {
        // The changes go in between BeginFrame and Step, so the step sees them as this frame's
        // input.
        Input.BeginFrame();
        set?.Invoke(Input);
        Host.Step(1f / 60f);
    }

    /// <summary>Mouse down at <paramref name="down"/>, optionally moved, released at <paramref name="up"/> (window pixels, y from the top).</summary>
    public void Drag(Vector2 down, Vector2 up, int steps = 1)
    {
        Frame(s => { s.SetMousePosition(down); s.SetMouseButton(MouseButton.Left, true); });
        // With steps = 4 the pointer visits 0.25, 0.5, 0.75 and 1 of the way; with 0 it never
        // moves and is released at down.
        for (int i = 1; i <= steps; i++) Frame(s => s.SetMousePosition(Vector2.Lerp(down, up, i / (float)steps)));
        Frame(s => s.SetMouseButton(MouseButton.Left, false));
    }

    public void Click(Vector2 at) => Drag(at, at, 0);

    public void Dispose() => Host.Dispose();
}

internal sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Events { get; set; } = new();

    public void OnPointerDown(PointerEventData eventData) => Events.Add($"{Name}:down{Id(eventData)}");

    public void OnPointerUp(PointerEventData eventData) => Events.Add($"{Name}:up{Id(eventData)}");

    public void OnPointerClick(PointerEventData eventData) => Events.Add($"{Name}:click{Id(eventData)}");

    /// <summary>
    /// A touch adds its pointer id, as in "name:down#3"; the mouse adds nothing.
    /// </summary>
    static string Id(PointerEventData e) => e.IsTouch ? $"#{e.PointerId}" : "";
}
