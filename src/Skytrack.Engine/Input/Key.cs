namespace Skytrack.Engine.Input;

/// <summary>Keyboard keys the game reads. <see cref="Escape"/> doubles as the phone's back key.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Space, Escape, Enter, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    PageUp, PageDown,
}

/// <summary>Mouse buttons (the numbers are the usual 0 left, 1 right, 2 middle).</summary>
public enum MouseButton
{
    /// <summary>Primary button.</summary>
    Left = 0,

    /// <summary>Secondary button.</summary>
    Right = 1,

    /// <summary>Wheel button.</summary>
    Middle = 2,
}

/// <summary>Gamepad buttons, named by position on an Xbox-style pad.</summary>
public enum GamepadButton
{
    A, B, X, Y, LeftBumper, RightBumper, Back, Start, DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick,
}

/// <summary>Gamepad axes. Sticks read −1..1 with +Y up; triggers read 0 (released) to 1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}

/// <summary>Where a touch is in its life.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,

    /// <summary>The finger moved this frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,

    /// <summary>The finger was lifted this frame.</summary>
    Ended,

    /// <summary>The system cancelled the touch this frame.</summary>
    Canceled,
}
