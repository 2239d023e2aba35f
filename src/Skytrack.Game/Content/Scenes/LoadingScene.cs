/*
 * Builds the loading page's picture and text, then hands the changing pieces to a LoadingPage
 * component. Build works from back to front: backdrop, title, fact card, then the progress bar
 * with its two texts. It sets only starting values and keeps no reference to what it makes, so
 * later changes go through the fields filled in at the end.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Session;

namespace Skytrack.Game.Content.Scenes;

/// <summary>The loading scene "LoadingScene": title, a motorsport fact, the progress bar and its texts.</summary>
public sealed class LoadingScene : ISceneBuilder
{
    public const string SceneName = "LoadingScene";

    public string Name => SceneName;

    public int BuildIndex => 3;

    /// <summary>
    /// Build copies these into a new list for the page, so the page can reorder or remove entries
    /// of its own list without altering this array.
    /// </summary>
    public static readonly string[] Facts =
    [
        "The Daimler Reitwagen of 1885 was the first motorcycle driven by a petrol engine.",
        "The Hildebrand & Wolfmüller of 1894 was the first motorcycle built in series production.",
        "The Isle of Man TT, first run in 1907, is one of the oldest motorcycle races still held.",
        "The Grand Prix motorcycle world championship began in 1949, the oldest motorsport world championship.",
        "Above walking pace a motorcycle is steered by countersteering: pushing the right grip forward leans it right.",
        "MotoGP riders lean their bikes over more than 60 degrees in fast corners.",
        "Motorcycle tyres are rounded so the contact patch stays on the tread while the bike leans.",
        "Hard braking shifts weight onto the front wheel, so the front brake does most of the stopping.",
        "Speedway bikes have no brakes and a single gear, and they burn methanol.",
        "Motocross grew out of the British scrambles races of the 1920s.",
        "The first Dakar Rally started in Paris at the end of 1978 and crossed the Sahara to Dakar.",
        "Trials riders must not put a foot down: every dab in a section costs a penalty point.",
        "The Honda Super Cub is the best-selling motor vehicle ever, with more than 100 million built.",
        "Evel Knievel is in the Guinness World Records for the most bones broken in a lifetime.",
        "A wheelie lifts the front wheel when the drive force pitches the bike up around the rear axle.",
    ];

    public void Build()
    {
        var canvas = UiKit.Canvas("Canvas_Loading", 0);
        var background = UiKit.Stretch(canvas.Transform, "Background");
        background.AddComponent<Image>(i => i.Color = new Color(0.1f, 0.3f, 0.62f));
        var glow = UiKit.Stretch(canvas.Transform, "Glow");
        glow.AddComponent<Image>(i => { i.Sprite = SpriteFactory.GradientVertical; i.Color = new Color(0.35f, 0.72f, 1f, 0.85f); i.RaycastTarget = false; });
        // The anchor is a fraction of the canvas, 82% across and 78% up, so the sun keeps its
        // relative place when the screen shape changes.
        var sun = UiKit.Node(canvas.Transform, "Sun", new Vector2(0.82f, 0.78f), new Vector2(420, 420), Vector2.Zero);
        sun.AddComponent<Image>(i => { i.Sprite = SpriteFactory.Glow; i.Color = new Color(1f, 0.85f, 0.5f, 0.55f); });

        var centreTop = new Vector2(0.5f, 1f);
        UiKit.Label(canvas.Transform, "Title", GameTitle.Name, centreTop, new Vector2(900, 120), new Vector2(0, -118), 104, Color.White, bold: true).Shadow = true;
        UiKit.Label(canvas.Transform, "Subtitle", GameTitle.Tagline, centreTop, new Vector2(900, 50), new Vector2(0, -236), 32, new Color(1f, 0.82f, 0.4f), bold: true);

        var middle = new Vector2(0.5f, 0.5f);
        var cardSize = new Vector2(860, 170);
        // The shadow takes the same anchor, size and offset as the card and is made before it, so
        // it lies behind. Move or resize the two together.
        UiKit.Shadow(canvas.Transform, middle, cardSize, new Vector2(0, -30));
        var card = UiKit.Node(canvas.Transform, "FactPanel", middle, cardSize, new Vector2(0, -30));
        UiKit.Panel(card, UiKit.PanelWhite, 28);
        var stripe = UiKit.Node(card.Transform, "Stripe", new Vector2(0f, 0.5f), new Vector2(14, 130), new Vector2(28, 0));
        UiKit.Panel(stripe, UiKit.Accent, 6);
        // The text is 760 wide and shifted right by 20, so it starts 360 left of the centre and
        // clears the stripe near the card's left edge at 430.
        var fact = UiKit.Label(card.Transform, "Text_Fact", "Fact : \n ", middle, new Vector2(760, 150), new Vector2(20, 0), 28, UiKit.Ink, alignment: TextAnchor.MiddleLeft);

        var bottom = new Vector2(0.5f, 0f);
        var dotted = UiKit.Label(canvas.Transform, "txt_Loading", "Loading", bottom, new Vector2(300, 44), new Vector2(-300, 168), 30, Color.White, bold: true, alignment: TextAnchor.MiddleLeft);
        var percent = UiKit.Label(canvas.Transform, "txt_Loading1", "0 %", bottom, new Vector2(200, 44), new Vector2(350, 168), 30, Color.White, bold: true, alignment: TextAnchor.MiddleRight);
        // The bar spans 450 either side of the centre. The texts above end on the same lines: the
        // left one starts at -300 - 150 = -450 and the right one ends at 350 + 100 = 450.
        var bar = UiKit.Node(canvas.Transform, "ProgressBar", bottom, new Vector2(900, 34), new Vector2(0, 120));
        UiKit.Panel(bar, new Color(0.04f, 0.12f, 0.3f, 0.75f), 17);
        // The inset of 5 leaves the fill 34 - 10 = 24 high. Its corner radius of 12 is the bar's
        // 17 less that inset, so the two curves stay parallel; change these numbers together.
        var fillObj = UiKit.Stretch(bar.Transform, "Fill", 5);
        var fill = fillObj.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteFactory.Panel(12);
            i.Color = UiKit.Accent;
            // Progress is shown by revealing part of a full-width image from 0 to 1, not by
            // resizing it, so the layout stays fixed while the bar grows.
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
        });

        // The page comes last because its callback needs the fill image and the three labels made
        // above. It sits on an object of its own, outside the canvas.
        var page = new GameObject("LoadingPage");
        page.AddComponent<LoadingPage>(p =>
        {
            p._ProgressBarSlider = fill;
            p.txt_Loading1 = percent;
            p.txt_Loading = dotted;
            p.Text_Fact = fact;
            p.mlist_Facts = [.. Facts];
        });
    }
}
