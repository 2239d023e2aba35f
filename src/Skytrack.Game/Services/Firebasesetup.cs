using Skytrack.Engine.Core;
using Skytrack.Game.Ads;

namespace Skytrack.Game.Services;

/// <summary>The second analytics service: level events of the same three pages.</summary>
public sealed class Firebasesetup : Component
{
    public static Firebasesetup? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetGameAnalyticsEvent(PageType CurrentPage, int LvlNo) { }
}
