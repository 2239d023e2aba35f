using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform.AdNetworks;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// The start-up scene's ad objects: the Audience Network handler and the desktop test-ad networks, drawn in a
/// canvas of their own above the pop-up overlay, as an ad SDK's test mode draws above the app.
/// </summary>
public static class TestAdsOverlayBuilder
{
    public const string CanvasName = "Canvas_TestAds";
    public const int SortOrder = StartupScene.OverlaySortOrder + 100;

    /// <summary>Builds the ad objects; <paramref name="settings"/> (default: read from the settings files) sets the networks' behaviour.</summary>
    public static void Build(TestAdSettings? settings = null)
    {
        new GameObject("FacebookAdHandler").AddComponent<FacebookAdHandler>(f => GameObject.DontDestroyOnLoad(f.GameObject));

        var canvas = UiKit.Canvas(CanvasName, SortOrder);
        GameObject.DontDestroyOnLoad(canvas);
        var stage = BuildStage(canvas);
        settings ??= TestAdSettings.Load();
        AdNetworks.Admob = new TestAdNetwork("AdMob", settings.Admob, settings.Seed * 31 + 2, stage);
        AdNetworks.AudienceNetwork = new TestAdNetwork("Audience Network", settings.Audience, settings.Seed * 31 + 4, stage);
        AdNetworks.AltAds = new TestAltAds(settings.AltAds, settings.Seed * 31 + 3, stage, [AllAdsHandler.BuiltInAltAdsPlacement]);
    }

    /// <summary>The ad manager's scene values, the same in every run.</summary>
    public static void Configure(AdManager a)
    {
        a.AllCommonUrl = ConfigLocation.CommonUrl;
        a.Game_Category = GameCategory.Racing;
        a.Game_Resolution = GameResolution.LandScape;
        a.WelcomeGiftReward = 500;
        a.RewardToWatchAnotherVideo = 200;
        a.GameName = "Skytrack";
    }

    /// <summary>
    /// For a window run that starts at a scene instead of the start-up (<c>--scene</c>, <c>--levels</c>): the
    /// persistent ad objects without the splash, the welcome page and the menu, so the offers of that play
    /// still run through the real ads.
    /// </summary>
    public static void BuildWithoutStartup()
    {
        Build();
        new GameObject("AllAdsHandler").AddComponent<AllAdsHandler>(m => GameObject.DontDestroyOnLoad(m.GameObject));
        new GameObject("AdManager").AddComponent<AdManager>(a =>
        {
            Configure(a);
            // The start-up's menu step is over before it begins: this run opens its own scene.
            a.IsMenuLoaded = true;
        });
        new GameObject("XMLLoadHandler").AddComponent<XMLLoadHandler>();
    }

