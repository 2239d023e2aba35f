using Skytrack.Engine.Core;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// The start-up scene (build position 0): keeps the sound holder for the run and opens the menu through
/// the loading scene, or the gameplay scene while the menu scene is not part of the game yet.
/// </summary>
public sealed class StartupScene : ISceneBuilder
{
    public const string SceneName = "Startup";
    public const string MenuScene = "0_Menu";

    public string Name => SceneName;

    public int BuildIndex => 0;

    public void Build()
    {
        if (!Sound_Manager._instance.Exists()) Sound_Manager.Create();
        new GameObject("Startup").AddComponent<StartupRouter>();
    }
}
