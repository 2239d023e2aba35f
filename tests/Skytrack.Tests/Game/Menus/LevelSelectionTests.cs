/*
 * Drives the level selection page by pressing named buttons in a loaded MenuScene and letting time
 * run. The unlocked count is set in StaticVariables before the scene loads, through OpenWith or
 * the beforeLoad callback. The tests then read the locks, cards and scroll bar of scene.Levels,
 * the chosen mi_CurrentLevel and which page is active. Cards enter one after another, so tests
 * that measure the layout wait until the entrance is over.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Ui;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Menus;

[Collection(GameStatics.Name)]
public class LevelSelectionTests
{
    /// <summary>
    /// The caller owns the scene. Locals declared with using are disposed in reverse order, so the
    /// scene goes before its host.
    /// </summary>
    static MenuScene OpenWith(EngineHost host, int unlocked)
    {
        var scene = new MenuScene(host, beforeLoad: () => StaticVariables.mi_UnlockedLevels = unlocked);
        scene.Run(0.1f);
        return scene;
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.07f)]
    [InlineData(20, 0.92f)]
    public void Locks_buttons_and_scroll_follow_the_unlocked_count(int unlocked, float scroll)
    {
        using var host = new EngineHost();
        using var scene = OpenWith(host, unlocked);
        var levels = scene.Levels;
        // A value set beforehand tells a page that moves the bar from one that leaves it alone:
        // with 1 or 2 levels unlocked it stays 0.5, with 3 it goes to 0.07 and with 20 to 0.92.
        levels._horzBar!.Value = 0.5f;

        scene.Press("Btn_Play");
        scene.Run(0.1f);

        // Indexes count from 0: with 3 unlocked, the locks show on 3 to 19 and the buttons are
        // active on 0 to 2.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i >= unlocked), levels.mlist_Locks.Select(l => l.Enabled));
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i < unlocked), levels.mlist_BtnSel.Select(b => b.ActiveSelf));
        Assert.Equal(scroll, levels._horzBar.Value, 5);
        Assert.Equal("LEVEL 1", levels.mlist_LevelNum[0].Content);
        Assert.Equal("LEVEL 20", levels.mlist_LevelNum[19].Content);
    }

    // A returning player must find the furthest level he has reached on screen, not scrolled past.
    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(15)]
    [InlineData(20)]
    public void The_page_opens_with_the_furthest_unlocked_level_inside_the_view(int unlocked)
    {
        using var host = new EngineHost();
        using var scene = OpenWith(host, unlocked);
        scene.Press("Btn_Play");
        // The last card starts after 19 × 0.07 = 1.33 s and a card settles within 0.6 s, so after
        // 2 s the layout is at rest.
        scene.Run(2f);

        var view = scene.Object("Viewport").GetComponent<Skytrack.Engine.Ui.RectTransform>()!.Rect;
        var card = scene.Levels.mlist_BtnSel[unlocked - 1].GetComponent<Skytrack.Engine.Ui.RectTransform>()!.Rect;
        // The page's scroll stops a little short of the end, so the last column may be clipped at its edge.
        Assert.InRange(card.Center.X, view.X, view.XMax);
    }

    // The wheel moved the grid only while the pointer was on a card, and wheel-down went back to earlier levels.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Wheel_down_over_the_grid_scrolls_on_to_later_levels_on_a_card_or_between_cards(bool onCard)
    {
        using var host = new EngineHost();
        using var scene = OpenWith(host, 20);
        scene.Press("Btn_Play");
        scene.Run(2f);
        var bar = scene.Levels._horzBar!;
        // Starting at 0.3 leaves room on both sides, so a wheel that scrolled backwards would show
        // as a lower value.
        bar.Value = 0.3f;
        scene.Run(0.1f);

        var canvas = scene.Object("Viewport").GetComponent<RectTransform>()!;
        var view = canvas.Rect;
        var cards = scene.Levels.mlist_Levels.Select(l => l.GetComponent<RectTransform>()!.Rect).ToList();
        // A point half-way up the viewport, on a card's centre or in the gap right of it.
        var card = cards.Where(c => c.Center.X > view.X + 250f).OrderBy(c => c.Center.X).First();
        // The gap point lies 13 units right of the card's edge. The assertion after it fails if a
        // changed layout puts a card there, which would make both cases test the same thing.
        var point = onCard ? card.Center : new Vector2(card.XMax + 13f, view.Center.Y);
        Assert.Equal(onCard, cards.Any(c => c.Contains(point)));
        // The mouse position is given in screen coordinates, while the rectangles are in canvas
        // units.
        var screen = RectTransform.RootCanvasOf(canvas.Transform)!.CanvasToScreen(point);

        var input = InputState.For(host);
        for (int step = 0; step < 3; step++)
        {
            // Each round is one full frame: BeginFrame first, then pointer and wheel, then the
            // step that acts on them.
            input.BeginFrame();
            input.SetMousePosition(screen);
            input.ScrollDelta = new Vector2(0f, -1f);
            host.Step(MenuScene.Frame);
        }
        input.BeginFrame();
        host.Step(MenuScene.Frame);

        Assert.True(bar.Value > 0.35f, $"three wheel steps down moved the grid to {bar.Value} from 0.3");
    }

    [Fact]
    public void Newest_level_opens_the_store_and_the_next_one_only_clicks()
    {
        using var host = new EngineHost();
        using var scene = OpenWith(host, 3);
        scene.Press("Btn_Play");
        // Called after Play, so the click sound found below belongs to the level button.
        scene.Hush();

        // The locked level is tried first because choosing level 3 closes the page. A current
        // level still at 1 shows that level 4 was refused.
        scene.Press("Btn_Level4");
        Assert.True(MenuScene.Played(scene.Sounds.Sound_Button));
        Assert.Equal(1, StaticVariables.mi_CurrentLevel);
        Assert.False(scene.Menu.mg_Upgrade!.ActiveSelf);
        Assert.True(scene.Menu.mg_LvlSel!.ActiveSelf);

        scene.Press("Btn_Level3");
        Assert.Equal(3, StaticVariables.mi_CurrentLevel);
        Assert.True(scene.Menu.mg_Upgrade.ActiveSelf);
        Assert.False(scene.Menu.mg_LvlSel.ActiveSelf);
    }

    [Fact]
    public void A_level_that_failed_to_load_is_shown_unavailable_and_cannot_be_chosen()
    {
        using var host = new EngineHost();
        using var scene = new MenuScene(host, beforeLoad: () =>
        {
            StaticVariables.mi_UnlockedLevels = 5;
            // The callback gets a level number counted from 1, while the lists count from 0, so
            // level 2 is index 1. With 5 levels unlocked, level 2 is refused for being unavailable
            // and not for being locked.
            LevelSelectionHandler.IsLevelAvailable = n => n != 2;
        });
        scene.Run(0.1f);
        scene.Press("Btn_Play");
        scene.Run(0.1f);

        Assert.True(scene.Levels.mlist_Unavailable[1].ActiveSelf);
        Assert.False(scene.Levels.mlist_Unavailable[0].ActiveSelf);
        scene.Press("Btn_Level2");
        Assert.Equal(1, StaticVariables.mi_CurrentLevel);
        Assert.False(scene.Menu.mg_Upgrade!.ActiveSelf);
        scene.Press("Btn_Level1");
        Assert.True(scene.Menu.mg_Upgrade.ActiveSelf);
    }

    [Fact]
    public void Showing_the_page_again_restarts_the_staggered_entrance_from_scale_two()
    {
        using var host = new EngineHost();
        using var scene = OpenWith(host, 1);
        var levels = scene.Levels;
        scene.Press("Btn_Play");
        var first = levels.mlist_Levels[0].Transform;
        var last = levels.mlist_Levels[19].Transform;
        // Read right after the press, before a Run: scale 2 and depth 1000 are the pose the
        // entrance starts from.
        Assert.Equal(2f, first.LocalScale.X);
        Assert.Equal(1000f, first.LocalPosition.Z);

        scene.Run(0.6f);
        Assert.Equal(1f, first.LocalScale.X, 3);
        Assert.Equal(0f, first.LocalPosition.Z, 1);
        Assert.True(last.LocalScale.X > 1.5f, "the last button starts 19 × 0.07 s later");

        // Back to the menu and in again while the first entrance is still running.
        scene.Press("Btn_LSBack");
        scene.Run(0.1f);
        scene.Press("Btn_Play");
        // The first card had already settled at scale 1, so a 2 here can only come from a
        // restarted entrance.
        Assert.Equal(2f, first.LocalScale.X);
        Assert.Equal(1000f, first.LocalPosition.Z);
        scene.Run(0.6f);
        Assert.Equal(1f, first.LocalScale.X, 3);
        // This makes 2.1 s since reopening; the last card starts at 1.33 s and so has 0.77 s to
        // settle.
        scene.Run(1.5f);
        Assert.Equal(1f, last.LocalScale.X, 3);
        Assert.Equal(0f, last.LocalPosition.Z, 1);
    }
}
