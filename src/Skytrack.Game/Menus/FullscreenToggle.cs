using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content;

namespace Skytrack.Game.Menus;

/// <summary>
/// The settings page's fullscreen switch for desktop players. The window program fills the two hooks; where
/// it does not (tests, headless runs) the switch hides itself.
/// </summary>
public sealed class FullscreenToggle : Component
{
    /// <summary>Whether the window is fullscreen now.</summary>
    public static Func<bool>? IsFullscreen;

    /// <summary>Switches the window between fullscreen and windowed.</summary>
    public static Action? Toggle;

    public Text? Text_State;

    /// <summary>The switch's mark: a tick while fullscreen, a cross while windowed.</summary>
    public Image? Icon_State;

    public static bool IsAvailable => IsFullscreen is not null && Toggle is not null;

    protected override void OnEnable()
    {
        if (!IsAvailable)
        {
            GameObject.SetActive(false);
            return;
        }
        Refresh();
    }

    // F11 switches too, so the label follows the window rather than the button.
    protected override void Update() => Refresh();

    public void OnToggle()
    {
        Toggle?.Invoke();
        Refresh();
    }

    void Refresh()
    {
        bool on = IsFullscreen?.Invoke() == true;
        if (Text_State.Exists()) Text_State.Content = on ? "ON" : "OFF";
        if (Icon_State.Exists())
        {
            Icon_State.Sprite = Icons.Get(on ? IconKind.Check : IconKind.Close);
            Icon_State.Color = on ? UiPalette.Good : UiPalette.Muted;
        }
    }
}
