using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Tweens;

// Requests: each operation checks its whole table before it touches anything, so a bad request fails with
// an ArgumentException naming the key and leaves the object and the engine as they were.
public sealed partial class TweenEngine
{
    [Flags]
    enum Key : uint
    {
        None = 0,
        Position = 1u << 0, X = 1u << 1, Y = 1u << 2, Z = 1u << 3, Scale = 1u << 4, Rotation = 1u << 5, Amount = 1u << 6,
        From = 1u << 7, To = 1u << 8, Time = 1u << 9, Speed = 1u << 10, Delay = 1u << 11, EaseType = 1u << 12, LoopType = 1u << 13,
        IsLocal = 1u << 14, IgnoreTimeScale = 1u << 15, Name = 1u << 16,
        OnStart = 1u << 17, OnStartTarget = 1u << 18, OnStartParams = 1u << 19,
        OnUpdate = 1u << 20, OnUpdateTarget = 1u << 21, OnUpdateParams = 1u << 22,
        OnComplete = 1u << 23, OnCompleteTarget = 1u << 24, OnCompleteParams = 1u << 25,

        Common = Time | Delay | EaseType | LoopType | IsLocal | IgnoreTimeScale | Name
            | OnStart | OnStartTarget | OnStartParams | OnUpdate | OnUpdateTarget | OnUpdateParams
            | OnComplete | OnCompleteTarget | OnCompleteParams,
        Axes = X | Y | Z,
    }

    // Plain dictionaries: a frozen one over an enum value is a large body of generic code that the runtime
    // compiles on the first tween of a process (40-50 ms in the frame that starts it), for lookups this rare.
    static readonly Dictionary<string, Key> s_keys = NamesOf<Key>(Key.None, Key.Common, Key.Axes);

    static readonly Dictionary<string, EaseType> s_easeNames = NamesOf<EaseType>();

    static readonly Dictionary<string, LoopType> s_loopNames = NamesOf<LoopType>();

    static Dictionary<string, T> NamesOf<T>(params T[] except) where T : struct, Enum
    {
        var names = Enum.GetNames<T>();
        var values = Enum.GetValues<T>();
        var byName = new Dictionary<string, T>(names.Length, StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < names.Length; i++)
            if (Array.IndexOf(except, values[i]) < 0) byName[names[i]] = values[i];
        return byName;
    }

    /// <summary>Moves the object to "position" or to the named "x", "y", "z" (world space unless "islocal"; "speed" in units per second may replace "time").</summary>
    public void MoveTo(GameObject target, TweenArgs args) => Request(nameof(MoveTo), TweenKind.Move, Key.Position, startFromGoal: false, target, args);

    /// <summary>Puts the object at "position" (or the named "x", "y", "z") at once and moves it back to where it was.</summary>
    public void MoveFrom(GameObject target, TweenArgs args) => Request(nameof(MoveFrom), TweenKind.Move, Key.Position, startFromGoal: true, target, args);

    /// <summary>Moves the object by "amount" (or the named "x", "y", "z"), along the world axes unless "islocal".</summary>
    public void MoveBy(GameObject target, TweenArgs args) => Request(nameof(MoveBy), TweenKind.MoveBy, Key.Amount, startFromGoal: false, target, args);

    /// <summary>Scales the object (local scale) to "scale" or to the named "x", "y", "z".</summary>
    public void ScaleTo(GameObject target, TweenArgs args) => Request(nameof(ScaleTo), TweenKind.Scale, Key.Scale, startFromGoal: false, target, args);

    /// <summary>Sets the local scale to "scale" (or the named "x", "y", "z") at once and scales back to the scale it had.</summary>
    public void ScaleFrom(GameObject target, TweenArgs args) => Request(nameof(ScaleFrom), TweenKind.Scale, Key.Scale, startFromGoal: true, target, args);

    /// <summary>Turns the object to the Euler angles "rotation" (degrees) or to the named "x", "y", "z", each the shorter way (world unless "islocal").</summary>
    public void RotateTo(GameObject target, TweenArgs args) => Request(nameof(RotateTo), TweenKind.Rotate, Key.Rotation, startFromGoal: false, target, args);

