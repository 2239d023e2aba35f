namespace Skytrack.Game.Platform;

/// <summary>
/// The outside services of this run, set by the program at start (tests set their own): the link opener,
/// network reachability, toasts, the host program and the web views. Each has a safe default that only logs.
/// </summary>
public static class GamePlatform
{
    /// <summary>The one link opener of the game; every link goes through <see cref="SafeLink.Open"/> first.</summary>
    public static ILinkOpener LinkOpener { get; set; } = new LogOnlyLinkOpener();

    /// <summary>Network reachability.</summary>
    public static INetworkReachability Reachability { get; set; } = new NetworkReachability();

    /// <summary>Short messages drawn in the window.</summary>
    public static IToasts Toasts { get; set; } = new LogOnlyToasts();

    /// <summary>This game's bundle identifier: its own entry in the cross-promotion documents.</summary>
    public static string BundleIdentifier { get; set; } = "com.skytrack.stuntbike";

    /// <summary>The host program (quitting, keeping the screen awake).</summary>
    public static IHostActivity HostActivity { get; set; } = new LoggingHostActivity();

    /// <summary>The web-view plug-in (on the desktop, the stand-in of the start-up scene).</summary>
    public static IWebViewPlugin WebView { get; set; } = new MissingWebViewPlugin();
}
