using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Platform;

/// <summary>
/// Opens a web or store link outside the game. Implementations receive only links that passed
/// <see cref="SafeLink"/> and hand them to the browser as one argument, never through a shell.
/// </summary>
public interface ILinkOpener
{
    void Open(Uri link);
}

/// <summary>The opener used until the program provides one (and in tests): it only writes the link to the log.</summary>
public sealed class LogOnlyLinkOpener : ILinkOpener
{
    public void Open(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        Log.Info($"link not opened (no opener): {link.AbsoluteUri}");
    }
}
