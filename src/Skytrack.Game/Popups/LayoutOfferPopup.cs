using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Tweens;
using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>
/// An offer with several layouts (the daily reward, the bike offer): each opening shows the next layout,
/// remembered across runs, and its claim buttons grow in once the open offer has been on screen for 3 s
/// (time under the menu advertisement not counted). The running total is kept across openings, so the
/// first appearance after a reopening can come sooner.
/// </summary>
public abstract class LayoutOfferPopup : Component
{
    public const float ShowAfter = 3f, GrowTime = 0.4f;

    public int Popuptype;
    public GameObject[] Rewardpopuptypes = [];
    public GameObject[] Allclaimsbuttons = [];
    public bool Popupopened;
    public float timervalue;

    /// <summary>The prefs key of the next layout.</summary>
    protected abstract string LayoutKey { get; }

    /// <summary>Whether a claim button's tween is stopped and its scale put back to 1 before it grows in.</summary>
    protected abstract bool ResetsButtonScale { get; }

    /// <summary>Publishes the instance; called first when the offer is made.</summary>
    protected abstract void Publish();

    protected override void Awake()
    {
        Publish();
        Popuptype = StoredLayout();
        foreach (var layout in Rewardpopuptypes)
            if (layout.Exists()) layout.SetActive(false);
        GameObject.SetActive(false);
    }

    protected override void OnEnable() => Popupopened = true;

    protected override void OnDisable() => Popupopened = false;

    protected override void LateUpdate()
    {
        if (!Popupopened || AdManager.instance is { IsMenuadloaded: true }) return;
        timervalue += Time.DeltaTime;
        if (timervalue < ShowAfter) return;
        foreach (var button in Allclaimsbuttons)
        {
            if (!button.Exists() || button.ActiveSelf) continue;
            button.SetActive(true);
            if (ResetsButtonScale) PopupSlide.ScaleIn(button, GrowTime, 0f);
            else Tween.ScaleFrom(button, Tween.Hash("scale", Vector3.Zero, "time", GrowTime, "delay", 0f, "easetype", EaseType.Spring));
        }
        timervalue = 0f;
    }

    /// <summary>Shows the offer with layout <see cref="Popuptype"/>, claim buttons hidden, and moves on to the next layout.</summary>
    protected void ShowNextLayout()
    {
        // A layout count changed by an update must not leave an index past the end.
        if (Popuptype < 0 || Popuptype >= Rewardpopuptypes.Length) Popuptype = 0;
        PopupSlide.Sound();
        GameObject.SetActive(true);
        for (int i = 0; i < Rewardpopuptypes.Length; i++)
            if (Rewardpopuptypes[i].Exists()) Rewardpopuptypes[i].SetActive(i == Popuptype);
        if (Popuptype < Rewardpopuptypes.Length) PopupSlide.In(Rewardpopuptypes[Popuptype], centre: false);
        foreach (var button in Allclaimsbuttons)
        {
            if (!button.Exists()) continue;
            button.SetActive(false);
            if (ResetsButtonScale) button.Transform.LocalScale = Vector3.One;
        }
        Popuptype = Rewardpopuptypes.Length == 0 ? 0 : (Popuptype + 1) % Rewardpopuptypes.Length;
        Prefs.SetInt(LayoutKey, Popuptype);
        // One once-per-run offer per run.
        if (AdManager.instance.Exists()) AdManager.instance.Sessionpopupopened = true;
    }

    /// <summary>The index of the layout showing now, or −1.</summary>
    public int ShownLayout => Array.FindIndex(Rewardpopuptypes, l => l.Exists() && l.ActiveSelf);

    int StoredLayout()
    {
        int stored = Prefs.GetInt(LayoutKey, 0);
        if (stored >= 0 && stored < Rewardpopuptypes.Length) return stored;
        if (stored != 0) Log.Warning($"{GetType().Name}: stored layout {stored} is not one of {Rewardpopuptypes.Length}; starting at 0");
        return 0;
    }
}
