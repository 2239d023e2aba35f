using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Input;
using Color = Skytrack.Engine.Mathematics.Color;

namespace Skytrack.Engine.Ui;

/// <summary>
/// Keyboard and gamepad use of the widgets: Tab / Shift+Tab step through the buttons a click could reach,
/// the arrows, the D-pad or the left stick move to the nearest one in that direction, Enter, Space or pad A
/// click the focused one, and Esc or pad B click the topmost reachable <see cref="BackButton"/>. Keys it acts
/// on are consumed, so the game does not see them as well. Buttons under a <see cref="NoKeyboardFocus"/> are
/// left to the game's own keys. The focus ring shows from the first navigation key until the mouse is used.
/// Runs at the end of the pointer event system's input phase.
/// </summary>
public sealed class UiFocusNavigator
{
    const float StickPress = 0.6f, StickRest = 0.3f;
    // Seconds a shown ring waits for a page to bring buttons before it goes.
    const float EmptyGrace = 1f;

    readonly UiContext _context;
    readonly List<Button> _candidates = new();
    Vector2 _stickBefore;
    float _emptySince = -1f;

    internal UiFocusNavigator(UiContext context) => _context = context;

    /// <summary>The button that Enter clicks, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True while the focus ring is drawn (keyboard or pad in use).</summary>
    public bool RingVisible { get; private set; }

    /// <summary>Colour of the focus ring.</summary>
    public Color RingColor { get; set; } = new(1f, 0.84f, 0.25f, 1f);

    /// <summary>Window pixels the ring stands off the button's edge.</summary>
    public float RingMargin { get; set; } = 6f;

    /// <summary>While true, keys and pad buttons are left alone (a page reading raw input, such as a key rebinding); pointers still work.</summary>
    public bool Suspended { get; set; }

    /// <summary>Moves the focus to <paramref name="button"/> and shows the ring.</summary>
    public void Focus(Button? button)
    {
        Focused = button;
        RingVisible = button is not null;
    }

    /// <summary>The focused button's rectangle in window pixels (y from the top), when it can be reached now.</summary>
    public UiRect? FocusedRect => Focused is { } b && IsReachable(b, out var rect) ? rect : null;

    internal void Update(InputState input)
    {
        if (input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Right)) RingVisible = false;
        if (Suspended) return;

        if (Pressed(input, Key.Escape, GamepadButton.B) && TopmostBack() is { } back)
        {
            Consume(input, Key.Escape, GamepadButton.B);
            Click(back);
            return;
        }

        // A quick Shift+Tab can press or release Shift in the same frame as the Tab: Shift held at any time this frame counts.
        bool shift = HeldThisFrame(input, Key.LeftShift) || HeldThisFrame(input, Key.RightShift);
        Vector2 move = Vector2.Zero;
        int step = 0;
        if (input.GetKeyDown(Key.Tab)) step = shift ? -1 : 1;
        else if (Pressed(input, Key.UpArrow, GamepadButton.DpadUp)) move = new Vector2(0, -1);
        else if (Pressed(input, Key.DownArrow, GamepadButton.DpadDown)) move = new Vector2(0, 1);
        else if (Pressed(input, Key.LeftArrow, GamepadButton.DpadLeft)) move = new Vector2(-1, 0);
        else if (Pressed(input, Key.RightArrow, GamepadButton.DpadRight)) move = new Vector2(1, 0);
        else move = StickPush(input);
        bool activate = Pressed(input, Key.Enter, GamepadButton.A) || input.GetKeyDown(Key.Space);

