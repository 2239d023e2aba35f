using System.Numerics;
using Raylib_cs;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Ui;
using EngineGamepadAxis = Skytrack.Engine.Input.GamepadAxis;
using EngineGamepadButton = Skytrack.Engine.Input.GamepadButton;
using EngineMouseButton = Skytrack.Engine.Input.MouseButton;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace Skytrack.Desktop.Input;

/// <summary>
/// Fills the host's <see cref="InputState"/> from the raylib window at the start of every frame (input
/// phase): keys, mouse (window pixels, y from the top), wheel, the first gamepad and the window size.
/// The left mouse button also acts as a touch (<see cref="InputState.MouseAsTouch"/>) so touch-driven game
/// code works with a mouse; raylib's own touch points are not read on the desktop, where they only mirror
/// the mouse. Escape is the game's back key, so it no longer closes the window.
/// </summary>
public sealed class RaylibInputSource : IFrameSystem, IDisposable
{
    static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    static readonly Dictionary<KeyboardKey, Key> KeyOf = KeyMap.ToDictionary(static m => m.Raylib, static m => m.Key);

    static readonly (EngineGamepadButton Button, RlGamepadButton Raylib)[] PadMap =
    [
        (EngineGamepadButton.A, RlGamepadButton.RightFaceDown), (EngineGamepadButton.B, RlGamepadButton.RightFaceRight),
        (EngineGamepadButton.X, RlGamepadButton.RightFaceLeft), (EngineGamepadButton.Y, RlGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftBumper, RlGamepadButton.LeftTrigger1), (EngineGamepadButton.RightBumper, RlGamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, RlGamepadButton.MiddleLeft), (EngineGamepadButton.Start, RlGamepadButton.MiddleRight),
        (EngineGamepadButton.DpadUp, RlGamepadButton.LeftFaceUp), (EngineGamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft), (EngineGamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
        (EngineGamepadButton.LeftStick, RlGamepadButton.LeftThumb), (EngineGamepadButton.RightStick, RlGamepadButton.RightThumb),
    ];

    readonly EngineHost _host;
    readonly InputState _state;
    bool _hadFocus = true;

    RaylibInputSource(EngineHost host)
    {
        _host = host;
        _state = InputState.For(host);
        _state.MouseAsTouch = true;
    }

    /// <summary>
    /// Creates the source and registers it as the host's first input system, with the widget event system
    /// right after it so pointer events see this frame's input. Call after the window opens.
    /// </summary>
    public static RaylibInputSource Create(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var source = new RaylibInputSource(host);
        var events = UiContext.For(host).EventSystem;
        host.RemoveSystem(events);
        host.AddSystem(source);
        host.AddSystem(events);
        Raylib.SetExitKey(KeyboardKey.Null);
        GlfwMouseButtonEvents.TryInstall();
        return source;
    }

    /// <summary>The state it fills.</summary>
    public InputState State => _state;

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.Input;

    /// <inheritdoc/>
    public void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        var s = _state;
        s.BeginFrame();
        s.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool focus = Raylib.IsWindowFocused();
        if (!focus)
        {
            // Keys held when the window lost focus would otherwise stay down forever.
            if (_hadFocus) s.ReleaseAll();
            _hadFocus = false;
            GlfwMouseButtonEvents.Clear();
            while (Raylib.GetKeyPressed() != 0) { }
            return;
        }
        _hadFocus = true;
        // Keys pressed since the last frame first: one released again before this frame still counts as a press.
        for (int pressed; (pressed = Raylib.GetKeyPressed()) != 0;)
            if (KeyOf.TryGetValue((KeyboardKey)pressed, out var key)) s.SetKey(key, true);
        foreach (var (key, rl) in KeyMap) s.SetKey(key, Raylib.IsKeyDown(rl));
        s.SetMousePosition(Raylib.GetMousePosition());
        // The same for mouse buttons, which raylib itself reports only as the state after its poll.
        while (GlfwMouseButtonEvents.TryDequeue(out int button, out bool down))
            if (button is >= 0 and <= 2) s.SetMouseButton((EngineMouseButton)button, down);
        s.SetMouseButton(EngineMouseButton.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        s.SetMouseButton(EngineMouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        s.SetMouseButton(EngineMouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        s.ScrollDelta = Raylib.GetMouseWheelMoveV();

        bool pad = Raylib.IsGamepadAvailable(0);
        s.GamepadConnected = pad;
        if (!pad) return;
        foreach (var (button, rl) in PadMap) s.SetGamepadButton(button, Raylib.IsGamepadButtonDown(0, rl));
        s.SetGamepadAxis(EngineGamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.LeftX));
        s.SetGamepadAxis(EngineGamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.LeftY));
        s.SetGamepadAxis(EngineGamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.RightX));
        s.SetGamepadAxis(EngineGamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.RightY));
        // Triggers read −1 released to 1 pressed.
        s.SetGamepadAxis(EngineGamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.LeftTrigger) + 1f) * 0.5f);
        s.SetGamepadAxis(EngineGamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return map.ToArray();
    }

    /// <summary>Removes the source from the host.</summary>
    public void Dispose() => _host.RemoveSystem(this);
}
