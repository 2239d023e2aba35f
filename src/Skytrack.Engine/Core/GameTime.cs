namespace Skytrack.Engine.Core;

/// <summary>
/// The host's clock. Every value is driven by the frame times given to <see cref="EngineHost.Step"/>, so a
/// test that steps the host controls time completely. Inside per-step work <see cref="DeltaTime"/> is the
/// fixed step, as the physics code expects.
/// </summary>
public sealed class GameTime
{
    float _timeScale = 1f;
    internal bool InFixedStep;
    internal double TimeAsDouble, UnscaledAsDouble, RealtimeAsDouble, LevelLoadedAt, FixedTimeAsDouble;
    internal float FrameDelta, UnscaledFrameDelta;

    /// <summary>Length of one fixed step in scaled seconds (0.02 s).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most scaled time one frame may advance the fixed steps by (keeps a slow frame from spiralling).</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Scaled frame time; the fixed step inside per-step work.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Frame time unaffected by the time scale.</summary>
    public float UnscaledDeltaTime => UnscaledFrameDelta;

    /// <summary>Scale of game time: 0 freezes it (pause), 0.35 slows it, 1 is normal.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number ≥ 0");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds since the host started.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Unscaled seconds since the host started.</summary>
    public float UnscaledTime => (float)UnscaledAsDouble;

    /// <summary>Real seconds since start: the sum of the frame times the host was driven with.</summary>
    public float RealtimeSinceStartup => (float)RealtimeAsDouble;

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public float TimeSinceLevelLoad => (float)(TimeAsDouble - LevelLoadedAt);

    /// <summary>Starts <see cref="TimeSinceLevelLoad"/> from zero again, as a scene load does (a level restarted in place).</summary>
    public void RestartLevelClock() => LevelLoadedAt = TimeAsDouble;

    /// <summary>Scaled time at the current fixed step.</summary>
    public float FixedTime => (float)FixedTimeAsDouble;

    /// <summary>Frames completed since the host started.</summary>
    public int FrameCount { get; internal set; }
}

/// <summary>Static access to the current host's clock, for game code.</summary>
public static class Time
{
    static GameTime Clock => EngineHost.Current.Time;

    /// <inheritdoc cref="GameTime.DeltaTime"/>
    public static float DeltaTime => Clock.DeltaTime;

    /// <inheritdoc cref="GameTime.UnscaledDeltaTime"/>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <inheritdoc cref="GameTime.FixedDeltaTime"/>
    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <inheritdoc cref="GameTime.TimeScale"/>
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }

    /// <inheritdoc cref="GameTime.Time"/>
    public static float Now => Clock.Time;

    /// <inheritdoc cref="GameTime.UnscaledTime"/>
    public static float UnscaledTime => Clock.UnscaledTime;

    /// <inheritdoc cref="GameTime.TimeSinceLevelLoad"/>
    public static float TimeSinceLevelLoad => Clock.TimeSinceLevelLoad;

    /// <inheritdoc cref="GameTime.RealtimeSinceStartup"/>
    public static float RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    /// <inheritdoc cref="GameTime.FrameCount"/>
    public static int FrameCount => Clock.FrameCount;
}
