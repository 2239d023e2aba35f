/*
 * Slides a pressed on-screen control to local x 0, y 0 in 0.05 s and, on release, bounces it back
 * to the local position that Start recorded.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Riding;

/// <summary>Press and release animation of an on-screen riding control.</summary>
public sealed class ControlBtnAnim : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Read once, so moving the control after Start does not change where a release sends it.
    /// </summary>
    public Vector3 _vPos;

    protected override void Start() => _vPos = Transform.LocalPosition;

    public void OnPointerDown(PointerEventData eventData)
    {
        Tween.MoveTo(GameObject, Tween.Hash("x", 0f, "y", 0f, "time", 0.05f, "delay", 0f, "easetype", EaseType.Spring, "islocal", true));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Tween.MoveTo(GameObject, Tween.Hash("position", _vPos, "time", 0.05f, "delay", 0f, "easetype", EaseType.EaseOutBounce, "islocal", true));
    }
}
