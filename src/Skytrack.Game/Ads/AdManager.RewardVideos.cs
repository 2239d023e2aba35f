using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Ads;

// Rewarded videos: kept requested on the networks of the video rotation, shown on the one it points at; the
// outcome goes to the page that asked, or to the plain coin reward.
public sealed partial class AdManager
{
    /// <summary>The page's callback waiting for the outcome of the video on screen; at most one.</summary>
    public Action<bool>? RewardSuccessEvent;

    public int VideoRewardCoins;
    public RewardType VideoRewardType;

    /// <summary>Keeps rewarded videos requested on the networks of the video rotation.</summary>
    public void RequestRewardVideo()
    {
        Log.Info("Reward ad request");
        try
        {
            foreach (int code in RotationVideoAdsList)
            {
                if (code == 2 && AllAdsHandler.instance.Exists()) AllAdsHandler.instance.RequestAdmobRewardBasedVideo();
                else if (code == 4 && FacebookAdHandler.instance.Exists()) FacebookAdHandler.instance.LoadFBRewardedVideo();
            }
        }
        catch (Exception e)
        {
            Log.Error($"Request Ad With Delay exception={e}");
        }
    }

    /// <summary>Shows a rewarded video whose reward is the plain coin reward.</summary>
    public void ShowRewardVideo(int coins, RewardType type)
    {
        VideoRewardCoins = coins;
        VideoRewardType = type;
        ShowCurrentVideo();
    }

    /// <summary>Shows a rewarded video and reports its outcome (true = the reward is earned) to <paramref name="SuccessCallback"/>.</summary>
    public void ShowRewardVideoWithCallback(Action<bool> SuccessCallback)
    {
        ArgumentNullException.ThrowIfNull(SuccessCallback);
        RewardSuccessEvent = SuccessCallback;
        ShowCurrentVideo();
    }

    void ShowCurrentVideo()
    {
        Log.Info($"rewarded video at rotation index {AdIndexAtVideoRAdsList}");
        if (!AdsSetting.On)
        {
            // Ads switched off by the player: every offer is granted without a video.
            VideoWatchedSuccessfully(true);
            return;
        }
        if (AdIndexAtVideoRAdsList < 0 || RotationVideoAdsList.Count == 0) return;
        var mediator = AllAdsHandler.instance;
        int code = AdIndexAtVideoRAdsList < RotationVideoAdsList.Count ? RotationVideoAdsList[AdIndexAtVideoRAdsList] : 0;
        switch (code)
        {
            case 2 when mediator.Exists():
                mediator.ShowAdmobRewardBasedVideo();
                break;
            case 3 when mediator.Exists():
                mediator.ShowAltAdsRewardedVideoAd();
                break;
            case 4 when FacebookAdHandler.instance.Exists():
                FacebookAdHandler.instance.ShowFBRewardBasedVideo();
                break;
        }
        RotationVideoAdCheckCount = 0;
        setNextVideoAdIndex();
    }

    /// <summary>A rewarded video ended (the mediator reports it): the waiting callback hears the outcome once, else the plain reward runs.</summary>
    public void VideoWatchedSuccessfully(bool isRewarded)
    {
        Log.Info($"rewarded video ended: {(isRewarded ? "rewarded" : "not rewarded")}");
        if (RewardSuccessEvent is { } callback)
        {
            RewardSuccessEvent = null;
            callback(isRewarded);
            return;
        }
        VideoRewardCallback(isRewarded);
    }

    /// <summary>The plain video reward: only coin rewards carry anything here; pages double and resume in their own callbacks.</summary>
    void VideoRewardCallback(bool isRewarded)
    {
        if (!isRewarded) return;
        switch (VideoRewardType)
        {
            case RewardType.Coins:
                Log.Info("------ Give coins as reward");
                RewardCallbacksHandler.AddCoins(VideoRewardCoins, RewardDescType.WatchVideo, RewardType.Coins);
                break;
            case RewardType.DoubleCoins:
                Log.Info("----- Give Double coins as reward");
                break;
            case RewardType.Resume:
                Log.Info("----- Resume Game play");
                break;
        }
    }
}