    /// <summary>Sets the Euler angles "rotation" (or the named "x", "y", "z") at once and turns back to the rotation it had.</summary>
    public void RotateFrom(GameObject target, TweenArgs args) => Request(nameof(RotateFrom), TweenKind.Rotate, Key.Rotation, startFromGoal: true, target, args);

    /// <summary>Shakes the local scale by "amount" (or the named "x", "y", "z") with the punch curve and returns it to its rest scale; "easetype" does not apply.</summary>
    public void PunchScale(GameObject target, TweenArgs args) => Request(nameof(PunchScale), TweenKind.PunchScale, Key.Amount, startFromGoal: false, target, args);

    /// <summary>
    /// Tweens a value "from" → "to" (float, int, Vector2, Vector3 or Color; ints count as floats unless both
    /// are ints, then whole numbers are delivered) and calls "onupdate" with the current value on
    /// "onupdatetarget" or <paramref name="target"/> each update. The tween belongs to <paramref name="target"/>.
    /// </summary>
    public void ValueTo(GameObject target, TweenArgs args) => Request(nameof(ValueTo), TweenKind.Value, Key.None, startFromGoal: false, target, args);

    void Request(string operation, TweenKind kind, Key vectorKey, bool startFromGoal, GameObject target, TweenArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        CheckObject(target, nameof(target), operation);
        var tw = Rent();
        try
        {
            tw.Kind = kind;
            tw.Target = target;
            Read(tw, operation, vectorKey, args);
        }
        catch
        {
            tw.Reset();
            _pool.Push(tw);
            throw;
        }

        if (startFromGoal) JumpToGoal(tw);
        // Asked for during a frame whose tween pass has not run yet: that frame's time passed before the request.
        tw.SkipFrame = _host.InFrame && _updatedFrame != _host.Time.FrameCount ? _host.Time.FrameCount : -1;
        _active.Add(tw);
    }

    /// <summary>The "from" forms: put the object at the requested values now; the tween then runs back to what it was.</summary>
    static void JumpToGoal(RunningTween tw)
    {
        var t = tw.Target.Transform;
        Vector3 current;
        switch (tw.Kind)
        {
            case TweenKind.Move:
                current = tw.IsLocal ? t.LocalPosition : t.Position;
                if (tw.IsLocal) t.LocalPosition = Merge(current, tw.Goal, tw.Mask);
                else t.Position = Merge(current, tw.Goal, tw.Mask);
                break;
            case TweenKind.Scale:
                current = t.LocalScale;
                t.LocalScale = Merge(current, tw.Goal, tw.Mask);
                break;
            case TweenKind.Rotate:
                current = tw.IsLocal ? t.LocalEulerAngles : t.EulerAngles;
                if (tw.IsLocal) t.LocalEulerAngles = Merge(current, tw.Goal, tw.Mask);
                else t.EulerAngles = Merge(current, tw.Goal, tw.Mask);
                break;
            default:
                throw new InvalidOperationException($"{tw.Kind} has no 'from' form");
        }
        tw.Goal = current;
    }

