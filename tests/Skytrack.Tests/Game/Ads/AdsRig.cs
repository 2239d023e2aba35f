using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Platform;
using Skytrack.Game.Platform.AdNetworks;

namespace Skytrack.Tests.Game.Ads;

/// <summary>
/// The ad manager, the mediator, the Audience Network handler and the desktop test networks on a host of their
/// own (no menu, no configuration document): the test sets the manager's document values, steps game time and
/// presses the test ads' buttons with the mouse.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly INetworkReachability _savedReachability = GamePlatform.Reachability;
    readonly IToasts _savedToasts = GamePlatform.Toasts;

    public AdsRig(Action<AdManager>? setup = null, TestAdSettings? networks = null, int session = 2)
    {
        GamePlatform.Reachability = new Reachable();
        GamePlatform.Toasts = Toasts;
        Host = new EngineHost { PrefsStore = PrefsStore.OpenInMemory() };
        Host.OwnsPrefsStore = true;
        Host.PrefsStore.SetString(AdManager.WelcomeGiftKey, "true");
        // The manager counts this start on its first frame.
        Host.PrefsStore.SetInt(AdManager.SessionCountKey, session - 1);
        var settings = networks ?? Networks();
        Host.Scenes.Register("AdsRig", 0, () =>
        {
            TestAdsOverlayBuilder.Build(settings);
            new GameObject("AllAdsHandler").AddComponent<AllAdsHandler>(m => GameObject.DontDestroyOnLoad(m.GameObject));
            new GameObject("AdManager").AddComponent<AdManager>(a =>
            {
                a.IsMenuLoaded = true;
                a.AdStartdelay = 0;
                a.AdDelay = 90;
                a.LsAdDelay = 0.5f;
                a.RotationAdsList = [2];
                a.RotationVideoAdsList = [2];
                setup?.Invoke(a);
            });
        });
        Host.Scenes.LoadScene(0);
        Host.Step(Frame);
        Host.Step(Frame);
    }

    /// <summary>Test networks with no latency, full fill and no failures, unless told otherwise.</summary>
    public static TestAdSettings Networks(TestNetworkBehaviour? admob = null, TestNetworkBehaviour? audience = null, TestNetworkBehaviour? altAds = null)
    {
        var ready = new TestNetworkBehaviour(0f, 1.0, 0.0);
        return new TestAdSettings(7, admob ?? ready, audience ?? ready, altAds ?? ready);
    }

    public static readonly TestNetworkBehaviour NoFill = new(0f, 0.0, 0.0);

    public static readonly TestNetworkBehaviour FailsToShow = new(0f, 1.0, 1.0);

    public EngineHost Host { get; }

    public PrefsStore Prefs => Host.PrefsStore!;

    public AdManager Ads => AdManager.instance!;

    public AllAdsHandler Mediator => AllAdsHandler.instance!;

    public FacebookAdHandler Facebook => FacebookAdHandler.instance!;

    public TestAdStage Stage => TestAdStage.Current!;

    public RecordingToasts Toasts { get; } = new();

    public void Run(float seconds) => Host.RunFor(seconds, Frame);

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of frames.</summary>
    public bool RunUntil(Func<bool> done, float seconds = 10f)
    {
        for (float t = 0; t < seconds; t += Frame)
        {
            if (done()) return true;
            Host.Step(Frame);
        }
        return done();
    }

    /// <summary>Clicks <paramref name="buttonName"/> with the mouse at its centre, as a player does; false when nothing by that name is shown.</summary>
    public bool Click(string buttonName)
    {
        var button = Host.Objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == buttonName && o.ActiveInHierarchy)?.GetComponent<Button>();
        if (button is null) return false;
        var rect = button.GetComponent<RectTransform>()!;
        var screen = RectTransform.RootCanvasOf(rect.Transform)!.CanvasToScreen(rect.Rect.Center);
        var input = InputState.For(Host);
        foreach (bool held in new[] { true, false })
        {
            input.BeginFrame();
            input.SetMousePosition(screen);
            input.SetMouseButton(MouseButton.Left, held);
            Host.Step(Frame);
        }
        return true;
    }

    /// <summary>Presses and releases <paramref name="key"/> over two frames, as the window's input pump does.</summary>
    public void Tap(Key key)
    {
        var input = InputState.For(Host);
        foreach (bool held in new[] { true, false })
        {
            input.BeginFrame();
            input.SetKey(key, held);
            Host.Step(Frame);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        AdNetworks.Reset();
        GamePlatform.Reachability = _savedReachability;
        GamePlatform.Toasts = _savedToasts;
    }

    sealed class Reachable : INetworkReachability
    {
        public bool IsReachable(string? location) => true;
    }

    internal sealed class RecordingToasts : IToasts
    {
        public List<string> Shown { get; } = new();

        public void Show(string message) => Shown.Add(message);
    }
}
