using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content.Dev;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;
using Skytrack.Game.Content.Levels;
using Skytrack.Game.Content.Scenes;

namespace Skytrack.Game.Content.Menu;

/// <summary>
/// The menu scene "0_Menu": background, main menu, settings, level selection and the bike store with its
/// 3D stage and orbit camera, wired to <see cref="MenuHandler"/>, <see cref="LevelSelectionHandler"/> and
/// <see cref="UpgradeManager"/>.
/// </summary>
public partial class MenuSceneBuilder : ISceneBuilder
{
    /// <inheritdoc/>
    public virtual string Name => StartupScene.MenuScene;

    /// <inheritdoc/>
    public virtual int BuildIndex => 1;

    /// <summary>The page a development copy opens on; the real scene starts as the menu controller decides.</summary>
    protected virtual MenuStartPage StartPage => MenuStartPage.Normal;

    /// <inheritdoc/>
    public void Build()
    {
        if (StartPage != MenuStartPage.Normal) DevStore.Use();
        var host = EngineHost.Current;
        // The holder survives scene loads; coming back from gameplay finds the one made on the first visit.
        if (!Sound_Manager._instance.Exists()) Sound_Manager.Create();
        LevelSelectionHandler.IsLevelAvailable ??= IsLevelAvailable;

        var stage = BuildStage(host, out var models);
        var background = UiFactory.CreateCanvas(host, "BackgroundCanvas", 0);
        var bg = BuildBackground(background.Transform);
        var canvas = UiFactory.CreateCanvas(host, "MenuCanvas", 10);

        var menuObject = new GameObject(host, "MenuHandler");
        var menu = menuObject.AddComponent<MenuHandler>();
        menu._gBG = bg;
        menu.mg_UpgradeEnvi = stage;
        menu.ms_GameLinks = ["https://example.com/skytrack/rally", "https://example.com/skytrack/drift", "https://example.com/skytrack/jump"];

        var main = BuildMainPage(canvas.Transform, menu);
        var settings = BuildSettingsPage(canvas.Transform, menu);
        menu.mg_UIObjs = [main, settings];
        menu.mg_LvlSel = BuildLevelSelection(canvas.Transform, menu);
        menu.mg_Upgrade = BuildStore(canvas.Transform, models);
        BuildQuitPopup(canvas.Transform);

        main.SetActive(false);
        settings.SetActive(false);
        menu.mg_LvlSel.SetActive(false);
        menu.mg_Upgrade.SetActive(false);
        stage.SetActive(false);

        BuildSaveNotice(main.Transform);

        if (StartPage != MenuStartPage.Normal)
            menuObject.AddComponent<MenuDevPage>(d => d.Page = StartPage);
    }

    // A level whose check itself fails is shown as unavailable rather than taking the menu down.
    static bool IsLevelAvailable(int level)
    {
        try { return LevelLoader.IsAvailable(level); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"level {level} availability check failed: {e.Message}");
            return false;
        }
    }

    static void Click(GameObject button) => MenuHandler._instance?.OnBtnClick(button.Name);
}
