using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Platform;

/// <summary>
/// The maker's web-view plug-in: static operations called by name with text arguments. It answers through
/// messages by operation name ("OpenLink", "ExitApp", "altadshideWebView") to the object named
/// <see cref="WebViewMessages.ReceiverName"/>.
/// </summary>
public interface IWebViewPlugin
{
    /// <summary>Calls the plug-in's static operation <paramref name="method"/>; throws when the plug-in cannot take it.</summary>
    void CallStatic(string method, params string[] arguments);
}

/// <summary>Names shared by the plug-in and the game.</summary>
public static class WebViewMessages
{
    /// <summary>The plug-in's class on the phone; kept for the logs.</summary>
    public const string PluginClass = "com.pelorix.webviewhandler.WebViewActivity";

    /// <summary>The object whose components receive the plug-in's messages (set in the start-up scene).</summary>
    public static string ReceiverName { get; set; } = "WebViewController";
}

/// <summary>Used until a stand-in exists (and in tests): nothing is shown, as on a device without the plug-in; the call is logged.</summary>
public sealed class MissingWebViewPlugin : IWebViewPlugin
{
    public void CallStatic(string method, params string[] arguments) => Log.Info($"web view: no {WebViewMessages.PluginClass} for {method}");
}
