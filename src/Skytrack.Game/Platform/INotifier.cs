using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Game.Platform;

/// <summary>The small icons a reminder can carry.</summary>
public enum NotificationIcon { Bell, Clock, Event, Heart, Message, Star }

/// <summary>One reminder as it is handed to the notifier.</summary>
public sealed record LocalNotification(int Id, TimeSpan Delay, string Title, string Message)
{
    public string Ticker { get; init; } = "Ticker";
    public bool Sound { get; init; } = true;
    public bool Vibrate { get; init; } = true;
    public bool Light { get; init; } = true;
    public NotificationIcon SmallIcon { get; init; } = NotificationIcon.Heart;
    public Color SmallIconColor { get; init; } = new(0f, 0.5f, 0f, 1f);
    public string LargeIcon { get; init; } = "app_icon";
}

/// <summary>Schedules reminders for later and cancels the ones not shown yet.</summary>
public interface INotifier
{
    void CancelAll();

    void SendNotification(LocalNotification notification);
}

/// <summary>Used until the program provides a notifier: scheduling only logs.</summary>
public sealed class LogOnlyNotifier : INotifier
{
    public void CancelAll() => Log.Info("notifications: none in this run; nothing to cancel");

    public void SendNotification(LocalNotification notification) =>
        Log.Info($"notifications: none in this run; '{notification.Message.Trim()}' in {notification.Delay} not scheduled");
}
