using Skytrack.Engine.Core;
using Skytrack.Game.Session;

namespace Skytrack.Game.Content.Scenes;

/// <summary>Opens the first real scene on the first frame, once the start-up objects are all in place.</summary>
public sealed class StartupRouter : Component
{
    /// <summary>A scene to open instead of the menu (the program sets it when a level is asked for on the command line).</summary>
    public static string? FirstScene { get; set; }

    protected override void Start()
    {
        string? asked = FirstScene is { } first && Host.Scenes.Exists(first) ? first : null;
        StaticVariables._sSceneToLoad = asked ?? (Host.Scenes.Exists(StartupScene.MenuScene) ? StartupScene.MenuScene : GameplayScene.SceneName);
        Host.Scenes.LoadScene(LoadingScene.SceneName);
    }
}