        bool navigating = step != 0 || move != Vector2.Zero || activate;
        if (!navigating && !RingVisible) return;
        if (Focused is null || !IsFocusable(Focused, out _))
        {
            // A page that closed under the focus hands it to the first button of what shows now.
            Collect();
            if (_candidates.Count == 0)
            {
                // Between two pages nothing may show for a few frames; after a while there is nothing for the keys
                // here (the ride, say): the game keeps them, and nothing is scanned again until asked.
                Focused = null;
                float now = _context.Host.Time.UnscaledTime;
                if (navigating || _emptySince < 0f) _emptySince = now;
                else if (now - _emptySince > EmptyGrace) RingVisible = false;
                return;
            }
            _emptySince = -1f;
            Focused = FirstChoice();
            RingVisible = true;
            if (navigating) ConsumeNavigation(input);
            return;
        }
        if (!navigating) return;
        ConsumeNavigation(input);
        // The first key only shows where the focus is.
        if (!RingVisible)
        {
            RingVisible = true;
            return;
        }
        if (activate)
        {
            Click(Focused);
            return;
        }
        Collect();
        if (step != 0)
        {
            int at = _candidates.IndexOf(Focused);
            Focused = _candidates[((at < 0 ? 0 : at + step) % _candidates.Count + _candidates.Count) % _candidates.Count];
        }
        else if (Nearest(Focused, move) is { } next) Focused = next;
        ScrollIntoView(Focused);
    }

    Vector2 StickPush(InputState input)
    {
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), -input.GetGamepadAxis(GamepadAxis.LeftY));
        var before = _stickBefore;
        _stickBefore = stick;
        if (before.Length() > StickRest || stick.Length() < StickPress) return Vector2.Zero;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
    }

    static bool HeldThisFrame(InputState input, Key key) => input.GetKey(key) || input.GetKeyDown(key) || input.GetKeyUp(key);

    static bool Pressed(InputState input, Key key, GamepadButton pad) => input.GetKeyDown(key) || input.GetGamepadButtonDown(pad);

    static void Consume(InputState input, Key key, GamepadButton pad)
    {
        input.ConsumeKeyDown(key);
        input.ConsumeGamepadButtonDown(pad);
    }

    static void ConsumeNavigation(InputState input)
    {
        input.ConsumeKeyDown(Key.Tab);
        input.ConsumeKeyDown(Key.Space);
        Consume(input, Key.Enter, GamepadButton.A);
        Consume(input, Key.UpArrow, GamepadButton.DpadUp);
        Consume(input, Key.DownArrow, GamepadButton.DpadDown);
        Consume(input, Key.LeftArrow, GamepadButton.DpadLeft);
        Consume(input, Key.RightArrow, GamepadButton.DpadRight);
    }

    static void Click(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable) return;
        try { button.OnClick.Invoke(); }
        catch (Exception e) { Log.Error($"{button} keyboard click: {e}"); }
    }

    // The nearest button whose centre lies ahead in the direction; sideways distance counts three times.
    Button? Nearest(Button from, Vector2 direction)
    {
        if (!IsFocusable(from, out var origin)) return null;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == from || !IsFocusable(b, out var r)) continue;
            var v = r.Center - origin.Center;
            float along = Vector2.Dot(v, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            float score = along + 3f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    Button? TopmostBack()
    {
        Button? found = null;
        var objects = _context.Host.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy || go.GetComponent<BackButton>() is not { IsActiveAndEnabled: true } || go.GetComponent<Button>() is not { } b) continue;
            if (b.Interactable && IsReachable(b, out _)) found = b;
        }
        return found;
    }

    // Every button a click could reach now, in the order the objects were made (a page's first button first).
    void Collect()
    {
        _candidates.Clear();
        var objects = _context.Host.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy || go.GetComponent<Button>() is not { } b || !b.IsActiveAndEnabled || !b.Interactable) continue;
            if (UnderNoFocus(go.Transform) || !IsFocusable(b, out _)) continue;
            _candidates.Add(b);
        }
    }

    // A page's marked button first (its main action), else its first button that is not the way back, so
    // Enter on a freshly shown page goes forward rather than back.
    Button FirstChoice()
    {
        Button? notBack = null;
        foreach (var b in _candidates)
        {
            if (b.GetComponent<DefaultFocus>() is { Enabled: true }) return b;
            if (notBack is null && b.GetComponent<BackButton>() is null) notBack = b;
        }
        return notBack ?? _candidates[0];
    }

    static bool UnderNoFocus(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<NoKeyboardFocus>() is { Enabled: true }) return true;
        return false;
    }

    // Reachable by a click now, or scrolled out of its scroll view's window (the focus scrolls it back in).
    bool IsFocusable(Button button, out UiRect rect)
    {
        if (IsReachable(button, out rect)) return true;
        return rect.Width > 0f && ScrollViewOf(button) is { } view && IsReachable(view, out _);
    }

    static ScrollRect? ScrollViewOf(Button button)
    {
        for (var t = button.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true } view) return view;
        return null;
    }

    // A scroll view counts as reachable when a click at its centre lands inside it (no pop-up covers it).
    bool IsReachable(ScrollRect view, out UiRect rect)
    {
        rect = ScreenRect(view.Transform, out var canvas);
        if (canvas is null) return false;
        var hit = _context.EventSystem.RaycastObject(rect.Center);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == view.Transform) return true;
        return false;
    }

    // Moves a scroll view's content so the focused button lies inside its window, with a small margin.
    static void ScrollIntoView(Button? button)
    {
        if (button is null || ScrollViewOf(button) is not { } view) return;
        var window = RectTransform.FrameOf((view.Viewport ?? view.GetComponent<RectTransform>())?.Transform ?? view.Transform).Bounds;
        var item = RectTransform.FrameOf(button.Transform).Bounds;
        const float margin = 16f;
        float dx = item.XMin < window.XMin ? window.XMin - item.XMin + margin : item.XMax > window.XMax ? window.XMax - item.XMax - margin : 0f;
        float dy = item.YMin < window.YMin ? window.YMin - item.YMin + margin : item.YMax > window.YMax ? window.YMax - item.YMax - margin : 0f;
        if (dx != 0f || dy != 0f) view.MoveContent(new Vector2(dx, dy));
    }

    UiRect ScreenRect(Transform t, out Canvas? canvas)
    {
        canvas = RectTransform.RootCanvasOf(t);
        if (canvas is null || !canvas.IsActiveAndEnabled) return default;
        var screen = _context.ScreenSize;
        float k = canvas.ScaleFactorFor(screen);
        var b = RectTransform.FrameOf(t).Bounds;
        return new UiRect(b.X * k, screen.Y - b.YMax * k, b.Width * k, b.Height * k);
    }

    bool IsReachable(Button button, out UiRect rect)
    {
        rect = default;
        if (button.IsDestroyed || !button.IsActiveAndEnabled || !button.Interactable) return false;
        rect = ScreenRect(button.Transform, out var canvas);
        if (canvas is null) return false;
        var hit = _context.EventSystem.RaycastObject(rect.Center);
        return hit is not null && UiEventSystem.FindHandler<IPointerClickHandler>(hit) == button.GameObject;
    }
}
