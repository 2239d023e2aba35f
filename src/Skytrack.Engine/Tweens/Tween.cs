using Skytrack.Engine.Core;

namespace Skytrack.Engine.Tweens;

/// <summary>
/// Tween requests for game code, in the style of the tween library the game was designed with:
/// <c>Tween.MoveTo(go, Tween.Hash("y", 550f, "time", 1f, "islocal", true, "easetype", "easeInQuad"))</c>.
/// Each operation goes to the tween engine of the target object's host; see <see cref="TweenEngine"/>
/// for timing, callbacks and failures.
/// </summary>
public static class Tween
{
    /// <summary>A table from alternating keys and values: <c>Hash("x", 5f, "time", 0.5f)</c>.</summary>
    public static TweenArgs Hash(params ReadOnlySpan<object?> keysAndValues)
    {
        // A span, so the pairs are passed on the stack rather than in an array per request.
        if (keysAndValues.Length % 2 != 0) throw new ArgumentException($"tween arguments come in key/value pairs; {keysAndValues.Length} items given", nameof(keysAndValues));
        var args = new TweenArgs(keysAndValues.Length / 2);
        for (int i = 0; i < keysAndValues.Length; i += 2)
        {
            if (keysAndValues[i] is not string key) throw new ArgumentException($"tween argument {i / 2} has a key that is not a string: {keysAndValues[i] ?? "null"}", nameof(keysAndValues));
            args.Add(key, keysAndValues[i + 1]);
        }
        return args;
    }

    /// <inheritdoc cref="TweenEngine.MoveTo"/>
    public static void MoveTo(GameObject target, TweenArgs args) => EngineOf(target).MoveTo(target, args);

    /// <inheritdoc cref="TweenEngine.MoveFrom"/>
    public static void MoveFrom(GameObject target, TweenArgs args) => EngineOf(target).MoveFrom(target, args);

    /// <inheritdoc cref="TweenEngine.MoveBy"/>
    public static void MoveBy(GameObject target, TweenArgs args) => EngineOf(target).MoveBy(target, args);

    /// <inheritdoc cref="TweenEngine.ScaleTo"/>
    public static void ScaleTo(GameObject target, TweenArgs args) => EngineOf(target).ScaleTo(target, args);

    /// <inheritdoc cref="TweenEngine.ScaleFrom"/>
    public static void ScaleFrom(GameObject target, TweenArgs args) => EngineOf(target).ScaleFrom(target, args);

    /// <inheritdoc cref="TweenEngine.RotateTo"/>
    public static void RotateTo(GameObject target, TweenArgs args) => EngineOf(target).RotateTo(target, args);

    /// <inheritdoc cref="TweenEngine.RotateFrom"/>
    public static void RotateFrom(GameObject target, TweenArgs args) => EngineOf(target).RotateFrom(target, args);

    /// <inheritdoc cref="TweenEngine.PunchScale"/>
    public static void PunchScale(GameObject target, TweenArgs args) => EngineOf(target).PunchScale(target, args);

    /// <inheritdoc cref="TweenEngine.ValueTo"/>
    public static void ValueTo(GameObject target, TweenArgs args) => EngineOf(target).ValueTo(target, args);

    /// <summary>Stops every tween on <paramref name="target"/> (nothing for null or destroyed objects).</summary>
    public static void Stop(GameObject? target) => target?.Host.Tweens.Stop(target);

    /// <summary>Stops the tweens on <paramref name="target"/> whose "name" argument is <paramref name="name"/>.</summary>
    public static void Stop(GameObject? target, string name) => target?.Host.Tweens.Stop(target, name);

    /// <summary>Stops every tween of the current host.</summary>
    public static void StopAll() => EngineHost.Current.Tweens.StopAll();

    /// <summary>Number of tweens on <paramref name="target"/>, running, delayed or paused (0 for null).</summary>
    public static int Count(GameObject? target) => target is null ? 0 : target.Host.Tweens.Count(target);

    /// <summary>Number of tweens of the current host.</summary>
    public static int Count() => EngineHost.Current.Tweens.Count();

    static TweenEngine EngineOf(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Host.Tweens;
    }
}
