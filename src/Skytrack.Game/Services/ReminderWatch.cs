using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Services;

/// <summary>
/// Lives for the run beside the reminders: when the menu first shows it shows the ones that fell due while
/// the game was closed (as one message), then once a second (real time, so a pause does not hold them)
/// each one falling due now. Does nothing while "Stopnotification" is 1.
/// </summary>
public sealed class ReminderWatch : Component
{
    public const float CheckSeconds = 1f;

    float _sinceCheck = CheckSeconds;
    bool _missedShown;

    static DesktopNotifier? Notifier => PlatformServices.Notifier as DesktopNotifier;

    static bool Stopped => Prefs.GetInt(Notifynow.StopKey, 0) == 1;

    protected override void Update()
    {
        _sinceCheck += Host.Time.UnscaledDeltaTime;
        if (_sinceCheck < CheckSeconds) return;
        _sinceCheck = 0f;
        if (Stopped || Notifier is not { } notifier) return;
        if (!_missedShown)
        {
            // Shown over the menu, not under the splash where nobody reads it.
            if (Host.Scenes.ActiveSceneName != StartupScene.MenuScene) return;
            _missedShown = true;
            notifier.ShowMissed();
            return;
        }
        notifier.ShowDue();
    }
}
