/*
 * Plays level 1 in a stepped run and lets the autopilot revive the player by watching a rewarded
 * video to its end. GameplayPlay supplies the host, the UI and the manager, and TestAdStage tells
 * which ad is on screen. The order matters: both configuration documents must be finished before
 * the launcher is created, because the video rotation comes with them. The ad networks are static
 * state, so the test resets them even when an assertion fails.
 */
using Skytrack.Game.Ads;
using Skytrack.Game.Autopilot;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Platform.AdNetworks;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Hud;
using Skytrack.Tests.Game.Session;

namespace Skytrack.Tests.Game.Ads;

/// <summary>A level started on its own in a window run: the ad objects are there, and the autopilot revives through the video.</summary>
[Collection(GameStatics.Name)]
public sealed class AutopilotReviveTests
{
    [Fact]
    public void The_autopilot_presses_Revive_and_watches_the_video_to_its_end()
    {
        using var play = new GameplayPlay(1);
        try
        {
            TestAdsOverlayBuilder.BuildWithoutStartup();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Loading runs on real time, so each pass steps one frame and sleeps a millisecond.
            // After 15 s the loop gives up and leaves the verdict to the assertions.
            while (XMLLoadHandler.Instance is not { DocumentsFinished: 2 } && clock.Elapsed < TimeSpan.FromSeconds(15))
            {
                play.Host.Step(1f / 60f);
                Thread.Sleep(1);
            }
            // The shipped pacing: rewarded videos on the AltAds test network.
            Assert.Equal([3], AdManager.instance!.RotationVideoAdsList);
            var launcher = AutopilotLauncher.Create();
            play.Host.RunFor(1f, 1f / 60f);
            var shown = new List<string>();
            TestAdStage.Current!.AdShown += shown.Add;

            play.Ui.Call_Revive();
            play.Host.RunFor(1.5f, 1f / 60f);
            Assert.Equal(["AltAds"], shown);
            Assert.Equal(e_GameState.Revive, play.Manager.m_GameState);
            // The video began somewhere within the last 1.5 s, so one more full video length is
            // sure to pass its end.
            play.Host.RunFor(TestAdStage.VideoSeconds, 1f / 60f);
            Assert.False(TestAdStage.Current.IsShowing);
            Assert.Equal(e_GameState.GamePlay, play.Manager.m_GameState);
            Assert.Equal(1, launcher.Current!.Revives);
        }
        finally
        {
            AdNetworks.Reset();
        }
    }
}
