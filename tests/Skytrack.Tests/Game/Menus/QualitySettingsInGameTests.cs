/*
 * Loads the gameplay scene with a given amount of graphics memory and checks the quality level it
 * picks, while the stored menu choice stays as it was.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Content;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Session;

namespace Skytrack.Tests.Game.Menus;

[Collection(SessionCollection.Name)]
public class QualitySettingsInGameTests
{
    /// <summary>
    /// The rows sit on both sides of each step: 512 gives 0 but 513 gives 2, and 1024 gives 2 but
    /// 1025 gives 3. None expects 1, the level set beforehand, so a scene that left quality alone
    /// would fail them all.
    /// </summary>
    [Theory]
    [InlineData(512, 0)]
    [InlineData(513, 2)]
    [InlineData(1024, 2)]
    [InlineData(1025, 3)]
    [InlineData(2048, 3)]
    public void Gameplay_scene_sets_its_own_quality_from_the_graphics_memory(int memoryMB, int level)
    {
        using var host = new EngineHost();
        GameContent.RegisterScenes(host);
        var quality = QualitySettings.Of(host);
        quality.GraphicsMemoryMB = memoryMB;
        // What the menu left behind: its own choice, which gameplay does not keep.
        quality.Level = 1;
        StaticVariables._iQualityVal = 1;
        StaticVariables.mi_CurrentLevel = 2;
        StaticVariables._iHelpDone = 1;

        host.Scenes.LoadScene(GameplayScene.SceneName);
        host.Step(1f / 60f);

        Assert.Equal(level, quality.Level);
        Assert.Equal(1, StaticVariables._iQualityVal);
    }
}
