using System.Numerics;
using Skytrack.Engine.Core;

namespace Skytrack.Engine.Input;

/// <summary>
/// Static access to the current host's <see cref="InputState"/>, for game code. Positions are window
/// pixels with y from the top (use <see cref="ScreenHeight"/> − y for y from the bottom).
/// </summary>
public static class Input
{
    static InputState State => InputState.For(EngineHost.Current);

    /// <summary>Development shortcuts are allowed (the program sets it from <c>--dev</c>).</summary>
    public static bool DevMode { get; set; }

    /// <inheritdoc cref="InputState.GetKey"/>
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <inheritdoc cref="InputState.GetKeyDown"/>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <inheritdoc cref="InputState.GetKeyUp"/>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>True in the frame any key went down.</summary>
    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>True on the frame the key went down, only in <see cref="DevMode"/>.</summary>
    public static bool GetDevKeyDown(Key key) => DevMode && State.GetKeyDown(key);

    /// <inheritdoc cref="InputState.GetMouseButton"/>
    public static bool GetMouseButton(MouseButton button) => State.GetMouseButton(button);

    /// <summary>True while mouse button 0 (left), 1 (right) or 2 (middle) is held.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton((MouseButton)button);

    /// <inheritdoc cref="InputState.GetMouseButtonDown"/>
    public static bool GetMouseButtonDown(MouseButton button) => State.GetMouseButtonDown(button);

    /// <summary>True on the frame mouse button 0, 1 or 2 went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown((MouseButton)button);

    /// <inheritdoc cref="InputState.GetMouseButtonUp"/>
    public static bool GetMouseButtonUp(MouseButton button) => State.GetMouseButtonUp(button);

    /// <summary>True on the frame mouse button 0, 1 or 2 was released.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp((MouseButton)button);

    /// <inheritdoc cref="InputState.MousePosition"/>
    public static Vector2 MousePosition => State.MousePosition;

    /// <inheritdoc cref="InputState.ScrollDelta"/>
    public static Vector2 ScrollDelta => State.ScrollDelta;

    /// <summary>Window height in pixels.</summary>
    public static float ScreenHeight => State.ScreenSize.Y;

    /// <summary>Window width in pixels.</summary>
    public static float ScreenWidth => State.ScreenSize.X;

    /// <summary>Number of touches this frame (ended ones included).</summary>
    public static int TouchCount => State.Touches.Count;

    /// <summary>Touch <paramref name="index"/> of this frame.</summary>
    public static Touch GetTouch(int index) => State.Touches[index];

    /// <inheritdoc cref="InputState.GetGamepadButton"/>
    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);

    /// <inheritdoc cref="InputState.GetGamepadButtonDown"/>
    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);

    /// <inheritdoc cref="InputState.GetGamepadAxis"/>
    public static float GetGamepadAxis(GamepadAxis axis) => State.GetGamepadAxis(axis);
}
