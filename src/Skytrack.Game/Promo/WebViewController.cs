using Skytrack.Engine.Core;

namespace Skytrack.Game.Promo;

/// <summary>The more-games and exit web views, shown by the web-view host over the game.</summary>
public sealed class WebViewController : Component
{
    public static WebViewController? instance;

    /// <summary>The more-games web view is showing.</summary>
    public bool showWebView;

    /// <summary>The exit web view is showing.</summary>
    public bool showExitView;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The back key on the menu: hides a showing view, else shows the exit view.</summary>
    public void BackPressedAction() { }
}
