using System.Globalization;
using System.Text.Json;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;

namespace Skytrack.Game.Platform;

/// <summary>A reminder kept until it is shown: id, when it falls due (UTC), title and text.</summary>
public sealed record StoredReminder(int Id, DateTime Due, string Title, string Text);

/// <summary>
/// The desktop's reminders, kept in the prefs database when scheduled. One that falls due while the game
/// runs goes to the desktop's notification service (<c>notify-send</c>, its text as arguments) or, without
/// it, to a toast; those that fell due while the game was closed are shown together at the next start.
/// Cancelling removes the ones not due yet. Main thread only.
/// </summary>
public sealed class DesktopNotifier(ExternalProgram? notifySend = null, Func<DateTime>? clock = null) : INotifier
{
    public const string StoreKey = "Reminders";
    /// <summary>Reminders kept at most; the soonest stay.</summary>
    public const int MaxStored = 64;

    readonly ExternalProgram _notifySend = notifySend ?? new ExternalProgram("notify-send");
    readonly Func<DateTime> _clock = clock ?? (() => DateTime.UtcNow);
    bool _fallbackLogged;

    /// <summary>The reminders waiting to be shown, soonest first.</summary>
    public static IReadOnlyList<StoredReminder> Stored()
    {
        string text = Prefs.GetString(StoreKey);
        if (text.Length == 0) return [];
        try
        {
            return (JsonSerializer.Deserialize<StoredReminder[]>(text) ?? []).Where(r => r.Title is not null && r.Text is not null).OrderBy(r => r.Due).ToList();
        }
        catch (JsonException e)
        {
            Log.Error($"notifications: the stored reminders cannot be read ({e.Message}); they are kept under '{StoreKey}.damaged'");
            Prefs.SetString(StoreKey + ".damaged", text);
            Prefs.DeleteKey(StoreKey);
            return [];
        }
    }

    static void Save(IEnumerable<StoredReminder> reminders) =>
        Prefs.SetString(StoreKey, JsonSerializer.Serialize(reminders.OrderBy(r => r.Due).Take(MaxStored).ToArray()));

    public void CancelAll()
    {
        var now = _clock();
        // Those already due are not pending any more: they were shown while the game was closed, and the start shows them.
        var kept = Stored().Where(r => r.Due <= now).ToList();
        Save(kept);
        Log.Info("notifications: pending reminders cancelled");
    }

    public void SendNotification(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var due = _clock() + notification.Delay;
        var all = Stored().Where(r => r.Id != notification.Id).Append(new StoredReminder(notification.Id, due, notification.Title, notification.Message.Trim())).ToList();
        Save(all);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"notifications: reminder {notification.Id} due {due:yyyy-MM-dd HH:mm} UTC"));
    }

    /// <summary>Removes and returns every reminder due by now.</summary>
    List<StoredReminder> TakeDue()
    {
        var now = _clock();
        var all = Stored();
        var due = all.Where(r => r.Due <= now).ToList();
        if (due.Count > 0) Save(all.Where(r => r.Due > now));
        return due;
    }

    /// <summary>At start: the reminders that fell due while the game was closed, as one message in the window; false when there were none.</summary>
    public bool ShowMissed()
    {
        var due = TakeDue();
        if (due.Count == 0) return false;
        string latest = due[^1].Text;
        GamePlatform.Toasts.Show(due.Count == 1 ? $"While you were away: {latest}" : $"While you were away ({due.Count} reminders): {latest}");
        return true;
    }

    /// <summary>While the game runs: each reminder that is due now goes to the desktop's notifier; returns how many were shown.</summary>
    public int ShowDue()
    {
        var due = TakeDue();
        foreach (var reminder in due)
        {
            // An argument list, never a shell: the text cannot become a command. "--" ends the options, so a text starting with "-" stays text.
            if (_notifySend.Start("--app-name=" + reminder.Title, "--", reminder.Title, reminder.Text)) continue;
            if (!_fallbackLogged) Log.Info("notifications: no desktop notification service (notify-send); reminders show in the window");
            _fallbackLogged = true;
            GamePlatform.Toasts.Show(reminder.Text);
        }
        return due.Count;
    }
}
