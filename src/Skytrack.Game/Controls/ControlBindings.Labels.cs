using Skytrack.Engine.Input;

namespace Skytrack.Game.Controls;

public sealed partial class ControlBindings
{
    /// <summary>The row of <see cref="Table"/> for <paramref name="action"/>.</summary>
    public static Defaults RowOf(RideAction action) => Table.First(r => r.Action == action);

    /// <summary>The keys of <paramref name="action"/> as players read them: "W or Up", "Esc or P"; "none" when unbound.</summary>
    public string KeysLabel(RideAction action)
    {
        var names = new List<string>(KeySlots + 1);
        if (action == RideAction.Pause) names.Add(Describe(FixedPauseKey));
        // Both halves of a pair read as one key: "Shift", not "Left Shift or Right Shift".
        if (PairName(this[action, 0], this[action, 1]) is { } pair) names.Add(pair);
        else
            for (int s = 0; s < KeySlots; s++)
                if (this[action, s] != Key.None) names.Add(Describe(this[action, s]));
        return names.Count == 0 ? "none" : string.Join(" or ", names);
    }

    /// <summary>The pad input of <paramref name="action"/> as players read it: "right trigger", "hold Y"; "none" when unbound.</summary>
    public string PadLabel(RideAction action)
    {
        var pad = Pad(action);
        if (pad.Kind == PadInputKind.None) return "none";
        return action == RideAction.Checkpoint ? "hold " + Describe(pad) : Describe(pad);
    }

    static string? PairName(Key a, Key b) => (a, b) switch
    {
        (Key.LeftShift, Key.RightShift) or (Key.RightShift, Key.LeftShift) => "Shift",
        (Key.LeftControl, Key.RightControl) or (Key.RightControl, Key.LeftControl) => "Ctrl",
        (Key.LeftAlt, Key.RightAlt) or (Key.RightAlt, Key.LeftAlt) => "Alt",
        _ => null,
    };

    /// <summary>A key's name on a page: letters as they are, "Up", "Space", "Left Shift".</summary>
    public static string Describe(Key key) => key switch
    {
        Key.None => "none",
        Key.Escape => "Esc",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>A pad input's name on a page: "A", "Start", "D-pad up", "left stick left", "right trigger".</summary>
    public static string Describe(PadInput pad) => pad.Kind switch
    {
        PadInputKind.Button => pad.Button switch
        {
            GamepadButton.LeftBumper => "left bumper",
            GamepadButton.RightBumper => "right bumper",
            GamepadButton.DpadUp => "D-pad up",
            GamepadButton.DpadDown => "D-pad down",
            GamepadButton.DpadLeft => "D-pad left",
            GamepadButton.DpadRight => "D-pad right",
            GamepadButton.LeftStick => "left stick press",
            GamepadButton.RightStick => "right stick press",
            var b => b.ToString(),
        },
        PadInputKind.AxisPlus or PadInputKind.AxisMinus => pad.Axis switch
        {
            GamepadAxis.LeftTrigger => "left trigger",
            GamepadAxis.RightTrigger => "right trigger",
            GamepadAxis.LeftX => pad.Kind == PadInputKind.AxisPlus ? "left stick right" : "left stick left",
            GamepadAxis.RightX => pad.Kind == PadInputKind.AxisPlus ? "right stick right" : "right stick left",
            GamepadAxis.LeftY => pad.Kind == PadInputKind.AxisPlus ? "left stick up" : "left stick down",
            GamepadAxis.RightY => pad.Kind == PadInputKind.AxisPlus ? "right stick up" : "right stick down",
            var a => a.ToString(),
        },
        _ => "none",
    };
}
