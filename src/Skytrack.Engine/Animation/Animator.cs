using System.Numerics;
using System.Runtime.CompilerServices;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Animation;

/// <summary>The four limbs an animator can pin to goals.</summary>
public enum AvatarIKGoal
{
    /// <summary>Left foot.</summary>
    LeftFoot,

    /// <summary>Right foot.</summary>
    RightFoot,

    /// <summary>Left hand.</summary>
    LeftHand,

    /// <summary>Right hand.</summary>
    RightHand,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's transforms once per frame (animation phase):
/// transitions on parameters, clip sampling with cross-fades, events called by name on the object, then the
/// inverse-kinematics pass (components get <c>OnAnimatorIK</c>, then limbs are solved toward their goals).
/// Disabling the component freezes the pose.
/// </summary>
public sealed class Animator : Component
{
    sealed class LayerRuntime
    {
        public AnimatorState State = null!;
        public float Time;
        public AnimatorState? Previous;
        public float PreviousTime;
        public float Fade, FadeLength;
    }

    // Runtime state of this animator alone: a copy of its object starts with its own (a shared binding cache
    // made a second copy of a template animate the first copy's bones).
    [NonSerialized] readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    // By curve: hashing the path string of every curve every frame cost more than the curve itself.
    [NonSerialized] readonly Dictionary<TransformCurve, Binding> _bindings = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] readonly HashSet<(string Path, CurveProperty Property)> _missing = new();
    readonly IkGoal[] _goals = new IkGoal[4];
    LayerRuntime[] _layers = [];
    AnimatorController? _controller;

    struct IkGoal
    {
        public Transform? Upper, Lower, End;
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight;
    }

