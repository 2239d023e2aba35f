/*
 * Serves as the listener in tween tests: callbacks named in a request land here, typed values go
 * to their own list, and Events keeps one shared order across updates, starts and completions.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Tests.Engine.Tweens;

/// <summary>Receives tween callbacks by name and keeps what arrived, in order.</summary>
public sealed class Recorder : Component
{
    public readonly List<float> Floats = new();
    public readonly List<int> Ints = new();
    public readonly List<Color> Colors = new();
    public readonly List<Vector2> Vectors = new();
    public readonly List<string> Events = new();

    public void Fill(float value) { Floats.Add(value); Events.Add("update"); }
    public void Count(int value) { Ints.Add(value); Events.Add("update"); }
    public void Tint(Color value) { Colors.Add(value); Events.Add("update"); }
    public void MoveToObj(Vector2 value) { Vectors.Add(value); Events.Add("update"); }
    public void Started() => Events.Add("start");
    public void Done() => Events.Add("complete");
    public void DoneWith(string note) => Events.Add("complete:" + note);
    /// <summary>
    /// Adds nothing to Events, so a test that stops a tween from its own callback can still assert
    /// an empty log.
    /// </summary>
    public void StopMyTweens() => Skytrack.Engine.Tweens.Tween.Stop(GameObject);

    /// <summary>
    /// Matches the whole string, so "complete:fill" does not count as "complete".
    /// </summary>
    public int CountOf(string evt) => Events.Count(e => e == evt);
}
