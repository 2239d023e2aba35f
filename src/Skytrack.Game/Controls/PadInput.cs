using System.Diagnostics.CodeAnalysis;
using Skytrack.Engine.Input;

namespace Skytrack.Game.Controls;

/// <summary>What a gamepad binding listens to.</summary>
public enum PadInputKind
{
    None,
    Button,

    /// <summary>An axis pushed towards its positive end (a trigger pulled, a stick right or up).</summary>
    AxisPlus,

    /// <summary>An axis pushed towards its negative end (a stick left or down).</summary>
    AxisMinus,
}

/// <summary>One gamepad input: a button, or one direction of an axis, so a trigger and a stick half bind like buttons.</summary>
public readonly record struct PadInput(PadInputKind Kind, GamepadButton Button = default, GamepadAxis Axis = default)
{
    /// <summary>Stick and trigger readings below this count as released.</summary>
    public const float DeadZone = 0.15f;

    public static readonly PadInput None = new(PadInputKind.None);

    public static PadInput Of(GamepadButton button) => new(PadInputKind.Button, button);

    public static PadInput Plus(GamepadAxis axis) => new(PadInputKind.AxisPlus, Axis: axis);

    public static PadInput Minus(GamepadAxis axis) => new(PadInputKind.AxisMinus, Axis: axis);

    public bool IsAxis => Kind is PadInputKind.AxisPlus or PadInputKind.AxisMinus;

    /// <summary>How far the input is pressed now, 0..1 (a button is 0 or 1; an axis is rescaled past the dead zone).</summary>
    public float Value(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        switch (Kind)
        {
            case PadInputKind.Button: return input.GetGamepadButton(Button) ? 1f : 0f;
            case PadInputKind.AxisPlus or PadInputKind.AxisMinus:
                float v = input.GetGamepadAxis(Axis) * (Kind == PadInputKind.AxisPlus ? 1f : -1f);
                return v < DeadZone ? 0f : Math.Min(1f, (v - DeadZone) / (1f - DeadZone));
            default: return 0f;
        }
    }

    /// <summary>True while held (an axis past half way counts as held).</summary>
    public bool Held(InputState input) => Kind == PadInputKind.Button ? input.GetGamepadButton(Button) : IsAxis && Value(input) >= 0.5f;

    /// <summary>True on the frame a button went down (axes have no edges; callers that need one keep the last value).</summary>
    public bool Down(InputState input) => Kind == PadInputKind.Button && input.GetGamepadButtonDown(Button);

    /// <summary>The stored form: "None", "Button:A", "Axis+:RightTrigger", "Axis-:LeftX".</summary>
    public override string ToString() => Kind switch
    {
        PadInputKind.Button => "Button:" + Button,
        PadInputKind.AxisPlus => "Axis+:" + Axis,
        PadInputKind.AxisMinus => "Axis-:" + Axis,
        _ => "None",
    };

    /// <summary>Reads the stored form back; false for anything else.</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out PadInput? input)
    {
        input = null;
        if (text == "None")
        {
            input = None;
            return true;
        }
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0) return false;
        string kind = text[..colon], name = text[(colon + 1)..];
        if (kind == "Button" && Enum.TryParse<GamepadButton>(name, out var b) && Enum.IsDefined(b) && !char.IsDigit(name[0])) input = Of(b);
        else if (kind is "Axis+" or "Axis-" && Enum.TryParse<GamepadAxis>(name, out var a) && Enum.IsDefined(a) && !char.IsDigit(name[0]))
            input = kind == "Axis+" ? Plus(a) : Minus(a);
        return input is not null;
    }
}
