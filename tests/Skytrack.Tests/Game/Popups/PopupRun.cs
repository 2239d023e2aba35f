using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform.AdNetworks;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Ads;

namespace Skytrack.Tests.Game.Popups;

/// <summary>
/// The real start-up scene with its overlay pop-ups and the real menu scene, with the shipped configuration.
/// Input goes through the engine's input state: keys and mouse clicks at a button's centre on screen, so a
/// pop-up in front takes the click as it would for a player.
/// </summary>
internal sealed class PopupRun : IDisposable
{
    readonly StartupRun _run;

    /// <param name="session">The session number of this run (the stored count is set one lower before start-up).</param>
    public PopupRun(int session = 1, bool offline = false, PrefsStore? prefs = null, Action<PrefsStore>? seed = null)
    {
        var store = prefs ?? PrefsStore.OpenInMemory();
        store.SetString(AdManager.WelcomeGiftKey, "true");
        store.SetInt(AdManager.SessionCountKey, session - 1);
        seed?.Invoke(store);
        _run = new StartupRun(null, offline, termsAccepted: true, prefs: store, realMenu: true);
        // Offline, the document never comes, and its built-in first session of the daily reward is 0: keep that
        // pop-up out of the way of what an offline test looks at.
        if (offline) _run.Ads.DailyRewardStartFromSessionCount = int.MaxValue;
        // Online, the documents arrive in real time: frames stepped faster than that would open the menu on the
        // built-in values, and a late document would change them under the test.
        else _run.WaitForDocuments();
        // The engine host owns an in-memory store only when the run made it itself.
        Host.OwnsPrefsStore = prefs is null;
        // The splash is over the menu for its first seconds, and a click there only skips it.
        Assert.True(StepUntil(() => _run.MenuOpen && MenuPage is { ActiveSelf: true } && _run.Ads.Splash is not { IsPlaying: true }, 20), "the main menu never showed");
    }

    public EngineHost Host => _run.Host;

    public AdManager Ads => _run.Ads;

    public StartupRun.RecordingOpener Opener => _run.Opener;

    /// <summary>Whether the game asked to end the run.</summary>
    public bool QuitRequested => _run.HostActivity.QuitRequested;

    public InputState Input => InputState.For(Host);

    public GameObject? MenuPage => Skytrack.Game.Menus.MenuHandler._instance?.mg_UIObjs.FirstOrDefault();

    public int Coins => StaticVariables.mi_TotalCoins;

    /// <summary>One frame of 1/60 s with the input set by <paramref name="set"/>.</summary>
    public void Frame(Action<InputState>? set = null)
    {
        Input.BeginFrame();
        set?.Invoke(Input);
        Host.Step(StartupRun.Frame);
    }

    public void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += StartupRun.Frame) Frame();
    }

    public bool StepUntil(Func<bool> done, float seconds)
    {
        for (float t = 0; t < seconds; t += StartupRun.Frame)
        {
            if (done()) return true;
            Frame();
            Thread.Sleep(0);
        }
        return done();
    }

    /// <summary>A press and release of <paramref name="key"/>.</summary>
    public void Key(Key key)
    {
        Frame(i => i.SetKey(key, true));
        Frame(i => i.SetKey(key, false));
    }

    /// <summary>Waits for the test video a button asked for, then watches it to the end or presses its skip button.</summary>
    public void Watch(bool toTheEnd)
    {
        Assert.True(StepUntil(() => TestAdStage.Current is { IsShowing: true }, 6), "no test video came on screen");
        if (toTheEnd) Assert.True(StepUntil(() => TestAdStage.Current is not { IsShowing: true }, TestAdStage.VideoSeconds + 2), "the test video never ended");
        else Click("Btn_SkipAd");
        Frame();
    }

    /// <summary>The active object named <paramref name="name"/>, or null.</summary>
    public GameObject? Shown(string name) => Host.Objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == name && o.ActiveInHierarchy);

    /// <summary>A mouse click at the centre of the button <paramref name="name"/> as it is on screen now.</summary>
    public void Click(string name)
    {
        var button = Shown(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not on screen");
        var at = ScreenCentre(button.Transform);
        Frame(i => { i.SetMousePosition(at); i.SetMouseButton(MouseButton.Left, true); });
        Frame(i => i.SetMouseButton(MouseButton.Left, false));
    }

    Vector2 ScreenCentre(Transform t)
    {
        var canvas = RectTransform.RootCanvasOf(t)!;
        var screen = Input.ScreenSize;
        float k = canvas.ScaleFactorFor(screen);
        var b = RectTransform.FrameOf(t).Bounds;
        return new Vector2((b.X + b.Width / 2f) * k, screen.Y - (b.Y + b.Height / 2f) * k);
    }

    public void Dispose() => _run.Dispose();
}
