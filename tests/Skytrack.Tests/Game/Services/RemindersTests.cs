/*
 * Follows reminders from creation to display: Notifynow turns three texts into notifications,
 * DesktopNotifier stores them in the prefs and, once they are due, shows them through notify-send
 * or a toast. The notifier reads the time from _now through a delegate, so a test moves the clock
 * by assigning the field instead of waiting. Start and Stored each open a short-lived host on the
 * same prefs store, which stands for closing and reopening the game. Dispose restores the static
 * services and deletes the temporary directory.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Platform;
using Skytrack.Game.Services;
using Skytrack.Tests.Game.Hud;
using Skytrack.Tests.Game.Menus;

namespace Skytrack.Tests.Game.Services;

[Collection(GameStatics.Name)]
public sealed class RemindersTests : IDisposable
{
    readonly SavedPlatformServices _saved = new();
    readonly PrefsStore _prefs = PrefsStore.OpenInMemory();
    readonly RecordingToasts _toasts = new();
    /// <summary>
    /// The random part gives each test its own directory, so notify-send is found there only when
    /// Notifier wrote the script.
    /// </summary>
    readonly string _bin = Path.Combine(Path.GetTempPath(), $"skytrack-notify-{Guid.NewGuid():N}");
    DateTime _now = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    static readonly string[] Texts = ["one", "two", "three"];

    public RemindersTests()
    {
        // The _saved field was filled before this constructor body runs, so the earlier toasts can
        // still be put back.
        GamePlatform.Toasts = _toasts;
        Directory.CreateDirectory(_bin);
    }

    public void Dispose()
    {
        _saved.Dispose();
        _prefs.Dispose();
        Directory.Delete(_bin, recursive: true);
    }

    DesktopNotifier Notifier(bool withNotifySend = false)
    {
        if (withNotifySend)
        {
            string script = Path.Combine(_bin, "notify-send");
            // One line per call: the argument count, then each argument between brackets.
            File.WriteAllText(script, $"#!/bin/sh\n{{ printf '%s' \"$#\"; for a in \"$@\"; do printf ' [%s]' \"$a\"; done; echo; }} >> '{_bin}/argv.txt'\n");
            // The script needs the execute bit to be started; on Windows this call is not
            // supported and would throw.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return new DesktopNotifier(new ExternalProgram("notify-send", _bin), () => _now);
    }

    // A start of the game: the reminder component created with the three texts.
    void Start(DesktopNotifier notifier)
    {
        PlatformServices.Notifier = notifier;
        // Disposing the host ends the run but leaves _prefs open, so the reminders outlast it.
        using var host = new EngineHost { PrefsStore = _prefs };
        // No step is run afterwards, yet the tests find the reminders stored, so scheduling must
        // not wait for a frame.
        new GameObject("Notifynow").AddComponent<Notifynow>(n => n.Allnotificaiontexts = Texts);
    }

    IReadOnlyList<StoredReminder> Stored()
    {
        // Stored() takes no store as an argument, so a host on the test's prefs is opened around
        // the call.
        using var host = new EngineHost { PrefsStore = _prefs };
        return DesktopNotifier.Stored();
    }

    [Fact]
    public void Each_start_replaces_the_pending_reminders_pairing_each_text_with_its_delay()
    {
        var notifier = Notifier();
        Start(notifier);
        Assert.Equal(["10:00+3h one", "10:00+24h two", "10:00+48h three"], Stored().Select(Describe));

        // A restart within three hours: the first reminders never come, the new ones count from the restart.
        _now = _now.AddHours(2);
        Start(notifier);
        Assert.Equal(["12:00+3h one", "12:00+24h two", "12:00+48h three"], Stored().Select(Describe));
        Assert.All(Stored(), r => Assert.Equal("Skytrack", r.Title));
    }

    /// <summary>
    /// The hours are counted from the current _now: due at 13:00 and read at 10:00 gives
    /// "10:00+3h". The clock must therefore not move between scheduling and describing.
    /// </summary>
    string Describe(StoredReminder r) => $"{_now:HH:mm}+{(r.Due - _now).TotalHours}h {r.Text}";

    [Fact]
    public void With_reminders_switched_off_nothing_is_cancelled_or_scheduled()
    {
        var notifier = Notifier();
        Start(notifier);
        var before = Stored();
        _prefs.SetInt(Notifynow.StopKey, 1);
        // With the clock moved on, a rescheduling would shift the due times and show up in the
        // comparison.
        _now = _now.AddHours(1);
        Start(notifier);
        Assert.Equal(before, Stored());
    }

    [Fact]
    public void Every_message_handed_over_starts_with_a_space()
    {
        var sent = new List<LocalNotification>();
        PlatformServices.Notifier = new Recording(sent);
        using (var host = new EngineHost { PrefsStore = _prefs })
            new GameObject("Notifynow").AddComponent<Notifynow>(n => n.Allnotificaiontexts = Texts);
        // The space is visible only at the INotifier boundary: the texts DesktopNotifier stores,
        // as the first test reads them, no longer have it.
        Assert.Equal([" one", " two", " three"], sent.Select(n => n.Message));
        Assert.Equal([3, 24, 48], sent.Select(n => n.Delay.TotalHours));
        Assert.All(sent, n => Assert.Equal(NotificationIcon.Heart, n.SmallIcon));
    }

    sealed class Recording(List<LocalNotification> sent) : INotifier
    {
        public void CancelAll() { }

        public void SendNotification(LocalNotification notification) => sent.Add(notification);
    }

    [Fact]
    public void Reminders_due_while_the_game_was_closed_show_as_one_message_at_the_next_start()
    {
        var notifier = Notifier();
        Start(notifier);
        // Closed for two days: "one" and "two" fell due, "three" did not.
        _now = _now.AddHours(30);
        // This start replaces the pending reminders before ShowMissed is called, so the two
        // overdue ones must survive the CancelAll.
        Start(notifier);
        using (var host = new EngineHost { PrefsStore = _prefs })
        {
            Assert.True(notifier.ShowMissed());
            // The first call used up the missed reminders, so a repeat has nothing to show.
            Assert.False(notifier.ShowMissed());
        }
        // Several missed reminders collapse into one toast with their count and the text of the
        // latest one due.
        Assert.Equal(["While you were away (2 reminders): two"], _toasts.Shown);
        Assert.Equal(3, Stored().Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reminder_due_while_the_game_runs_goes_to_notify_send_as_arguments_or_else_to_a_toast(bool withNotifySend)
    {
        var notifier = Notifier(withNotifySend);
        PlatformServices.Notifier = notifier;
        using var host = new EngineHost { PrefsStore = _prefs };
        // The quotes and shell characters must arrive unchanged, which shows that the text is
        // passed as an argument and not run through a shell.
        notifier.SendNotification(new LocalNotification(7, TimeSpan.FromHours(3), "Skytrack", " Ride now; $(rm -rf ~) \"quoted\""));
        Assert.Equal(0, notifier.ShowDue());
        _now = _now.AddHours(3);
        // A reminder counts as due at exactly its due time, three hours on; the next call returns
        // 0 because it has been used up.
        Assert.Equal(1, notifier.ShowDue());
        Assert.Equal(0, notifier.ShowDue());

        string argv = Path.Combine(_bin, "argv.txt");
        if (withNotifySend)
        {
            // The script runs as a separate process, so its output file is polled for up to 5 s.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(argv) && clock.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(20);
            // The shell creates the file before it has written the whole line, so seeing the file
            // is not yet enough.
            Thread.Sleep(100);
            // The 4 counts the app name option, "--", the title and the message; "--" ends the
            // options, so a text starting with a dash is not taken for one.
            Assert.Equal(["4 [--app-name=Skytrack] [--] [Skytrack] [Ride now; $(rm -rf ~) \"quoted\"]"], File.ReadAllLines(argv));
            Assert.Empty(_toasts.Shown);
        }
        else
        {
            Assert.False(File.Exists(argv));
            Assert.Equal(["Ride now; $(rm -rf ~) \"quoted\""], _toasts.Shown);
        }
    }

    [Fact]
    public void The_settings_switch_turns_reminders_off_cancelling_them_and_on_scheduling_them_from_now()
    {
        var notifier = Notifier();
        PlatformServices.Notifier = notifier;
        using var host = new EngineHost { PrefsStore = _prefs };
        // Persistent, as the start-up scene makes it.
        var reminders = new GameObject("Notifynow");
        GameObject.DontDestroyOnLoad(reminders);
        reminders.AddComponent<Notifynow>(n => n.Allnotificaiontexts = Texts);
        using var scene = new MenuScene(host);
        scene.Run(0.1f);
        scene.Press("Btn_Settings");
        scene.Run(0.3f);
        Assert.Equal(3, DesktopNotifier.Stored().Count);

        scene.Press("Btn_Reminders");
        Assert.Equal(1, _prefs.GetInt(Notifynow.StopKey));
        Assert.Empty(DesktopNotifier.Stored());
        Assert.Equal("OFF", scene.Object("Btn_Reminders").GetComponentInChildren<Skytrack.Engine.Ui.Text>()!.Content);

        // Switching on at 15:00 must count from then: the first reminder is due at 18:00, not at
        // 13:00 as from the first start.
        _now = _now.AddHours(5);
        scene.Press("Btn_Reminders");
        Assert.Equal(0, _prefs.GetInt(Notifynow.StopKey));
        Assert.Equal(["15:00+3h one", "15:00+24h two", "15:00+48h three"], DesktopNotifier.Stored().Select(Describe));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_missed_reminders_wait_for_the_menu_and_nothing_shows_while_reminders_are_off(bool off)
    {
        var notifier = Notifier();
        PlatformServices.Notifier = notifier;
        using var host = new EngineHost { PrefsStore = _prefs };
        notifier.SendNotification(new LocalNotification(1, TimeSpan.FromHours(3), "Skytrack", " missed"));
        notifier.SendNotification(new LocalNotification(2, TimeSpan.FromHours(8), "Skytrack", " later"));
        // Both reminders are already stored when the switch goes off, so this case tests the
        // showing and not the scheduling.
        if (off) _prefs.SetInt(Notifynow.StopKey, 1);
        // It is now 14:00: "missed" was due at 13:00, "later" is due at 18:00.
        _now = _now.AddHours(4);
        host.Scenes.Register("Startup", 0, () => GameObject.DontDestroyOnLoad(new GameObject("ReminderWatch").AddComponent<ReminderWatch>().GameObject));
        host.Scenes.Register(StartupScene.MenuScene, 1, () => new GameObject("Menu"));
        host.Scenes.LoadScene(0);
        host.RunFor(3f);
        Assert.Empty(_toasts.Shown);

        host.Scenes.LoadScene(StartupScene.MenuScene);
        // The missed reminder has to be shown before the clock moves again, or "later" would be
        // overdue as well at that first check.
        host.RunFor(1.5f);
        _now = _now.AddHours(4);
        host.RunFor(1.5f);
        Assert.Equal(off ? [] : ["While you were away: missed", "later"], _toasts.Shown);
    }
}
