namespace Skytrack.Engine.Animation;

/// <summary>Kind of an animator parameter.</summary>
public enum ParameterKind
{
    /// <summary>A number.</summary>
    Float,

    /// <summary>A flag.</summary>
    Bool,

    /// <summary>A flag that a transition consumes.</summary>
    Trigger,
}

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Bool true, or trigger set.</summary>
    If,

    /// <summary>Bool false.</summary>
    IfNot,

    /// <summary>Float above the threshold.</summary>
    Greater,

    /// <summary>Float below the threshold.</summary>
    Less,
}

/// <summary>One test of a transition.</summary>
public sealed record Condition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A move from one state (or from any state) to another.</summary>
public sealed class Transition
{
    /// <summary>Source state name, or null for any state.</summary>
    public string? From { get; init; }

    /// <summary>Destination state name.</summary>
    public required string To { get; init; }

    /// <summary>All must hold.</summary>
    public Condition[] Conditions { get; init; } = [];

    /// <summary>When set, the transition also waits until the source has played this fraction of its clip.</summary>
    public float? ExitTime { get; init; }

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; init; } = 0.1f;
}

/// <summary>A blend between clips by one float parameter (for example lean by steering).</summary>
public sealed class BlendTree1D
{
    /// <summary>The parameter that chooses the blend.</summary>
    public required string Parameter { get; init; }

    /// <summary>Clips at ascending thresholds.</summary>
    public required (float Threshold, AnimationClip Clip)[] Children { get; init; }
}

/// <summary>A state of a layer: a clip or a blend tree, with a playback speed.</summary>
public sealed class AnimatorState
{
    /// <summary>State name.</summary>
    public required string Name { get; init; }

    /// <summary>The clip played, unless <see cref="Blend"/> is set.</summary>
    public AnimationClip? Clip { get; init; }

    /// <summary>A blend tree played instead of one clip.</summary>
    public BlendTree1D? Blend { get; init; }

    /// <summary>Speed multiplier of this state.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Length of the state's playback in seconds.</summary>
    public float Length => Clip?.Length ?? Blend?.Children.Max(c => c.Clip.Length) ?? 1f;

    /// <summary>Whether playback wraps.</summary>
    public bool Loop => Clip?.Loop ?? Blend?.Children.All(c => c.Clip.Loop) ?? true;
}

/// <summary>A state machine layer; later layers override earlier ones on the curves they share.</summary>
public sealed class AnimatorLayer
{
    /// <summary>Layer name.</summary>
    public string Name { get; init; } = "Base";

    /// <summary>States; the first is the default.</summary>
    public required AnimatorState[] States { get; init; }

    /// <summary>Transitions in priority order.</summary>
    public Transition[] Transitions { get; init; } = [];

    /// <summary>The state a layer starts in.</summary>
    public AnimatorState DefaultState => States[0];

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? Find(string name) => Array.Find(States, s => s.Name == name);
}

/// <summary>Parameters and layers of an animator; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    /// <summary>Parameters with their default values.</summary>
    public Dictionary<string, (ParameterKind Kind, float Default)> Parameters { get; } = new(StringComparer.Ordinal);

    /// <summary>Layers in order.</summary>
    public List<AnimatorLayer> Layers { get; } = new();

    /// <summary>Adds a float parameter.</summary>
    public AnimatorController Float(string name, float value = 0f) { Parameters[name] = (ParameterKind.Float, value); return this; }

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorController Bool(string name, bool value = false) { Parameters[name] = (ParameterKind.Bool, value ? 1f : 0f); return this; }

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorController Trigger(string name) { Parameters[name] = (ParameterKind.Trigger, 0f); return this; }

    /// <summary>Adds a layer.</summary>
    public AnimatorController Layer(AnimatorLayer layer) { Layers.Add(layer); return this; }

    /// <summary>A controller with one looping or one-shot clip in a single state.</summary>
    public static AnimatorController Single(AnimationClip clip)
        => new AnimatorController().Layer(new AnimatorLayer { States = [new AnimatorState { Name = clip.Name, Clip = clip }] });
}
