/*
 * Tests the level clock, first alone on a text widget and then inside a gameplay session. The
 * format cases use Shown, which builds a bare timer and steps it by zero time. The session tests
 * run the countdown of bonus levels 21 and 22 and the upward clock of level 3, and check how the
 * clock works with the game state, the pending level-complete call, pause and revive.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;
using Skytrack.Game.Hud;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Session;

[Collection(SessionCollection.Name)]
public class TimerHandlerTests
{
    // A clock alone on a text, counting up from t: one frame of zero length shows t itself.
    static string Shown(e_TimeFormat format, float t)
    {
        using var host = new EngineHost();
        var text = new GameObject("Text").AddComponent<Text>(x => x.Content = "unchanged");
        new GameObject("Timer").AddComponent<TimerHandler>(h =>
        {
            h.Text_Timer = text;
            h.TimeInSec = t;
            h.m_TimeFormat = format;
            h.m_TimeType = e_TimeType.Increment;
            h.TimerCanRun = true;
        });
        // A zero-length step runs the timer's update without moving its time.
        host.Step(0f);
        return text.Content;
    }

    /// <summary>
    /// Seconds are rounded up and carry over: 65.25 shows 06 seconds, and 59.25 becomes 60, written
    /// as 00 with the minute raised to 01. Auto leaves the minutes out at 58.25 but shows them once
    /// the carry makes one. An undefined format leaves the text as it was.
    /// </summary>
    [Theory]
    [InlineData(e_TimeFormat.SS, 65.25f, "06")]
    [InlineData(e_TimeFormat.SS_MS, 65.25f, "06:50s")]
    [InlineData(e_TimeFormat.MM_SS, 65.25f, "01:06")]
    [InlineData(e_TimeFormat.MM_SS_MS, 65.25f, "01:06:50s")]
    [InlineData(e_TimeFormat.Auto, 65.25f, "01:06:50s")]
    [InlineData(e_TimeFormat.SS, 59.25f, "00")]
    [InlineData(e_TimeFormat.SS_MS, 59.25f, "00:50s")]
    [InlineData(e_TimeFormat.MM_SS, 59.25f, "01:00")]
    [InlineData(e_TimeFormat.Auto, 59.25f, "01:00:50s")]
    [InlineData(e_TimeFormat.MM_SS, 58.25f, "00:59")]
    [InlineData(e_TimeFormat.Auto, 58.25f, "59:50s")]
    [InlineData((e_TimeFormat)9, 58.25f, "unchanged")]
    public void Time_is_written_with_rounded_up_parts(e_TimeFormat format, float t, string expected)
        => Assert.Equal(expected, Shown(format, t));

    [Fact]
    public void Bonus_countdown_of_80_s_ends_the_level_once_and_never_shows_a_negative_time()
    {
        using var play = new GameplayPlay(21);
        var timer = play.Timer;
        var gm = play.Manager;
        var text = timer.Text_Timer!;
        var shown = new List<string>();
        // Odd frame lengths so the last tick lands below zero.
        while (gm.m_GameState == e_GameState.GamePlay && play.Host.Time.TimeSinceLevelLoad < 90f)
        {
            // 80 s is not a whole number of these steps, so the clock passes zero in the middle of
            // a frame. The 90 s limit on the loop keeps a countdown that never ends from hanging
            // the test.
            play.Host.Step(0.0173f);
            shown.Add(text.Content);
            Assert.True(timer.min >= 0 && timer.Sec >= 0 && timer.MilliSec >= 0, $"{timer.min}:{timer.Sec}:{timer.MilliSec} at {timer.TimeInSec}");
        }
        Assert.Equal(e_GameState.LC, gm.m_GameState);
        Assert.InRange(play.Host.Time.TimeSinceLevelLoad, 79.9f, 80.1f);
        Assert.DoesNotContain(shown, s => s.Contains('-', StringComparison.Ordinal));
        Assert.False(timer.TimerCanRun);
        // The level-complete page is not opened at once but left as a delayed call, which has run
        // by the end of the next 1.1 s.
        Assert.True(play.Ui.IsInvoking(nameof(UIHandler.Call_LC)));
        play.Host.RunFor(1.1f);
        Assert.False(play.Ui.IsInvoking(nameof(UIHandler.Call_LC)));

        // Even if play went on, the spent clock ends nothing more.
        gm.m_GameState = e_GameState.GamePlay;
        // Play is forced on again with the clock already spent; a second ending would change the
        // state or queue the call again.
        play.Host.RunFor(3f);
        Assert.Equal(e_GameState.GamePlay, gm.m_GameState);
        Assert.False(play.Ui.IsInvoking(nameof(UIHandler.Call_LC)));
    }

    [Theory]
    [InlineData(e_GameState.LC)]
    [InlineData(e_GameState.Revive)]
    [InlineData(e_GameState.Pause)]
    public void Countdown_reaching_zero_outside_play_just_stops(e_GameState state)
    {
        using var play = new GameplayPlay(22);
        play.Timer.TimeInSec = 0.05f;
        // The state is written directly, without the pause or revive calls, so that the clock runs
        // out while the game is not in play.
        play.Manager.m_GameState = state;
        play.Host.RunFor(2f);
        Assert.False(play.Timer.TimerCanRun);
        Assert.Equal(state, play.Manager.m_GameState);
        Assert.False(play.Ui.IsInvoking(nameof(UIHandler.Call_LC)));
    }

    [Fact]
    public void Revive_offer_and_pause_hold_the_clock()
    {
        using var play = new GameplayPlay(3);
        play.Host.RunFor(1f);
        play.Ui.Call_Revive();
        float atCrash = play.Timer.TimeInSec;
        play.Host.RunFor(2f);
        // Compared exactly, since the clock must not move at all during the offer.
        Assert.Equal(atCrash, play.Timer.TimeInSec);
        play.Manager.Call_ResumeGameplay();
        // No frame runs between the resume and the pause, so the time must still match the one at
        // the crash.
        play.Ui.Call_Pause(true);
        play.Host.RunFor(2f);
        Assert.Equal(atCrash, play.Timer.TimeInSec, 3);
        play.Ui.Call_Pause(false);
        play.Host.RunFor(1f);
        // After the pause one second of play adds about one second, so the held time was neither
        // lost nor caught up.
        Assert.InRange(play.Timer.TimeInSec, atCrash + 0.9f, atCrash + 1.1f);
    }

    [Fact]
    public void Time_based_resume_at_zero_leaves_30_s_on_the_clock()
    {
        using var play = new GameplayPlay(21);
        play.Timer.TimeInSec = 0.01f;
        play.Manager.m_GameState = e_GameState.Revive;
        // Runs past the last 0.01 s; the revive state keeps this from ending the level.
        play.Host.RunFor(0.1f);
        Assert.False(play.Timer.TimerCanRun);
        // Must be set before the resume, which then refills the spent clock to 30 s.
        play.Manager._isTimeBasedLF = true;
        play.Manager.Call_ResumeGameplay();
        Assert.InRange(play.Timer.TimeInSec, 29.9f, 30f);
        play.Host.RunFor(1f);
        // One second later the clock is near 29 s, so the resume also set it running again.
        Assert.InRange(play.Timer.TimeInSec, 28.9f, 29f);
    }
}
