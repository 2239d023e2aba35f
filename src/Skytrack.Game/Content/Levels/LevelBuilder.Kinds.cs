using System.Collections.Frozen;
using Skytrack.Engine.Core;

namespace Skytrack.Game.Content.Levels;

internal sealed partial class LevelBuilder
{
    /// <summary>What a level file's object type asks of the reader (a size) and how the builder makes it.</summary>
    internal sealed record ObjectKind(bool NeedsSize, Action<LevelBuilder, LevelObject, GameObject> Build);

    /// <summary>Every object type a level file may hold, by its "type" word; the reader accepts exactly these.</summary>
    internal static readonly FrozenDictionary<string, ObjectKind> ObjectKinds = new Dictionary<string, ObjectKind>(StringComparer.Ordinal)
    {
        ["track"] = new(true, static (b, o, p) => b.Track(o, p)),
        ["ramp"] = new(true, static (b, o, p) => b.Ramp(o, p)),
        ["checkpoint"] = new(true, static (b, o, p) => b.Checkpoint(o, p)),
        ["finish"] = new(true, static (b, o, p) => b.Finish(o, p)),
        ["coin"] = new(false, static (b, o, p) => b.Pickup(o, p, "Coin")),
        ["star"] = new(false, static (b, o, p) => b.Pickup(o, p, "Star")),
        ["mine"] = new(false, static (b, o, p) => b.Mine(o, p)),
        ["glass"] = new(true, static (b, o, p) => b.Glass(o, p)),
        ["zone"] = new(true, static (b, o, p) => b.Zone(o, p)),
        ["speed"] = new(true, static (b, o, p) => b.Speed(o, p)),
        ["obstacle"] = new(false, static (b, o, p) => b.Obstacle(o, p)),
        ["rotator"] = new(false, static (b, o, p) => b.Rotator(o, p)),
        ["pendulum"] = new(false, static (b, o, p) => b.Pendulum(o, p)),
        ["spinner"] = new(false, static (b, o, p) => b.Spinner(o, p)),
        ["slider"] = new(true, static (b, o, p) => b.Slider(o, p)),
        ["assembly"] = new(true, static (b, o, p) => b.Assembly(o, p)),
        ["carrier"] = new(false, static (b, o, p) => b.Carrier(o, p)),
        ["parachute"] = new(false, static (b, o, p) => b.Parachute(o, p)),
        ["prop"] = new(true, static (b, o, p) => b.Prop(o, p)),
        ["animTrigger"] = new(true, static (b, o, p) => b.AnimTrigger(o, p)),
        ["crates"] = new(false, static (b, o, p) => b.Crates(o, p)),
    }.ToFrozenDictionary(StringComparer.Ordinal);
}
