using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Popups;

/// <summary>
/// Shows a coin reward that was just credited: a thank-you line, "Your reward N Coins", a close button that
/// grows in over the third second, and an offer to watch one more video for more coins.
/// </summary>
public sealed class CoinsClaimPopHandler : Component
{
    public static CoinsClaimPopHandler? instance;

    public GameObject? PopUp;
    public GameObject? CloseBtn;
    public Text? Desc;
    public Text? RewardDesc;

    protected override void Awake()
    {
        instance = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The thank-you line for a reward description; null keeps the line as it is (the welcome gift).</summary>
    public static string? ThankYouLine(RewardDescType type) => type switch
    {
        RewardDescType.WatchVideo => "Thank you for Watching!",
        RewardDescType.Sharing => "Thank you for Sharing!",
        RewardDescType.Rating => "Thank you for Rating!",
        RewardDescType.Notification or RewardDescType.Other => "",
        _ => null,
    };

    public void Open(int Coins, RewardDescType rewardType)
    {
        PopupSlide.Sound();
        GameObject.SetActive(true);
        if (Desc.Exists() && ThankYouLine(rewardType) is { } line) Desc.Content = line;
        if (RewardDesc.Exists()) RewardDesc.Content = "Your reward " + Coins.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Coins";
        PopupSlide.In(PopUp);
        // Sits at nothing for 2.5 s and is full size at 3 s, so the reward is seen before it can be dismissed.
        PopupSlide.ScaleIn(CloseBtn, 0.5f, 2.5f);
    }

    public void WatchVideoClick()
    {
        PopupSlide.Click();
        var ads = AdManager.instance;
        if (!ads.Exists()) return;
        ads.ShowRewardVideoWithCallback(ok =>
        {
            if (!ok) return;
            int n = ads.RewardToWatchAnotherVideo;
            RewardCallbacksHandler.AddCoins(n, RewardDescType.WatchVideo, RewardType.WatchVideoAgain);
            GamePlatform.Toasts.Show(n + " coins added successfully");
            Close();
            GamePlatform.Toasts.Show(n + " Coins added successfully");
        });
    }

    public void Close()
    {
        PopupSlide.Click();
        GameObject.SetActive(false);
    }
}
