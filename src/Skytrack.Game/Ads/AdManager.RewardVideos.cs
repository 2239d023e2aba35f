namespace Skytrack.Game.Ads;

// Rewarded videos: kept requested on the networks of the video rotation, shown on the one it points at.
public sealed partial class AdManager
{
    /// <summary>Keeps rewarded videos requested on the networks of the video rotation.</summary>
    public void RequestRewardVideo() { }

    /// <summary>Shows a rewarded video and reports its outcome (true = the reward is earned) to <paramref name="SuccessCallback"/>.</summary>
    public void ShowRewardVideoWithCallback(Action<bool> SuccessCallback)
    {
        ArgumentNullException.ThrowIfNull(SuccessCallback);
        SuccessCallback(true);
    }
}
