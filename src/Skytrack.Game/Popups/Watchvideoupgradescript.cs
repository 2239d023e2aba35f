using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Session;

namespace Skytrack.Game.Popups;

/// <summary>
/// Offers the first bike of a short list that the player does not own yet for watching a rewarded video;
/// the bike then becomes owned and selected. Closing always tells the ad manager, which goes on with the
/// flow it was holding.
/// </summary>
public sealed class Watchvideoupgradescript : LayoutOfferPopup
{
    public const string Key = "Watchvideoupgradepopup";

    public static Watchvideoupgradescript? Obj;

    /// <summary>One picture per bike, indexed by bike number − 1.</summary>
    public Sprite?[] Allweaponsimgs = [];

    /// <summary>The bike picture of each layout.</summary>
    public Image?[] Allgunimagesinpopup = [];

    /// <summary>The bike name of each layout (not in the phone game, whose pictures carried the name).</summary>
    public Text?[] BikeNames = [];
    public Watchvideopopuptype Currentpopuptype = Watchvideopopuptype.Sessionbased;
    public int _val = -1;

    // Character indices of the ownership string: bikes 3, 5, 7 after a level, bikes 4, 6 in a session.
    public readonly int[] _iLCItems = [2, 4, 6];
    public readonly int[] _iSessionBasedItems = [3, 5];

    protected override string LayoutKey => Key;

    protected override bool ResetsButtonScale => true;

    protected override void Publish() => Obj = this;

    protected override void OnDestroy()
    {
        if (Obj == this) Obj = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Hidden by any path (the ad manager closing every pop-up, say): the held flow must still go on.
        if (AdManager.instance.Exists()) AdManager.instance.UpgradeUnlockPopupCheckDone();
    }

    public void EnableWatchvideoupgradepopup() => Open(Currentpopuptype);

    /// <summary>The first bike index of the list for <paramref name="temp"/> that is not owned, or −1.</summary>
    public int OfferFor(Watchvideopopuptype temp)
    {
        int[] candidates = temp switch
        {
            Watchvideopopuptype.Levelcompeltebased => _iLCItems,
            Watchvideopopuptype.Sessionbased => _iSessionBasedItems,
            _ => [],
        };
        string owned = StaticVariables.strUnlockedDinos;
        foreach (int c in candidates)
            if (c >= owned.Length || owned[c] != '1') return c;
        return -1;
    }

    /// <summary>Opens the offer for <paramref name="temp"/>; false (and nothing shown) when every bike of its list is owned.</summary>
    public bool Open(Watchvideopopuptype temp)
    {
        if (Popuptype < 0 || Popuptype >= Rewardpopuptypes.Length) Popuptype = 0;
        _val = OfferFor(temp);
        if (_val < 0) return false;
        if (Popuptype < Allgunimagesinpopup.Length && Allgunimagesinpopup[Popuptype] is { } picture && picture.Exists() && _val < Allweaponsimgs.Length)
            picture.Sprite = Allweaponsimgs[_val];
        if (Popuptype < BikeNames.Length && BikeNames[Popuptype] is { } name && name.Exists())
            name.Content = Content.Bikes.BikeCatalog.Name(_val + 1);
        ShowNextLayout();
        return true;
    }

    public void WatchvideoUpgradebuttonfunction()
    {
        PopupSlide.Click();
        var ads = AdManager.instance;
        if (!ads.Exists()) return;
        int offered = _val;
        ads.ShowRewardVideoWithCallback(ok =>
        {
            // A late outcome after the offer closed (or moved to another bike) grants nothing.
            if (!ok || !Popupopened || offered < 0 || offered != _val) return;
            StaticVariables.UnlockDino(offered + 1);
            StaticVariables.mi_SelectedDino = offered + 1;
            Closebuttonfunction();
        });
    }

    public void Closebuttonfunction()
    {
        PopupSlide.Click();
        GameObject.SetActive(false);
        // Deactivating has reported already (OnDisable); this covers a close of an offer that was not showing.
        if (AdManager.instance.Exists()) AdManager.instance.UpgradeUnlockPopupCheckDone();
    }
}
