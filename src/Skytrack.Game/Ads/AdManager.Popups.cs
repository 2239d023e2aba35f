using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Popups;
using Skytrack.Game.Session;

namespace Skytrack.Game.Ads;

// The level-based rate, share and upgrade checks, the session pop-up and the social panel. A held callback
// is taken out of its field before it runs, so it runs once however many ways its pop-up closes.
public sealed partial class AdManager
{
    /// <summary>How soon the daily reward looks again while another pop-up is in front of the menu.</summary>
    public const float SessionPopupRetrySeconds = 0.5f;

    /// <summary>The level-complete flow held by the rate pop-up.</summary>
    public Action? RateSuccessEvent;

    /// <summary>The flow to the menu held by the watch-video-for-upgrade offer.</summary>
    public Action? UpgradeSuccessEvent;

    /// <summary>The social panel of the page showing now, when it has one.</summary>
    public SocialBtnsController? SocialPanel => SocialBtnsController.instance.Exists() ? SocialBtnsController.instance : null;

    /// <summary>The once-per-run session pop-up (the daily reward), scheduled by the menu page.</summary>
    public void Opensessionbasedpopups()
    {
        if (Sessionpopupopened || SessionCount < DailyRewardStartFromSessionCount) return;
        if (!Dailyrewardscript.Obj.Exists()) return;
        // One pop-up at a time: with another one showing, the offer comes when it has closed, as long as the
        // main menu is what shows (else on the next menu visit).
        if (OverlayPopups.AnyShowing() || ExitPopHandler.instance is { isNativeExtiOpened: true })
        {
            if (StaticVariables._isMenuPage && !IsInvoking(nameof(Opensessionbasedpopups)))
                Invoke(nameof(Opensessionbasedpopups), SessionPopupRetrySeconds);
            return;
        }
        Dailyrewardscript.Obj.EnableDailyrewardpopup();
        Sessionpopupopened = true;
    }

    /// <summary>The share pop-up check for a completed level; true when the pop-up will open.</summary>
    public bool CheckAndDisplayPopUp(int LvlNo)
    {
        if (!isWifi_OR_Data_Availble() || !SharingPopInLevels.Contains(LvlNo) || Prefs.GetString(SharePopHandler.SharedKey, "false") != "false") return false;
        Invoke(nameof(ShowSharePopUp), PopUpDelayTime);
        return true;
    }

    /// <summary>The rate check of the level-complete flow; <paramref name="SuccessCallback"/> fires once, when the flow goes on.</summary>
    public void ShowRatePopWithCallback(int LvlNo, Action SuccessCallback)
    {
        ArgumentNullException.ThrowIfNull(SuccessCallback);
        Log.Info($"rate check at level {LvlNo}");
        RateSuccessEvent = SuccessCallback;
        CheckAndDisplayRatePopUp(LvlNo);
    }

    /// <summary>Schedules the rate pop-up for a configured level while the game is not rated (true), else lets the held flow go on (false).</summary>
    public bool CheckAndDisplayRatePopUp(int LvlNo)
    {
        if (isWifi_OR_Data_Availble() && RatingPopInLevels.Contains(LvlNo) && Prefs.GetString(RatePopHandler.RatedKey, "false") == "false")
        {
            Invoke(nameof(ShowRatePopUp), PopUpDelayTime);
            return true;
        }
        RatePopupCheckDone();
        return false;
    }

    /// <summary>The rate pop-up closed: the held flow goes on.</summary>
    public void RatePopupCheckDone() => RunOnce(ref RateSuccessEvent, "rate");

    /// <summary>The watch-video-for-upgrade check on the way to the menu; <paramref name="SuccessCallback"/> fires once.</summary>
    public void CheckUpgradeUnlockPopup(int LvlNo, Action SuccessCallback)
    {
        ArgumentNullException.ThrowIfNull(SuccessCallback);
        UpgradeSuccessEvent = SuccessCallback;
        bool opened = Watchvideoupgradescript.Obj.Exists() && Watchvideoupgradelevelcomplete.Contains(LvlNo)
            && Watchvideoupgradescript.Obj.Open(Watchvideopopuptype.Levelcompeltebased);
        if (!opened) UpgradeUnlockPopupCheckDone();
    }

    /// <summary>The upgrade offer closed: the held flow goes on.</summary>
    public void UpgradeUnlockPopupCheckDone() => RunOnce(ref UpgradeSuccessEvent, "upgrade offer");

    public void ShowRatePopUp()
    {
        if (RatePopHandler.instance.Exists()) RatePopHandler.instance.Open();
        else
        {
            Log.Warning("AdManager: no rate pop-up on the overlay");
            RatePopupCheckDone();
        }
    }

    public void ShowSharePopUp()
    {
        if (SharePopHandler.instance.Exists()) SharePopHandler.instance.Open();
        else Log.Warning("AdManager: no share pop-up on the overlay");
    }

    public void ShowSocialBtns() => SocialPanel?.Open();

    public void HideSocialBtns() => SocialPanel?.Close();

    /// <summary>
    /// After a scene change no pop-up holds a flow of the scene that is gone: a scheduled rate pop-up does not
    /// open, open rate and upgrade pop-ups close, and each held callback runs, exactly once.
    /// </summary>
    public void ClosePopupsOfTheLevelFlow()
    {
        CancelInvoke(nameof(ShowRatePopUp));
        if (RatePopHandler.instance is { } rate && rate.Exists() && rate.GameObject.ActiveSelf) rate.Close();
        if (Watchvideoupgradescript.Obj is { } offer && offer.Exists() && offer.GameObject.ActiveSelf) offer.Closebuttonfunction();
        RatePopupCheckDone();
        UpgradeUnlockPopupCheckDone();
    }

    static void RunOnce(ref Action? held, string what)
    {
        var callback = held;
        held = null;
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"AdManager: the flow after the {what} check failed: {e}"); }
    }
}
