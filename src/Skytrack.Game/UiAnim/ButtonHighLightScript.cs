using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;

namespace Skytrack.Game.UiAnim;

/// <summary>An attention pulse on a button at rest: a looping punch of its scale.</summary>
public sealed class ButtonHighLightScript : Component
{
    public float changeAmount = 0.1f;
    public float totalTime = 0.25f;
    public float delayTime = 2f;
    public bool _isIgnoreTimeScale;

    protected override void OnEnable()
    {
        if (_isIgnoreTimeScale && Transform.LocalScale == Vector3.One) Pulse();
        CancelInvoke(nameof(DelayedHighlight));
        Invoke(nameof(DelayedHighlight), delayTime);
    }

    /// <summary>The delayed start of the pulse; a button that is scaled by something else is left alone.</summary>
    public void DelayedHighlight()
    {
        if (Transform.LocalScale == Vector3.One) Pulse();
    }

    void Pulse() => Tween.PunchScale(GameObject, Tween.Hash("amount", Vector3.One * changeAmount, "time", 2f * totalTime, "islocal", true,
        "looptype", LoopType.Loop, "ignoretimescale", _isIgnoreTimeScale));
}
