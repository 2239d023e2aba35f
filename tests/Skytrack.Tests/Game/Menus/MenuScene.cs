using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content.Menu;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Menus;

/// <summary>
/// The real "0_Menu" scene in a fresh host, with a stand-in "LoadingScene" that only records that it was
/// opened. Buttons are pressed by their object names, through the listeners the scene bound.
/// </summary>
internal sealed class MenuScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public MenuScene(EngineHost host, int graphicsMemoryMB = 1024, Action? beforeLoad = null)
    {
        Host = host;
        StaticVariables.mb_ShowLevelsel = false;
        StaticVariables._isMenuPage = false;
        StaticVariables._sSceneToLoad = "0_Menu";
        LevelSelectionHandler.IsLevelAvailable = null;
        QualitySettings.Of(host).GraphicsMemoryMB = graphicsMemoryMB;
        beforeLoad?.Invoke();
        host.Scenes.Register("0_Menu", 1, new MenuSceneBuilder().Build);
        host.Scenes.Register("LoadingScene", 2, () => new GameObject("LoadingMarker"));
        host.Scenes.LoadScene("0_Menu");
        host.Step(Frame);
    }

    public EngineHost Host { get; }

    public MenuHandler Menu => MenuHandler._instance!;

    public UpgradeManager Store => Menu.mg_Upgrade!.GetComponent<UpgradeManager>()!;

    public LevelSelectionHandler Levels => Menu.mg_LvlSel!.GetComponent<LevelSelectionHandler>()!;

    public GameObject MainPage => Menu.mg_UIObjs[0]!;

    public GameObject SettingsPage => Menu.mg_UIObjs[1]!;

    public Sound_Manager Sounds => Sound_Manager._instance!;

    /// <summary>The object named <paramref name="name"/>, an active one first (the menu and the store both have a "Btn_Play").</summary>
    public GameObject Object(string name)
    {
        var named = Host.Objects.Where(o => !o.IsDestroyed && o.Name == name).ToList();
        return named.FirstOrDefault(o => o.ActiveInHierarchy) ?? named.First();
    }

    /// <summary>Clicks the named button as a pointer would.</summary>
    public void Press(string name)
    {
        var button = Object(name).GetComponent<Button>()!;
        Assert.True(button.IsActiveAndEnabled && button.Interactable, $"{name} is not pressable");
        button.OnPointerClick(new PointerEventData());
    }

    public void Run(float seconds) => Host.RunFor(seconds, Frame);

    /// <summary>Silences every named source so a test can see which ones a step plays.</summary>
    public void Hush()
    {
        foreach (var source in Sounds.mlist_Sounds) source.Stop();
    }

    public static bool Played(AudioSource? source) => source?.MainVoice is not null;

    public void Dispose()
    {
        LevelSelectionHandler.IsLevelAvailable = null;
        StaticVariables.mb_ShowLevelsel = false;
    }
}
