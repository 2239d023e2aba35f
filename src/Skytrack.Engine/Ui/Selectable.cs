using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Ui;

/// <summary>Shared state of interactive widgets: interactable flag, hover and press tracking and colour tint.</summary>
public abstract class Selectable : Core.Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    Color _tint = Color.White;
    bool _started;

    /// <summary>Whether it reacts to pointers.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state (the object's own graphic when not set).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint at rest.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint with the mouse over it.</summary>
    public Color HighlightedColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    /// <summary>Tint while held down.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint when not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds of the colour fade between states.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>True while a pointer that went down on it is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the mouse is over it.</summary>
    public bool IsHighlighted { get; private set; }

    /// <summary>The tint the current state asks for.</summary>
    public Color StateColor => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHighlighted ? HighlightedColor : NormalColor;

    /// <inheritdoc/>
    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        _tint = StateColor;
        if (TargetGraphic is not null) TargetGraphic.StateTint = _tint;
        _started = true;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        IsPressed = IsHighlighted = false;
        if (TargetGraphic is not null) TargetGraphic.StateTint = Color.White;
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (!_started || TargetGraphic is null) return;
        var goal = StateColor;
        float dt = Host.Time.UnscaledDeltaTime;
        _tint = FadeDuration <= 0f ? goal : Color.Lerp(_tint, goal, dt / FadeDuration + 0.001f);
        TargetGraphic.StateTint = _tint;
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (Interactable) IsPressed = true;
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    /// <inheritdoc/>
    public void OnPointerEnter(PointerEventData eventData) => IsHighlighted = true;

    /// <inheritdoc/>
    public void OnPointerExit(PointerEventData eventData) => IsHighlighted = false;
}
