using Skytrack.Engine.Audio;

namespace Skytrack.Game.Content.Sounds;

/// <summary>The game's clips by name (<see cref="ClipNames"/>), made from <see cref="GameClips"/> once and shared.</summary>
public static class ClipLibrary
{
    static readonly ClipBank Bank = new(GameClips.Recipes);

    /// <summary>Names of every clip.</summary>
    public static IReadOnlyCollection<string> Names => Bank.Names;

    /// <summary>Every clip by name (makes any still missing).</summary>
    public static IReadOnlyDictionary<string, AudioClip> All => Bank.All;

    /// <summary>Wall-clock milliseconds <see cref="Preload"/> took to make every clip (0 until it ran).</summary>
    public static double SynthesisMilliseconds => Bank.SynthesisMilliseconds;

    /// <summary>The clip named <paramref name="name"/>.</summary>
    public static AudioClip Get(string name) => Bank.Get(name);

    /// <summary>The clip named <paramref name="name"/>, or null.</summary>
    public static AudioClip? Find(string name) => Bank.Find(name);

    /// <summary>Makes every clip now and waits for them.</summary>
    public static void Preload() => Bank.Preload();

    /// <summary>Starts making every clip on the thread pool and returns at once (program start-up).</summary>
    public static Task PreloadInBackground() => Bank.PreloadInBackground();
}