    /// <summary>The controller played; set it before the object wakes or call <see cref="Rebind"/> after changing it.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set { _controller = value; Rebind(); }
    }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the inverse-kinematics pass runs (calls OnAnimatorIK on the object's components).</summary>
    public bool IkPass { get; set; } = true;

    /// <summary>Declares the bones of a limb: upper (shoulder/hip), lower (elbow/knee) and end (hand/foot).</summary>
    public void SetIkChain(AvatarIKGoal goal, Transform upper, Transform lower, Transform end)
    {
        ref var g = ref _goals[(int)goal];
        g.Upper = upper;
        g.Lower = lower;
        g.End = end;
    }

    /// <summary>Goal position of a limb (world space) for this frame's pass.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goals[(int)goal].Position = position;

    /// <summary>Goal rotation of a limb (world space).</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goals[(int)goal].Rotation = rotation;

    /// <summary>How far (0..1) the limb reaches for its goal position.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].PositionWeight = Mathf.Clamp01(weight);

    /// <summary>How far (0..1) the limb's end turns to its goal rotation.</summary>
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].RotationWeight = Mathf.Clamp01(weight);

    /// <summary>Current position weight of a goal.</summary>
    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[(int)goal].PositionWeight;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(name, value, ParameterKind.Float);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, ParameterKind.Bool);

    /// <summary>Sets a trigger; the next transition that tests it consumes it.</summary>
    public void SetTrigger(string name) => Set(name, 1f, ParameterKind.Trigger);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, 0f, ParameterKind.Trigger);

    /// <summary>Reads a float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Reads a bool or trigger parameter.</summary>
    public bool GetBool(string name) => _values.TryGetValue(name, out var v) && v != 0f;

    void Set(string name, float value, ParameterKind kind)
    {
        if (_controller is null || !_controller.Parameters.TryGetValue(name, out var p))
        {
            Log.Warning($"{this}: animator has no parameter '{name}'");
            return;
        }
        if (p.Kind != kind) Log.Warning($"{this}: parameter '{name}' is a {p.Kind}, set as {kind}");
        _values[name] = value;
    }

    /// <summary>Returns every layer to its default state at time 0 and the parameters to their defaults.</summary>
    public void Rebind()
    {
        _values.Clear();
        _bindings.Clear();
        _missing.Clear();
        if (_controller is null) { _layers = []; return; }
        foreach (var (name, p) in _controller.Parameters) _values[name] = p.Default;
        _layers = _controller.Layers.Select(l => new LayerRuntime { State = l.DefaultState }).ToArray();
    }

    /// <summary>Jumps a layer to a state by name.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (_controller is null || layer >= _layers.Length) return;
        var state = _controller.Layers[layer].Find(stateName);
        if (state is null) { Log.Warning($"{this}: no state '{stateName}'"); return; }
        var rt = _layers[layer];
        rt.State = state;
        rt.Time = normalizedTime * state.Length;
        rt.Previous = null;
    }

    /// <summary>Name of a layer's current state.</summary>
    public string GetCurrentStateName(int layer = 0) => layer < _layers.Length ? _layers[layer].State.Name : "";

    /// <summary>Played fraction of the current state (beyond 1 for a finished one-shot, counting loops for looping ones).</summary>
    public float GetNormalizedTime(int layer = 0) => layer < _layers.Length ? _layers[layer].Time / _layers[layer].State.Length : 0f;

    /// <inheritdoc/>
    protected internal override void Awake() { if (_layers.Length == 0 && _controller is not null) Rebind(); }

    /// <inheritdoc/>
    protected internal override void OnEnable() => AnimatorSystem.For(Host).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => AnimatorSystem.For(Host).Remove(this);

    // Runs every frame or physics step from the first ride on: optimised from its first call (the code warm-up
    // compiles it ahead) rather than after the tiered compiler gets round to it mid-ride.
    /// <summary>Advances and applies the animation by <paramref name="deltaTime"/> scaled seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Evaluate(float deltaTime)
    {
        if (_controller is null) return;
        float dt = deltaTime * Speed;
        for (int i = 0; i < _layers.Length; i++) EvaluateLayer(_controller.Layers[i], _layers[i], dt);
        if (IkPass)
        {
            var components = GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.Enabled && !c.IsDestroyed) Host.Lifecycle.Call(c, static x => x.OnAnimatorIK(0), "OnAnimatorIK");
            }
            for (int g = 0; g < _goals.Length; g++) SolveLimb(ref _goals[g]);
        }
    }

    void EvaluateLayer(AnimatorLayer layer, LayerRuntime rt, float dt)
    {
        foreach (var t in layer.Transitions)
        {
            if (t.From is not null && t.From != rt.State.Name) continue;
            if (t.From is null && t.To == rt.State.Name) continue;
            if (t.ExitTime is { } exit && rt.Time / rt.State.Length < exit) continue;
            if (!ConditionsHold(t)) continue;
            var next = layer.Find(t.To);
            if (next is null) continue;
            ConsumeTriggers(t);
            rt.Previous = rt.State;
            rt.PreviousTime = rt.Time;
            rt.State = next;
            rt.Time = 0f;
            rt.Fade = 0f;
            rt.FadeLength = t.Duration;
            break;
        }

        float before = rt.Time;
        float stepped = dt * rt.State.Speed;
        rt.Time += stepped;
        FireEvents(rt.State, before, rt.Time);
        if (rt.Previous is not null)
        {
            rt.PreviousTime += dt * rt.Previous.Speed;
            rt.Fade += dt;
            if (rt.FadeLength <= 0f || rt.Fade >= rt.FadeLength) rt.Previous = null;
        }

        if (rt.Previous is { } prev) Apply(prev, rt.PreviousTime, 1f);
        float weight = rt.Previous is null ? 1f : Mathf.Clamp01(rt.Fade / rt.FadeLength);
        Apply(rt.State, rt.Time, weight);
    }

    bool ConditionsHold(Transition t)
    {
        foreach (var c in t.Conditions)
        {
            float v = _values.TryGetValue(c.Parameter, out var x) ? x : 0f;
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void ConsumeTriggers(Transition t)
    {
        foreach (var c in t.Conditions)
            if (_controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.Kind == ParameterKind.Trigger) _values[c.Parameter] = 0f;
    }

    void FireEvents(AnimatorState state, float from, float to)
    {
        var clip = state.Clip;
        if (clip is null || clip.Events.Length == 0 || to <= from) return;
        float length = clip.Length;
        if (!clip.Loop)
        {
            Fire(clip, from, MathF.Min(to, length + 1e-4f), inclusiveEnd: to >= length);
            return;
        }
        // Walk each loop the step crossed, counting loops in integers: floor(t / length) * length + length
        // can round back onto t itself, and a walk by float boundaries then never moves on.
        float start = from;
        for (long loop = (long)MathF.Floor(from / length); start < to; loop++)
        {
            float loopStart = loop * length;
            float end = MathF.Min(to, loopStart + length);
            if (end > start) Fire(clip, MathF.Max(0f, start - loopStart), end - loopStart, inclusiveEnd: false);
            start = MathF.Max(start, end);
        }
    }

    void Fire(AnimationClip clip, float from, float to, bool inclusiveEnd)
    {
        foreach (var e in clip.Events)
        {
            bool crossed = e.Time >= from && (e.Time < to || (inclusiveEnd && e.Time <= to));
            // An event at 0 fires when the clip starts.
            if (!crossed) continue;
            if (!GameObject.SendMessage(e.Function, e.Argument)) Log.Warning($"{this}: animation event '{e.Function}' found no receiver");
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Apply(AnimatorState state, float time, float weight)
    {
        if (state.Clip is { } clip)
        {
            float local = ClipTime(clip, time);
            foreach (var curve in clip.Curves) Write(curve, curve.Evaluate(local), weight);
            return;
        }
        if (state.Blend is not { } blend || blend.Children.Length == 0) return;
        float p = GetFloat(blend.Parameter);
        var kids = blend.Children;
        int hi = 0;
        while (hi < kids.Length && kids[hi].Threshold < p) hi++;
        if (hi == 0 || hi == kids.Length)
        {
            var only = kids[Math.Clamp(hi, 0, kids.Length - 1)].Clip;
            float lt = ClipTime(only, time);
            foreach (var curve in only.Curves) Write(curve, curve.Evaluate(lt), weight);
            return;
        }
        var a = kids[hi - 1];
        var b = kids[hi];
        float mix = (p - a.Threshold) / (b.Threshold - a.Threshold);
        float ta = ClipTime(a.Clip, time), tb = ClipTime(b.Clip, time);
        foreach (var ca in a.Clip.Curves)
        {
            var va = ca.Evaluate(ta);
            TransformCurve? cb = null;
            // A plain loop: a predicate would allocate on every blended frame.
            foreach (var c in b.Clip.Curves)
                if (c.Path == ca.Path && c.Property == ca.Property) { cb = c; break; }
            var v = cb is null ? va : Vector3.Lerp(va, cb.Evaluate(tb), mix);
            Write(ca, v, weight);
        }
    }

    static float ClipTime(AnimationClip clip, float time)
        => clip.Loop ? Mathf.Repeat(time, clip.Length) : MathF.Min(time, clip.Length);

    // The node a curve drives, and the last angles it turned into a rotation: a held pose or a resting
    // blend gives the same angles frame after frame, and the sines cost more than the rest of the write.
    sealed class Binding(Transform? target)
    {
        public readonly Transform? Target = target;
        Vector3 _euler = new(float.NaN);
        Quaternion _rotation;

        public Quaternion Rotation(Vector3 euler)
        {
            if (euler != _euler)
            {
                _rotation = Quat.Euler(euler);
                _euler = euler;
            }
            return _rotation;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Write(TransformCurve curve, Vector3 value, float weight)
    {
        if (!_bindings.TryGetValue(curve, out var binding))
        {
            var found = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
            if (found is null && _missing.Add((curve.Path, curve.Property))) Log.Warning($"{this}: animated node '{curve.Path}' not found");
            _bindings[curve] = binding = new Binding(found);
        }
        var target = binding.Target;
        if (target is null || target.IsDestroyed) return;
        switch (curve.Property)
        {
            case CurveProperty.LocalPosition:
                target.LocalPosition = weight >= 1f ? value : Vector3.Lerp(target.LocalPosition, value, weight);
                break;
            case CurveProperty.LocalScale:
                target.LocalScale = weight >= 1f ? value : Vector3.Lerp(target.LocalScale, value, weight);
                break;
            case CurveProperty.LocalEuler:
                var rotation = binding.Rotation(value);
                target.LocalRotation = weight >= 1f ? rotation : Quaternion.Slerp(target.LocalRotation, rotation, weight);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void SolveLimb(ref IkGoal g)
    {
        if (g.Upper is null || g.Lower is null || g.End is null) return;
        if (g.PositionWeight > 0f)
        {
            Vector3 root = g.Upper.Position, mid = g.Lower.Position, end = g.End.Position;
            Vector3 target = Vector3.Lerp(end, g.Position, g.PositionWeight);
            TwoBoneIk.Solve(g.Upper, g.Lower, g.End, root, mid, end, target);
        }
        if (g.RotationWeight > 0f)
            g.End.Rotation = Quaternion.Slerp(g.End.Rotation, g.Rotation, g.RotationWeight);
    }
}
