using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Ui;
using Skytrack.Game.Menus;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Services;

/// <summary>
/// The settings switch for the reminders to come back: off writes "Stopnotification" = 1 and cancels those
/// pending; on writes 0 and schedules them again from now.
/// </summary>
public sealed class ReminderToggle : Component
{
    public Text? Text_State;

    public static bool RemindersOn => Prefs.GetInt(Notifynow.StopKey, 0) != 1;

    protected override void OnEnable() => Refresh();

    public void OnToggle()
    {
        Sound_Manager.Play(s => s.Sound_Button);
        if (RemindersOn)
        {
            Prefs.SetInt(Notifynow.StopKey, 1);
            PlatformCall.Guard("ReminderToggle", PlatformServices.Notifier.CancelAll);
        }
        else
        {
            Prefs.SetInt(Notifynow.StopKey, 0);
            Notifynow.Instance?.Reschedule();
        }
        Refresh();
    }

    void Refresh()
    {
        if (Text_State.Exists()) Text_State.Content = RemindersOn ? "ON" : "OFF";
    }
}
