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
        // Written in place: the clock changes every frame, and a new string each frame is garbage.
        Span<char> text = stackalloc char[MaxTextLength];
        if (Text_Timer is not null && TryWrite(text, m_TimeFormat, min, Sec, MilliSec, out int length)) Text_Timer.SetContent(text[..length]);
    }

    // Three ints of up to 11 characters each, two colons and the "s".
    const int MaxTextLength = 40;

    /// <summary>Writes the clock text of the given parts; false for a format that writes nothing.</summary>
    static bool TryWrite(Span<char> text, e_TimeFormat format, int minutes, int seconds, int milliSeconds, out int length)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        switch (format)
        {
            case e_TimeFormat.SS: return seconds.TryFormat(text, out length, "00", inv);
            case e_TimeFormat.SS_MS: return text.TryWrite(inv, $"{seconds:00}:{milliSeconds:0}s", out length);
            case e_TimeFormat.MM_SS: return text.TryWrite(inv, $"{minutes:00}:{seconds:00}", out length);
            case e_TimeFormat.MM_SS_MS: return text.TryWrite(inv, $"{minutes:00}:{seconds:00}:{milliSeconds:0}s", out length);
            case e_TimeFormat.Auto:
                return TryWrite(text, minutes > 0 ? e_TimeFormat.MM_SS_MS : e_TimeFormat.SS_MS, minutes, seconds, milliSeconds, out length);
            default: length = 0; return false;
        }
    }
}
