/*
 * Builds the level selection page: a grid of level cards that scrolls sideways inside a masked
 * viewport, with a scrollbar below. BuildLevelSelection works out the grid from the number of
 * levels and calls LevelButton for each card, which calls TileRecord for the medal and best time.
 * The cards hold their unlocked, locked and unavailable looks at once. Their parts are put into
 * lists on the LevelSelectionHandler, where one index means the same card in each list.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Level;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;
using static Skytrack.Game.Content.Menu.MenuWidgets;

namespace Skytrack.Game.Content.Menu;

public partial class MenuSceneBuilder
{
    /// <summary>
    /// Fixes the width of the content; the number of rows follows from it and the level count.
    /// </summary>
    const int LevelColumns = 10;
    static readonly Vector2 LevelCard = new(200, 190);
    static readonly Vector2 LevelGap = new(26, 24);

    /// <summary>
    /// Indexed by StaticVariables.EnvironmentOf, as is EnvironmentColors below, so both arrays must
    /// keep the same order and length.
    /// </summary>
    static readonly string[] EnvironmentNames = ["DAY", "SNOW", "RAIN", "DESERT", "HILLS"];
    static readonly Color[] EnvironmentColors =
    [
        Color.FromHex("#FFC83D"), Color.FromHex("#A8E6FF"), Color.FromHex("#5C8DFF"), Color.FromHex("#FF9A4D"), Color.FromHex("#3DD68C"),
    ];

    static GameObject BuildLevelSelection(Transform canvas, MenuHandler menu)
    {
        var page = UiFactory.CreateStretched(canvas, "LevelSelectionPage").GameObject;
        var handler = page.AddComponent<LevelSelectionHandler>();
        TopBar(page.Transform, "Btn_LSBack", "SELECT LEVEL", b => menu.OnBtnClick(b.Name));

        var view = UiFactory.CreateRect(page.Transform, "Viewport", Center, new Vector2(1180, 440), new Vector2(0, -10));
        view.GameObject.AddComponent<RectMask>();
        // The viewport catches drags and the wheel between the cards.
        var catcher = view.GameObject.AddComponent<Image>();
        // Fully transparent: the image is there for pointer hits, not to be seen.
        catcher.Color = new Color(0f, 0f, 0f, 0f);
        // Division rounded up: 20 levels give 29 / 10 = 2 rows, and 21 give 3.
        int rows = (StaticVariables.mi_TotalLevels + LevelColumns - 1) / LevelColumns;
        // Ten cards, the nine gaps between them and a margin of 20 at either end: 2000 + 234 + 40
        // = 2274.
        float width = LevelColumns * LevelCard.X + (LevelColumns - 1) * LevelGap.X + 40f;
        var content = UiFactory.CreateRect(view.Transform, "Content", Left, new Vector2(width, 440), Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRect>(s => { s.Content = content; s.Horizontal = true; s.Vertical = false; });

        // Half the grid's height, which is the top edge measured from the centre. Two rows give
        // (380 + 24) / 2 = 202, so the card centres lie at 107 and -107.
        float top = (rows * LevelCard.Y + (rows - 1) * LevelGap.Y) / 2f;
        for (int i = 0; i < StaticVariables.mi_TotalLevels; i++)
        {
            // The loop index is only a place in the grid; the number shown and selected comes from
            // the table, which must hold at least mi_TotalLevels normal levels.
            int level = LevelTable.Normal[i].Number;
            // Down each column, then across: the levels run left to right as the grid scrolls, so the scroll
            // position the page picks for the furthest unlocked level (its share of all levels) shows it.
            int column = i / rows, row = i % rows;
            // x is measured from the content's left edge here, and the next line takes off half
            // the width because cards are anchored at the centre. The first card is at 120, which
            // becomes 120 - 1137 = -1017.
            var at = new Vector2(20 + LevelCard.X / 2 + column * (LevelCard.X + LevelGap.X), top - LevelCard.Y / 2 - row * (LevelCard.Y + LevelGap.Y));
            LevelButton(content.Transform, handler, level, new Vector2(at.X - width / 2f, at.Y));
        }

        var track = Panel(page.Transform, "ScrollTrack", new Color(1f, 1f, 1f, 0.1f), Bottom, new Vector2(820, 18), new Vector2(0, 54), 9, shadow: false);
        var area = UiFactory.CreateStretched(track.Transform, "HandleArea");
        var handle = UiFactory.CreateImage(area.Transform, "Handle", SpriteFactory.Panel(9), UiPalette.Accent, Center, Vector2.Zero, Vector2.Zero);
        handle.RectTransform.SizeDelta = Vector2.Zero;
        var bar = track.GameObject.AddComponent<Scrollbar>(b =>
        {
            b.HandleRect = handle.RectTransform;
            b.Direction = ScrollbarDirection.LeftToRight;
            // The visible share of the content, 1180 / 2274 or about 0.52. The 1180 is the
            // viewport's width above, and the two must change together.
            b.Size = 1180f / width;
            b.TargetGraphic = handle;
        });
        track.RaycastTarget = true;
        scroll.HorizontalScrollbar = bar;
        // The handler needs the bar to set the scroll position when the page picks a level to
        // show.
        handler._horzBar = bar;
        Label(page.Transform, "Hint", "Drag or scroll to see every level", 18, Soft, Bottom, new Vector2(600, 26), new Vector2(0, 16), bold: false);
        return page;
    }

    static void LevelButton(Transform content, LevelSelectionHandler handler, int level, Vector2 at)
    {
        // A negative index, meaning no environment, falls back to the first entry, DAY, instead of
        // failing on the array lookup.
        int env = Math.Max(0, StaticVariables.EnvironmentOf(level));
        var root = UiFactory.CreateRect(content, "Btn_Level" + level, Center, LevelCard, at);
        var face = UiFactory.CreateImage(root.Transform, "Face", SpriteFactory.Panel(24), Card, Center, LevelCard, Vector2.Zero);
        Outline(face.Transform, "Edge", Line, 24, 3);
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // Captures this call's own level, so each button selects its own number.
        button.OnClick.AddListener(() => handler.Select_Level(level));

        // Shown once the level is unlocked: a brighter face, the environment's colour band and a play mark.
        var open = UiFactory.CreateStretched(root.Transform, "Unlocked").GameObject;
        var lit = UiFactory.CreateImage(open.Transform, "Lit", SpriteFactory.Panel(24), CardLight, Center, LevelCard, Vector2.Zero);
        // The decorations do not take pointer hits, so a click on them reaches the button's face
        // underneath.
        lit.RaycastTarget = false;
        var band = UiFactory.CreateImage(open.Transform, "Band", SpriteFactory.GradientVertical, EnvironmentColors[env] * new Color(1f, 1f, 1f, 0.55f), Top, new Vector2(LevelCard.X - 12, 80), new Vector2(0, -6));
        band.RaycastTarget = false;
        Outline(open.Transform, "Edge", EnvironmentColors[env], 24, 3);
        var play = UiFactory.CreateImage(open.Transform, "PlayDisc", SpriteFactory.Circle, UiPalette.Primary, Center, new Vector2(62, 62), new Vector2(0, 8));
        play.RaycastTarget = false;
        Icon(play.Transform, "Play", IconKind.Play, Color.White, Center, 30, new Vector2(3, 0));
        // Starts hidden, as does the unavailable cover below.
        open.SetActive(false);
        // Each call adds exactly one entry to this list, the level numbers, locks, unavailable
        // covers and levels. Leaving one out for some card would shift that list against the
        // others.
        handler.mlist_BtnSel.Add(open);
        TileRecord(root.Transform, level);

        handler.mlist_LevelNum.Add(Label(root.Transform, "Text_LevelNum", "LEVEL " + level, 26, Color.White, Bottom, new Vector2(190, 34), new Vector2(0, 30)));
        Label(root.Transform, "Environment", EnvironmentNames[env], 16, EnvironmentColors[env], Bottom, new Vector2(190, 22), new Vector2(0, 10));
        handler.mlist_Locks.Add(Icon(root.Transform, "Lock", IconKind.Lock, Soft, Center, 64, new Vector2(0, 14)));

        // Made after the rest of the tile, with a nearly opaque cover the size of the card to dim
        // what lies beneath.
        var missing = UiFactory.CreateStretched(root.Transform, "Unavailable").GameObject;
        var cover = UiFactory.CreateImage(missing.Transform, "Cover", SpriteFactory.Panel(24), new Color(0.05f, 0.07f, 0.12f, 0.85f), Center, LevelCard, Vector2.Zero);
        cover.RaycastTarget = false;
        Icon(missing.Transform, "Icon", IconKind.Close, UiPalette.Bad, Center, 44, new Vector2(0, 20));
        Label(missing.Transform, "Text", "UNAVAILABLE", 18, UiPalette.Bad, Center, new Vector2(180, 26), new Vector2(0, -26));
        missing.SetActive(false);
        handler.mlist_Unavailable.Add(missing);
        handler.mlist_Levels.Add(root.GameObject);
    }

    // Medal and best time across the top band, once the level has been finished; the tile refreshes it on each showing.
    static void TileRecord(Transform tile, int level)
    {
        var record = UiFactory.CreateRect(tile, "Record", Top, new Vector2(LevelCard.X - 16, 34), new Vector2(0, -24));
        var medal = Icon(record.Transform, "Medal", IconKind.Trophy, Color.White, Center, 28, new Vector2(-58, 0));
        var best = Label(record.Transform, "Text_Best", "", 22, Color.White, Center, new Vector2(120, 30), new Vector2(18, 0));
        // The component gets the level and its three parts in the setup callback. The best time's
        // text is empty until it fills it in.
        tile.GameObject.AddComponent<LevelTileRecord>(r => { r.Level = level; r.Obj_Record = record.GameObject; r.im_Medal = medal; r.Text_Best = best; });
    }
}
