/*
 * Drives FacebookHandler against the local social service and checks what the player or the log
 * gets to see: login state, toasts, the opened link and the logged share results. The constructor
 * installs the replacements in static properties and starts collecting log lines; Dispose undoes
 * this in reverse. Handlers are created inside each test, after those replacements are in place.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;
using Skytrack.Game.Services;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Services;

[Collection(GameStatics.Name)]
public sealed class FacebookHandlerTests : IDisposable
{
    readonly SavedPlatformServices _saved = new();
    readonly RecordingToasts _toasts = new();
    readonly List<string> _log = new();

    public FacebookHandlerTests()
    {
        GamePlatform.Toasts = _toasts;
        PlatformServices.Social = new LocalSocialService();
        Log.LineWritten += Remember;
    }

    void Remember(LogLevel level, string message)
    {
        // The tests read the list under the same lock, so a line logged from another thread cannot
        // change it in the middle of a read.
        lock (_log) _log.Add(message);
    }

    public void Dispose()
    {
        // The log event is static: a handler left on it would keep this instance alive and go on
        // collecting the lines of later tests.
        Log.LineWritten -= Remember;
        _saved.Dispose();
    }

    /// <summary>
    /// One method serves both directions: it logs in when nobody is logged in and out otherwise, so
    /// two calls end where they began.
    /// </summary>
    [Fact]
    public void The_login_button_logs_in_then_out_with_a_toast_each_time()
    {
        using var host = new EngineHost();
        var handler = new GameObject("FacebookHandler").AddComponent<FacebookHandler>();
        handler.FBLogIn();
        Assert.True(PlatformServices.Social.IsLoggedIn);
        Assert.Equal(["public_profile", "email"], PlatformServices.Social.GrantedPermissions);
        handler.FBLogIn();
        Assert.False(PlatformServices.Social.IsLoggedIn);
        Assert.Equal(2, _toasts.Shown.Count);

        // A second scene's handler finds the service set up and only reports the activation.
        new GameObject("FacebookHandler").AddComponent<FacebookHandler>();
        // No host step is run, so the line has to be written while the component is being added.
        lock (_log) Assert.Contains("------- FB already initialized call activate app", _log);
    }

    [Fact]
    public void Sharing_opens_the_configured_share_link()
    {
        var opened = new List<Uri>();
        GamePlatform.LinkOpener = new Opener(opened);
        using var host = new EngineHost();
        // The link is set on the AdManager before the handler is asked to share, since the handler
        // has no link of its own here.
        new GameObject("AdManager").AddComponent<AdManager>(a => a.ShareUrl = "https://skytrack.example.org/share?from=game");
        var handler = new GameObject("FacebookHandler").AddComponent<FacebookHandler>();
        handler.FBShare();
        Assert.Equal(["https://skytrack.example.org/share?from=game"], opened.Select(u => u.AbsoluteUri));
    }

    /// <summary>
    /// A cancelled share and one with an error text both log "ShareLink Error: " plus that text, so
    /// a cancellation without a text ends right after the colon and space.
    /// </summary>
    [Theory]
    [InlineData(false, "", "", "-------- ShareLink success!")]
    [InlineData(false, "", "123", "ShareLink Error 222: 123123")]
    [InlineData(true, "", "", "ShareLink Error: ")]
    [InlineData(false, "no network", "", "ShareLink Error: no network")]
    public void Share_results_are_only_logged(bool cancelled, string error, string postId, string logged)
    {
        using var host = new EngineHost();
        var handler = new GameObject("FacebookHandler").AddComponent<FacebookHandler>();
        handler.ShareCallback(new ShareResult(cancelled, error, postId));
        // Looks at the last line only, because creating the handler may log lines of its own
        // first.
        lock (_log) Assert.Equal(logged, _log[^1]);
    }

    /// <summary>
    /// Records links in the test's list, so that sharing does not launch a browser.
    /// </summary>
    sealed class Opener(List<Uri> opened) : ILinkOpener
    {
        public void Open(Uri link) => opened.Add(link);
    }
}
