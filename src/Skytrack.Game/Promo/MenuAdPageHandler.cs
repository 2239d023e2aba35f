using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Promo;

/// <summary>
/// The menu advertisement: a full-window page with one downloaded picture that links to another title. The
/// ad manager opens it; the picture shows after the ad manager's <see cref="AdManager.menuAdDelay"/>, and the
/// close button grows in only after <see cref="CloseButtonDelay"/> seconds, so the page cannot be closed at
/// once. A click on the picture opens the advertisement that was current when the page opened.
/// </summary>
public sealed class MenuAdPageHandler : Component
{
    public const float FadeSeconds = 1f;
    public const float CloseButtonDelay = 2.5f;
    public const float CloseButtonGrowSeconds = 0.4f;

    /// <summary>The page's background, faded in when shown.</summary>
    public Image? MenuAdImg;

    /// <summary>The current menu-advertisement picture.</summary>
    public RawImage? MenuAdImgNew;

    public GameObject? CloseBtn;

    public static MenuAdPageHandler? instance;

    /// <summary>Position in the ad manager's <see cref="AdManager.MenuAdLinkTo"/> of the advertisement the open page shows.</summary>
    public int OpenedMenuAdIndex;

    /// <summary>The page is showing its picture.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    static AdManager? Ads => AdManager.instance.Exists() ? AdManager.instance : null;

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
        if (Ads is not { } ads) return;
        OpenedMenuAdIndex = ads.CurrentMenuAdIndex;
        // Delayed calls belong to an active component, and the page is hidden until it shows: the ad manager waits.
        ads.StartCoroutine(ShowAfter(ads.menuAdDelay));
        ads.IsMenuadloaded = true;
    }

    System.Collections.IEnumerator ShowAfter(float seconds)
    {
        yield return new Engine.Scheduling.WaitForSeconds(seconds);
        if (Ads is { IsMenuadloaded: true }) showMenuAd();
    }

    public void showMenuAd()
    {
        GameObject.SetActive(true);
        if (MenuAdImg.Exists())
        {
            MenuAdImg.Color = MenuAdImg.Color with { A = 0f };
            Tween.ValueTo(GameObject, Tween.Hash("from", 0f, "to", 1f, "time", FadeSeconds, "onupdate", nameof(FadeBackground), "ignoretimescale", true));
        }
        if (CloseBtn.Exists())
        {
            Tween.Stop(CloseBtn);
            CloseBtn.Transform.LocalScale = Vector3.One;
            Tween.ScaleFrom(CloseBtn, Tween.Hash("x", 0f, "y", 0f, "time", CloseButtonGrowSeconds, "delay", CloseButtonDelay, "easetype", EaseType.Spring));
        }
    }

    /// <summary>Fade step of the background (tween update).</summary>
    public void FadeBackground(float alpha)
    {
        if (MenuAdImg.Exists()) MenuAdImg.Color = MenuAdImg.Color with { A = alpha };
    }

    /// <summary>The picture was clicked.</summary>
    public void MenuAdClick()
    {
        if (Ads is { } ads && OpenedMenuAdIndex >= 0 && OpenedMenuAdIndex < ads.MenuAdLinkTo.Count)
        {
            string link = ads.MenuAdLinkTo[OpenedMenuAdIndex];
            Log.Info($"MenuAdLink={link}");
            SafeLink.Open(link, "MenuAdPageHandler");
        }
        Close();
    }

    public void Close()
    {
        if (Ads is { } ads)
        {
            ads.SetCurrentMenuAdIndex();
            ads.IsMenuadloaded = false;
        }
        if (CloseBtn.Exists()) Tween.Stop(CloseBtn);
        Tween.Stop(GameObject);
        GameObject.SetActive(false);
    }
}
