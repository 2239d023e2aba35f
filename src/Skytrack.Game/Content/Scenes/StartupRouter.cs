using Skytrack.Engine.Core;
using Skytrack.Game.Session;

namespace Skytrack.Game.Content.Scenes;

/// <summary>Opens the first real scene on the first frame, once the start-up objects are all in place.</summary>
public sealed class StartupRouter : Component
{
    protected override void Start()
    {
        StaticVariables._sSceneToLoad = Host.Scenes.Exists(StartupScene.MenuScene) ? StartupScene.MenuScene : GameplayScene.SceneName;
        Host.Scenes.LoadScene(LoadingScene.SceneName);
    }
}
