/*
 * Scales a button on press and release around the size recorded in OnEnable, which OnDisable puts
 * back.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.UiAnim;

/// <summary>Press feedback: the button snaps to 75 % of its size and bounces back on release.</summary>
public sealed class UIButtonClickAnimation : Component, IPointerDownHandler, IPointerUpHandler
{
    public Vector3 scalevalues = Vector3.One;

    protected override void OnEnable() => scalevalues = Transform.LocalScale;

    public void OnPointerDown(PointerEventData eventData)
        => Tween.ScaleFrom(GameObject, Tween.Hash("scale", scalevalues * 0.75f, "time", 0.1f, "delay", 0f, "easetype", EaseType.Linear));

    /// <summary>
    /// The 0.1 s delay lets the press tween, itself 0.1 s long, finish first even on a quick tap.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData)
        => Tween.ScaleTo(GameObject, Tween.Hash("scale", scalevalues, "time", 0.1f, "delay", 0.1f, "easetype", EaseType.EaseOutBounce));

    protected override void OnDisable()
    {
        if (Host.Tweens.Count() > 0) Tween.Stop(GameObject);
        // Restored after the stop; otherwise the next OnEnable could record a half-pressed size as
        // the resting one.
        Transform.LocalScale = scalevalues;
    }
}
