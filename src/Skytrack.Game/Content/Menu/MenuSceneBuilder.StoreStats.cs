/*
 * Lays out four stat rows, with a name, value, difference and bar in each, and gives the changing
 * parts to BikeStatsPanel. Nothing is measured here: the value texts start empty and the bars at
 * zero until other code writes to them. BikeStatsMeter is attached to the canvas and the panel to
 * the store page, so hiding the page leaves the meter active.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Menus;
using static Skytrack.Game.Content.Menu.MenuWidgets;

namespace Skytrack.Game.Content.Menu;

// The store's bike figures beside the bike on show, and the test rides that measure them while the menu is open.
public partial class MenuSceneBuilder
{
    static void BuildBikeStats(Transform canvas, Transform page)
    {
        canvas.GameObject.AddComponent<BikeStatsMeter>();
        var panel = Panel(page, "StatsPanel", new Color(0.07f, 0.12f, 0.22f, 0.82f), Right, new Vector2(300, 250), new Vector2(-120, 70), 22);
        Outline(panel.Transform, "Edge", new Color(0.35f, 0.55f, 0.9f, 0.45f), 22, 2);
        var p = panel.Transform;
        var stats = panel.GameObject.AddComponent<BikeStatsPanel>();
        string[] names = ["TOP SPEED", "ACCELERATION", "HANDLING", "BOOST"];
        for (int i = 0; i < names.Length; i++)
        {
            // Rows are 52 apart: row 0 starts at -14 and row 3 at -170, with its bar from -194 to
            // -206, clear of the Compare line at the foot of the 250-high panel.
            float y = -14 - i * 52;
            Label(p, "Stat" + i, names[i], 15, Soft, TopLeft, new Vector2(150, 20), new Vector2(16, y), TextAnchor.MiddleLeft);
            var value = Label(p, "Value" + i, "", 15, Color.White, TopRight, new Vector2(90, 20), new Vector2(-62, y), TextAnchor.MiddleRight);
            var diff = Label(p, "Diff" + i, "", 15, Soft, TopRight, new Vector2(56, 20), new Vector2(-10, y), TextAnchor.MiddleRight);
            var back = UiFactory.CreateImage(p, "Bar" + i, SpriteFactory.Panel(6), new Color(1f, 1f, 1f, 0.12f), TopLeft, new Vector2(268, 12), new Vector2(16, y - 24));
            back.RaycastTarget = false;
            // Same size as its track and centred on it; FillAmount then cuts it horizontally, from
            // 0 for empty to 1 for the full 268 units.
            var fill = UiFactory.CreateImage(back.Transform, "Fill", SpriteFactory.Panel(6), UiPalette.Accent, Center, new Vector2(268, 12), Vector2.Zero);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            fill.RaycastTarget = false;
            // The index ties a row to its entry in names, so BikeStatsPanel must use the same
            // order and have room for four rows.
            stats.Rows[i] = new BikeStatsPanel.Row { Fill = fill, Value = value, Difference = diff };
        }
        stats.Text_Compare = Label(p, "Compare", "", 14, Soft, BottomLeft, new Vector2(270, 22), new Vector2(16, 10), TextAnchor.MiddleLeft, bold: false);
    }
}
