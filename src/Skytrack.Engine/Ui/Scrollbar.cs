using System.Numerics;

namespace Skytrack.Engine.Ui;

/// <summary>Which way a scroll bar's value grows.</summary>
public enum ScrollbarDirection
{
    /// <summary>0 at the left.</summary>
    LeftToRight,

    /// <summary>0 at the right.</summary>
    RightToLeft,

    /// <summary>0 at the bottom.</summary>
    BottomToTop,

    /// <summary>0 at the top.</summary>
    TopToBottom,
}

/// <summary>
/// A scroll bar: a handle (a child rectangle whose anchors it sets) of relative <see cref="Size"/> sliding
/// along the bar's track (the handle's parent) by <see cref="Value"/> 0..1. Pressing the track jumps the
/// handle there; dragging moves it. Each change of value calls <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    float _value, _size = 0.2f, _grab;

    /// <summary>The handle, laid out by the bar.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Which way the value grows.</summary>
    public ScrollbarDirection Direction { get; set; }

    /// <summary>Listeners called with the new value.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Number of distinct values (0 or 1: continuous).</summary>
    public int NumberOfSteps { get; set; }

    /// <summary>Position of the handle, 0..1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Snap(value);
            if (v == _value) return;
            _value = v;
            UpdateVisuals();
            OnValueChanged.Invoke(_value);
        }
    }

    /// <summary>Handle length as a fraction of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set { _size = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; UpdateVisuals(); }
    }

    /// <summary>Sets the value without calling the listeners (when a scroll view moved the bar).</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = Snap(value);
        UpdateVisuals();
    }

    float Snap(float v)
    {
        v = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        return NumberOfSteps > 1 ? MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1) : v;
    }

    bool Vertical => Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    /// <summary>Moves the handle to match value and size.</summary>
    public void UpdateVisuals()
    {
        if (HandleRect is null) return;
        float v = Reversed ? 1f - _value : _value;
        float min = v * (1f - _size), max = min + _size;
        HandleRect.AnchorMin = Vertical ? new Vector2(0, min) : new Vector2(min, 0);
        HandleRect.AnchorMax = Vertical ? new Vector2(1, max) : new Vector2(max, 1);
    }

    /// <inheritdoc/>
    protected internal override void Start() => UpdateVisuals();

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        base.OnPointerDown(eventData);
        if (!Interactable || !TrackFraction(eventData.Position, out float f)) return;
        float v = Reversed ? 1f - Value : Value;
        float handleMin = v * (1f - _size);
        // Grabbing the handle keeps its offset; pressing the track centres the handle there.
        _grab = f >= handleMin && f <= handleMin + _size ? f - handleMin : _size * 0.5f;
        SetFromFraction(f);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData) { }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (Interactable && TrackFraction(eventData.Position, out float f)) SetFromFraction(f);
    }

    void SetFromFraction(float f)
    {
        float travel = 1f - _size;
        float v = travel <= 1e-5f ? 0f : (f - _grab) / travel;
        Value = Reversed ? 1f - v : v;
    }

    bool TrackFraction(Vector2 screen, out float fraction)
    {
        fraction = 0;
        var track = HandleRect?.Transform.Parent ?? Transform;
        var canvas = RectTransform.RootCanvasOf(track);
        if (canvas is null) return false;
        var frame = RectTransform.FrameOf(track);
        if (!frame.CanvasToLocal(canvas.ScreenToCanvas(screen), out var local)) return false;
        var r = frame.LocalRect;
        fraction = Vertical ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0) : (r.Width > 0 ? (local.X - r.X) / r.Width : 0);
        return true;
    }
}
