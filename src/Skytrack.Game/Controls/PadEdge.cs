using Skytrack.Engine.Input;

namespace Skytrack.Game.Controls;

/// <summary>The press of a pad input: a button's own edge, or an axis crossing half way, which has none of its own.</summary>
public struct PadEdge
{
    bool _wasHeld;

    /// <summary>True on the frame <paramref name="pad"/> was pressed.</summary>
    public bool Pressed(PadInput pad, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool held = pad.Held(input);
        bool pressed = pad.Kind == PadInputKind.Button ? pad.Down(input) : held && !_wasHeld;
        _wasHeld = held;
        return pressed;
    }
}
