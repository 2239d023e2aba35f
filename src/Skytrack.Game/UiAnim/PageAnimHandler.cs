using Skytrack.Engine.Core;

namespace Skytrack.Game.UiAnim;

/// <summary>Plays the entrance or exit of every <see cref="TweenHandler"/> of a page together.</summary>
public sealed class PageAnimHandler : Component
{
    public TweenHandler[]? Tween_Objs;

    protected override void Awake()
    {
        if (Tween_Objs is null) Collect();
    }

    /// <summary>Entrance of every element that still exists, in hierarchy order.</summary>
    public void Call_TweenIn()
    {
        if (Tween_Objs is null) Collect();
        foreach (var handler in Tween_Objs!)
            if (handler.Exists()) handler.Call_Anim();
    }

    /// <summary>Exit of every element that still exists.</summary>
    public void Call_TweenOut()
    {
        if (Tween_Objs is null) Collect();
        foreach (var handler in Tween_Objs!)
            if (handler.Exists()) handler.Reverse_Anim();
    }

    void Collect() => Tween_Objs = GameObject.GetComponentsInChildren<TweenHandler>().Where(h => h.Enabled).ToArray();
}
