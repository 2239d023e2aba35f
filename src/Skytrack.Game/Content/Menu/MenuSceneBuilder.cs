using System.Collections;
using System.Reflection;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Scheduling;
using Skytrack.Engine.Ui;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;
using Skytrack.Game.Content.Scenes;

namespace Skytrack.Game.Content.Menu;

/// <summary>Which page a development copy of the menu scene opens on.</summary>
public enum MenuStartPage { Normal, Settings, LevelSelection, Store }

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
        var host = EngineHost.Current;
        // The holder survives scene loads; coming back from gameplay finds the one made on the first visit.
        if (!Sound_Manager._instance.Exists()) Sound_Manager.Create();
        LevelSelectionHandler.IsLevelAvailable ??= FindLevelAvailability();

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
        BuildExitPopup(canvas.Transform);

        main.SetActive(false);
        settings.SetActive(false);
        menu.mg_LvlSel.SetActive(false);
        menu.mg_Upgrade.SetActive(false);
        stage.SetActive(false);

        BuildSaveNotice(main.Transform);

        if (StartPage != MenuStartPage.Normal)
            menuObject.AddComponent<MenuDevPage>(d => d.Page = StartPage);
    }

    /// <summary>Finds <c>LevelLoader.IsAvailable(int)</c> of the level content when it is part of the build.</summary>
    static Func<int, bool>? FindLevelAvailability()
    {
        var loader = typeof(MenuSceneBuilder).Assembly.GetTypes().FirstOrDefault(t => t.Name == "LevelLoader");
        var method = loader?.GetMethod("IsAvailable", BindingFlags.Public | BindingFlags.Static, [typeof(int)]);
        if (method is null || method.ReturnType != typeof(bool)) return null;
        return level =>
        {
            try { return (bool)method.Invoke(null, [level])!; }
            catch (TargetInvocationException e)
            {
                Log.Warning($"level {level} availability check failed: {e.InnerException?.Message}");
                return false;
            }
        };
    }

    static void Click(GameObject button) => MenuHandler._instance?.OnBtnClick(button.Name);
}

/// <summary>Opens one page of the menu at once, for development copies of the scene (screenshots, layout work).</summary>
public sealed class MenuDevPage : Component
{
    public MenuStartPage Page;

    // After the controller's own first page switch has shown the main menu, so the two never both show a page.
    protected override void Start() => StartCoroutine(Open());

    IEnumerator Open()
    {
        var menu = GetComponent<MenuHandler>();
        if (menu is null || menu.mg_UIObjs.Length == 0) yield break;
        var main = menu.mg_UIObjs[0];
        yield return new WaitUntil(() => main.Exists() && main.ActiveSelf);
        switch (Page)
        {
            case MenuStartPage.Settings:
                menu.Enable_UIObj(1);
                break;
            case MenuStartPage.LevelSelection:
                menu.Call_LvlSel(true);
                break;
            case MenuStartPage.Store:
                menu.Call_Upgrade(true);
                break;
            default:
                break;
        }
    }
}

/// <summary>The menu opened on the settings page ("Dev_MenuSettings").</summary>
public sealed class MenuSettingsDevScene : MenuSceneBuilder
{
    public override string Name => "Dev_MenuSettings";
    public override int BuildIndex => 111;
    protected override MenuStartPage StartPage => MenuStartPage.Settings;
}

/// <summary>The menu opened on level selection ("Dev_MenuLevels").</summary>
public sealed class MenuLevelsDevScene : MenuSceneBuilder
{
    public override string Name => "Dev_MenuLevels";
    public override int BuildIndex => 112;
    protected override MenuStartPage StartPage => MenuStartPage.LevelSelection;
}

/// <summary>The menu opened on the bike store for the stored level and bike ("Dev_MenuStore"; --level and --bike choose).</summary>
public sealed class MenuStoreDevScene : MenuSceneBuilder
{
    public override string Name => "Dev_MenuStore";
    public override int BuildIndex => 113;
    protected override MenuStartPage StartPage => MenuStartPage.Store;
}
