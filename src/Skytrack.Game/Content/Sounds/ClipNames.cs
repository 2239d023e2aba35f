/*
 * Fixes the strings by which a clip is looked up: GameClips.Recipes uses them as keys and compares
 * them ordinally, so case counts. Loops must agree with the synthesis methods: the six names in it
 * are those whose method ends in Finish with loop: true. A new looping clip needs a constant, a
 * recipe and an entry in Loops.
 */
namespace Skytrack.Game.Content.Sounds;

/// <summary>Names of the clips in <see cref="ClipLibrary"/>.</summary>
public static class ClipNames
{
    public const string EngineIdle = "engine_idle";
    public const string EngineLow = "engine_low";
    public const string EngineHigh = "engine_high";
    public const string Boost = "boost";
    public const string GearChange = "gear_change";
    public const string Crash = "crash";
    public const string Skid = "skid";
    public const string GlassBreak = "glass_break";
    public const string Blast = "blast";
    public const string Checkpoint = "checkpoint";
    public const string Coin = "coin";
    public const string Click = "click";
    public const string BikeSelect = "bike_select";
    public const string PopUp = "popup";
    public const string LoadingIn = "loading_in";
    public const string LevelComplete = "level_complete";
    public const string LevelFailed = "level_failed";
    public const string MenuMusic = "menu_music";
    public const string RideMusic = "ride_music";

    /// <summary>Clips meant to loop.</summary>
    public static readonly IReadOnlySet<string> Loops = new HashSet<string> { EngineIdle, EngineLow, EngineHigh, Skid, MenuMusic, RideMusic };
}
