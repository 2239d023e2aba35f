/*
 * Fades one overlay image to opaque and back. Call_Fade, run as a coroutine, waits, tweens the
 * alpha up, then hands over to OnFadeComplete, which tweens it down. Both tweens deliver their
 * values through SpriteFade, found by name on this component's object.
 */
using System.Collections;
using Skytrack.Engine.Core;
using Skytrack.Engine.Scheduling;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Session;

/// <summary>A flash fade: the image goes opaque and back, on unscaled time so it also runs while paused.</summary>
public sealed class FadeInOut : Component
{
    public static FadeInOut? _instance;

    public GameObject? FadeImage;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public IEnumerator Call_Fade(float _delay)
    {
        yield return new WaitForSecondsRealtime(_delay);
        if (FadeImage is null) yield break;
        Tween.ValueTo(FadeImage, Tween.Hash("from", CurrentAlpha(), "to", 1f, "time", 0.2f, "onupdate", nameof(SpriteFade), "onupdatetarget", GameObject, "ignoretimescale", true));
        // Matches the tween's 0.2 seconds; a shorter wait would start the fade-out while the rise
        // still runs.
        yield return new WaitForSecondsRealtime(0.2f);
        OnFadeComplete();
    }

    public void OnFadeComplete()
    {
        if (FadeImage is null) return;
        Tween.ValueTo(FadeImage, Tween.Hash("from", CurrentAlpha(), "to", 0f, "time", 0.2f, "onupdate", nameof(SpriteFade), "onupdatetarget", GameObject, "ignoretimescale", true));
    }

    public void SpriteFade(float _val)
    {
        if (FadeImage?.GetComponent<Image>() is not { } image) return;
        var c = image.Color;
        image.Color = new Engine.Mathematics.Color(c.R, c.G, c.B, _val);
    }

    /// <summary>
    /// Tweens start from the present alpha, say 0.4, so a fade begun midway doesn't jump; without
    /// an image it is 0.
    /// </summary>
    float CurrentAlpha() => FadeImage?.GetComponent<Image>()?.Color.A ?? 0f;
}
