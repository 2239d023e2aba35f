using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Tweens;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;
using Skytrack.Game.Promo;
using Skytrack.Game.Session;

namespace Skytrack.Game.Popups;

/// <summary>
/// The back key (Esc, pad Back) on the main menu: the web exit view when it can be used, else the game's own
/// "Quit the game?" pop-up, which the key opens and closes again. Yes ends the run cleanly (every change is
/// already written), no closes it. The menu's Quit button opens the same pop-up.
/// </summary>
public sealed class ExitPopHandler : Component
{
    public static ExitPopHandler? instance;

    /// <summary>The native exit pop-up.</summary>
    public GameObject? ExitInNoNet;
    public GameObject? PopUp;
    public GameObject? YesBtn, NoBtn;
    public bool isNativeExtiOpened;

    protected override void Awake()
    {
        instance = this;
        if (ExitInNoNet.Exists()) ExitInNoNet.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetGamepadButtonDown(GamepadButton.Back)) return;
        if (!StaticVariables._isMenuPage) return;
        // A pop-up of the overlay (daily reward, claim, rate...) is in front: the key is not the menu's.
        if (OverlayPopups.AnyShowing()) return;
        BackPressed();
    }

    /// <summary>What the back key does on the main menu.</summary>
    public void BackPressed()
    {
        var ads = AdManager.instance;
        var web = WebViewController.instance;
        bool webUsable = web.Exists() && (ads.Exists() && ads.isWifi_OR_Data_Availble() || web.showWebView || web.showExitView);
        if (webUsable && !isNativeExtiOpened && ads.Exists() && !string.IsNullOrEmpty(ads.ExitLink))
        {
            web!.BackPressedAction();
            return;
        }
        if (isNativeExtiOpened)
        {
            NoClick();
            return;
        }
        OpenNative();
    }

    /// <summary>Shows the native pop-up (also the Quit button's action).</summary>
    public void OpenNative()
    {
        PopupSlide.Sound();
        if (ExitInNoNet.Exists()) ExitInNoNet.SetActive(true);
        Tween.Stop(PopUp);
        PopupSlide.In(PopUp);
        // No comes first: the keyboard focus lands on the first button there, and Enter pressed right after the
        // back key must keep the game open.
        PopupSlide.ScaleIn(NoBtn, 0.5f, 0.4f);
        PopupSlide.ScaleIn(YesBtn, 0.5f, 0.5f);
        isNativeExtiOpened = true;
    }

    public void NoClick()
    {
        PopupSlide.Click();
        if (ExitInNoNet.Exists()) ExitInNoNet.SetActive(false);
        isNativeExtiOpened = false;
    }

    public void YesClick()
    {
        PopupSlide.Click();
        GamePlatform.HostActivity.Quit();
    }
}
