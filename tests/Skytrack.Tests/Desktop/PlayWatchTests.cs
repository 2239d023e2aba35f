/*
 * Drives a gameplay session through three crashes whose revive offer is accepted with the button
 * and a fourth whose offer expires, then checks what the watch gathered. The session is stepped by
 * hand, so game time passes only inside the local Run helper.
 */
using Skytrack.Desktop;
using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;
using Skytrack.Game.Hud;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Session;

namespace Skytrack.Tests.Desktop;

[Collection(SessionCollection.Name)]
public class PlayWatchTests
{
    [Fact]
    public void Revives_by_hand_count_in_the_report_and_a_missed_offer_does_not()
    {
        using var play = new GameplayPlay(2);
        InGameAds.Set(play.Host, new Skytrack.Tests.Game.Hud.FakeAds());
        var watch = new PlayWatch(play.Host);
        var revive = play.Ui.canvas_Ingame!.GameObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Name == "Btn_ResumeGamePlay");
        // Observes before each step of a sixtieth of a second, so the state left by a run's last
        // step is first observed when the next run begins.
        void Run(float seconds)
        {
            for (float t = 0; t < seconds; t += 1f / 60f)
            {
                watch.Observe();
                play.Host.Step(1f / 60f);
            }
        }

        for (int crash = 0; crash < 3; crash++)
        {
            Run(0.5f);
            play.Ui.Call_Revive();
            Run(0.5f);
            revive.OnClick.Invoke();
            Assert.Equal(e_GameState.GamePlay, play.Manager.m_GameState);
        }
        // The last crash lets the offer run out.
        Run(0.5f);
        play.Ui.Call_Revive();
        Run(7f);

        Assert.Equal(e_GameState.LF, play.Manager.m_GameState);
        Assert.Equal(3, watch.Revives);
        Assert.Equal("LF", watch.Result);
    }
}
