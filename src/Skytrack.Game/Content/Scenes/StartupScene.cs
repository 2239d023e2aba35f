/*
 * Builds the start-up objects and wires them together. Build makes the overlay canvas first and
 * fills it in drawing order, with the pages and pop-ups first and the loading cover, splash and
 * toasts after them. The ad networks and their handlers follow, and the AdManager is given the
 * canvas, cover and splash, so those must exist before it is added. The configuration loader is
 * added last.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Menus;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// The start-up scene (build position 0): the objects that live for the whole run — the sound holder, the
/// ad manager with the configuration loader and the mediator, and the overlay canvas above every scene
/// (welcome page, then the loading cover, the splash and the toasts as its last three children). The ad
/// manager opens the menu scene from here.
/// </summary>
public sealed class StartupScene : ISceneBuilder
{
    public const string SceneName = "Startup";
    /// <summary>
    /// StartupRouter queues this scene when no other existing one was asked for, and falls back to
    /// the gameplay scene if it does not exist.
    /// </summary>
    public const string MenuScene = "0_Menu";
    /// <summary>
    /// Far above the in-game canvas at 10; the test-ad canvas adds 100 to this value, so it moves
    /// along and stays over the overlay.
    /// </summary>
    public const int OverlaySortOrder = 1000;

    public string Name => SceneName;

    public int BuildIndex => 0;

    public void Build()
    {
        // Building this scene again must not add a second sound holder, so one is created only if
        // none exists.
        if (!Sound_Manager._instance.Exists()) Sound_Manager.Create();

        var canvas = UiKit.Canvas("Canvas_Overlay", OverlaySortOrder);
        // Every page, cover and toast hangs under this one object, so marking the canvas keeps
        // them all across scene loads.
        GameObject.DontDestroyOnLoad(canvas);
        WelcomePageBuilder.Build(canvas.Transform);
        PromoOverlayBuilder.Build(canvas.Transform);
        ServicesOverlayBuilder.Build(canvas.Transform);
        // These three are added after the other pages so that they lie over them, the splash over
        // the loading cover and the toasts over both; a new page belongs above this line.
        var loading = BuildLoading(canvas.Transform);
        var splash = BuildSplash(canvas.Transform);
        BuildToasts(canvas.Transform);

        // Sets the AdNetworks statics before the ad handlers below are added.
        TestAdsOverlayBuilder.Build();
        new GameObject("AllAdsHandler").AddComponent<AllAdsHandler>(m => GameObject.DontDestroyOnLoad(m.GameObject));
        new GameObject("AdManager").AddComponent<AdManager>(a =>
        {
            // The run that skips start-up calls this too, so both give the manager the same
            // values; only the three references after it are particular to this scene.
            TestAdsOverlayBuilder.Configure(a);
            a.Loading = loading;
            a.Splash = splash;
            a.Canvasobj = canvas;
        });
        new GameObject("XMLLoadHandler").AddComponent<XMLLoadHandler>();
    }

    static GameObject BuildLoading(Transform parent)
    {
        var cover = UiKit.Stretch(parent, "Loading");
        cover.AddComponent<Image>(i => i.Color = new Color(0.06f, 0.1f, 0.2f));
        UiKit.Label(cover.Transform, "Title", GameTitle.Name, new Vector2(0.5f, 0.5f), new Vector2(900, 120), new Vector2(0, 40), 96, Color.White, bold: true).Shadow = true;
        UiKit.Label(cover.Transform, "Text_Loading", "Loading…", new Vector2(0.5f, 0.5f), new Vector2(600, 50), new Vector2(0, -60), 32, new Color(1f, 0.82f, 0.4f), bold: true);
        // Handed over inactive, so whoever holds the reference has to activate it to cover the
        // screen.
        cover.SetActive(false);
        return cover;
    }

    static SplashScreen BuildSplash(Transform parent)
    {
        var root = UiKit.Stretch(parent, "Splash");
        var background = root.AddComponent<Image>(i => i.Color = Color.Black);
        // The logo lives in a fixed-size box, so the canvas's uniform scale keeps its proportions in any window.
        var logo = UiKit.Node(root.Transform, "Logo", new Vector2(0.5f, 0.5f), new Vector2(760, 360), Vector2.Zero);
        var ring = UiKit.Node(logo.Transform, "Ring", new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(0, 40));
        var ringImage = ring.AddComponent<Image>(i => { i.Sprite = SpriteFactory.Glow; i.Color = new Color(1f, 0.62f, 0.1f, 0.55f); i.RaycastTarget = false; });
        var wheel = UiKit.Icon(logo.Transform, IconKind.Boost, new Vector2(0.5f, 0.5f), new Vector2(120, 120), new Vector2(0, 70), UiKit.Accent);
        var title = UiKit.Label(logo.Transform, "Title", GameTitle.Name, new Vector2(0.5f, 0.5f), new Vector2(760, 120), new Vector2(0, -40), 110, Color.White, bold: true);
        var subtitle = UiKit.Label(logo.Transform, "Subtitle", GameTitle.Tagline, new Vector2(0.5f, 0.5f), new Vector2(760, 50), new Vector2(0, -125), 32, new Color(1f, 0.82f, 0.4f), bold: true);
        return root.AddComponent<SplashScreen>(s =>
        {
            s.Background = background;
            s.Logo = logo;
            // The parts are listed apart from the background, so an image or text added to the
            // logo must also join this array for SplashScreen to receive it.
            s.LogoParts = [ringImage, wheel, title, subtitle];
        });
    }

    static void BuildToasts(Transform parent)
    {
        var holder = UiKit.Stretch(parent, "Toasts");
        var panel = UiKit.Node(holder.Transform, "Toast", new Vector2(0.5f, 0f), new Vector2(760, 64), new Vector2(0, 14));
        var background = UiKit.Panel(panel, new Color(0.08f, 0.09f, 0.13f, 0.88f), 30);
        background.RaycastTarget = false;
        var label = UiKit.Label(panel.Transform, "Text_Toast", "", new Vector2(0.5f, 0.5f), new Vector2(720, 56), Vector2.Zero, 26, Color.White, bold: true);
        holder.AddComponent<ToastPanel>(t =>
        {
            t.Panel = panel;
            t.Background = background;
            t.Label = label;
        });
    }
}
