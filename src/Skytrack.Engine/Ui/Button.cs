namespace Skytrack.Engine.Ui;

/// <summary>
/// A clickable widget: a click (down and up over it) calls <see cref="OnClick"/> while it is interactable.
/// Its target graphic (by default the graphic on the same object) is tinted by state: normal, highlighted
/// (mouse over), pressed and disabled, fading over <see cref="FadeDuration"/> unscaled seconds.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners called on each click.</summary>
    public ButtonClickedEvent OnClick { get; } = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && Interactable) OnClick.Invoke();
    }
}
