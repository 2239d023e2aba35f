using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Menus;

/// <summary>
/// The first-start page on the persistent overlay: accept the terms and privacy policy (then the menu
/// opens), claim the welcome gift, read the terms or the policy in the browser, or close the game. Until
/// the terms are accepted it comes back each time it closes.
/// </summary>
public sealed class WelcomePageHandler : Component
{
    public static WelcomePageHandler? instance;

    public GameObject? PopUp;
    public Button? ClaimBtn;
    public Text? Desc;

    protected override void Awake()
    {
        instance = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>True while the page is on screen.</summary>
    public bool IsShowing => GameObject.ActiveInHierarchy;

    public void Open()
    {
        GameObject.SetActive(true);
        if (ClaimBtn.Exists() && AdManager.instance.Exists() && ClaimBtn.GetComponentInChildren<Text>() is { } label)
            label.Content = $"Claim {AdManager.instance.WelcomeGiftReward} coins";
        if (PopUp.Exists())
        {
            PopUp.Transform.LocalPosition = Vector3.Zero;
            Tween.MoveFrom(PopUp, Tween.Hash("y", 1000f, "time", 0.4f, "easetype", EaseType.Spring, "islocal", true));
        }
    }

    public void Acceptbuttonclicked()
    {
        PlayClick();
        Prefs.SetString(AdManager.WelcomeGiftKey, "true");
        Close();
    }

    public void claimBtnClick()
    {
        PlayClick();
        int gift = AdManager.instance.Exists() ? AdManager.instance.WelcomeGiftReward : 0;
        RewardCallbacksHandler.AddCoins(gift, RewardDescType.WelcomeGift, RewardType.WelcomeGift);
        GamePlatform.Toasts.Show($"{gift} coins added");
        if (ClaimBtn.Exists()) ClaimBtn.Interactable = false;
        Close();
    }

    public void Termsbuttonclicked()
    {
        PlayClick();
        if (AdManager.instance.Exists()) AdManager.instance.Termsofserviceuttonfunction();
    }

    public void Privacypolicyclicked()
    {
        PlayClick();
        if (AdManager.instance.Exists()) AdManager.instance.Privacypolicybuttonfunction();
    }

    public void Closeappclicked()
    {
        PlayClick();
        Log.Info("analytics: close app from the welcome page");
        GamePlatform.HostActivity.Quit();
    }

    public void Close()
    {
        GameObject.SetActive(false);
        if (AdManager.instance.Exists()) AdManager.instance.LoadFirstScene();
    }

    static void PlayClick()
    {
        var sounds = Sound_Manager._instance;
        if (sounds.Exists() && sounds.Sound_Button.Exists()) sounds.Sound_Button.Play();
    }
}
