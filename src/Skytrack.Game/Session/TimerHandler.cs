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

    // Each part is formatted by the int itself: the interpolated form goes through generic code that, until the
    // runtime has fully optimised it, boxes every part it formats.
    /// <summary>Writes the clock text of the given parts; false for a format that writes nothing.</summary>
    static bool TryWrite(Span<char> text, e_TimeFormat format, int minutes, int seconds, int milliSeconds, out int length)
    {
        length = 0;
        switch (format)
        {
            case e_TimeFormat.SS: return Part(text, ref length, seconds, "00");
            case e_TimeFormat.SS_MS: return Part(text, ref length, seconds, "00") && Char(text, ref length, ':') && Part(text, ref length, milliSeconds, "0") && Char(text, ref length, 's');
            case e_TimeFormat.MM_SS: return Part(text, ref length, minutes, "00") && Char(text, ref length, ':') && Part(text, ref length, seconds, "00");
            case e_TimeFormat.MM_SS_MS:
                return Part(text, ref length, minutes, "00") && Char(text, ref length, ':') && Part(text, ref length, seconds, "00")
                    && Char(text, ref length, ':') && Part(text, ref length, milliSeconds, "0") && Char(text, ref length, 's');
            case e_TimeFormat.Auto:
                return TryWrite(text, minutes > 0 ? e_TimeFormat.MM_SS_MS : e_TimeFormat.SS_MS, minutes, seconds, milliSeconds, out length);
            default: return false;
        }
    }

    static bool Part(Span<char> text, ref int at, int value, string format)
    {
        if (!value.TryFormat(text[at..], out int written, format, System.Globalization.CultureInfo.InvariantCulture)) return false;
        at += written;
        return true;
    }

    static bool Char(Span<char> text, ref int at, char c)
    {
        if (at >= text.Length) return false;
        text[at++] = c;
        return true;
    }
}
