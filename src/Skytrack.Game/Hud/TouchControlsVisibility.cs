using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Ui;
using Skytrack.Game.Settings;

namespace Skytrack.Game.Hud;

/// <summary>
/// Shows the on-screen riding controls only while a touch or the mouse drives them: a key or pad input hides
/// them, a touch or a click brings them back. Hidden, they are only see-through: a thumb that lands on a
/// hidden pedal still presses it, so the touch that brings them back is never lost (nor is the click of a
/// player who steers with the mouse while holding a key). With the "always" setting they stay. They start shown.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    /// <summary>The control roots shown and hidden together, each with a <see cref="CanvasGroup"/>.</summary>
    public List<GameObject> Controls { get; } = new();

    static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();
    static readonly GamepadAxis[] Axes = Enum.GetValues<GamepadAxis>();
    bool _always;

    /// <summary>Whether the controls are shown now.</summary>
    public bool Shown { get; private set; } = true;

    protected override void Awake()
    {
        _always = PlayerSettings.TouchControlsAlways;
        PlayerSettings.Changed += OnSettingChanged;
    }

    protected override void OnDestroy() => PlayerSettings.Changed -= OnSettingChanged;

    void OnSettingChanged(string key)
    {
        if (key == PlayerSettings.TouchControlsAlwaysKey && EngineHost.CurrentOrNull == Host) _always = PlayerSettings.TouchControlsAlways;
    }

    protected override void Update()
    {
        var input = InputState.For(Host);
        if (_always || PointerActive(input)) Show(true);
        else if (KeyOrPadActive(input)) Show(false);
    }

    static bool PointerActive(InputState input)
    {
        if (input.GetMouseButtonDown(MouseButton.Left)) return true;
        foreach (var t in input.Touches)
            if (t.Phase == TouchPhase.Began && !t.IsSimulated) return true;
        return false;
    }

    static bool KeyOrPadActive(InputState input)
    {
        if (input.AnyKeyDown) return true;
        foreach (var b in Buttons)
            if (input.GetGamepadButtonDown(b)) return true;
        foreach (var a in Axes)
            if (MathF.Abs(input.GetGamepadAxis(a)) >= 0.5f) return true;
        return false;
    }

    void Show(bool shown)
    {
        Shown = shown;
        foreach (var c in Controls)
        {
            if (c.Exists() && c.GetComponent<CanvasGroup>() is { } group) group.Alpha = shown ? 1f : 0f;
        }
    }
}
