using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;

namespace Skytrack.Game.Settings;

/// <summary>The game's mix groups and the volume sliders that set them.</summary>
public static class SoundMix
{
    /// <summary>Riding sounds, clicks, jingles: everything that is not music.</summary>
    public const int Effects = 0;

    /// <summary>The menu and riding music.</summary>
    public const int Music = 1;

    /// <summary>Puts the stored master, music and effects volumes on <paramref name="host"/>'s mixer.</summary>
    public static void Apply(EngineHost host)
    {
        var mix = AudioContext.For(host);
        mix.MasterVolume = PlayerSettings.MasterVolume / 100f;
        mix.SetGroupVolume(Music, PlayerSettings.MusicVolume / 100f);
        mix.SetGroupVolume(Effects, PlayerSettings.EffectsVolume / 100f);
    }
}
