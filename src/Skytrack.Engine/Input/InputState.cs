using System.Numerics;
using System.Runtime.CompilerServices;
using Skytrack.Engine.Core;

namespace Skytrack.Engine.Input;

/// <summary>
/// The input of one host during one frame: keys, mouse, touches and one gamepad. A source (the desktop
/// program, or a test) calls <see cref="BeginFrame"/> once per frame and then sets what is held now, as
/// often as it learns of a change: "down" and "up" are the edges seen during the frame, so a tap whose press
/// and release both fall in one frame reports down and up that frame (and not held). Positions are window pixels, x from the
/// left and y from the top; <see cref="ScreenSize"/> gives the window size for code that needs y from the bottom.
/// </summary>
public sealed class InputState
{
    static readonly ConditionalWeakTable<EngineHost, InputState> PerHost = new();
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    readonly Edges _keys = new(KeyCount), _mouse = new(3), _pad = new(PadButtonCount);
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

    /// <summary>Starts a new frame: the edges of the last one are forgotten, finished touches go, the rest become stationary.</summary>
    public void BeginFrame()
    {
        _keys.BeginFrame();
        _mouse.BeginFrame();
        _pad.BeginFrame();
        ScrollDelta = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        _touches.RemoveAll(static t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < _touches.Count; i++)
            _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
    }

    /// <summary>Sets whether <paramref name="key"/> is held now.</summary>
    public void SetKey(Key key, bool held) => _keys.Set((int)key, held);

    /// <summary>Takes the key's press of this frame: later readers this frame no longer see it go down (it stays held).</summary>
    public void ConsumeKeyDown(Key key) => _keys.ConsumeDown((int)key);

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _keys.Held((int)key);

    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _keys.Down((int)key);

    /// <summary>True on the frame the key was released.</summary>
    public bool GetKeyUp(Key key) => _keys.Up((int)key);

    /// <summary>True in the frame any key went down.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 0; i < KeyCount; i++)
                if (_keys.Down(i)) return true;
            return false;
        }
    }

    /// <summary>Moves the mouse to <paramref name="position"/> (window pixels, y from the top).</summary>
    public void SetMousePosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
        HasMouse = true;
        if (MouseAsTouch && _mouse.Held(0)) SetTouch(MouseFingerId, position, simulated: true);
    }

    /// <summary>Sets whether a mouse button is held now.</summary>
    public void SetMouseButton(MouseButton button, bool held)
    {
        bool was = _mouse.Held((int)button);
        _mouse.Set((int)button, held);
        HasMouse = true;
        if (!MouseAsTouch || button != MouseButton.Left || was == held) return;
        if (held) SetTouch(MouseFingerId, MousePosition, simulated: true);
        else EndTouch(MouseFingerId);
    }

    /// <summary>True while the button is held.</summary>
    public bool GetMouseButton(MouseButton button) => _mouse.Held((int)button);

    /// <summary>True on the frame the button went down (also when it came up again in the same frame).</summary>
    public bool GetMouseButtonDown(MouseButton button) => _mouse.Down((int)button);

    /// <summary>True on the frame the button was released.</summary>
    public bool GetMouseButtonUp(MouseButton button) => _mouse.Up((int)button);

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
    public void SetGamepadButton(GamepadButton button, bool held) => _pad.Set((int)button, held);

    /// <summary>Takes the gamepad button's press of this frame, as <see cref="ConsumeKeyDown"/> does for a key.</summary>
    public void ConsumeGamepadButtonDown(GamepadButton button) => _pad.ConsumeDown((int)button);

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => _pad.Held((int)button);

    /// <summary>True on the frame the gamepad button went down.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => _pad.Down((int)button);

    /// <summary>True on the frame the gamepad button was released.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => _pad.Up((int)button);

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
        _keys.ReleaseAll();
        _mouse.ReleaseAll();
        _pad.ReleaseAll();
        Array.Clear(_axes);
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) _touches[i] = _touches[i] with { Phase = TouchPhase.Canceled };
    }

    // Held state plus the edges seen since the frame began, for one kind of button.
    sealed class Edges(int count)
    {
        readonly bool[] _held = new bool[count], _down = new bool[count], _up = new bool[count];

        public bool Held(int i) => _held[i];

        public bool Down(int i) => _down[i];

        public bool Up(int i) => _up[i];

        public void ConsumeDown(int i) => _down[i] = false;

        public void Set(int i, bool held)
        {
            if (_held[i] == held) return;
            _held[i] = held;
            if (held) _down[i] = true;
            else _up[i] = true;
        }

        public void BeginFrame()
        {
            Array.Clear(_down);
            Array.Clear(_up);
        }

        public void ReleaseAll()
        {
            for (int i = 0; i < _held.Length; i++) Set(i, false);
        }
    }
}
