using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>A button component that, when it first becomes active, binds its own button to one ad-manager action.</summary>
public abstract class OneActionButton : Component
{
    /// <summary>Coins the action pays (after its delay); 0 pays nothing.</summary>
    public int RewardCoins;

    protected override void Start()
    {
        if (GetComponent<Button>() is not { } button) return;
        button.OnClick.AddListener(() =>
        {
            if (AdManager.instance.Exists()) Act(AdManager.instance);
        });
    }

    protected abstract void Act(AdManager ads);
}
