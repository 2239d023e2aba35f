using Skytrack.Engine.Core;
using Skytrack.Game.Ads;
using Skytrack.Game.Session;

namespace Skytrack.Game.Popups;

/// <summary>
/// The daily reward, offered once per run from the configured session on: 1000 coins, or 2000 after a
/// rewarded video. Each opening uses the next of its layouts; the choice carries over to the next run.
/// </summary>
public sealed class Dailyrewardscript : Component
{
    public const string LayoutKey = "Dailyrewardpopup";
    public const int Coins = 1000, VideoCoins = 2000;

    public static Dailyrewardscript? Obj;

    public int Popuptype;
    public GameObject[] Rewardpopuptypes = [];
    public GameObject[] Allclaimsbuttons = [];
    public bool Popupopened;
    public float timervalue;

    protected override void Awake()
    {
        Obj = this;
        Popuptype = ClaimButtonTimer.StoredLayout(LayoutKey, Rewardpopuptypes.Length);
        foreach (var layout in Rewardpopuptypes)
            if (layout.Exists()) layout.SetActive(false);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Obj == this) Obj = null;
    }

    protected override void OnEnable() => Popupopened = true;

    protected override void OnDisable() => Popupopened = false;

    protected override void LateUpdate() => ClaimButtonTimer.Tick(ref timervalue, Time.DeltaTime, Popupopened, Allclaimsbuttons, resetScale: false);

    public void EnableDailyrewardpopup() => Open();

    void Open()
    {
        PopupSlide.Sound();
        GameObject.SetActive(true);
        // A layout count changed by an update must not leave an index past the end.
        if (Popuptype < 0 || Popuptype >= Rewardpopuptypes.Length) Popuptype = 0;
        int shown = Popuptype;
        ClaimButtonTimer.ShowLayout(Rewardpopuptypes, shown, LayoutKey);
        ClaimButtonTimer.HideAll(Allclaimsbuttons, resetScale: false);
        Popuptype = Rewardpopuptypes.Length == 0 ? 0 : (shown + 1) % Rewardpopuptypes.Length;
        if (AdManager.instance.Exists()) AdManager.instance.Sessionpopupopened = true;
    }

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
