/*
 * Checks what the title screens and the main menu show. GameTitleTests loads the loading page, the
 * menu and the start-up splash and compares their title and second line through Shown.
 * MenuLooksTests opens the menu through MenuScene and looks at button colours and the fullscreen
 * switch. Both classes go through process-wide statics, so each sits in an xUnit collection, whose
 * tests do not run side by side.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Hud;
using Skytrack.Tests.Game.Session;

namespace Skytrack.Tests.Game.Menus;

[Collection(SessionCollection.Name)]
public class GameTitleTests
{
    static string Shown(EngineHost host, string name)
    {
        // Filtering by the parent's name picks the heading out of other objects that may be called
        // "Title" too. With no match First throws, so a missing heading fails the test.
        var text = host.Objects.Where(o => !o.IsDestroyed && o.Name == name).Select(o => o.GetComponent<Text>()).First(t => t is not null && t.Transform.Parent?.GameObject.Name is "Logo" or "Canvas_Loading")!;
        // A logo may space its letters out; the letters are what must agree.
        return text.Content.Replace(" ", "", StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_page_and_main_menu_give_the_game_one_name_and_one_tagline()
    {
        using var host = new EngineHost();
        GameContent.RegisterScenes(host);
        StaticVariables._sSceneToLoad = "";
        host.Scenes.LoadScene(LoadingScene.SceneName);
        host.Step(1f / 60f);
        // Both texts are taken as strings here, before the next scene load takes the page away.
        var loading = (Title: Shown(host, "Title"), Line: Shown(host, "Subtitle"));

        StaticVariables.mb_ShowLevelsel = false;
        host.Scenes.LoadScene(StartupScene.MenuScene);
        host.Step(1f / 60f);
        var menu = (Title: Shown(host, "Title"), Line: Shown(host, "Tagline"));

        Assert.Equal(loading, menu);

        // The splash at start-up says the same, not a name of its own.
        using var start = new EngineHost();
        GameContent.RegisterScenes(start);
        start.Scenes.LoadScene(StartupScene.SceneName);
        start.Step(1f / 60f);
        Assert.Equal(loading, (Shown(start, "Title"), Shown(start, "Subtitle")));
    }
}

[Collection(GameStatics.Name)]
public class MenuLooksTests
{
    [Fact]
    public void No_main_menu_button_looks_selected_before_it_is_chosen()
    {
        using var host = new EngineHost();
        using var scene = new MenuScene(host);
        // Four equal colours collapse to one under Distinct; a button tinted as selected would
        // leave a second.
        var faces = new[] { "Btn_Settings", "Btn_LB", "Btn_Ach", "Btn_MG" }
            .Select(n => scene.Object(n).GetComponent<Button>()!.TargetGraphic!.Color).Distinct();
        Assert.Single(faces);
    }

    [Fact]
    public void Fullscreen_switch_shows_a_different_mark_for_on_and_off_and_follows_the_window()
    {
        bool fullscreen = false;
        // The two static hooks stand in for the window with a local flag, so no real window
        // changes. The finally block must clear them, or later tests would inherit this flag.
        FullscreenToggle.IsFullscreen = () => fullscreen;
        FullscreenToggle.Toggle = () => fullscreen = !fullscreen;
        try
        {
            using var host = new EngineHost();
            using var scene = new MenuScene(host);
            scene.Run(1f);
            scene.Press("Btn_Settings");
            scene.Run(0.5f);
            scene.Press("Btn_TabVideo");
            var toggle = scene.Object("FullscreenRow").GetComponent<FullscreenToggle>()!;
            (Sprite?, string) Mark() => (toggle.Icon_State!.Sprite, toggle.Text_State!.Content);

            var off = Mark();
            scene.Press("Btn_Fullscreen");
            Assert.True(fullscreen);
            var on = Mark();
            Assert.NotEqual(off.Item1, on.Item1);
            Assert.Equal(("ON", "OFF"), (on.Item2, off.Item2));

            // F11 switches the window behind the page's back.
            fullscreen = false;
            // No click tells the switch about the change, so it needs frames to read the hook
            // again.
            scene.Run(0.1f);
            Assert.Equal(off, Mark());
        }
        finally
        {
            FullscreenToggle.IsFullscreen = null;
            FullscreenToggle.Toggle = null;
        }
    }
}
