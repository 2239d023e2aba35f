using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Menus;
using Skytrack.Game.Platform;

namespace Skytrack.Tests.Game.Ads;

/// <summary>
/// One run of the real start-up scene (ad manager, loader, overlay) with a stand-in menu scene, its
/// configuration at a given location, the network on or off, and a prefs store the test may keep across
/// runs. Steps frames of 1/60 s while downloads complete in real time.
/// </summary>
internal sealed class StartupRun : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly string? _savedOverride = ConfigLocation.Override;
    readonly INetworkReachability _savedReachability = GamePlatform.Reachability;
    readonly ILinkOpener _savedOpener = GamePlatform.LinkOpener;
    readonly IHostActivity _savedHost = GamePlatform.HostActivity;
    readonly IToasts _savedToasts = GamePlatform.Toasts;

    public StartupRun(string? commonUrl, bool offline = false, bool termsAccepted = false, PrefsStore? prefs = null, bool realMenu = false)
    {
        ConfigLocation.Override = commonUrl;
        GamePlatform.Reachability = new NetworkReachability { Offline = offline };
        GamePlatform.LinkOpener = Opener;
        GamePlatform.HostActivity = HostActivity;
        Host = new EngineHost { PrefsStore = prefs ?? PrefsStore.OpenInMemory() };
        Host.OwnsPrefsStore = prefs is null;
        if (termsAccepted) Host.PrefsStore.SetString(AdManager.WelcomeGiftKey, "true");
        Host.Scenes.Register(StartupScene.SceneName, 0, new StartupScene().Build);
        Host.Scenes.Register(StartupScene.MenuScene, AdManager.MenuBuildIndex, realMenu ? new Skytrack.Game.Content.Menu.MenuSceneBuilder().Build : () => new GameObject("MenuStandIn"));
        Host.Scenes.SceneLoaded += name => { if (name == StartupScene.MenuScene) MenuLoads++; };
        Host.Scenes.LoadScene(0);
    }

    /// <summary>How often the menu scene was loaded.</summary>
    public int MenuLoads { get; private set; }

    public EngineHost Host { get; }

    public RecordingOpener Opener { get; } = new();

    public LoggingHostActivity HostActivity { get; } = new();

    public AdManager Ads => AdManager.instance!;

    public XMLLoadHandler Loader => XMLLoadHandler.Instance!;

    public AllAdsHandler Mediator => AllAdsHandler.instance!;

    public WelcomePageHandler Welcome => WelcomePageHandler.instance!;

    public bool MenuOpen => Host.Scenes.ActiveSceneName == StartupScene.MenuScene;

    public void Run(float seconds) => Host.RunFor(seconds, Frame);

    /// <summary>Steps frames until <paramref name="done"/> holds, giving downloads real time; false after the real-time limit.</summary>
    public bool StepUntil(Func<bool> done, double realSeconds = 15)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return false;
            Host.Step(Frame);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Waits until both document routines have ended, then lets the frame after them run.</summary>
    public void WaitForDocuments(double realSeconds = 15)
    {
        Assert.True(StepUntil(() => XMLLoadHandler.Instance is { DocumentsFinished: 2 }, realSeconds), "the configuration routines never finished");
        Host.Step(Frame);
    }

    /// <summary>Clicks the named button of the overlay as a pointer does.</summary>
    public void Press(string name)
    {
        var button = Host.Objects.First(o => !o.IsDestroyed && o.Name == name && o.ActiveInHierarchy).GetComponent<Button>()!;
        Assert.True(button.IsActiveAndEnabled && button.Interactable, $"{name} is not pressable");
        button.OnPointerClick(new PointerEventData());
    }

    public void Dispose()
    {
        Host.Dispose();
        ConfigLocation.Override = _savedOverride;
        GamePlatform.Reachability = _savedReachability;
        GamePlatform.LinkOpener = _savedOpener;
        GamePlatform.HostActivity = _savedHost;
        GamePlatform.Toasts = _savedToasts;
    }

    internal sealed class RecordingOpener : ILinkOpener
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri link) => Opened.Add(link);
    }
}
