using Skytrack.Engine.Ui;

namespace Skytrack.Game.Autopilot;

/// <summary>Presses a button with the pointer events a player's click sends it: down, up, click.</summary>
public static class PointerPress
{
    /// <summary>Presses <paramref name="button"/> when it is shown and pressable; false otherwise.</summary>
    public static bool Click(Button? button)
    {
        if (button is null || !button.IsActiveAndEnabled || !button.Interactable) return false;
        var pointer = new PointerEventData();
        button.OnPointerDown(pointer);
        button.OnPointerUp(pointer);
        button.OnPointerClick(pointer);
        return true;
    }
}
