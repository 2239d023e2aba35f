using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.UiAnim;

/// <summary>The older press feedback: to 90 % on press, bouncing back to full size on release.</summary>
public sealed class UIButtonClickAnimation_Old : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData)
        => Tween.ScaleTo(GameObject, Tween.Hash("scale", new Vector3(0.9f), "time", 0.1f, "delay", 0f, "easetype", EaseType.Linear));

    public void OnPointerUp(PointerEventData eventData)
        => Tween.ScaleTo(GameObject, Tween.Hash("scale", Vector3.One, "time", 0.25f, "delay", 0f, "easetype", EaseType.EaseOutBounce));
}
