using Skytrack.Engine.Core;
using Skytrack.Game.Ads;
using Skytrack.Game.Session;

namespace Skytrack.Game.Popups;

/// <summary>
/// The daily reward, offered once per run from the configured session on: 1000 coins, or 2000 after a
/// rewarded video. Each opening uses the next of its layouts; the choice carries over to the next run.
/// </summary>
public sealed class Dailyrewardscript : LayoutOfferPopup
{
    public const string Key = "Dailyrewardpopup";
    public const int Coins = 1000, VideoCoins = 2000;

    public static Dailyrewardscript? Obj;

    protected override string LayoutKey => Key;

    protected override bool ResetsButtonScale => false;

    protected override void Publish() => Obj = this;

    protected override void OnDestroy()
    {
        if (Obj == this) Obj = null;
    }

    public void EnableDailyrewardpopup() => ShowNextLayout();

    public void ClaimRewardbuttonfunction()
    {
        // A second press in the same frame (mouse and Enter together) finds the pop-up already closed.
        if (!Popupopened) return;
        PopupSlide.Click();
        StaticVariables.AddCoins(Coins);
        GameObject.SetActive(false);
    }

    public void Watchvideorewardbuttonfunction()
    {
        PopupSlide.Click();
        var ads = AdManager.instance;
        if (!ads.Exists()) return;
        ads.ShowRewardVideoWithCallback(ok =>
        {
            // Paid once: a late outcome for a pop-up that was already claimed or closed pays nothing more.
            if (!ok || !Popupopened) return;
            StaticVariables.AddCoins(VideoCoins);
            GameObject.SetActive(false);
        });
    }
}
