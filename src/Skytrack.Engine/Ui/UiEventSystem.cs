using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Input;

namespace Skytrack.Engine.Ui;

/// <summary>
/// Turns the host's mouse and touches into pointer events on widgets, in the input phase. A press goes
/// to the topmost raycast-target graphic under the pointer; each event is delivered to the nearest object
/// from there upwards that has an active handler for it (every such component on that object). The release
/// goes to the object that got the press; a click follows when the pointer is released over the same click
/// handler it went down on. Moving a pressed pointer past <see cref="DragThreshold"/> starts a drag on the
/// nearest drag handler; when that is another object than the pressed one, the press is released without a click.
/// Touches made from the mouse are ignored: the mouse itself is a pointer.
/// </summary>
public sealed class UiEventSystem : IFrameSystem
{
    sealed class Pointer
    {
        public readonly PointerEventData Data = new();
        public GameObject? Press, Click, Drag;
        public bool Dragging;
    }

    readonly UiContext _context;
    readonly Dictionary<int, Pointer> _pointers = new();
    readonly List<UiItem> _items = new();
    readonly List<int> _gone = new();
    bool _itemsFresh;
    GameObject? _hovered;
    // The object the last hover test hit, whether or not it takes hover events.
    GameObject? _hoverHit;
    Vector2 _lastMouse;

    internal UiEventSystem(UiContext context) => _context = context;

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.Input;

    /// <summary>Window pixels a pressed pointer must move before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Turn off to stop all pointer events (for example while an overlay owns the input).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Number of pointers currently held down on widgets or empty space.</summary>
    public int PressedPointerCount => _pointers.Count;

    /// <inheritdoc/>
    public void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (!Enabled) return;
        var input = InputState.For(_context.Host);
        _context.ScreenSize = input.ScreenSize;
        _itemsFresh = false;

