using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Hud;

/// <summary>
/// An on-screen riding control: a pointer going down and coming up call the bound relays. While held, the press
/// is restated every frame, so the control still acts after something reset the bike's inputs (a revive).
/// </summary>
public sealed class RideControlButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? Pressed;
    public Action? Released;

    /// <summary>True while a pointer holds the control.</summary>
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        Pressed?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsHeld = false;
        Released?.Invoke();
    }

    protected override void Update()
    {
        if (IsHeld) Pressed?.Invoke();
    }

    protected override void OnDisable()
    {
        // A control hidden while held would otherwise leave the throttle or the steering stuck.
        if (!IsHeld) return;
        IsHeld = false;
        Released?.Invoke();
    }
}
