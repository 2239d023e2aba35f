using Skytrack.Engine.Core;
using Skytrack.Game.Ads;

namespace Skytrack.Game.Services;

/// <summary>The first analytics service: level events of the in-game, level-complete and level-failed pages.</summary>
public sealed class FlurryHandler : Component
{
    public static FlurryHandler? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetGameAnalyticsEvent(PageType CurrentPage, int LvlNo, int score) { }

    public void SetCloseAppEvent() { }

    public void SetGameAnalyticsAdEvent(string AdType) { }
}
