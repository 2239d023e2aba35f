using Skytrack.Engine.Core;

namespace Skytrack.Engine.Rendering;

/// <summary>
/// The graphics quality of a host: a level 0–3 that sets particle density, draw distance, antialiasing and
/// fog and shadow detail (each can be changed afterwards), and the graphics memory the program reports.
/// </summary>
public sealed class QualitySettings
{
    static readonly string[] LevelNames = ["Low", "Medium", "High", "Ultra"];
    int _level = 2;

    /// <summary>Creates settings at level 2.</summary>
    public QualitySettings() => Apply(_level);

    /// <summary>The settings of <paramref name="host"/>.</summary>
    public static QualitySettings Of(EngineHost host) => RenderWorld.Of(host).Quality;

    /// <summary>The settings of the current host.</summary>
    public static QualitySettings Current => RenderWorld.Current.Quality;

    /// <summary>Names of the levels, lowest first.</summary>
    public static IReadOnlyList<string> Names => LevelNames;

    /// <summary>Number of levels.</summary>
    public static int LevelCount => LevelNames.Length;

    /// <summary>Raised after the level changes.</summary>
    public event Action<int>? LevelChanged;

    /// <summary>The level, 0 (lowest) to 3; setting it applies the level's values (clamped into range).</summary>
    public int Level
    {
        get => _level;
        set
        {
            int level = Math.Clamp(value, 0, LevelCount - 1);
            _level = level;
            Apply(level);
            LevelChanged?.Invoke(level);
        }
    }

    /// <summary>Name of the current level.</summary>
    public string LevelName => LevelNames[_level];

    /// <summary>Factor on emitted particle counts (0–1).</summary>
    public float ParticleDensity { get; set; }

    /// <summary>Factor on camera cull distances (never beyond the far plane).</summary>
    public float DrawDistanceScale { get; set; }

    /// <summary>Multisample count asked for when the window opens (0 or 4).</summary>
    public int Antialiasing { get; set; }

    /// <summary>Fog computed per pixel (true) or per vertex (false).</summary>
    public bool FogDetail { get; set; }

    /// <summary>Whether shadows are drawn.</summary>
    public bool ShadowDetail { get; set; }

    /// <summary>Graphics memory in megabytes, as the program found it.</summary>
    public int GraphicsMemoryMB { get; set; } = 1024;

    /// <summary>The multisample count level <paramref name="level"/> asks for (clamped into range), without applying it.</summary>
    public static int AntialiasingOf(int level) => ValuesOf(Math.Clamp(level, 0, LevelCount - 1)).Antialiasing;

    void Apply(int level) => (ParticleDensity, DrawDistanceScale, Antialiasing, FogDetail, ShadowDetail) = ValuesOf(level);

    static (float Particles, float DrawDistance, int Antialiasing, bool Fog, bool Shadows) ValuesOf(int level) => level switch
    {
        0 => (0.35f, 0.6f, 0, false, false),
        1 => (0.6f, 0.8f, 0, true, false),
        2 => (1f, 1f, 4, true, true),
        _ => (1f, 1.25f, 4, true, true),
    };
}
