using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Input;
using Skytrack.Engine.Prefs;

namespace Skytrack.Game.Controls;

/// <summary>
/// The game's one table of riding keys and gamepad inputs: each <see cref="RideAction"/> has two key slots and
/// one pad input. The riding relays, the restart keys, the help screen, the settings page and the README's
/// controls table all read it. A rebinding is written to the prefs store at once; a key or pad input already
/// in use elsewhere is swapped, so no input ever drives two actions. Esc always pauses (it is the back key
/// of every page) and is never offered for binding.
/// </summary>
public sealed partial class ControlBindings
{
    /// <summary>Key slots per action.</summary>
    public const int KeySlots = 2;

    /// <summary>One row of the defaults: the action's name as players read it, two keys and a pad input.</summary>
    public sealed record Defaults(RideAction Action, string Name, Key Key1, Key Key2, PadInput Pad);

    /// <summary>The table as it ships, in the order pages list it.</summary>
    public static readonly IReadOnlyList<Defaults> Table =
    [
        new(RideAction.Throttle, "Throttle", Key.W, Key.UpArrow, PadInput.Plus(GamepadAxis.RightTrigger)),
        new(RideAction.BackPedal, "Back pedal", Key.S, Key.DownArrow, PadInput.Plus(GamepadAxis.LeftTrigger)),
        new(RideAction.SteerLeft, "Steer left", Key.A, Key.LeftArrow, PadInput.Minus(GamepadAxis.LeftX)),
        new(RideAction.SteerRight, "Steer right", Key.D, Key.RightArrow, PadInput.Plus(GamepadAxis.LeftX)),
        new(RideAction.HandBrake, "Hand brake", Key.Space, Key.None, PadInput.Of(GamepadButton.B)),
        new(RideAction.Boost, "Boost", Key.LeftShift, Key.RightShift, PadInput.Of(GamepadButton.A)),
        new(RideAction.Camera, "Camera view", Key.C, Key.None, PadInput.Of(GamepadButton.Y)),
        new(RideAction.Pause, "Pause", Key.P, Key.None, PadInput.Of(GamepadButton.Start)),
        new(RideAction.Restart, "Restart the level", Key.R, Key.None, PadInput.Of(GamepadButton.Back)),
        // Held, the camera button goes back to the checkpoint; a tap still switches the view.
        new(RideAction.Checkpoint, "Back to the last checkpoint", Key.Backspace, Key.None, PadInput.Of(GamepadButton.Y)),
        new(RideAction.RightTheBike, "Right the bike", Key.G, Key.None, PadInput.None),
        new(RideAction.Lights, "Police lights", Key.E, Key.None, PadInput.None),
    ];

    /// <summary>The key that pauses whatever the table says.</summary>
    public const Key FixedPauseKey = Key.Escape;

    static readonly int ActionCount = Enum.GetValues<RideAction>().Length;

    readonly Key[] _keys = new Key[ActionCount * KeySlots];
    readonly PadInput[] _pad = new PadInput[ActionCount];

    ControlBindings() => FillDefaults();

    /// <summary>The shipped table, not stored anywhere (tests, previews).</summary>
    public static ControlBindings CreateDefault() => new();

    /// <summary>The player's table from the prefs store; a missing or unreadable entry keeps its default.</summary>
    public static ControlBindings Load()
    {
        var b = new ControlBindings();
        foreach (var row in Table)
        {
            string keyName = KeysPref(row.Action), padName = PadPref(row.Action);
            if (Prefs.HasKey(keyName))
            {
                string text = Prefs.GetString(keyName);
                if (TryParseKeys(text, out var k1, out var k2)) (b[row.Action, 0], b[row.Action, 1]) = (k1, k2);
                else Log.Warning($"controls: {keyName} = '{text}' is not a pair of keys; {row.Name} keeps its default");
            }
            if (Prefs.HasKey(padName))
            {
                string text = Prefs.GetString(padName);
                if (PadInput.TryParse(text, out var pad)) b._pad[(int)row.Action] = pad.Value;
                else Log.Warning($"controls: {padName} = '{text}' is not a gamepad input; {row.Name} keeps its default");
            }
        }
        return b;
    }

    /// <summary>Key in <paramref name="slot"/> (0 or 1) of <paramref name="action"/>; <see cref="Key.None"/> when empty.</summary>
    public Key this[RideAction action, int slot]
    {
        get => _keys[Index(action, slot)];
        private set => _keys[Index(action, slot)] = value;
    }

    /// <summary>The pad input of <paramref name="action"/>.</summary>
    public PadInput Pad(RideAction action) => _pad[(int)action];

    /// <summary>True when <paramref name="key"/> may be bound: Esc (back) and the window keys F11 and F12 may not.</summary>
    public static bool CanBind(Key key) => key is not (Key.None or Key.Escape or Key.F11 or Key.F12);

