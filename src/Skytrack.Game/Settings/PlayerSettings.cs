using Skytrack.Engine.Prefs;

namespace Skytrack.Game.Settings;

/// <summary>
/// The player's video, sound and accessibility choices in the prefs store. Every read reads the store and
/// every write writes it, then raises <see cref="Changed"/> with the key, so what the setting drives (the
/// window, the mixer, the camera, the HUD) applies it at once. Values out of range read as the nearest valid one.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Raised after a setting was written, with its key.</summary>
    public static event Action<string>? Changed;

    public const string WindowSizeKey = "Video_WindowSize", FullscreenKey = "Video_Fullscreen", VSyncKey = "Video_VSync",
        FrameCapKey = "Video_FrameCap", FovOffsetKey = "Video_FovOffset", ChaseDistanceKey = "Video_ChaseDistance",
        MasterVolumeKey = "Sound_Master", MusicVolumeKey = "Sound_Music", EffectsVolumeKey = "Sound_Effects",
        HazardPatternsKey = "Access_HazardPatterns", ReducedMotionKey = "Access_ReducedMotion", HudScaleKey = "Access_HudScale",
        TouchControlsAlwaysKey = "Access_TouchAlways";

    /// <summary>The frame caps offered, frames a second; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 0];

    public const int MinFovOffset = -10, MaxFovOffset = 15;
    public const int MinChaseDistance = 70, MaxChaseDistance = 150;
    public const int MinHudScale = 75, MaxHudScale = 150;

    /// <summary>The stored window size, or null when the player never chose one (the command line's size holds).</summary>
    public static WindowSize? WindowSize
    {
        get => Prefs.HasKey(WindowSizeKey) && Settings.WindowSize.TryParse(Prefs.GetString(WindowSizeKey), out var size) ? size : null;
        set
        {
            if (value is { } v) Prefs.SetString(WindowSizeKey, v.ToString());
            else Prefs.DeleteKey(WindowSizeKey);
            Changed?.Invoke(WindowSizeKey);
        }
    }

    public static bool Fullscreen { get => Flag(FullscreenKey, false); set => SetFlag(FullscreenKey, value); }

    public static bool VSync { get => Flag(VSyncKey, true); set => SetFlag(VSyncKey, value); }

    /// <summary>Frames a second the window is held to, one of <see cref="FrameCaps"/> (0: no cap).</summary>
    public static int FrameCap
    {
        get
        {
            int v = Prefs.GetInt(FrameCapKey, 0);
            return FrameCaps.Contains(v) ? v : 0;
        }
        set
        {
            if (!FrameCaps.Contains(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a frame cap is 30, 60, 120 or 0 (off)");
            Write(FrameCapKey, value);
        }
    }

    /// <summary>Degrees added to the chase camera's field of view, −10 to +15.</summary>
    public static int FovOffset { get => Ranged(FovOffsetKey, 0, MinFovOffset, MaxFovOffset); set => Write(FovOffsetKey, Math.Clamp(value, MinFovOffset, MaxFovOffset)); }

    /// <summary>The chase camera's distance behind the bike, percent of the level's own (70–150).</summary>
    public static int ChaseDistance { get => Ranged(ChaseDistanceKey, 100, MinChaseDistance, MaxChaseDistance); set => Write(ChaseDistanceKey, Math.Clamp(value, MinChaseDistance, MaxChaseDistance)); }

    /// <summary>Master volume 0–100; the sound switch (on/off) mutes on top of it.</summary>
    public static int MasterVolume { get => Volume(MasterVolumeKey); set => Write(MasterVolumeKey, Math.Clamp(value, 0, 100)); }

    public static int MusicVolume { get => Volume(MusicVolumeKey); set => Write(MusicVolumeKey, Math.Clamp(value, 0, 100)); }

    public static int EffectsVolume { get => Volume(EffectsVolumeKey); set => Write(EffectsVolumeKey, Math.Clamp(value, 0, 100)); }

    /// <summary>Hazards told apart by pattern and shape (stripes, spikes, outlines), not only by colour.</summary>
    public static bool HazardPatterns { get => Flag(HazardPatternsKey, false); set => SetFlag(HazardPatternsKey, value); }

    /// <summary>No camera shake, no field-of-view kick with speed, a steadier chase.</summary>
    public static bool ReducedMotion { get => Flag(ReducedMotionKey, false); set => SetFlag(ReducedMotionKey, value); }

    /// <summary>Size of the riding display, percent (75–150).</summary>
    public static int HudScale { get => Ranged(HudScaleKey, 100, MinHudScale, MaxHudScale); set => Write(HudScaleKey, Math.Clamp(value, MinHudScale, MaxHudScale)); }

    /// <summary>On-screen riding controls always shown; off (the default), they hide after key or pad input and come back on a touch or click.</summary>
    public static bool TouchControlsAlways { get => Flag(TouchControlsAlwaysKey, false); set => SetFlag(TouchControlsAlwaysKey, value); }

    /// <summary>Forgets every video, sound and accessibility choice.</summary>
    public static void ResetAll()
    {
        foreach (string key in (string[])[WindowSizeKey, FullscreenKey, VSyncKey, FrameCapKey, FovOffsetKey, ChaseDistanceKey,
            MasterVolumeKey, MusicVolumeKey, EffectsVolumeKey, HazardPatternsKey, ReducedMotionKey, HudScaleKey, TouchControlsAlwaysKey])
        {
            Prefs.DeleteKey(key);
            Changed?.Invoke(key);
        }
    }

    static int Volume(string key) => Ranged(key, 100, 0, 100);

    static int Ranged(string key, int fallback, int min, int max) => Math.Clamp(Prefs.GetInt(key, fallback), min, max);

    static bool Flag(string key, bool fallback) => Prefs.GetInt(key, fallback ? 1 : 0) != 0;

    static void SetFlag(string key, bool value) => Write(key, value ? 1 : 0);

    static void Write(string key, int value)
    {
        Prefs.SetInt(key, value);
        Changed?.Invoke(key);
    }
}
