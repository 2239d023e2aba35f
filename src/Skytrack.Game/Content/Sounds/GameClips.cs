using Skytrack.Engine.Audio;
using static Skytrack.Engine.Audio.ClipSynth;

namespace Skytrack.Game.Content.Sounds;

/// <summary>
/// How each of the game's sounds is made from the engine's synthesis parts: engine loops, effects,
/// interface blips, jingles and the two music loops.
/// </summary>
public static partial class GameClips
{
    // The motor's firing: harmonics falling gently, even ones a little weaker.
    static readonly float[] EngineWave = Table(h => MathF.Pow(h, -0.75f) * (h % 2 == 0 ? 0.8f : 1f), 12);

    /// <summary>Every clip of the game by name.</summary>
    public static IReadOnlyDictionary<string, Recipe> Recipes { get; } = new Dictionary<string, Recipe>(StringComparer.Ordinal)
    {
        [ClipNames.EngineIdle] = new(1f, () => EngineLoop(40f, 0.4f)),
        [ClipNames.EngineLow] = new(1f, () => EngineLoop(64f, 0.6f)),
        [ClipNames.EngineHigh] = new(1f, () => EngineLoop(100f, 0.85f)),
        [ClipNames.Boost] = new(1.1f, Boost),
        [ClipNames.GearChange] = new(0.2f, GearChange),
        [ClipNames.Crash] = new(1.4f, Crash),
        [ClipNames.Skid] = new(1f, Skid),
        [ClipNames.GlassBreak] = new(1f, GlassBreak),
        [ClipNames.Blast] = new(1.8f, Blast),
        [ClipNames.Checkpoint] = new(1.1f, Checkpoint),
        [ClipNames.Coin] = new(0.45f, Coin),
        [ClipNames.Click] = new(0.06f, Click),
        [ClipNames.BikeSelect] = new(0.14f, BikeSelect),
        [ClipNames.PopUp] = new(0.28f, PopUp),
        [ClipNames.LoadingIn] = new(0.8f, LoadingIn),
        [ClipNames.LevelComplete] = new(2.6f, LevelComplete),
        [ClipNames.LevelFailed] = new(2.2f, LevelFailed),
        [ClipNames.MenuMusic] = new(MenuLoopSeconds, MenuMusic),
        [ClipNames.RideMusic] = new(RideLoopSeconds, RideMusic),
    };
}
