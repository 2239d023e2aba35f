/*
 * Creates the platform service objects of the start-up scene and builds the leaderboard,
 * achievements and player-name pages. Build makes the service objects first, each kept across
 * scene loads, then the pages on the canvas. The leaderboard and achievements builders return a
 * hidden page and hand back its empty rows, cards and labels, which Build passes to one
 * GamesServicePages component to fill. The name page has its own component and buttons. Call Build
 * once, since the persistent objects would be duplicated by a second call.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Platform;
using Skytrack.Game.Services;
using static Skytrack.Game.Content.Menu.MenuWidgets;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// The platform services of the start-up scene: the games service, analytics, crash reporting, social and
/// reminder components (persistent objects), and the leaderboard, achievements and player-name pages on
/// the overlay canvas.
/// </summary>
public static class ServicesOverlayBuilder
{
    /// <summary>
    /// Sets how many row objects are built, and so the most scores the page can show at once.
    /// </summary>
    public const int LeaderboardRowCount = 8;

    /// <summary>The reminder texts, paired in order with the delays (3 hours, then 1, 2, 3, 5, 7, 15, 22, 30 days).</summary>
    public static readonly string[] ReminderTexts =
    [
        "Your bike is warmed up. Back on the track?",
        "A new day, a new best time. Ride now!",
        "The sea mines miss you. Come and dodge them!",
        "Three days off the bike? The ramps are waiting.",
        "Your rivals are riding. Defend your score!",
        "A week already! Jump back on your bike.",
        "The track has new records to break.",
        "Still got it? Show the leaderboard.",
        "We kept your bike polished. Come back and ride!",
    ];

    /// <summary>
    /// Service settings are given in the AddComponent callbacks, so each component is configured as
    /// it is added.
    /// </summary>
    public static void Build(Transform canvas)
    {
        Persistent("PlayServicesHandler").AddComponent<PlayServicesHandler>(p =>
        {
            p.Catalog = GamesServiceCatalog.Default;
            // The spread makes a new collection, so a change to the handler's levels leaves the
            // catalogue's defaults as they were.
            p.UnlockAchievementsInLvls = [.. GamesServiceCatalog.DefaultUnlockLevels];
        });
        Persistent("FlurryHandler").AddComponent<FlurryHandler>();
        Persistent("Firebasesetup").AddComponent<Firebasesetup>(f => f.ProductName = "Skytrack");
        Persistent("Firebasecrashlyticsinit").AddComponent<Firebasecrashlyticsinit>();
        Persistent("FacebookHandler").AddComponent<FacebookHandler>();
        Persistent("Notifynow").AddComponent<Notifynow>(n =>
        {
            n.Allnotificaiontexts = ReminderTexts;
            n.ProductName = "Skytrack";
        });
        Persistent("ReminderWatch").AddComponent<ReminderWatch>();

        // Common parent of the two service pages. The component goes on this object and not on a
        // page, so it stays active while both pages are switched off.
        var screens = UiKit.Stretch(canvas, "GamesServicePages");
        // The pages must be built before the component is added, because its callback needs the
        // objects returned through the out parameters.
        var leaderboard = BuildLeaderboard(screens.Transform, out var rows, out var empty, out var player);
        var achievements = BuildAchievements(screens.Transform, out var cards, out var count);
        screens.AddComponent<GamesServicePages>(g =>
        {
            g.LeaderboardPage = leaderboard;
            g.AchievementsPage = achievements;
            g.LeaderboardRows = rows;
            g.LeaderboardEmpty = empty;
            g.LeaderboardPlayer = player;
            g.AchievementCards = cards;
            g.AchievementsCount = count;
        });
        // Built last and directly on the canvas, so it is drawn in front of the service pages and
        // does not depend on their component.
        BuildNamePage(canvas);
    }

    /// <summary>
    /// Makes a named root object and marks it to survive scene loads before any component is added,
    /// so the mark is already in force when a component starts.
    /// </summary>
    static GameObject Persistent(string name)
    {
        var go = new GameObject(name);
        GameObject.DontDestroyOnLoad(go);
        return go;
    }

    // A dimmed screen that takes every click, with a dark card like the menu's pop-ups.
    static (GameObject Root, Transform Card) Modal(Transform parent, string name, Vector2 size, string title)
    {
        // The full-screen image is what stops clicks from reaching the page below. The returned
        // Root is the object to show or hide; Card is the parent for the content.
        var root = UiKit.Stretch(parent, name);
        root.AddComponent<Image>(i => i.Color = new Color(0.02f, 0.04f, 0.1f, 0.78f));
        var card = Panel(root.Transform, "Panel", Deep, Center, size, Vector2.Zero, 28);
        Outline(card.Transform, "Edge", new Color(0.35f, 0.55f, 0.9f, 0.5f), 28, 3);
        // The title leaves 100 units free on each side: on a card 940 wide it gets 740.
        Label(card.Transform, "Title", title, 44, Color.White, Top, new Vector2(size.X - 200, 64), new Vector2(0, -28));
        return (root, card.Transform);
    }

    /// <summary>
    /// Builds the page with its fixed set of blank rows, and returns them with the empty-list
    /// message and the player line. No scores are read here.
    /// </summary>
    static GameObject BuildLeaderboard(Transform parent, out LeaderboardRow[] rows, out Text empty, out Text player)
    {
        var (root, card) = Modal(parent, "LeaderboardPage", new Vector2(940, 640), "LEADERBOARD");
        Icon(card, "TitleIcon", IconKind.Trophy, UiPalette.Gold, Top, 46, new Vector2(-195, -58));
        player = Label(card, "Text_Player", "", 22, Soft, Top, new Vector2(800, 30), new Vector2(0, -100));
        // Offsets from the middle, shared by the headings and the row cells. The rows are centred
        // on the card, so one x value lines up in both. Keep this array as long as the headings.
        float[] columns = [-340, -90, 170, 330];
        string[] heads = ["RANK", "RIDER", "BEST SCORE", "DATE"];
        for (int c = 0; c < heads.Length; c++)
            Label(card, "Head" + c, heads[c], 18, Soft, Top, new Vector2(220, 26), new Vector2(columns[c], -142));
        rows = new LeaderboardRow[LeaderboardRowCount];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 46 high and 52 apart, which leaves 6 between them: the first is at -184,
            // the second at -236, the third at -288.
            var row = Panel(card, "Row" + (i + 1), new Color(1f, 1f, 1f, 0.06f), Top, new Vector2(860, 46), new Vector2(0, -184 - i * 52), 14, shadow: false);
            var t = row.Transform;
            // Root and Background refer to the same panel, once as the object to switch on or off
            // and once as the image to colour.
            rows[i] = new LeaderboardRow
            {
                Root = row.GameObject,
                Background = row,
                Rank = Label(t, "Rank", "", 24, UiPalette.Gold, Center, new Vector2(120, 40), new Vector2(columns[0], 0)),
                Name = Label(t, "Name", "", 24, Color.White, Center, new Vector2(300, 40), new Vector2(columns[1], 0)),
                Score = Label(t, "Score", "", 24, Color.White, Center, new Vector2(200, 40), new Vector2(columns[2], 0)),
                Date = Label(t, "Date", "", 20, Soft, Center, new Vector2(160, 40), new Vector2(columns[3], 0)),
            };
        }
        // Lies in the middle of the card, where the rows are, so it is meant to show only while
        // the rows are hidden.
        empty = Label(card, "Text_Empty", "No scores yet. Finish a level to set one!", 26, Soft, Center, new Vector2(800, 40), new Vector2(0, -10));
        CloseButton(card, "Btn_LBClose");
        // Switched off once its content is complete, so the page starts hidden and waits for
        // GamesServicePages to show it.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds one blank tile per achievement and returns the tiles in index order, with the label
    /// for the count.
    /// </summary>
    static GameObject BuildAchievements(Transform parent, out AchievementCard[] cards, out Text count)
    {
        var (root, card) = Modal(parent, "AchievementsPage", new Vector2(1120, 690), "ACHIEVEMENTS");
        count = Label(card, "Text_Count", "", 22, Soft, Top, new Vector2(600, 30), new Vector2(0, -96));
        cards = new AchievementCard[GamesServiceCatalog.AchievementCount];
        for (int i = 0; i < cards.Length; i++)
        {
            int column = i / 5, line = i % 5;
            // Tiles 520 wide at -272 and 272 leave 24 between the columns; 82 high at steps of 90,
            // they leave 8 between the lines.
            var tile = Panel(card, "Achievement" + (i + 1), new Color(1f, 1f, 1f, 0.05f), Top, new Vector2(520, 82), new Vector2(column == 0 ? -272 : 272, -136 - line * 90), 16, shadow: false);
            var t = tile.Transform;
            // Left- and right-anchored boxes are placed by their own left and right edges.
            cards[i] = new AchievementCard
            {
                Root = tile.GameObject,
                Background = tile,
                Icon = Icon(t, "Icon", IconKind.Lock, Color.White, Left, 46, new Vector2(20, 0)),
                Title = Label(t, "Title", "", 24, Color.White, Left, new Vector2(280, 30), new Vector2(84, 16), TextAnchor.MiddleLeft),
                Description = Label(t, "Desc", "", 18, Soft, Left, new Vector2(280, 26), new Vector2(84, -16), TextAnchor.MiddleLeft, bold: false),
                State = Label(t, "State", "", 18, Color.White, Right, new Vector2(150, 26), new Vector2(-20, 0), TextAnchor.MiddleRight),
            };
        }
        CloseButton(card, "Btn_AchClose");
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Adds the same CLOSE button to both service pages. The component does not exist yet when the
    /// pages are built, so it is looked up at the click, and a click without one does nothing.
    /// </summary>
    static void CloseButton(Transform card, string name)
    {
        var close = Button(card, name, "CLOSE", IconKind.Close, CardLight, Bottom, new Vector2(220, 64), new Vector2(0, 34), _ => GamesServicePages.instance?.Close(), 24);
        close.GameObject.AddComponent<BackButton>();
        close.GameObject.AddComponent<DefaultFocus>();
    }

    /// <summary>
    /// Builds the name entry page. Unlike the service pages it is not switched off here: its
    /// component sits on the root and receives that root as Page, along with the field and the hint
    /// line.
    /// </summary>
    static void BuildNamePage(Transform canvas)
    {
        var (root, card) = Modal(canvas, "PlayerNamePage", new Vector2(700, 400), "YOUR RIDER NAME");
        Label(card, "Text", "The leaderboard shows your best scores under this name.", 22, Soft, Top, new Vector2(640, 30), new Vector2(0, -104), bold: false);
        var box = Panel(card, "Field", Night, Center, new Vector2(520, 70), new Vector2(0, 10), 16, shadow: false);
        Outline(box.Transform, "Edge", UiPalette.Accent, 16, 3);
        var field = Label(box.Transform, "Text_Name", "_", 34, Color.White, Center, new Vector2(490, 60), Vector2.Zero);
        var hint = Label(card, "Text_Hint", PlayerNamePage.DefaultHint, 17, Soft, Center, new Vector2(640, 26), new Vector2(0, -50), bold: false);
        // The page reads the keys itself, so Enter, Space and Esc type and answer rather than moving a focus ring.
        var buttons = UiKit.Stretch(card, "Buttons");
        // Put on a container so that it covers both buttons. The container is stretched over the
        // card, so their bottom anchors still refer to the card's lower edge.
        buttons.AddComponent<NoKeyboardFocus>();
        // Added before the buttons because their handlers call this component.
        var page = root.AddComponent<PlayerNamePage>(p =>
        {
            p.Page = root;
            p.Field = field;
            p.Hint = hint;
        });
        // Neither button is marked as back button or default focus, because the page itself
        // answers the keys. At 120 and -120 with a width of 220, the two stand 20 apart.
        Button(buttons.Transform, "Btn_NameOk", "OK", IconKind.Check, UiPalette.Primary, Bottom, new Vector2(220, 68), new Vector2(120, 36), _ => page.Confirm(), 26);
        Button(buttons.Transform, "Btn_NameCancel", "CANCEL", IconKind.Close, CardLight, Bottom, new Vector2(220, 68), new Vector2(-120, 36), _ => page.Cancel(), 24);
    }
}
