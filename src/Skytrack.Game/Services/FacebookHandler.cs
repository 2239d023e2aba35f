/*
 * Passes the scene's button presses to PlatformServices.Social through PlatformCall.Guard and
 * writes what comes back to the log. Awake either activates the app at once or starts Init, whose
 * InitCallback then activates it. Login and sharing likewise hand the service a callback, and
 * those two callbacks only log. The login state is held by the service, so FBLogIn and
 * AuthCallback ask it afresh.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Services;

/// <summary>
/// Social login and link sharing for buttons bound in the scenes: <see cref="FBLogIn"/> toggles the login,
/// <see cref="FBShare"/> shares the ad manager's share link. No result changes the game.
/// </summary>
public sealed class FacebookHandler : Component
{
    public static FacebookHandler? instance;

    /// <summary>Read permissions asked for at login.</summary>
    public List<string> perms = ["public_profile", "email"];

    static ISocialService Social => PlatformServices.Social;

    protected override void Awake()
    {
        instance = this;
        PlatformCall.Guard("FacebookHandler", () =>
        {
            // The service is reached through a static property, not owned by this component, so it
            // may be initialized already; then only the activation is left to do.
            if (Social.IsInitialized)
            {
                Log.Info("------- FB already initialized call activate app");
                Social.ActivateApp();
            }
            else
            {
                Log.Info("------- FB not initialized call Init");
                Social.Init(InitCallback);
            }
        });
    }

    protected override void OnDestroy()
    {
        // A newer handler's Awake may have replaced the static; destroying the older one must not
        // clear it.
        if (instance == this) instance = null;
    }

    public void InitCallback()
    {
        Log.Info("------ InitCallback");
        // Being called back does not prove success, so the service's own state decides.
        if (Social.IsInitialized)
        {
            Log.Info("------- FB initialized successfully");
            Social.ActivateApp();
        }
        else Log.Info("Failed to Initialize the Facebook SDK");
    }

    public void FBLogIn()
    {
        if (Social.IsLoggedIn) FBLogOut();
        else PlatformCall.Guard("FacebookHandler", () => Social.LogIn(perms, AuthCallback));
    }

    public void FBLogOut() => PlatformCall.Guard("FacebookHandler", Social.LogOut);

    public void AuthCallback(bool result)
    {
        // Decided by the service's login state, not by the result argument.
        if (!Social.IsLoggedIn)
        {
            Log.Info("User cancelled login");
            return;
        }
        Log.Info("------ FB login successfull");
        Log.Info(Social.UserId);
        foreach (string permission in Social.GrantedPermissions) Log.Info(permission);
    }

    public void FBShare()
    {
        string url = AdManager.instance.Exists() ? AdManager.instance.ShareUrl : "";
        // An empty url, as when there is no ad manager, does not parse as absolute, so sharing
        // ends here before the service is called.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var link))
        {
            Log.Info("ShareLink Error: no share link is configured");
            return;
        }
        PlatformCall.Guard("FacebookHandler", () => Social.ShareLink(link, ShareCallback));
    }

    public void ShareCallback(ShareResult result)
    {
        if (result.Cancelled || !string.IsNullOrEmpty(result.Error)) Log.Info("ShareLink Error: " + result.Error);
        else if (string.IsNullOrEmpty(result.PostId)) Log.Info("-------- ShareLink success!");
        else Log.Info("ShareLink Error 222: " + result.PostId + result.PostId);
    }
}
