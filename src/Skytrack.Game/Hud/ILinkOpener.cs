using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Hud;

/// <summary>
/// Opens a web or store link outside the game. Implementations receive only absolute http and https links
/// (checked by <see cref="SafeLink"/>) and must hand the link to the browser as an argument, never through a shell.
/// </summary>
public interface ILinkOpener
{
    void Open(Uri link);
}

/// <summary>The opener used until the desktop program provides one: it only writes the link to the log.</summary>
public sealed class LogOnlyLinkOpener : ILinkOpener
{
    public void Open(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        Log.Info($"link not opened (no opener): {link.AbsoluteUri}");
    }
}

/// <summary>The one check every link passes before an opener sees it.</summary>
public static class SafeLink
{
    /// <summary>The link as an absolute http or https address without user information, or null.</summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > 2048) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (uri.UserInfo.Length > 0 || string.IsNullOrEmpty(uri.Host)) return null;
        return uri;
    }
}
