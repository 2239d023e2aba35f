using System.Numerics;
using System.Runtime.CompilerServices;
using Skytrack.Engine.Core;

namespace Skytrack.Engine.Input;

/// <summary>
/// The input of one host during one frame: keys, mouse, touches and one gamepad. A source (the desktop
/// program, or a test) calls <see cref="BeginFrame"/> once per frame and then sets what is held now;
/// "down" and "up" are the differences from the previous frame. Positions are window pixels, x from the
/// left and y from the top; <see cref="ScreenSize"/> gives the window size for code that needs y from the bottom.
/// </summary>
public sealed class InputState
{
    static readonly ConditionalWeakTable<EngineHost, InputState> PerHost = new();
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    readonly bool[] _keys = new bool[KeyCount], _keysBefore = new bool[KeyCount];
    readonly bool[] _mouse = new bool[3], _mouseBefore = new bool[3];
    readonly bool[] _pad = new bool[PadButtonCount], _padBefore = new bool[PadButtonCount];
    readonly float[] _axes = new float[6];
    readonly List<Touch> _touches = new();

    /// <summary>Finger id of the touch made from the left mouse button when <see cref="MouseAsTouch"/> is on.</summary>
    public const int MouseFingerId = 1000;

    /// <summary>The state of <paramref name="host"/> (created on first use).</summary>
    public static InputState For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return PerHost.GetValue(host, static _ => new InputState());
    }

    /// <summary>Window size in pixels (1280×720 until a source says otherwise).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>When on, the left mouse button also acts as one touch (<see cref="MouseFingerId"/>), for touch-only game code.</summary>
    public bool MouseAsTouch { get; set; }

    /// <summary>Mouse position in window pixels, y from the top.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>True once a source has reported the mouse (a position or a button); a run without a window has none.</summary>
    public bool HasMouse { get; private set; }

    /// <summary>Mouse movement since the previous frame, pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame (y: positive away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>True when a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Starts a new frame: what was held becomes "before", finished touches go, the rest become stationary.</summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _keysBefore, KeyCount);
        Array.Copy(_mouse, _mouseBefore, 3);
        Array.Copy(_pad, _padBefore, PadButtonCount);
        ScrollDelta = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        _touches.RemoveAll(static t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < _touches.Count; i++)
            _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
    }

    /// <summary>Sets whether <paramref name="key"/> is held now.</summary>
    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _keys[(int)key];

    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysBefore[(int)key];

    /// <summary>True on the frame the key was released.</summary>
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

    /// <summary>True in the frame any key went down.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 0; i < _keys.Length; i++)
                if (_keys[i] && !_keysBefore[i]) return true;
            return false;
        }
    }

    /// <summary>Moves the mouse to <paramref name="position"/> (window pixels, y from the top).</summary>
    public void SetMousePosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
        HasMouse = true;
        if (MouseAsTouch && _mouse[0]) SetTouch(MouseFingerId, position, simulated: true);
    }

    /// <summary>Sets whether a mouse button is held now.</summary>
    public void SetMouseButton(MouseButton button, bool held)
    {
        bool was = _mouse[(int)button];
        _mouse[(int)button] = held;
        HasMouse = true;
        if (!MouseAsTouch || button != MouseButton.Left || was == held) return;
        if (held) SetTouch(MouseFingerId, MousePosition, simulated: true);
        else EndTouch(MouseFingerId);
    }

    /// <summary>True while the button is held.</summary>
    public bool GetMouseButton(MouseButton button) => _mouse[(int)button];

    /// <summary>True on the frame the button went down.</summary>
    public bool GetMouseButtonDown(MouseButton button) => _mouse[(int)button] && !_mouseBefore[(int)button];

    /// <summary>True on the frame the button was released.</summary>
    public bool GetMouseButtonUp(MouseButton button) => !_mouse[(int)button] && _mouseBefore[(int)button];

    /// <summary>Touches of this frame, including those that ended this frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Puts a finger at <paramref name="position"/>: a new finger begins, a known one moves (or stays).</summary>
    public void SetTouch(int fingerId, Vector2 position, bool simulated = false)
    {
        int i = IndexOfTouch(fingerId);
        if (i < 0)
        {
            _touches.Add(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began, simulated));
            return;
        }
        var t = _touches[i];
        if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) return;
        var delta = t.DeltaPosition + (position - t.Position);
        // A finger that began this frame stays "began" so the start is never missed.
        var phase = t.Phase == TouchPhase.Began ? TouchPhase.Began : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        _touches[i] = t with { Position = position, DeltaPosition = delta, Phase = phase };
    }

    /// <summary>Lifts (or cancels) a finger; it is reported as ended this frame and gone the next.</summary>
    public void EndTouch(int fingerId, bool canceled = false)
    {
        int i = IndexOfTouch(fingerId);
        if (i >= 0) _touches[i] = _touches[i] with { Phase = canceled ? TouchPhase.Canceled : TouchPhase.Ended };
    }

    /// <summary>Ids of fingers currently down (not ended), for sources that diff their own list.</summary>
    public void CopyActiveFingerIds(List<int> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var t in _touches) if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) into.Add(t.FingerId);
    }

    int IndexOfTouch(int fingerId)
    {
        for (int i = 0; i < _touches.Count; i++) if (_touches[i].FingerId == fingerId) return i;
        return -1;
    }

    /// <summary>Sets whether a gamepad button is held now.</summary>
    public void SetGamepadButton(GamepadButton button, bool held) => _pad[(int)button] = held;

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => _pad[(int)button];

    /// <summary>True on the frame the gamepad button went down.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => _pad[(int)button] && !_padBefore[(int)button];

    /// <summary>True on the frame the gamepad button was released.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => !_pad[(int)button] && _padBefore[(int)button];

    /// <summary>Sets an axis value (sticks −1..1 with +Y up, triggers 0..1; clamped).</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        float min = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        _axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, min, 1f) : 0f;
    }

    /// <summary>Current value of an axis.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>Releases everything (a window that lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_axes);
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) _touches[i] = _touches[i] with { Phase = TouchPhase.Canceled };
    }
}
