/*
 * Plays rewarded videos on the test networks and checks what the waiting callback hears. A show
 * needs its steps in order: set the rotation, choose the first turn, request the video, let it
 * load, then show it. VideoOn does all but the last for a single network; tests on fallback, retry
 * and turns build their own rig. In the rotation, 2 stands for AdMob, 3 for AltAds and 4 for
 * Audience Network. The test stage puts the video on screen, and stepping the rig carries it to
 * its outcome.
 */
using Skytrack.Game.Ads;
using Skytrack.Game.Platform.AdNetworks;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Ads;

/// <summary>Rewarded videos on each network: the page's callback hears the real outcome exactly once.</summary>
[Collection(GameStatics.Name)]
public sealed class RewardedVideoTests
{
    public enum Watch { ToTheEnd, Skip, ShowFails }

    // Builds a rig whose video rotation is the one network, with its video requested and loaded.
    static AdsRig VideoOn(int code, TestNetworkBehaviour? behaviour = null)
    {
        var b = behaviour ?? new TestNetworkBehaviour(0f, 1.0, 0.0);
        // Only the network under test gets the behaviour; the others keep what the rig gives them.
        var networks = code switch
        {
            2 => AdsRig.Networks(admob: b),
            4 => AdsRig.Networks(audience: b),
            _ => AdsRig.Networks(altAds: b),
        };
        var rig = new AdsRig(a => a.RotationVideoAdsList = [code], networks);
        rig.Mediator.IsFBAdsOn = 1;
        rig.Ads.SetInitialAdIndex(true);
        rig.Ads.RequestRewardVideo();
        // The request needs a moment to be answered, so a show called without this short run could
        // find no video. The caller disposes the returned rig.
        rig.Run(0.2f);
        return rig;
    }

    [Theory]
    [InlineData(2, Watch.ToTheEnd, true)]
    [InlineData(2, Watch.Skip, false)] // closed before its reward
    [InlineData(2, Watch.ShowFails, false)]
    [InlineData(3, Watch.ToTheEnd, true)]
    [InlineData(3, Watch.Skip, false)]
    [InlineData(4, Watch.ToTheEnd, true)]
    [InlineData(4, Watch.Skip, false)]
    [InlineData(4, Watch.ShowFails, false)]
    public void Each_network_reports_the_outcome_once(int code, Watch watch, bool rewarded)
    {
        // AltAds has no failing row here, since its failed show goes on to another network; the
        // fallback test covers that case.
        using var rig = VideoOn(code, watch == Watch.ShowFails ? AdsRig.FailsToShow : null);
        var heard = new List<bool>();
        rig.Ads.ShowRewardVideoWithCallback(heard.Add);
        if (watch == Watch.Skip)
        {
            rig.Run(1f);
            Assert.True(rig.Stage.IsShowing);
            Assert.True(rig.Click("Btn_SkipAd"));
        }
        else if (watch == Watch.ToTheEnd)
        {
            // Stops 0.3 s before the end. The countdown rounds up to a full second, and the
            // callback must still be silent, because the reward counts only when the video is
            // over.
            rig.Run(TestAdStage.VideoSeconds - 0.3f);
            Assert.True(rig.Stage.IsShowing);
            Assert.Empty(heard);
            Assert.Contains("Reward in 1 s", rig.Stage.Countdown!.Content);
        }
        // For a watched video this covers the last 0.3 s and leaves 0.7 s for the outcome to
        // arrive.
        rig.Run(1f);
        Assert.False(rig.Stage.IsShowing);
        Assert.Equal([rewarded], heard);
        Assert.False(rig.Mediator.IsRewardVideoRequested);
        // Another second gives a repeated callback the chance to show itself.
        rig.Run(1f);
        Assert.Single(heard);
    }

    [Fact]
    public void A_failed_AltAds_video_falls_back_to_the_loaded_AdMob_one()
    {
        // The rotation names both networks, but only AltAds is made to fail at showing.
        using var rig = new AdsRig(a => a.RotationVideoAdsList = [3, 2], AdsRig.Networks(altAds: AdsRig.FailsToShow));
        rig.Ads.SetInitialAdIndex(true);
        rig.Ads.RequestRewardVideo();
        rig.Run(0.2f);
        var shown = new List<string>();
        rig.Stage.AdShown += shown.Add;
        // Null means that the callback has not been heard, which keeps silence apart from a
        // reported false.
        bool? heard = null;
        rig.Ads.ShowRewardVideoWithCallback(r => heard = r);
        rig.Run(TestAdStage.VideoSeconds + 0.5f);
        // The failed AltAds video never reached the stage, so AdMob is the only name in the list.
        Assert.Equal(["AdMob"], shown);
        Assert.True(heard);
    }

