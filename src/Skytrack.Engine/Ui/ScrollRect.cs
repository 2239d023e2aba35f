using System.Numerics;

namespace Skytrack.Engine.Ui;

/// <summary>
/// Moves a content rectangle inside a viewport (its own rectangle unless set) by dragging, the wheel or a
/// linked scroll bar, keeping the content covering the viewport; after a drag it glides on with
/// <see cref="DecelerationRate"/> (the velocity left after one second). The level-selection strip uses it horizontally.
/// </summary>
public sealed class ScrollRect : Core.Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Scrollbar? _bar;
    bool _dragging;
    Vector2 _velocity;

    /// <summary>The moving rectangle.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window (this object's rectangle when null).</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Moves along x.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Moves along y.</summary>
    public bool Vertical { get; set; }

    /// <summary>Keeps moving after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Listeners called with the normalised position when the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Current glide velocity, canvas units per second.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>A scroll bar kept in step with the horizontal position.</summary>
    public Scrollbar? HorizontalScrollbar
    {
        get => _bar;
        set
        {
            _bar?.OnValueChanged.RemoveListener(OnBarChanged);
            _bar = value;
            _bar?.OnValueChanged.AddListener(OnBarChanged);
            SyncBar();
        }
    }

    void OnBarChanged(float v) => HorizontalNormalizedPosition = v;

    /// <summary>0: content's left edge at the viewport's left; 1: its right edge at the viewport's right.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!Rects(out var view, out var content) || content.Width <= view.Width) return 0f;
            return Math.Clamp((view.X - content.X) / (content.Width - view.Width), 0f, 1f);
        }
        set
        {
            if (!Rects(out var view, out var content)) return;
            float travel = MathF.Max(0f, content.Width - view.Width);
            float targetX = view.X - Math.Clamp(value, 0f, 1f) * travel;
            MoveContent(new Vector2(targetX - content.X, 0f));
        }
    }

    bool Rects(out UiRect view, out UiRect content)
    {
        view = (Viewport ?? GetComponent<RectTransform>())?.Rect ?? default;
        content = Content?.Rect ?? default;
        return Content is not null;
    }

    /// <summary>Moves the content by a canvas-unit offset, then clamps it into the viewport.</summary>
    public void MoveContent(Vector2 delta)
    {
        if (Content is null) return;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var parentScale = Content.Transform.Parent is { } p ? RectTransform.FrameOf(p).Scale : Vector2.One;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition += Safe(delta / parentScale);
        Clamp(parentScale);
        if (Content.AnchoredPosition != before)
        {
            SyncBar();
            OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, 0f));
        }
    }

    static Vector2 Safe(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);

    void Clamp(Vector2 parentScale)
    {
        if (!Rects(out var view, out var content)) return;
        Vector2 fix = Vector2.Zero;
        fix.X = ClampAxis(view.X, view.Width, content.X, content.Width);
        fix.Y = ClampAxis(view.Y, view.Height, content.Y, content.Height);
        if (fix == Vector2.Zero) return;
        Content!.AnchoredPosition += Safe(fix / parentScale);
        if (fix.X != 0) _velocity.X = 0;
        if (fix.Y != 0) _velocity.Y = 0;
    }

    // A content smaller than the view stays at the start edge.
    static float ClampAxis(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        if (contentSize <= viewSize) return viewMin - contentMin;
        float lo = viewMin + viewSize - contentSize, hi = viewMin;
        return contentMin < lo ? lo - contentMin : contentMin > hi ? hi - contentMin : 0f;
    }

    void SyncBar() => _bar?.SetValueWithoutNotify(HorizontalNormalizedPosition);

    Vector2 ToCanvas(Vector2 screenDelta)
    {
        var canvas = RectTransform.RootCanvasOf(Transform);
        float k = canvas?.ScaleFactor ?? 1f;
        return new Vector2(screenDelta.X / k, -screenDelta.Y / k);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var delta = ToCanvas(eventData.Delta);
        MoveContent(delta);
        float dt = Host.Time.UnscaledDeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, delta / dt, MathF.Min(1f, dt * 10f));
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <inheritdoc/>
    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var d = eventData.ScrollDelta;
        // A plain wheel scrolls a horizontal strip sideways, wheel-down (negative) on to what lies to the
        // right, as it goes on down a page: the content moves left.
        MoveContent(Horizontal && !Vertical ? new Vector2((d.Y - d.X) * ScrollSensitivity, 0) : new Vector2(-d.X, -d.Y) * ScrollSensitivity);
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (_dragging || !Inertia || _velocity == Vector2.Zero) return;
        float dt = Host.Time.UnscaledDeltaTime;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.Length() < 1f) { _velocity = Vector2.Zero; return; }
        MoveContent(_velocity * dt);
    }
}