    /// <summary>True while a key of <paramref name="action"/> is held.</summary>
    public bool KeyHeld(InputState input, RideAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (int s = 0; s < KeySlots; s++)
            if (this[action, s] is var k && k != Key.None && input.GetKey(k)) return true;
        return false;
    }

    /// <summary>True on the frame a key of <paramref name="action"/> went down (Esc for <see cref="RideAction.Pause"/>).</summary>
    public bool KeyDown(InputState input, RideAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (action == RideAction.Pause && input.GetKeyDown(FixedPauseKey)) return true;
        for (int s = 0; s < KeySlots; s++)
            if (this[action, s] is var k && k != Key.None && input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in <paramref name="slot"/> of <paramref name="action"/> and stores it. Where the
    /// key sat in another slot, that slot gets this slot's old key (a swap); the action that gave the key up is
    /// returned (null when none did, or it was this action's other slot).
    /// </summary>
    public RideAction? BindKey(RideAction action, int slot, Key key)
    {
        if (!CanBind(key)) throw new ArgumentException($"{key} cannot be bound", nameof(key));
        Key old = this[action, slot];
        RideAction? swapped = null;
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i] != key || i == Index(action, slot)) continue;
            _keys[i] = old;
            var other = (RideAction)(i / KeySlots);
            if (other != action) swapped = other;
            Save(other);
        }
        this[action, slot] = key;
        Save(action);
        return swapped;
    }

    /// <summary>
    /// Gives <paramref name="action"/> the pad input <paramref name="input"/> and stores it; an action that had
    /// it gets this action's old input and is returned. The camera and checkpoint share a button by design (tap
    /// and hold), so that pair is no conflict.
    /// </summary>
    public RideAction? BindPad(RideAction action, PadInput input)
    {
        if (input.Kind == PadInputKind.None) throw new ArgumentException("no gamepad input given", nameof(input));
        PadInput old = _pad[(int)action];
        RideAction? swapped = null;
        for (int i = 0; i < _pad.Length; i++)
        {
            var other = (RideAction)i;
            if (other == action || _pad[i] != input || IsTapAndHold(action, other)) continue;
            _pad[i] = old;
            swapped = other;
            Save(other);
        }
        _pad[(int)action] = input;
        Save(action);
        return swapped;
    }

    /// <summary>Puts the shipped table back and forgets every stored binding.</summary>
    public void ResetToDefaults()
    {
        FillDefaults();
        foreach (var row in Table)
        {
            Prefs.DeleteKey(KeysPref(row.Action));
            Prefs.DeleteKey(PadPref(row.Action));
        }
    }

    /// <summary>The action, other than <paramref name="except"/>, that <paramref name="key"/> drives now, if any.</summary>
    public RideAction? ActionOf(Key key, RideAction? except = null)
    {
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] == key && key != Key.None && (RideAction)(i / KeySlots) != except) return (RideAction)(i / KeySlots);
        return null;
    }

    /// <summary>The action, other than <paramref name="except"/> and its tap-and-hold partner, that <paramref name="input"/> drives now, if any.</summary>
    public RideAction? ActionOf(PadInput input, RideAction? except = null)
    {
        for (int i = 0; i < _pad.Length; i++)
        {
            var other = (RideAction)i;
            if (_pad[i] != input || input.Kind == PadInputKind.None || other == except) continue;
            if (except is { } e && IsTapAndHold(e, other)) continue;
            return other;
        }
        return null;
    }

    static bool IsTapAndHold(RideAction a, RideAction b) =>
        (a, b) is (RideAction.Camera, RideAction.Checkpoint) or (RideAction.Checkpoint, RideAction.Camera);

    void FillDefaults()
    {
        foreach (var row in Table)
        {
            this[row.Action, 0] = row.Key1;
            this[row.Action, 1] = row.Key2;
            _pad[(int)row.Action] = row.Pad;
        }
    }

    void Save(RideAction action)
    {
        Prefs.SetString(KeysPref(action), this[action, 0] + "," + this[action, 1]);
        Prefs.SetString(PadPref(action), _pad[(int)action].ToString());
    }

    static bool TryParseKeys(string text, out Key k1, out Key k2)
    {
        k1 = k2 = Key.None;
        var parts = text.Split(',');
        return parts.Length == KeySlots && ParseKey(parts[0], out k1) && ParseKey(parts[1], out k2) && (k1 != k2 || k1 == Key.None);
    }

    // Names only: a number would parse as any enum value.
    static bool ParseKey(string name, out Key key) =>
        Enum.TryParse(name, out key) && Enum.IsDefined(key) && name.Length > 0 && !char.IsDigit(name[0]) && (key == Key.None || CanBind(key));

    static int Index(RideAction action, int slot)
    {
        if ((uint)slot >= KeySlots) throw new ArgumentOutOfRangeException(nameof(slot), slot, "a key slot is 0 or 1");
        return (int)action * KeySlots + slot;
    }

    static string KeysPref(RideAction action) => "Bind_Keys_" + action;

    static string PadPref(RideAction action) => "Bind_Pad_" + action;
}
