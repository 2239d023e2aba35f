using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Promo;

/// <summary>
/// An in-page cross-promotion banner: one entry of the more-games list, shown each time the banner becomes
/// active. Without the configuration's go-ahead, or before its picture has arrived, the banner stays hidden
/// and tries again the next time it becomes active, or when the more-games list is built while its page shows
/// (the menu often opens before the last picture is in).
/// </summary>
public sealed class Internaladvertisement : Component
{
    public const int LinkPlaces = 5;

    /// <summary>The banner's picture.</summary>
    public Image? Gameimage;

    /// <summary>Which more-games entry this banner shows.</summary>
    public Games Advertisementgames;

    /// <summary>The store links: built-in defaults, overwritten by the more-games store links.</summary>
    public string[] Gamenavigationlinks = new string[LinkPlaces];

    /// <summary>The entry actually shown.</summary>
    public int Gameindexvalue;

    /// <summary>What is hidden and shown (the button with the picture); the component itself stays active to see the page open again.</summary>
    public GameObject? Banner;

    /// <summary>The button whose click opens the shown entry's link.</summary>
    public Button? BannerButton;

    /// <summary>The banner shows a picture now.</summary>
    public bool IsShown => Banner.Exists() && Banner.ActiveSelf;

    protected override void OnEnable()
    {
        MoreGamesHandler.ListCreated += Refresh;
        Refresh();
    }

    protected override void OnDisable() => MoreGamesHandler.ListCreated -= Refresh;

    protected override void OnDestroy() => MoreGamesHandler.ListCreated -= Refresh;

    void Refresh()
    {
        try
        {
            ShowEntry();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Error($"--------- Internal Advertisement Got Error ={e.Message}");
        }
    }

    void ShowEntry()
    {
        var ads = AdManager.instance;
        if (!ads.Exists() || ads.IsMoreGamesOn == 0 || ads.MgLinkToList.Count == 0 || ads.MgImgList.Count == 0)
        {
            Hide();
            return;
        }
        Gameindexvalue = (int)Advertisementgames;
        if (Gameindexvalue >= ads.MgLinkToList.Count) Gameindexvalue = 0;
        if (Gamenavigationlinks.Length < LinkPlaces) Array.Resize(ref Gamenavigationlinks, LinkPlaces);
        for (int i = 0; i < ads.MgLinkToList.Count && i < Gamenavigationlinks.Length; i++) Gamenavigationlinks[i] = ads.MgLinkToList[i];
        if (Gameindexvalue >= ads.MgImgList.Count || ads.MgImgList[Gameindexvalue] is not { } picture)
        {
            Log.Error("------ MoreGame Image not loaded yet");
            Hide();
            return;
        }
        if (Gameimage.Exists()) Gameimage.Sprite = picture;
        if (Banner.Exists()) Banner.SetActive(true);
        if (BannerButton.Exists())
        {
            BannerButton.OnClick.RemoveAllListeners();
            BannerButton.OnClick.AddListener(Advertisementgamesbuttonclicked);
        }
    }

    void Hide()
    {
        if (Banner.Exists()) Banner.SetActive(false);
    }

    public void Advertisementgamesbuttonclicked()
    {
        if (Gameindexvalue < 0 || Gameindexvalue >= Gamenavigationlinks.Length) return;
        SafeLink.Open(Gamenavigationlinks[Gameindexvalue], "Internaladvertisement");
    }
}
