using Skytrack.Engine.Core;
using Skytrack.Game.Hud;
using Skytrack.Game.Platform;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Hud;

[Collection(GameStatics.Name)]
public class UIHandlerTests
{
    [Theory]
    [InlineData("btn_Next")]
    [InlineData("Btn_next")]
    [InlineData("Btn_Next ")]
    [InlineData("")]
    [InlineData("Btn_Pause")]
    [InlineData("Btn_Play")]
    public void Button_names_outside_the_table_do_nothing(string name)
    {
        using var host = new EngineHost();
        var ads = new FakeAds();
        var scene = new HudScene(host, ads, level: 4, unlocked: 4);
        StaticVariables.mi_TotalCoins = 50;

        scene.Handler.OnBtnClick(name);
        host.RunFor(0.5f);

        Assert.Equal(HudScene.Gameplay, scene.SceneName);
        Assert.Equal(e_GameState.GamePlay, scene.State);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(50, StaticVariables.mi_TotalCoins);
        Assert.Equal(4, StaticVariables.mi_UnlockedLevels);
        Assert.Empty(ads.Calls);
        Assert.False(scene.Handler.Obj_LC!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Btn_Home", false)]
    [InlineData("Btn_Retry", true)]
    public void Leaving_from_the_pause_page_restores_normal_speed(string button, bool levelSelection)
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        scene.Click("Btn_Pause");
        Assert.Equal(0f, host.Time.TimeScale);

        scene.Click(button);

        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal("LoadingScene", scene.SceneName);
        Assert.Equal("0_Menu", StaticVariables._sSceneToLoad);
        Assert.Equal(levelSelection, StaticVariables.mb_ShowLevelsel);
    }

    [Fact]
    public void Pause_page_freezes_the_game_and_resume_lets_it_run()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        scene.Click("Btn_Pause");
        Assert.Equal(e_GameState.Pause, scene.State);
        Assert.True(scene.Handler.Obj_Pause!.ActiveSelf);
        float frozenAt = host.Time.Time;
        host.RunFor(1f);
        Assert.Equal(frozenAt, host.Time.Time);

        scene.Click("Btn_Resume");
        Assert.Equal(e_GameState.GamePlay, scene.State);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(scene.Handler.Obj_Pause.ActiveSelf);
    }

    [Fact]
    public void Sound_button_on_the_frozen_pause_page_shows_the_new_state_at_once()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        StaticVariables._iSoundStatus = 1;
        scene.Click("Btn_Pause");
        Assert.True(scene.Handler.Text_SoundOn!.ActiveSelf);

        scene.Click("Btn_Sound");
        host.RunFor(0.5f);

        // A refresh delayed in game time would wait for the page to close.
        Assert.Equal(0, StaticVariables._iSoundStatus);
        Assert.False(scene.Handler.Text_SoundOn.ActiveSelf);
        Assert.True(scene.Handler.Text_SoundOff!.ActiveSelf);
    }

    [Fact]
    public void The_first_interface_of_a_scene_stays_the_instance()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        var second = new GameObject("Second").AddComponent<UIHandler>();
        Assert.Same(scene.Handler, UIHandler._instance);
        Assert.NotSame(second, UIHandler._instance);
    }

    [Fact]
    public void A_collected_star_lights_its_icon_when_its_flight_ends()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        var ui = scene.Handler;
        ui.im_Stars[0].Enabled = true;
        scene.Session._iStarCount = 2;
        ui.Call_StarAnim();
        host.RunFor(1.4f);
        Assert.False(ui.im_Stars[1].Enabled);
        Assert.True(ui._gStarObj!.ActiveSelf);
        host.RunFor(0.2f);
        Assert.True(ui.im_Stars[1].Enabled);
        Assert.False(ui.im_Stars[2].Enabled);
        Assert.False(ui._gStarObj.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, ui._gStarObj.Transform.LocalScale);
    }

    [Fact]
    public void Two_stars_in_quick_succession_both_light_their_icons()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        var ui = scene.Handler;
        scene.Session._iStarCount = 1;
        ui.Call_StarAnim();
        host.RunFor(0.5f);
        scene.Session._iStarCount = 2;
        ui.Call_StarAnim();
        host.RunFor(1.6f);
        // Both flights end with the count at 2; lighting only icon count − 1 would leave the first star dark.
        Assert.True(ui.im_Stars[0].Enabled);
        Assert.True(ui.im_Stars[1].Enabled);
        Assert.False(ui.im_Stars[2].Enabled);
    }

    [Fact]
    public void Parachute_pop_up_freezes_the_game_until_it_is_closed()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        scene.Handler.Call_ParachutePopup(true);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.True(scene.Handler._gParachuteObj!.ActiveSelf);

        scene.Click("Btn_ParachuteGo");

        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(scene.Handler._gParachuteObj.ActiveSelf);
    }

    [Fact]
    public void Checkpoint_banner_rises_and_vanishes_after_0_55_s()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        var banner = scene.Handler._gSavePoint!;
        scene.Handler.Call_SavePointAnim();
        host.RunFor(0.5f);
        Assert.True(banner.ActiveSelf);
        Assert.InRange(banner.Transform.LocalPosition.Y, 1f, 549f);
        host.RunFor(0.1f);
        Assert.False(banner.ActiveSelf);
    }

    sealed class RecordingOpener : ILinkOpener
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri link) => Opened.Add(link);
    }

    [Theory]
    [InlineData(0, "https://one.example/app")]
    [InlineData(1, "https://two.example/app")]
    [InlineData(2, "http://three.example/app")]
    [InlineData(-4, "http://three.example/app")]
    public void Game_links_open_the_configured_link_for_the_value(int value, string expected)
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        var opener = new RecordingOpener();
        var previous = GamePlatform.LinkOpener;
        GamePlatform.LinkOpener = opener;
        try
        {
            scene.Handler.mlist_GameLinks = ["https://one.example/app", "https://two.example/app", "http://three.example/app"];
            scene.Handler.OpenGameLink(value);
            Assert.Equal(new Uri(expected), Assert.Single(opener.Opened));
        }
        finally
        {
            GamePlatform.LinkOpener = previous;
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x")]
    [InlineData("https://user:secret@example.com/")]
    [InlineData("calc.exe")]
    [InlineData("")]
    public void Links_that_are_not_plain_web_addresses_never_reach_the_opener(string link)
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        var opener = new RecordingOpener();
        var previous = GamePlatform.LinkOpener;
        GamePlatform.LinkOpener = opener;
        try
        {
            scene.Handler.mlist_GameLinks = [link, link, link];
            scene.Handler.OpenGameLink(0);
            Assert.Empty(opener.Opened);
        }
        finally
        {
            GamePlatform.LinkOpener = previous;
        }
    }
}
