namespace Skytrack.Game.Platform;

/// <summary>The one check every link passes before an opener sees it.</summary>
public static class SafeLink
{
    /// <summary>Longest link accepted.</summary>
    public const int MaxLength = 2048;

    // Characters no store or web link of ours needs and that mean something to a shell or a terminal.
    static readonly char[] Refused = [';', '$', '`', '|', '<', '>', '"', '\\', '{', '}'];

    /// <summary>The link as an absolute http or https address without user information, or null.</summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return null;
        foreach (char c in text)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return null;
        if (text.IndexOfAny(Refused) >= 0) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (uri.UserInfo.Length > 0 || string.IsNullOrEmpty(uri.Host)) return null;
        return uri;
    }

    /// <summary>Checks <paramref name="text"/> and opens it through the game's opener; a refused link is logged and not opened.</summary>
    public static bool Open(string? text, string caller)
    {
        if (Parse(text) is not { } link)
        {
            Engine.Diagnostics.Log.Warning($"{caller}: '{Shorten(text)}' is not a plain http or https link; not opened");
            return false;
        }
        try
        {
            GamePlatform.LinkOpener.Open(link);
            return true;
        }
        catch (Exception e)
        {
            Engine.Diagnostics.Log.Error($"{caller}: opening {link.AbsoluteUri} failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    static string Shorten(string? text) => text is null ? "" : text.Length <= 120 ? text : text[..120] + "…";
}
