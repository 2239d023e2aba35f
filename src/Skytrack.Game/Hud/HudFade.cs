/*
 * Each enable starts a tween that drives SetAlpha by name and ends in Done, whose deactivation
 * readies the object for the next enable.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Hud;

/// <summary>The fade overlay's own animation: shown opaque, it clears and hides itself.</summary>
public sealed class HudFade : Component
{
    /// <summary>
    /// Excludes the 0.2 delay, so by default the overlay hides about 1.4 seconds after enabling.
    /// </summary>
    public float mf_Time = 1.2f;

    protected override void OnEnable()
    {
        // Covers the delay, before the tween's own updates begin.
        SetAlpha(1f);
        Tween.ValueTo(GameObject, Tween.Hash("from", 1f, "to", 0f, "time", mf_Time, "delay", 0.2f, "easetype", EaseType.EaseInQuad,
            "ignoretimescale", true, "onupdate", nameof(SetAlpha), "oncomplete", nameof(Done)));
    }

    public void SetAlpha(float value)
    {
        if (GetComponent<Image>() is { } img) img.Color = img.Color.WithAlpha(value);
    }

    public void Done() => GameObject.SetActive(false);
}