    [Fact]
    public void With_nothing_loaded_anywhere_the_player_is_told_and_the_callback_waits()
    {
        using var rig = VideoOn(2, AdsRig.NoFill);
        bool called = false;
        rig.Ads.ShowRewardVideoWithCallback(_ => called = true);
        rig.Run(1f);
        Assert.False(called);
        Assert.Contains("--------- Video not ready to display", rig.Toasts.Shown);
        // The callback stays stored, neither called with false nor dropped, so it can still hear
        // the outcome of a later video.
        Assert.NotNull(rig.Ads.RewardSuccessEvent);
    }

    [Fact]
    public void An_AdMob_video_load_that_fails_at_once_is_retried_once_not_forever()
    {
        using var rig = new AdsRig(a => a.RotationVideoAdsList = [2], AdsRig.Networks(admob: AdsRig.NoFill));
        // A network that answers at once (before the overlay's test networks are installed, say) must not loop.
        AdNetworks.Admob = new NoFillNetwork("AdMob");
        // The rig's own video object came from the earlier network, so it is replaced, and the
        // failure handler is attached by hand. Without that handler the failure would go unheard
        // and no retry would be tested.
        rig.Mediator.AdmobRewardBasedVideo = AdNetworks.Admob.CreateRewardedVideo("unit");
        rig.Mediator.AdmobRewardBasedVideo.FailedToLoad += rig.Mediator.HandleRewardBasedVideoFailedToLoad;
        rig.Mediator.RequestAdmobRewardBasedVideo();
        // No frames are run: the failure comes back inside the request call, so the retry has
        // already happened here. The count of 1 is what ends the chain.
        Assert.Equal(1, rig.Mediator.RequestCount);
        Assert.False(rig.Mediator.IsRequestedAdmobRewardBasedVideo);
    }

    [Fact]
    public void A_second_show_while_a_video_is_on_screen_is_refused()
    {
        using var rig = new AdsRig(a => a.RotationVideoAdsList = [2, 4]);
        rig.Mediator.IsFBAdsOn = 1;
        rig.Ads.SetInitialAdIndex(true);
        rig.Ads.RequestRewardVideo();
        rig.Run(0.2f);
        var shown = new List<string>();
        rig.Stage.AdShown += shown.Add;
        var first = new List<bool>();
        var second = new List<bool>();
        rig.Ads.ShowRewardVideoWithCallback(first.Add);
        // Half a second in, the first video is well under way and still on screen when the second
        // show is asked for.
        rig.Run(0.5f);
        rig.Ads.ShowRewardVideoWithCallback(second.Add);
        rig.Run(TestAdStage.VideoSeconds);
        // One video on screen; the later request replaced the waiting callback, which hears the one outcome.
        Assert.Equal(["AdMob"], shown);
        // The Audience Network video is still loaded, so the second show did not take the next
        // turn and use it up.
        Assert.True(rig.Facebook.IsRewardLoaded);
        Assert.Empty(first);
        Assert.Equal([true], second);
    }

    [Fact]
    public void A_rotation_turn_on_code_1_shows_nothing_keeps_the_callback_and_moves_on()
    {
        // Code 1 holds the first turn. The index moves from 0 to 1 although nothing was shown, so
        // the next show falls to AdMob and the rotation cannot get stuck.
        using var rig = new AdsRig(a => a.RotationVideoAdsList = [1, 2]);
        rig.Ads.SetInitialAdIndex(true);
        rig.Ads.RequestRewardVideo();
        rig.Run(0.2f);
        bool called = false;
        rig.Ads.ShowRewardVideoWithCallback(_ => called = true);
        rig.Run(1f);
        Assert.False(rig.Stage.IsShowing);
        Assert.False(called);
        Assert.Equal(1, rig.Ads.AdIndexAtVideoRAdsList);
    }

    [Fact]
    public void The_plain_video_reward_credits_its_coins_only_when_watched()
    {
        using var rig = VideoOn(2);
        // The coin total is static and may hold any value from earlier tests, so the checks
        // compare with this starting amount.
        int before = StaticVariables.mi_TotalCoins;
        rig.Ads.ShowRewardVideo(75, RewardType.Coins);
        rig.Run(1f);
        Assert.True(rig.Click("Btn_SkipAd"));
        rig.Run(1f);
        Assert.Equal(before, StaticVariables.mi_TotalCoins);
        // The test makes no new request: after the skipped video another one is ready by now, and
        // watching it to the end adds the 75 coins.
        rig.Ads.ShowRewardVideo(75, RewardType.Coins);
        rig.Run(TestAdStage.VideoSeconds + 0.5f);
        Assert.Equal(before + 75, StaticVariables.mi_TotalCoins);
    }

    [Fact]
    public void With_ads_off_in_the_settings_an_offer_is_granted_without_a_video()
    {
        using var rig = VideoOn(2);
        AdsSetting.On = false;
        var heard = new List<bool>();
        rig.Ads.ShowRewardVideoWithCallback(heard.Add);
        // No time runs between the call and this check, so the callback is called with true inside
        // the show call itself.
        Assert.Equal([true], heard);
        Assert.False(rig.Stage.IsShowing);
    }
}
