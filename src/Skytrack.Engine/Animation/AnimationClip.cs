using System.Numerics;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Animation;

/// <summary>Which transform property a curve drives.</summary>
public enum CurveProperty
{
    /// <summary>Local position.</summary>
    LocalPosition,

    /// <summary>Local rotation, keyed as Euler angles in degrees (interpolated per axis, so keys can spin past 360).</summary>
    LocalEuler,

    /// <summary>Local scale.</summary>
    LocalScale,
}

/// <summary>One key of a curve: a time in seconds and a value.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>Keys of one property of one node, found by its path below the animated object ("" is the object itself).</summary>
public sealed class TransformCurve
{
    /// <summary>Creates a curve; keys are sorted by time.</summary>
    public TransformCurve(string path, CurveProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException($"curve '{path}' {property} has no keys", nameof(keys));
        Path = path;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>Child path ("Arm/Hand"), "" for the animated object.</summary>
    public string Path { get; }

    /// <summary>Property driven.</summary>
    public CurveProperty Property { get; }

    /// <summary>Keys in time order.</summary>
    public Keyframe[] Keys { get; }

    /// <summary>Smooth (ease in and out between keys) or linear.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>Value at <paramref name="time"/>, held at the ends.</summary>
    public Vector3 Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float t = (time - a.Time) / (b.Time - a.Time);
        if (Smooth) t = t * t * (3f - 2f * t);
        return Vector3.Lerp(a.Value, b.Value, t);
    }
}

/// <summary>An event of a clip: at <see cref="Time"/> the operation <see cref="Function"/> is called by name on the animated object.</summary>
public sealed record AnimationEvent(float Time, string Function, object? Argument = null);

/// <summary>A keyframed animation of transforms, with events at set times.</summary>
public sealed class AnimationClip
{
    /// <summary>Creates a clip.</summary>
    public AnimationClip(string name, float length, bool loop, IEnumerable<TransformCurve> curves, IEnumerable<AnimationEvent>? events = null)
    {
        ArgumentNullException.ThrowIfNull(curves);
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a positive length");
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves.ToArray();
        Events = (events ?? []).OrderBy(e => e.Time).ToArray();
    }

    /// <summary>Name of the clip.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps around.</summary>
    public bool Loop { get; }

    /// <summary>The curves.</summary>
    public TransformCurve[] Curves { get; }

    /// <summary>Events in time order.</summary>
    public AnimationEvent[] Events { get; }

    /// <summary>A clip that holds one pose (one key per curve).</summary>
    public static AnimationClip Pose(string name, params (string Path, CurveProperty Property, Vector3 Value)[] values)
        => new(name, 1f, true, values.Select(v => new TransformCurve(v.Path, v.Property, new Keyframe(0, v.Value))));

    /// <summary>Euler keys converted to a rotation.</summary>
    internal static Quaternion EulerToRotation(Vector3 euler) => Quat.Euler(euler);
}
