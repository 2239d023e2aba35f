/*
 * Drops missing or inactive buttons, switches off the Animator of each remaining one, then
 * switches on that of a single random pick, all once in Start.
 */
using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;

namespace Skytrack.Game.UiAnim;

/// <summary>Lets one random menu button play its attention animation; the others stay still.</summary>
public sealed class MenuBtnAnim : Component
{
    public List<GameObject> mlist_Btns = new();
    public int _rand = -1;

    protected override void Start()
    {
        mlist_Btns.RemoveAll(b => !b.Exists() || !b.ActiveInHierarchy);
        foreach (var btn in mlist_Btns)
            if (btn.GetComponent<Animator>() is { } animator) animator.Enabled = false;
        // With no button left there is nothing to draw from, and _rand goes to -1 as the mark for
        // no choice.
        if (mlist_Btns.Count == 0) { _rand = -1; return; }
        _rand = Host.Random.Next(0, mlist_Btns.Count);
        if (mlist_Btns[_rand].GetComponent<Animator>() is { } chosen) chosen.Enabled = true;
    }
}