    void Read(RunningTween tw, string operation, Key vectorKey, TweenArgs args)
    {
        Key allowed = tw.Kind == TweenKind.Value
            ? Key.Common | Key.From | Key.To
            : Key.Common | vectorKey | Key.Axes | (tw.Kind == TweenKind.PunchScale ? Key.None : Key.Speed);
        Key seen = Key.None;
        Vector3 vector = default;
        float x = 0f, y = 0f, z = 0f;
        object? from = null, to = null;

        foreach (var (name, value) in args)
        {
            if (!s_keys.TryGetValue(name, out var key) || (allowed & key) == 0)
                throw new ArgumentException($"{operation}: unknown tween key '{name}'", name);
            seen |= key;
            switch (key)
            {
                case Key.Position or Key.Scale or Key.Rotation or Key.Amount: vector = ReadVector3(name, value); break;
                case Key.X: x = ReadFloat(name, value); break;
                case Key.Y: y = ReadFloat(name, value); break;
                case Key.Z: z = ReadFloat(name, value); break;
                case Key.From: from = value ?? throw WrongType(name, value, "a float, int, Vector2, Vector3 or Color"); break;
                case Key.To: to = value ?? throw WrongType(name, value, "a float, int, Vector2, Vector3 or Color"); break;
                case Key.Time: tw.Duration = ReadNonNegative(name, value); break;
                case Key.Delay: tw.DelayLeft = ReadNonNegative(name, value); break;
                case Key.Speed:
                    tw.Speed = ReadFloat(name, value);
                    if (!(tw.Speed > 0f)) throw new ArgumentException($"tween key '{name}' must be greater than 0, not {tw.Speed}", name);
                    tw.HasSpeed = true;
                    break;
                case Key.EaseType: tw.Ease = ReadEase(name, value); break;
                case Key.LoopType: tw.Loop = ReadLoop(name, value); break;
                case Key.IsLocal: tw.IsLocal = ReadBool(name, value); break;
                case Key.IgnoreTimeScale: tw.IgnoreTimeScale = ReadBool(name, value); break;
                case Key.Name: tw.Name = value as string ?? throw WrongType(name, value, "a string"); break;
                case Key.OnStart: tw.OnStart.Method = ReadMethod(name, value); break;
                case Key.OnUpdate: tw.OnUpdate.Method = ReadMethod(name, value); break;
                case Key.OnComplete: tw.OnComplete.Method = ReadMethod(name, value); break;
                case Key.OnStartTarget: tw.OnStart.Receiver = ReadReceiver(name, value, operation); break;
                case Key.OnUpdateTarget: tw.OnUpdate.Receiver = ReadReceiver(name, value, operation); break;
                case Key.OnCompleteTarget: tw.OnComplete.Receiver = ReadReceiver(name, value, operation); break;
                case Key.OnStartParams: tw.OnStart.Argument = value; break;
                case Key.OnUpdateParams: tw.OnUpdate.Argument = value; break;
                case Key.OnCompleteParams: tw.OnComplete.Argument = value; break;
            }
        }

        if (tw.Kind == TweenKind.Value)
        {
            if (from is null) throw new ArgumentException($"{operation}: tween key 'from' is required", "from");
            if (to is null) throw new ArgumentException($"{operation}: tween key 'to' is required", "to");
            if (tw.OnUpdate.Method is null) throw new ArgumentException($"{operation}: tween key 'onupdate' is required (the value reaches the game only through it)", "onupdate");
            var fromKind = ReadValue("from", from, out tw.From);
            var toKind = ReadValue("to", to, out tw.To);
            tw.ValueKind = CombineKinds(fromKind, toKind);
        }
        else
        {
            if ((seen & (vectorKey | Key.Axes)) == 0)
            {
                string main = vectorKey.ToString().ToLowerInvariant();
                throw new ArgumentException($"{operation}: needs tween key '{main}' or at least one of 'x', 'y', 'z'", main);
            }
            // Named axes override the vector's components.
            byte mask = (seen & vectorKey) != 0 ? RunningTween.AllAxes : (byte)0;
            if ((seen & Key.X) != 0) { vector.X = x; mask |= 1; }
            if ((seen & Key.Y) != 0) { vector.Y = y; mask |= 2; }
            if ((seen & Key.Z) != 0) { vector.Z = z; mask |= 4; }
            tw.Goal = vector;
            tw.Mask = mask;
        }

        if ((seen & Key.OnStartTarget) != 0 && tw.OnStart.Method is null) throw new ArgumentException($"{operation}: 'onstarttarget' is given without 'onstart'", "onstarttarget");
        if ((seen & Key.OnUpdateTarget) != 0 && tw.OnUpdate.Method is null) throw new ArgumentException($"{operation}: 'onupdatetarget' is given without 'onupdate'", "onupdatetarget");
        if ((seen & Key.OnCompleteTarget) != 0 && tw.OnComplete.Method is null) throw new ArgumentException($"{operation}: 'oncompletetarget' is given without 'oncomplete'", "oncompletetarget");
    }

    void CheckObject(GameObject? obj, string key, string operation)
    {
        if (obj is null) throw new ArgumentNullException(key, $"{operation}: '{key}' is null");
        if (obj.IsDestroyed) throw new ArgumentException($"{operation}: '{key}' object '{obj.Name}' is destroyed", key);
        if (obj.Host != _host) throw new ArgumentException($"{operation}: '{key}' object '{obj.Name}' belongs to another engine host", key);
    }

