using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Services;

/// <summary>
/// The second analytics service: the user properties once it is set up, and a level event for every level
/// start, completion and failure (one event name; the content type tells them apart).
/// </summary>
public sealed class Firebasesetup : Component
{
    public const string LevelStartEvent = "level_start", LevelNameParameter = "level_name", ContentTypeParameter = "content_type";
    public const string SignUpMethodProperty = "sign_up_method";

    public static Firebasesetup? instance;

    /// <summary>The application's product name once set up.</summary>
    public static string Appname = "";

    /// <summary>Product name the user id is made from (scene value).</summary>
    public string ProductName = "Skytrack";

    public bool firebaseInitialized;

    static IAnalyticsSink Sink => PlatformServices.Firebase;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        Log.Info("--------- FireBaseNew Start");
        // The desktop sink needs nothing resolved first: it is always available.
        InitializeFirebase();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void InitializeFirebase()
    {
        Log.Info("--------- InitializeFirebase");
        Log.Info("Set user properties.");
        PlatformCall.Guard("Firebasesetup", () => Sink.SetUserProperty(SignUpMethodProperty, "Google"));
        Appname = ProductName;
        PlatformCall.Guard("Firebasesetup", () => Sink.SetUserId(Appname + "Android"));
        firebaseInitialized = true;
    }

    public void SetGameAnalyticsEvent(PageType CurrentPage, int LvlNo)
    {
        Log.Info("-------------- SetGameAnalyticsEvent pagetype=" + CurrentPage);
        string? content = CurrentPage switch
        {
            PageType.InGame => "Level Start",
            PageType.LC => "Level Complete",
            PageType.LF => "Level Fail",
            _ => null,
        };
        if (content is null) return;
        PlatformCall.Guard("Firebasesetup", () => Sink.LogEvent(LevelStartEvent, new Dictionary<string, string> { [LevelNameParameter] = "Level" + LvlNo, [ContentTypeParameter] = content }));
    }
}
