using Skytrack.Engine.Core;
using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>
/// The claim buttons of the daily reward and the bike offer: hidden when the pop-up opens, they grow in
/// once the open pop-up has been on screen for 3 s (not counting time under the menu advertisement).
/// The running total is kept across openings, as the pop-ups have always done.
/// </summary>
public static class ClaimButtonTimer
{
    public const float ShowAfter = 3f, GrowTime = 0.4f;

    /// <summary>Advances <paramref name="timervalue"/> by <paramref name="dt"/>; at 3 s shows every hidden button and starts again.</summary>
    public static void Tick(ref float timervalue, float dt, bool open, GameObject[] buttons, bool resetScale)
    {
        if (!open || AdManager.instance is { IsMenuadloaded: true }) return;
        timervalue += dt;
        if (timervalue < ShowAfter) return;
        foreach (var button in buttons)
        {
            if (!button.Exists() || button.ActiveSelf) continue;
            button.SetActive(true);
            if (resetScale) PopupSlide.ScaleIn(button, GrowTime, 0f);
            else Engine.Tweens.Tween.ScaleFrom(button, Engine.Tweens.Tween.Hash("scale", System.Numerics.Vector3.Zero, "time", GrowTime, "delay", 0f, "easetype", Engine.Tweens.EaseType.Spring));
        }
        timervalue = 0f;
    }

    /// <summary>Hides every claim button; with <paramref name="resetScale"/> also puts its scale back to 1.</summary>
    public static void HideAll(GameObject[] buttons, bool resetScale)
    {
        foreach (var button in buttons)
        {
            if (!button.Exists()) continue;
            button.SetActive(false);
            if (resetScale) button.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>A stored layout index, or 0 when it does not name one of <paramref name="count"/> layouts.</summary>
    public static int StoredLayout(string key, int count)
    {
        int stored = Engine.Prefs.Prefs.GetInt(key, 0);
        if (stored >= 0 && stored < count) return stored;
        if (stored != 0) Engine.Diagnostics.Log.Warning($"pop-up layout '{key}' is {stored}, not one of {count}; starting at 0");
        return 0;
    }

    /// <summary>Shows layout <paramref name="index"/> only and stores the next one (wrapping) for the next opening.</summary>
    public static void ShowLayout(GameObject[] layouts, int index, string key)
    {
        for (int i = 0; i < layouts.Length; i++)
            if (layouts[i].Exists()) layouts[i].SetActive(i == index);
        if (index >= 0 && index < layouts.Length) PopupSlide.In(layouts[index], centre: false);
        int next = layouts.Length == 0 ? 0 : (index + 1) % layouts.Length;
        Engine.Prefs.Prefs.SetInt(key, next);
    }
}
