using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Promo;

/// <summary>
/// The more-games and exit web views, shown by the web-view plug-in over the game, and the game's toasts.
/// <see cref="showWebView"/> and <see cref="showExitView"/> mirror what the plug-in shows; its messages
/// <see cref="OpenLink"/>, <see cref="ExitApp"/> and <see cref="altadshideWebView"/> arrive by name on this
/// object. A call the plug-in cannot take is logged and changes nothing else.
/// </summary>
public sealed class WebViewController : Component
{
    public static WebViewController? instance;

    /// <summary>The more-games web view is showing.</summary>
    public bool showWebView;

    /// <summary>The exit web view is showing.</summary>
    public bool showExitView;

    /// <summary>The app store's details page; "{0}" takes the escaped product id.</summary>
    public string StoreDetailsPattern = "https://play.google.com/store/apps/details?id={0}";

    static AdManager? Ads => AdManager.instance.Exists() ? AdManager.instance : null;

    static string MgLink => Ads?.MgLink ?? "";

    static string ExitLink => Ads?.ExitLink ?? "";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => Plugin("SetToastObj");

    /// <summary>Prepares both pages once the category document has named them.</summary>
    public void LoadDummyUrls()
    {
        Plugin("LoadDummyExitView", ExitLink);
        Plugin("LoadDummyMoreGamesView", MgLink);
    }

    public void ShowToastMsg(string msg)
    {
        Log.Info("----------- callToShowToastMsg");
        Plugin("ShowToastMessage", msg);
    }

    public void ShowMoreGames()
    {
        showWebView = true;
        Plugin("showMoreGamesView", MgLink, GamePlatform.BundleIdentifier);
    }

    /// <summary>The back key on the menu: hides a showing view, else shows the exit view.</summary>
    public void BackPressedAction()
    {
        if (showWebView)
        {
            Plugin("hideWebView");
            showWebView = false;
        }
        else if (showExitView)
        {
            Plugin("hideWebView");
            showExitView = false;
        }
        else
        {
            Plugin("showExitView", ExitLink, GamePlatform.BundleIdentifier);
            showExitView = true;
        }
    }

    /// <summary>Plug-in message: open the store page of product <paramref name="str"/>.</summary>
    public void OpenLink(string str)
    {
        Log.Info($"---------- OpenLink={str}");
        if (string.IsNullOrWhiteSpace(str)) return;
        SafeLink.Open(StoreDetailsPattern.Replace("{0}", Uri.EscapeDataString(str), StringComparison.Ordinal), "WebViewController OpenLink");
    }

    /// <summary>Plug-in message: the player chose to leave.</summary>
    public void ExitApp(string str)
    {
        Log.Info("----------ExitApp---");
        GamePlatform.HostActivity.Quit();
    }

    /// <summary>Plug-in message: the view was closed from inside.</summary>
    public void altadshideWebView(string str)
    {
        Log.Info($"web view hidden ({str})");
        showWebView = false;
        showExitView = false;
    }

    static void Plugin(string method, params string[] arguments)
    {
        try
        {
            GamePlatform.WebView.CallStatic(method, arguments);
        }
        catch (Exception e)
        {
            Log.Warning($"WebViewController {method}: {e.GetType().Name}: {e.Message}");
        }
    }
}
