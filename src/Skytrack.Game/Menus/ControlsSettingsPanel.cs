using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content;
using Skytrack.Game.Controls;

namespace Skytrack.Game.Menus;

/// <summary>
/// The settings page's controls section: a button per key slot and pad input of every action. Choosing one
/// waits for the next key (or pad button, trigger or stick push) and binds it; an input already used by
/// another action swaps with it, and the status line says so. Esc cancels the wait. While waiting, the menu's
/// own keyboard and pad navigation is held off, so Enter or an arrow key can be bound like any other.
/// </summary>
public sealed class ControlsSettingsPanel : Component
{
    /// <summary>Slot numbers: the two key slots, then the pad input.</summary>
    public const int PadSlot = ControlBindings.KeySlots;

    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    static readonly GamepadAxis[] AllAxes = Enum.GetValues<GamepadAxis>();

    /// <summary>Each binding button's label and face, by action and slot.</summary>
    public List<(RideAction Action, int Slot, Text Label, Image Face)> Slots { get; } = new();

    public Text? Text_Status;
    public Color Normal = new(1f, 1f, 1f, 0.08f), Waiting = UiPalette.Gold;

    /// <summary>The table the section edits (the player's, from the prefs store).</summary>
    public ControlBindings Bindings { get; private set; } = ControlBindings.CreateDefault();

    /// <summary>The slot waiting for an input, if any.</summary>
    public (RideAction Action, int Slot)? Capturing { get; private set; }

    int _startFrame;

    protected override void Awake() => Bindings = ControlBindings.Load();

    protected override void OnEnable()
    {
        // Another page (or a reset elsewhere) may have changed the table since.
        Bindings = ControlBindings.Load();
        Refresh();
        Say("Choose a binding, then press the new key or button.");
    }

    protected override void OnDisable() => StopCapture();

    /// <summary>Waits for the next input for <paramref name="slot"/> of <paramref name="action"/> (0, 1: keys; <see cref="PadSlot"/>: pad).</summary>
    public void BeginCapture(RideAction action, int slot)
    {
        Sound_Manager.Play(s => s.Sound_Button);
        Capturing = (action, slot);
        // The click or Enter that chose the slot happened this frame: the wait starts with the next one.
        // (Chosen between frames, by a script, the next frame already counts.)
        _startFrame = Host.InFrame ? Host.Time.FrameCount : Host.Time.FrameCount - 1;
        UiContext.For(Host).FocusNavigator.Suspended = true;
        string name = ControlBindings.RowOf(action).Name;
        Say(slot == PadSlot ? $"Press a pad button, trigger or stick for {name}. Esc cancels." : $"Press a key for {name}. Esc cancels.");
        Refresh();
    }

    /// <summary>Puts the shipped table back.</summary>
    public void ResetToDefaults()
    {
        Sound_Manager.Play(s => s.Sound_Button);
        StopCapture();
        Bindings.ResetToDefaults();
        Refresh();
        Say("Controls are back to their defaults.");
    }

    protected override void Update()
    {
        if (Capturing is not { } c) return;
        if (Host.Time.FrameCount == _startFrame) return;
        var input = InputState.For(Host);
        if (input.GetKeyDown(Key.Escape))
        {
            input.ConsumeKeyDown(Key.Escape);
            StopCapture();
            Say("Nothing changed.");
            Refresh();
            return;
        }
        if (c.Slot == PadSlot)
        {
            if (PadPressed(input) is { } pad) Bind(c.Action, pad);
            return;
        }
        foreach (var key in AllKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            if (!ControlBindings.CanBind(key))
            {
                Say($"{ControlBindings.Describe(key)} is kept for the window and cannot be bound.");
                return;
            }
            input.ConsumeKeyDown(key);
            Bind(c.Action, c.Slot, key);
            return;
        }
    }

    static PadInput? PadPressed(InputState input)
    {
        foreach (var b in AllButtons)
            if (input.GetGamepadButtonDown(b)) return PadInput.Of(b);
        foreach (var a in AllAxes)
        {
            float v = input.GetGamepadAxis(a);
            if (v >= 0.6f) return PadInput.Plus(a);
            if (v <= -0.6f) return PadInput.Minus(a);
        }
        return null;
    }

    void Bind(RideAction action, int slot, Key key)
    {
        Key old = Bindings[action, slot];
        var swapped = Bindings.BindKey(action, slot, key);
        StopCapture();
        string name = ControlBindings.RowOf(action).Name;
        Say(swapped is { } other
            ? $"{ControlBindings.Describe(key)} was on {ControlBindings.RowOf(other).Name}: it now has {ControlBindings.Describe(old)}."
            : $"{name}: {ControlBindings.Describe(key)}.");
        Refresh();
    }

    void Bind(RideAction action, PadInput pad)
    {
        PadInput old = Bindings.Pad(action);
        var swapped = Bindings.BindPad(action, pad);
        StopCapture();
        string name = ControlBindings.RowOf(action).Name;
        Say(swapped is { } other
            ? $"{ControlBindings.Describe(pad)} was on {ControlBindings.RowOf(other).Name}: it now has {ControlBindings.Describe(old)}."
            : $"{name}: {ControlBindings.Describe(pad)}.");
        Refresh();
    }

    void StopCapture()
    {
        if (Capturing is null) return;
        Capturing = null;
        if (!IsDestroyed) UiContext.For(Host).FocusNavigator.Suspended = false;
    }

    /// <summary>Shows the table on the buttons.</summary>
    public void Refresh()
    {
        foreach (var (action, slot, label, face) in Slots)
        {
            bool waiting = Capturing is { } c && c.Action == action && c.Slot == slot;
            if (face.Exists()) face.Color = waiting ? Waiting : Normal;
            if (!label.Exists()) continue;
            label.Content = waiting ? "..." : slot == PadSlot ? Bindings.PadLabel(action) : Describe(action, slot);
        }
    }

    string Describe(RideAction action, int slot)
    {
        var key = Bindings[action, slot];
        return key == Key.None ? "-" : ControlBindings.Describe(key);
    }

    void Say(string message)
    {
        if (Text_Status.Exists()) Text_Status.Content = message;
    }
}
