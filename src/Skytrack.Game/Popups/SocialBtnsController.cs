using System.Globalization;
using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>
/// One follow-us button at a time (Facebook, the video channel, Twitter, Instagram), each paying coins:
/// every opening shows the next one not used yet, and the place in the round carries over to the next run.
/// </summary>
public sealed class SocialBtnsController : Component
{
    public const string TypeKey = "ScocialBtnType";
    public const int Facebook = 0, Youtube = 1, Twitter = 2, Instagram = 3;

    /// <summary>The follow-state key of each social, in <see cref="BtnType"/> order.</summary>
    public static readonly string[] UsedKeys = [AdManager.FacebookUsedKey, AdManager.YoutubeUsedKey, AdManager.TwitterUsedKey, AdManager.InstagramUsedKey];

    public static SocialBtnsController? instance;

    public GameObject? FacebookBtn, YoutubeBtn, TwitterBtn, InstagramBtn;
    public Text? FBCoinsTxt, YoutubeCoinsTxt, TwitterCoinsTxt, InstagramCoinsTxt;
    public int FBRewardCoins, YoutubeRewardCoins, TwitterRewardCoins, InstagramRewardCoins;
    public int BtnType;
    public bool IsFoundPossibility;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the panel; becoming active chooses its button.</summary>
    public void Open()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        else Refresh();
    }

    void Refresh()
    {
        SetText(FBCoinsTxt, FBRewardCoins);
        SetText(YoutubeCoinsTxt, YoutubeRewardCoins);
        SetText(TwitterCoinsTxt, TwitterRewardCoins);
        SetText(InstagramCoinsTxt, InstagramRewardCoins);
        ChooseNext();
    }

    public void Close() => GameObject.SetActive(false);

    public void FacebookBtnClick() => Follow(ads => ads.FBLike(FBRewardCoins));

    public void YoutubeBtnClick() => Follow(ads => ads.YoutubeSubscribe(YoutubeRewardCoins));

    public void TwitterBtnClick() => Follow(ads => ads.TwitterFollow(TwitterRewardCoins));

    public void InstagramBtnClick() => Follow(ads => ads.InstagramFollow(InstagramRewardCoins));

    /// <summary>The button showing now (its social index), or −1 when every social has been used.</summary>
    public int Shown => Buttons().Select((b, i) => (b, i)).FirstOrDefault(p => p.b.Exists() && p.b.ActiveSelf, (null, -1)).Item2;

    void Follow(Action<AdManager> action)
    {
        PopupSlide.Click();
        if (AdManager.instance.Exists()) action(AdManager.instance);
        ChooseNext();
    }

    // Shows the first social from the stored place on that is not used, and stores the place after it.
    void ChooseNext()
    {
        BtnType = Prefs.GetInt(TypeKey, 0);
        var buttons = Buttons();
        IsFoundPossibility = false;
        while (true)
        {
            foreach (var b in buttons)
                if (b.Exists()) b.SetActive(false);
            if (UsedKeys.All(IsUsed)) return;
            BtnType = Prefs.GetInt(TypeKey, 0);
            if (BtnType >= 0 && BtnType <= 3 && !IsUsed(UsedKeys[BtnType]))
            {
                if (buttons[BtnType].Exists()) buttons[BtnType]!.SetActive(true);
                IsFoundPossibility = true;
                // May store 4: the next opening then starts the round again at Facebook.
                Prefs.SetInt(TypeKey, BtnType + 1);
                return;
            }
            BtnType = BtnType + 1 > 3 || BtnType < 0 ? 0 : BtnType + 1;
            Prefs.SetInt(TypeKey, BtnType);
        }
    }

    GameObject?[] Buttons() => [FacebookBtn, YoutubeBtn, TwitterBtn, InstagramBtn];

    static bool IsUsed(string key) => Prefs.GetString(key, "false") == "true";

    static void SetText(Text? text, int coins)
    {
        if (text.Exists()) text.Content = coins.ToString(CultureInfo.InvariantCulture);
    }
}
