using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Platform;

/// <summary>The result of a share: cancelled, an error text, or a post id.</summary>
public sealed record ShareResult(bool Cancelled, string Error, string PostId);

/// <summary>The social service: initialising, login with read permissions, logout, and sharing a link.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <summary>The logged-in user's id, or empty.</summary>
    string UserId { get; }

    /// <summary>The permissions granted at login.</summary>
    IReadOnlyList<string> GrantedPermissions { get; }

    void Init(Action done);

    void ActivateApp();

    void LogIn(IReadOnlyList<string> permissions, Action<bool> done);

    void LogOut();

    void ShareLink(Uri link, Action<ShareResult> done);
}

/// <summary>
/// The desktop's stand-in: logging in is a local toggle shown with a toast (no account, nothing stored), and
/// sharing opens the share page in the browser through the game's link opener.
/// </summary>
public sealed class LocalSocialService : ISocialService
{
    readonly List<string> _granted = new();

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn { get; private set; }

    public string UserId => IsLoggedIn ? "local-player" : "";

    public IReadOnlyList<string> GrantedPermissions => _granted;

    public void Init(Action done)
    {
        IsInitialized = true;
        done();
    }

    public void ActivateApp() => Log.Info("social: app activated");

    public void LogIn(IReadOnlyList<string> permissions, Action<bool> done)
    {
        IsLoggedIn = true;
        _granted.Clear();
        _granted.AddRange(permissions);
        GamePlatform.Toasts.Show("Logged in (on this computer only)");
        done(true);
    }

    public void LogOut()
    {
        IsLoggedIn = false;
        _granted.Clear();
        GamePlatform.Toasts.Show("Logged out");
    }

    public void ShareLink(Uri link, Action<ShareResult> done)
    {
        bool opened = SafeLink.Open(link.OriginalString, "share");
        done(opened ? new ShareResult(false, "", "") : new ShareResult(false, "the share page could not be opened", ""));
    }
}
