using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;
using Skytrack.Game.Hud;

namespace Skytrack.Game.Session;

/// <summary>Whether the level clock counts up or down.</summary>
public enum e_TimeType { Increment = 0, Decrement = 1 }

/// <summary>How the level clock is written.</summary>
public enum e_TimeFormat { SS = 0, SS_MS = 1, MM_SS = 2, MM_SS_MS = 3, Auto = 4 }

/// <summary>
/// The HUD clock of a play: counts up on a normal level, counts down from 80 s on a bonus level and ends
/// the level as completed when it reaches zero. The last one created is the scene's clock.
/// </summary>
public sealed class TimerHandler : Component
{
    public static TimerHandler? _instance;

    public Text? Text_Timer;
    public float TimeInSec;
    public float mf_ElapsedTime;
    public e_TimeType m_TimeType;
    public e_TimeFormat m_TimeFormat = e_TimeFormat.Auto;
    public int min, Sec, MilliSec;
    public bool TimerCanRun;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (m_TimeType == e_TimeType.Decrement) CountDown();
        if (m_TimeType == e_TimeType.Increment) CountUp();
    }

    void CountUp()
    {
        if (!TimerCanRun) return;
        TimeInSec += Time.DeltaTime;
        ShowTime();
    }

    void CountDown()
    {
        if (TimeInSec > 0f)
        {
            if (!TimerCanRun) return;
            TimeInSec -= Time.DeltaTime;
            ShowTime();
        }
        if (TimeInSec <= 0f && TimerCanRun)
        {
            // Cleared first so the level ends only once, whatever the state.
            TimerCanRun = false;
            var manager = GameManager._instance;
            if (manager.Exists() && manager.m_GameState == e_GameState.GamePlay)
            {
                manager.m_GameState = e_GameState.LC;
                var ui = UIHandler._instance;
                if (ui.Exists()) ui.Invoke(nameof(UIHandler.Call_LC), 1f);
            }
        }
    }

    void ShowTime()
    {
        // The last count-down tick may land a hair below zero; a clock never shows negative parts.
        float t = MathF.Max(TimeInSec, 0f);
        int whole = (int)MathF.Ceiling(t);
        min = whole / 60;
        Sec = whole % 60;
        MilliSec = (int)MathF.Ceiling(t * 1000f) % 100;
        if (Text_Timer is not null && Format(m_TimeFormat, min, Sec, MilliSec) is { } text) Text_Timer.Content = text;
    }

    /// <summary>The clock text of the given parts, or null for a format that writes nothing.</summary>
    public static string? Format(e_TimeFormat format, int minutes, int seconds, int milliSeconds)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return format switch
        {
            e_TimeFormat.SS => seconds.ToString("00", inv),
            e_TimeFormat.SS_MS => seconds.ToString("00", inv) + ":" + milliSeconds.ToString("0", inv) + "s",
            e_TimeFormat.MM_SS => minutes.ToString("00", inv) + ":" + seconds.ToString("00", inv),
            e_TimeFormat.MM_SS_MS => minutes.ToString("00", inv) + ":" + seconds.ToString("00", inv) + ":" + milliSeconds.ToString("0", inv) + "s",
            e_TimeFormat.Auto => Format(minutes > 0 ? e_TimeFormat.MM_SS_MS : e_TimeFormat.SS_MS, minutes, seconds, milliSeconds),
            _ => null,
        };
    }
}
