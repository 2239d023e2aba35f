using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>Invites the player to share the game; sharing counts once and pays the configured share reward.</summary>
public sealed class SharePopHandler : Component
{
    public const string SharedKey = "IsFBShared";

    public static SharePopHandler? instance;

    public GameObject? PopUp;
    public GameObject? CloseBtn;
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

    public void Open()
    {
        PopupSlide.Sound();
        GameObject.SetActive(true);
        if (AdManager.instance is { } ads && ads.Exists() && !string.IsNullOrEmpty(ads.ShareDesc) && Desc.Exists()) Desc.Content = ads.ShareDesc;
        PopupSlide.In(PopUp);
        PopupSlide.ScaleIn(CloseBtn, 0.5f, 2.5f);
    }

    public void ShareClick()
    {
        PopupSlide.Click();
        // The share reward is paid once: the menu's share button can open this pop-up again after sharing.
        bool first = Prefs.GetString(SharedKey, "false") != "true";
        Prefs.SetString(SharedKey, "true");
        if (AdManager.instance is { } ads && ads.Exists())
        {
            ads.FacebookShare(0);
            if (first && ads.ShareCoins > 0) ads.StartCoroutine(ads.AddCoinsWithDelay(2f, ads.ShareCoins, RewardDescType.Sharing));
        }
        Close();
    }

    public void Close()
    {
        PopupSlide.Click();
        GameObject.SetActive(false);
    }
}
