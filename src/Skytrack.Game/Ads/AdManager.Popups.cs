namespace Skytrack.Game.Ads;

// The level-based rate, share and upgrade checks, the session pop-up and the social panel.
public sealed partial class AdManager
{
    /// <summary>The once-per-run session pop-up (the daily reward), scheduled by the menu page.</summary>
    public void Opensessionbasedpopups() { }

    /// <summary>The share pop-up check for a completed level; true when the pop-up opened.</summary>
    public bool CheckAndDisplayPopUp(int LvlNo) => false;

    /// <summary>The rate check of the level-complete flow; <paramref name="SuccessCallback"/> fires once, when the flow goes on.</summary>
    public void ShowRatePopWithCallback(int LvlNo, Action SuccessCallback)
    {
        ArgumentNullException.ThrowIfNull(SuccessCallback);
        SuccessCallback();
    }

    /// <summary>The watch-video-for-upgrade check on the way to the menu; <paramref name="SuccessCallback"/> fires once.</summary>
    public void CheckUpgradeUnlockPopup(int LvlNo, Action SuccessCallback)
    {
        ArgumentNullException.ThrowIfNull(SuccessCallback);
        SuccessCallback();
    }

    public void ShowRatePopUp() { }

    public void ShowSharePopUp() { }

    public void ShowSocialBtns() { }

    public void HideSocialBtns() { }
}
