using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Services;

/// <summary>
/// Reminders to come back: every start cancels the ones still pending and schedules new ones, text i with
/// delay i of the tables (from the table position stored under "Notificationtimerindex" on), so they
/// always count from the latest start. "Stopnotification" = 1 switches them off.
/// </summary>
public sealed class Notifynow : Component
{
    public const string StopKey = "Stopnotification", TimerIndexKey = "Notificationtimerindex";

    public static Notifynow? Instance;

    public string content = "";

    /// <summary>The reminder texts (scene value).</summary>
    public string[] Allnotificaiontexts = [];

    /// <summary>Delays in hours: 3 hours, then 1, 2, 3, 5, 7, 15, 22 and 30 days.</summary>
    public int[] AllTimervalueinhrs = [3, 24, 48, 72, 120, 168, 360, 528, 720];

    public int Timervalueinhrs = 10;

    public int Notificationindexvalue;

    /// <summary>The title every reminder carries (the product name).</summary>
    public string ProductName = "Skytrack";

    static INotifier Notifier => PlatformServices.Notifier;

    protected override void Awake()
    {
        Instance = this;
        Reschedule();
    }

    /// <summary>The start-up pass: cancels what is pending and schedules the reminders again, counted from now.</summary>
    public void Reschedule()
    {
        if (Prefs.GetInt(StopKey, 0) == 1) return;
        PlatformCall.Guard("Notifynow", Notifier.CancelAll);
        if (Allnotificaiontexts.Length == 0) return;
        int start = Prefs.GetInt(TimerIndexKey, 0);
        for (int pass = 0; pass < Allnotificaiontexts.Length; pass++)
        {
            int p = start + pass;
            Notificationindexvalue = p;
            if (p < 0 || p >= AllTimervalueinhrs.Length || p >= Allnotificaiontexts.Length) continue;
            Timervalueinhrs = AllTimervalueinhrs[p];
            content = Allnotificaiontexts[p];
            CheckNotificationsnow();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void CheckNotificationsnow()
    {
        var notification = new LocalNotification(Random.Shared.Next(0, int.MaxValue), TimeSpan.FromHours(Timervalueinhrs), ProductName, " " + content);
        PlatformCall.Guard("Notifynow", () => Notifier.SendNotification(notification));
    }
}
