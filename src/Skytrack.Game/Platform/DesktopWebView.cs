using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Platform;

/// <summary>
/// The desktop's stand-in for the web-view plug-in. It takes every operation the game calls: the more-games
/// page opens in the browser (the link opener) with a toast, the exit page is drawn in the window (its link
/// as a button, Quit, Stay), toasts use the game's toasts, and sharing opens the configured share page with
/// the link escaped into it. It answers by operation name, as the plug-in does: Quit sends "ExitApp", Stay
/// and the browser taking the more-games page send "altadshideWebView", a store link on the exit page sends
/// "OpenLink" with its product id.
/// </summary>
public sealed class DesktopWebView : Component, IWebViewPlugin
{
    /// <summary>The in-window exit page (hidden until shown).</summary>
    public GameObject? ExitPage;

    /// <summary>The exit page's link button caption.</summary>
    public Text? ExitLinkLabel;

    /// <summary>The share page; "{0}" takes the escaped link to share.</summary>
    public string SharePagePattern = "https://www.facebook.com/sharer/sharer.php?u={0}";

    /// <summary>The link a "shareIt" offer shares (the game's share link; set by the scene).</summary>
    public Func<string?>? ShareLink;

    /// <summary>"SetToastObj" was called.</summary>
    public bool ToastsReady { get; private set; }

    /// <summary>The pages prepared by "LoadDummyExitView" and "LoadDummyMoreGamesView".</summary>
    public string? PreparedExitLink { get; private set; }
    public string? PreparedMoreGamesLink { get; private set; }

    /// <summary>The link the exit page shows now, or null.</summary>
    public string? ShownExitLink { get; private set; }

    public bool IsExitPageShowing => ExitPage.Exists() && ExitPage.ActiveSelf;

    protected override void Awake()
    {
        if (ExitPage.Exists()) ExitPage.SetActive(false);
        GamePlatform.WebView = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GamePlatform.WebView, this)) GamePlatform.WebView = new MissingWebViewPlugin();
    }

    public void CallStatic(string method, params string[] arguments)
    {
        switch (method)
        {
            case "SetToastObj":
                ToastsReady = true;
                break;
            case "LoadDummyExitView":
                PreparedExitLink = Argument(method, arguments, 0);
                break;
            case "LoadDummyMoreGamesView":
                PreparedMoreGamesLink = Argument(method, arguments, 0);
                break;
            case "ShowToastMessage":
                GamePlatform.Toasts.Show(Argument(method, arguments, 0));
                break;
            case "showMoreGamesView":
                ShowMoreGamesPage(Argument(method, arguments, 0));
                break;
            case "showExitView":
                ShowExitPage(Argument(method, arguments, 0));
                break;
            case "hideWebView":
                HideExitPage();
                break;
            case "FBShare":
                OpenSharePage(Argument(method, arguments, 0));
                break;
            case "shareIt":
                OpenSharePage(ShareLink?.Invoke());
                break;
            default:
                throw new ArgumentException($"the web view has no operation '{method}'", nameof(method));
        }
    }

    static string Argument(string method, string[] arguments, int index) =>
        index < arguments.Length ? arguments[index] ?? "" : throw new ArgumentException($"{method} needs {index + 1} argument(s), got {arguments.Length}");

    // The browser takes the page, so the view is closed again at once: the next back key is the game's own.
    void ShowMoreGamesPage(string link)
    {
        bool opened = SafeLink.Open(link, "web view more games");
        GamePlatform.Toasts.Show(opened ? "Opening more games in your browser" : "More games are not available");
        Send("altadshideWebView", "opened in the browser");
    }

    void ShowExitPage(string link)
    {
        ShownExitLink = link;
        if (ExitLinkLabel.Exists()) ExitLinkLabel.Content = Caption(link);
        if (ExitPage.Exists()) ExitPage.SetActive(true);
    }

    void HideExitPage()
    {
        ShownExitLink = null;
        if (ExitPage.Exists()) ExitPage.SetActive(false);
    }

    void OpenSharePage(string? link)
    {
        if (string.IsNullOrEmpty(link))
        {
            Log.Warning("web view: nothing to share (no share link)");
            return;
        }
        string page = SharePagePattern.Replace("{0}", Uri.EscapeDataString(link), StringComparison.Ordinal);
        SafeLink.Open(page, "web view share");
    }

    /// <summary>The exit page's link button: a store link goes back to the game as "OpenLink", any other page opens in the browser.</summary>
    public void ExitLinkClicked()
    {
        if (ShownExitLink is not { } link) return;
        if (ProductIdOf(link) is { } product) Send("OpenLink", product);
        else SafeLink.Open(link, "web view exit page");
    }

    /// <summary>The exit page's Quit button.</summary>
    public void QuitClicked() => Send("ExitApp", "quit from the exit page");

    /// <summary>The exit page's Stay button (and the back key on it): closed from inside the view.</summary>
    public void StayClicked()
    {
        HideExitPage();
        Send("altadshideWebView", "closed");
    }

    /// <summary>The product id of a store details link ("…/details?id=com.maker.game"), or null.</summary>
    public static string? ProductIdOf(string link)
    {
        if (SafeLink.Parse(link) is not { } uri || !uri.AbsolutePath.EndsWith("/details", StringComparison.Ordinal)) return null;
        foreach (string pair in uri.Query.TrimStart('?').Split('&'))
        {
            if (!pair.StartsWith("id=", StringComparison.Ordinal)) continue;
            string id = Uri.UnescapeDataString(pair[3..]);
            return id.Length > 0 ? id : null;
        }
        return null;
    }

    static string Caption(string link) => SafeLink.Parse(link) is { } uri ? uri.Host + uri.AbsolutePath.TrimEnd('/') : link;

    static void Send(string message, string argument)
    {
        var receiver = GameObject.Find(WebViewMessages.ReceiverName);
        if (receiver is null || !receiver.SendMessage(message, argument))
            Log.Warning($"web view: nobody named '{WebViewMessages.ReceiverName}' takes '{message}'");
    }
}
