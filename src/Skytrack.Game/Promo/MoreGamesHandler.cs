using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Promo;

/// <summary>
/// The more-games list: a panel with one slot per downloaded more-games picture, showing one slot at a time.
/// Each opening shows the next title, across runs ("LastShownMGIndex"). Opened and closed through the ad
/// manager; a list without pictures does not open.
/// </summary>
public sealed class MoreGamesHandler : Component
{
    public const string LastShownKey = "LastShownMGIndex";

    /// <summary>The slots, each with a picture widget (on the slot or below it); at least ten.</summary>
    public List<GameObject> MGList = new();

    public static MoreGamesHandler? instance;

    /// <summary>The slots have received their pictures.</summary>
    public bool IsCreatedMGList;

    /// <summary>How many pictures were given to the slots.</summary>
    public int MgListCount;

    /// <summary>Raised once the slots have their pictures: banners on an open page that waited for theirs show them now.</summary>
    public static event Action? ListCreated;

    static AdManager? Ads => AdManager.instance.Exists() ? AdManager.instance : null;

    /// <summary>The panel is showing.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    protected override void Awake()
    {
        instance = this;
        IsCreatedMGList = false;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Gives the slots their pictures (called once every more-games picture is resolved).</summary>
    public void CreateMGList(int count)
    {
        MgListCount = count;
        IsCreatedMGList = true;
        if (Ads is { } ads)
        {
            for (int i = 0; i < ads.MgImgList.Count && i < MGList.Count; i++)
            {
                // A picture that never arrived leaves the slot as the scene made it.
                if (ads.MgImgList[i] is not { } picture || PictureOf(MGList[i]) is not { } widget) continue;
                widget.Sprite = picture;
                widget.Color = Color.White;
            }
        }
        ListCreated?.Invoke();
    }

    public void Open()
    {
        if (Ads is not { } ads || !ads.MgImgList.Any(p => p is not null)) return;
        GameObject.SetActive(true);
        foreach (var slot in MGList)
            if (slot.Exists()) slot.SetActive(false);
        SetMGList();
    }

    /// <summary>Shows the slot after the one shown last, wrapping; slots whose picture never arrived are stepped over.</summary>
    public void SetMGList()
    {
        if (MGList.Count == 0) return;
        int last = Prefs.GetInt(LastShownKey, -1);
        int next = last;
        for (int tries = 0; tries < Math.Max(1, MgListCount); tries++)
        {
            next = next + 1 < MgListCount ? next + 1 : 0;
            if (HasPicture(next)) break;
        }
        if (next >= MGList.Count || !MGList[next].Exists())
        {
            Log.Warning($"{this}: no slot {next} in the more-games list");
            return;
        }
        MGList[next].SetActive(true);
        Prefs.SetInt(LastShownKey, next);
    }

    // Before the list is built every slot counts: it keeps the scene's picture.
    bool HasPicture(int index) => !IsCreatedMGList || (Ads is { } ads && index < ads.MgImgList.Count && ads.MgImgList[index] is not null);

    /// <summary>The slot <paramref name="index"/> was clicked: its store link opens.</summary>
    public void MGBtnClick(int index)
    {
        if (Ads is not { } ads || index < 0 || index >= ads.MgLinkToList.Count) return;
        SafeLink.Open(ads.MgLinkToList[index], "MoreGamesHandler");
    }

    public void Close() => GameObject.SetActive(false);

    static Image? PictureOf(GameObject slot) => slot.GetComponent<Image>() ?? slot.GetComponentInChildren<Image>(true);
}
