using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;

namespace Skytrack.Game.UiAnim;

/// <summary>Pulses one randomly chosen button of a group of store buttons.</summary>
public sealed class StoreBtnHighlight : Component
{
    public List<GameObject> mlist_Btns = new();
    public int _rnd = -1;

    protected override void OnEnable()
    {
        // Buttons hidden when the group first shows stay out for good.
        mlist_Btns.RemoveAll(b => !b.Exists() || !b.ActiveInHierarchy);
        if (mlist_Btns.Count == 0) { _rnd = -1; return; }
        _rnd = Host.Random.Next(0, mlist_Btns.Count);
        Tween.ScaleTo(mlist_Btns[_rnd], Tween.Hash("x", 1.1f, "y", 1.1f, "time", 0.25f, "easetype", EaseType.Spring, "looptype", LoopType.PingPong));
    }

    protected override void OnDisable()
    {
        if (_rnd < 0 || _rnd >= mlist_Btns.Count || !mlist_Btns[_rnd].Exists()) return;
        Tween.Stop(mlist_Btns[_rnd]);
        mlist_Btns[_rnd].Transform.LocalScale = Vector3.One;
    }
}
