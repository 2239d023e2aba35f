namespace Skytrack.Game.Ads;

// The level-based rate, share and upgrade checks, the session pop-up and the social panel.
public sealed partial class AdManager
{
    /// <summary>The once-per-run session pop-up (the daily reward), scheduled by the menu page.</summary>
    public void Opensessionbasedpopups() { }

    /// <summary>The share pop-up check for a completed level; true when the pop-up opened.</summary>
    public bool CheckAndDisplayPopUp(int LvlNo) => false;

    public void ShowRatePopUp() { }

    public void ShowSharePopUp() { }

    public void ShowSocialBtns() { }

    public void HideSocialBtns() { }
}
