namespace Skytrack.Game.Platform;

/// <summary>The desktop's link opener: hands the link to <c>xdg-open</c> as its only argument.</summary>
public sealed class XdgLinkOpener(string? searchPath = null) : ILinkOpener
{
    readonly ExternalProgram _program = new("xdg-open", searchPath);

    public void Open(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        // Checked again here: an opener must never see anything but a plain web link, whoever calls it.
        if (SafeLink.Parse(link.OriginalString) is not { } safe)
        {
            Engine.Diagnostics.Log.Warning($"link opener: refused '{link.OriginalString}'");
            return;
        }
        if (_program.Start(safe.AbsoluteUri)) Engine.Diagnostics.Log.Info($"opened {safe.AbsoluteUri} in the browser");
    }
}