    static TestAdStage BuildStage(GameObject canvas)
    {
        var root = UiKit.Stretch(canvas.Transform, "TestAd");
        // The backdrop takes every pointer, so nothing under the ad can be pressed while it shows.
        root.AddComponent<Image>(i => i.Color = new Color(0.02f, 0.03f, 0.06f, 0.94f));
        var center = new Vector2(0.5f, 0.5f);
        UiKit.Shadow(root.Transform, center, new Vector2(960, 600), Vector2.Zero);
        var card = UiKit.Node(root.Transform, "Card", center, new Vector2(960, 600), Vector2.Zero);
        UiKit.Panel(card, new Color(0.1f, 0.12f, 0.18f), 28);
        var badge = UiKit.Node(card.Transform, "Badge", new Vector2(0.5f, 1f), new Vector2(520, 56), new Vector2(0, -44));
        UiKit.Panel(badge, UiKit.Accent, 26).RaycastTarget = false;
        var title = UiKit.Label(badge.Transform, "Text_TestAd", "Test ad", center, new Vector2(500, 52), Vector2.Zero, 30, UiKit.Ink, bold: true);

        var pictureNode = UiKit.Node(card.Transform, "Picture", center, new Vector2(860, 390), new Vector2(0, -10));
        var picture = pictureNode.AddComponent<RawImage>(r => r.RaycastTarget = false);

        var drawn = UiKit.Node(card.Transform, "DrawnCard", center, new Vector2(860, 390), new Vector2(0, -10));
        UiKit.Panel(drawn, UiKit.Sky, 24).RaycastTarget = false;
        UiKit.Icon(drawn.Transform, IconKind.Trophy, center, new Vector2(150, 150), new Vector2(0, 80), UiKit.Accent);
        UiKit.Label(drawn.Transform, "Text_Headline", "Ride higher. Jump further.", center, new Vector2(820, 70), new Vector2(0, -40), 46, Color.White, bold: true).Shadow = true;
        UiKit.Label(drawn.Transform, "Text_Line", "This is where an advertiser's picture would be.", center, new Vector2(820, 50), new Vector2(0, -110), 28, new Color(1f, 1f, 1f, 0.85f));

        var clip = UiKit.Node(card.Transform, "Clip", center, new Vector2(860, 390), new Vector2(0, -10));
        var sky = UiKit.Panel(clip, new Color(0.3f, 0.62f, 0.95f), 24);
        sky.RaycastTarget = false;
        var ground = UiKit.Node(clip.Transform, "Ground", new Vector2(0.5f, 0f), new Vector2(860, 80), new Vector2(0, 40));
        UiKit.Panel(ground, new Color(0.25f, 0.55f, 0.3f), 24).RaycastTarget = false;
        var rider = UiKit.Icon(clip.Transform, IconKind.Boost, center, new Vector2(110, 110), new Vector2(-300, -40), Color.White);
        var countdown = UiKit.Label(clip.Transform, "Text_Countdown", "Reward in 5 s", new Vector2(0.5f, 1f), new Vector2(600, 70), new Vector2(0, -60), 48, Color.White, bold: true);
        countdown.Shadow = true;
        var bar = UiKit.Node(clip.Transform, "ProgressBack", new Vector2(0.5f, 0f), new Vector2(780, 16), new Vector2(0, 40));
        UiKit.Panel(bar, new Color(0f, 0f, 0f, 0.35f), 8).RaycastTarget = false;
        var fill = UiKit.Stretch(bar.Transform, "Progress");
        var progress = fill.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteFactory.Panel(8);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.Color = UiKit.Accent;
            i.RaycastTarget = false;
        });

        // Anchored at the card's top-right corner, clear of the badge.
        var close = UiKit.Button(card.Transform, "Btn_CloseAd", "   Close", new Vector2(1f, 1f), new Vector2(170, 56), new Vector2(-24, -16), new Color(0.85f, 0.2f, 0.25f), () => { });
        UiKit.Icon(close.Transform, IconKind.Close, new Vector2(0f, 0.5f), new Vector2(30, 30), new Vector2(22, 0), Color.White);
        var skip = UiKit.Button(card.Transform, "Btn_SkipAd", "Skip · no reward", new Vector2(1f, 0f), new Vector2(260, 52), new Vector2(-24, 20), new Color(0.35f, 0.38f, 0.45f), () => { });

        // Esc (pad B) is the back key of an ad: it closes an interstitial once it may be closed and skips a video.
        close.GameObject.AddComponent<BackButton>();
        skip.GameObject.AddComponent<BackButton>();

        return canvas.AddComponent<TestAdStage>(s =>
        {
            s.Root = root;
            s.Title = title;
            s.Picture = picture;
            s.DrawnCard = drawn;
            s.Clip = clip;
            s.ClipRider = rider.RectTransform;
            s.ClipSky = sky;
            s.Countdown = countdown;
            s.Progress = progress;
            s.CloseButton = close;
            s.SkipButton = skip;
            s.PictureSource = CrossPromotionPicture;
        });
    }

    // The menu advertisement chosen now, else any picture that has arrived.
    static Engine.Rendering.Texture2D? CrossPromotionPicture()
    {
        if (AdManager.instance is not { } ads) return null;
        if (ads.CurrentMenuAdIndex >= 0 && ads.CurrentMenuAdIndex < ads.MenuAdTextures.Count && ads.MenuAdTextures[ads.CurrentMenuAdIndex] is { } chosen) return chosen;
        return ads.MenuAdTextures.FirstOrDefault(t => t is not null);
    }
}