        var mouse = input.MousePosition;
        // With no mouse at all (a headless run) nothing is under it, and the hit test would lay out every widget.
        if (input.HasMouse) UpdateHover(mouse);
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            int id = -1 - b;
            if (input.GetMouseButtonDown(button)) Press(id, mouse, button, false);
            else if (input.GetMouseButton(button) && mouse != _lastMouse) Move(id, mouse);
            if (input.GetMouseButtonUp(button)) Release(id, mouse, false);
        }
        if (input.ScrollDelta != Vector2.Zero && (_hoverHit ?? _hovered) is { } under)
        {
            // From what is under the pointer, not the nearest hover handler: a bare backdrop between
            // buttons has none, yet the scroll area behind it must still take the wheel.
            var target = FindHandler<IScrollHandler>(under);
            if (target is not null)
            {
                var d = new PointerEventData { PointerId = -1, Position = mouse, ScrollDelta = input.ScrollDelta, Hit = _hovered };
                Execute<IScrollHandler>(target, static (h, e) => h.OnScroll(e), d, "OnScroll");
            }
        }
        _lastMouse = mouse;

        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.IsSimulated) continue;
            switch (touch.Phase)
            {
                case TouchPhase.Began: Press(touch.FingerId, touch.Position, MouseButton.Left, true); break;
                case TouchPhase.Moved: Move(touch.FingerId, touch.Position); break;
                case TouchPhase.Ended: Release(touch.FingerId, touch.Position, false); break;
                case TouchPhase.Canceled: Release(touch.FingerId, touch.Position, true); break;
            }
        }

        // A pointer whose source vanished without a release (a finger lost between frames) is cancelled.
        _gone.Clear();
        foreach (var (id, _) in _pointers)
        {
            bool alive = id < 0 ? input.GetMouseButton((MouseButton)(-1 - id)) : HasTouch(input, id);
            if (!alive) _gone.Add(id);
        }
        foreach (int id in _gone) Release(id, _pointers[id].Data.Position, true);
    }

    static bool HasTouch(InputState input, int id)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++) if (touches[i].FingerId == id && !touches[i].IsSimulated) return true;
        return false;
    }

    /// <summary>The object of the topmost raycast-target graphic under a window pixel, or null.</summary>
    public GameObject? RaycastObject(Vector2 screen)
    {
        if (!_itemsFresh)
        {
            UiWalker.Collect(_context, _items);
            _itemsFresh = true;
        }
        return UiWalker.HitTest(_items, screen)?.GameObject;
    }

    void UpdateHover(Vector2 mouse)
    {
        var hit = RaycastObject(mouse);
        _hoverHit = hit;
        var enter = hit is null ? null : FindHandler<IPointerEnterHandler>(hit) ?? FindHandler<IPointerExitHandler>(hit);
        if (enter == _hovered) return;
        var d = new PointerEventData { PointerId = -1, Position = mouse, Hit = hit };
        if (_hovered is not null && !_hovered.IsDestroyed) Execute<IPointerExitHandler>(_hovered, static (h, e) => h.OnPointerExit(e), d, "OnPointerExit");
        _hovered = enter;
        if (enter is not null) Execute<IPointerEnterHandler>(enter, static (h, e) => h.OnPointerEnter(e), d, "OnPointerEnter");
    }

    void Press(int id, Vector2 pos, MouseButton button, bool touch)
    {
        if (_pointers.ContainsKey(id)) Release(id, pos, true);
        var hit = RaycastObject(pos);
        var p = new Pointer();
        var d = p.Data;
        d.PointerId = id;
        d.Button = button;
        d.IsTouch = touch;
        d.Position = pos;
        d.PressPosition = pos;
        d.Delta = Vector2.Zero;
        d.Hit = hit;
        _pointers[id] = p;
        if (hit is null) return;
        var down = FindHandler<IPointerDownHandler>(hit);
        p.Click = FindHandler<IPointerClickHandler>(hit);
        p.Drag = FindHandler<IDragHandler>(hit);
        p.Press = down ?? p.Click;
        d.PointerPress = p.Press;
        if (down is not null) Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e), d, "OnPointerDown");
    }

    void Move(int id, Vector2 pos)
    {
        if (!_pointers.TryGetValue(id, out var p)) return;
        var d = p.Data;
        d.Delta = pos - d.Position;
        d.Position = pos;
        if (p.Drag is null) return;
        if (!p.Dragging && Vector2.Distance(pos, d.PressPosition) >= DragThreshold)
        {
            p.Dragging = d.Dragging = true;
            Execute<IBeginDragHandler>(p.Drag, static (h, e) => h.OnBeginDrag(e), d, "OnBeginDrag");
            if (p.Press is not null && p.Press != p.Drag)
            {
                Execute<IPointerUpHandler>(p.Press, static (h, e) => h.OnPointerUp(e), d, "OnPointerUp");
                p.Press = null;
                d.PointerPress = null;
            }
            p.Click = null;
        }
        if (p.Dragging) Execute<IDragHandler>(p.Drag, static (h, e) => h.OnDrag(e), d, "OnDrag");
    }

    void Release(int id, Vector2 pos, bool canceled)
    {
        if (!_pointers.Remove(id, out var p)) return;
        var d = p.Data;
        d.Delta = pos - d.Position;
        d.Position = pos;
        var hit = RaycastObject(pos);
        d.Hit = hit;
        if (p.Press is not null && !p.Press.IsDestroyed) Execute<IPointerUpHandler>(p.Press, static (h, e) => h.OnPointerUp(e), d, "OnPointerUp");
        if (!canceled && p.Click is not null && hit is not null && FindHandler<IPointerClickHandler>(hit) == p.Click)
            Execute<IPointerClickHandler>(p.Click, static (h, e) => h.OnPointerClick(e), d, "OnPointerClick");
        if (p.Dragging && p.Drag is not null && !p.Drag.IsDestroyed)
        {
            d.Dragging = false;
            Execute<IEndDragHandler>(p.Drag, static (h, e) => h.OnEndDrag(e), d, "OnEndDrag");
        }
    }

    /// <summary>The nearest object from <paramref name="from"/> upwards with an active component implementing T.</summary>
    public static GameObject? FindHandler<T>(GameObject from) where T : class
    {
        ArgumentNullException.ThrowIfNull(from);
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    // The handler gets the event data as an argument: a lambda capturing it would allocate a closure each frame.
    void Execute<T>(GameObject target, Action<T, PointerEventData> call, PointerEventData data, string what) where T : class
    {
        // A handler may open or close pages, so the next hit test lays out again.
        _itemsFresh = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].IsActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) { Log.Error($"{comps[i]} {what}: {e}"); }
        }
    }
}
