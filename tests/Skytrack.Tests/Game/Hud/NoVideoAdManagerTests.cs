using Skytrack.Engine.Core;
using Skytrack.Game.Hud;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Hud;

/// <summary>The desktop build's ad manager: offers that ask for a video are granted and every flow goes on.</summary>
[Collection(GameStatics.Name)]
public class NoVideoAdManagerTests
{
    static HudScene Scene(EngineHost host, int level = 3, int unlocked = 3)
    {
        var scene = new HudScene(host, level: level, unlocked: unlocked);
        InGameAds.Set(host, new NoVideoAdManager());
        return scene;
    }

    [Fact]
    public void The_revive_button_resumes_the_play_and_the_countdown_no_longer_fails_it()
    {
        using var host = new EngineHost();
        var scene = Scene(host);
        scene.Handler.Call_Revive();
        host.RunFor(1f);
        Assert.Equal(e_GameState.Revive, scene.State);

        scene.Click("Btn_ResumeGamePlay");
        Assert.Equal(e_GameState.GamePlay, scene.State);
        host.RunFor(6f);
        Assert.Equal(e_GameState.GamePlay, scene.State);
        Assert.False(scene.Handler.Obj_LF!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_double_reward_is_credited_and_the_page_moves_on_to_the_menu()
    {
        using var host = new EngineHost();
        var scene = Scene(host, level: 21, unlocked: 4);
        for (int i = 0; i < 3; i++) scene.Handler.UpdateCollectedCoins();
        scene.Handler.Call_LC();
        host.RunFor(0.5f);
        int afterLevel = StaticVariables.mi_TotalCoins;
        int reward = int.Parse(scene.Handler.Text_BonusLvlRew!.Content, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(reward > 0);

        scene.Handler.DoubleCoinsCliam();

        Assert.Equal(afterLevel + 2 * reward, StaticVariables.mi_TotalCoins);
        Assert.Equal("LoadingScene", scene.SceneName);
        Assert.Equal("0_Menu", StaticVariables._sSceneToLoad);
    }
}