    GameObject ReadReceiver(string key, object? value, string operation)
    {
        var obj = value switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw WrongType(key, value, "a GameObject"),
        };
        CheckObject(obj, key, operation);
        return obj;
    }

    static ArgumentException WrongType(string key, object? value, string expected)
        => new($"tween key '{key}' must be {expected}, not {(value is null ? "null" : value.GetType().Name)}", key);

    static bool TryNumber(object? value, out float number)
    {
        switch (value)
        {
            case float f: number = f; return true;
            case int i: number = i; return true;
            case double d: number = (float)d; return true;
            case long l: number = l; return true;
            default: number = 0f; return false;
        }
    }

    static float ReadFloat(string key, object? value)
    {
        if (!TryNumber(value, out float number)) throw WrongType(key, value, "a number");
        if (!float.IsFinite(number)) throw new ArgumentException($"tween key '{key}' must be finite, not {number}", key);
        return number;
    }

    static float ReadNonNegative(string key, object? value)
    {
        float number = ReadFloat(key, value);
        if (number < 0f) throw new ArgumentException($"tween key '{key}' must be ≥ 0, not {number}", key);
        return number;
    }

    static Vector3 ReadVector3(string key, object? value)
    {
        if (value is not Vector3 v) throw WrongType(key, value, "a Vector3");
        if (!Vec.IsFinite(v)) throw new ArgumentException($"tween key '{key}' must be finite, not {v}", key);
        return v;
    }

    static bool ReadBool(string key, object? value) => value is bool b ? b : throw WrongType(key, value, "a bool");

    static string ReadMethod(string key, object? value)
        => value is string s && s.Length > 0 ? s : throw WrongType(key, value, "the non-empty name of an operation");

    static EaseType ReadEase(string key, object? value)
    {
        switch (value)
        {
            case EaseType e when Enum.IsDefined(e): return e;
            case int i when i >= 0 && i <= (int)EaseType.Punch: return (EaseType)i;
            case string s when s_easeNames.TryGetValue(s, out var named): return named;
            case int or EaseType: throw new ArgumentException($"tween key '{key}' must be an ease curve 0–32, not {value}", key);
            case string s: throw new ArgumentException($"tween key '{key}': '{s}' is not the name of an ease curve", key);
            default: throw WrongType(key, value, "an EaseType, its number or its name");
        }
    }

    static LoopType ReadLoop(string key, object? value)
    {
        switch (value)
        {
            case LoopType l when Enum.IsDefined(l): return l;
            case int i when i >= 0 && i <= (int)LoopType.PingPong: return (LoopType)i;
            case string s when s_loopNames.TryGetValue(s, out var named): return named;
            case int or LoopType: throw new ArgumentException($"tween key '{key}' must be a loop type 0–2, not {value}", key);
            case string s: throw new ArgumentException($"tween key '{key}': '{s}' is not the name of a loop type", key);
            default: throw WrongType(key, value, "a LoopType, its number or its name");
        }
    }

    static ValueKind ReadValue(string key, object value, out Vector4 into)
    {
        switch (value)
        {
            case int i: into = new Vector4(i, 0f, 0f, 0f); return ValueKind.Int;
            case Vector2 v2: into = new Vector4(v2, 0f, 0f); CheckFinite(key, into); return ValueKind.Vector2;
            case Vector3 v3: into = new Vector4(v3, 0f); CheckFinite(key, into); return ValueKind.Vector3;
            case Color c: into = new Vector4(c.R, c.G, c.B, c.A); CheckFinite(key, into); return ValueKind.Color;
            default:
                if (!TryNumber(value, out float f)) throw WrongType(key, value, "a float, int, Vector2, Vector3 or Color");
                into = new Vector4(f, 0f, 0f, 0f);
                CheckFinite(key, into);
                return ValueKind.Float;
        }
    }

    static void CheckFinite(string key, Vector4 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) || !float.IsFinite(v.W))
            throw new ArgumentException($"tween key '{key}' must be finite", key);
    }

    static ValueKind CombineKinds(ValueKind from, ValueKind to)
    {
        if (from == to) return from;
        if (from is ValueKind.Int or ValueKind.Float && to is ValueKind.Int or ValueKind.Float) return ValueKind.Float;
        throw new ArgumentException($"tween key 'to' is a {to} but 'from' is a {from}; both must be of one type", "to");
    }
}
