/*
 * Checks the menu's page flow, sound switch and quality choice by pressing buttons in a loaded
 * MenuScene and reading which objects are active. Buttons are told apart by name, and some effects
 * come at once while others follow after short waits, so the tests let time run between a press
 * and its check. The sound and quality choices sit in StaticVariables, the volume in AudioListener
 * and the quality level in the host's QualitySettings. Values the menu reads while loading must
 * therefore be set before the scene is built.
 */
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Skytrack.Game.Cameras;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Menus;

[Collection(GameStatics.Name)]
public class MenuHandlerTests
{
    [Fact]
    public void Scene_start_shows_the_main_menu_after_the_waits_and_plays_the_menu_music()
    {
        using var host = new EngineHost();
        using var scene = new MenuScene(host);
        // The main page comes up only after the start-up waits, which 0.1 s covers.
        scene.Run(0.1f);
        Assert.True(scene.MainPage.ActiveSelf);
        Assert.False(scene.SettingsPage.ActiveSelf);
        Assert.False(scene.Menu.mg_LvlSel!.ActiveSelf);
        Assert.True(StaticVariables._isMenuPage);
        Assert.True(MenuScene.Played(scene.Sounds.Sound_Menu));
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Theory]
    [InlineData("Btn_SignIn")]
    [InlineData("Btn_LB")]
    [InlineData("Btn_Ach")]
    [InlineData("Btn_MG")]
    [InlineData("Btn_PrivacyPolicy")]
    [InlineData("Btn_Terms")]
    [InlineData("btn_play")]
    [InlineData("Btn_Play ")]
    [InlineData("")]
    public void Names_outside_the_table_only_click(string name)
    {
        using var host = new EngineHost();
        using var scene = new MenuScene(host);
        scene.Run(0.1f);
        scene.Hush();

        // The name goes straight to the handler, so no button has to exist for it. Matching is
        // exact: btn_play, or Btn_Play with a space behind it, must not act as Btn_Play.
        scene.Menu.OnBtnClick(name);
        Assert.True(MenuScene.Played(scene.Sounds.Sound_Button));
        // Page changes come after short waits, so time has to pass before an unchanged page proves
        // anything.
        scene.Run(0.3f);

        Assert.False(MenuScene.Played(scene.Sounds.Sound_PopupEffect));
        Assert.True(scene.MainPage.ActiveSelf);
        Assert.False(scene.SettingsPage.ActiveSelf);
        Assert.False(scene.Menu.mg_LvlSel!.ActiveSelf);
        Assert.Equal(1, StaticVariables._iSoundStatus);
    }

    [Theory]
    [InlineData("Btn_Settings", false, true, false)]
    [InlineData("Btn_Play", false, false, true)]
    public void Main_menu_buttons_lead_to_their_page(string button, bool main, bool settings, bool levels)
    {
        using var host = new EngineHost();
        using var scene = new MenuScene(host);
        scene.Run(0.1f);
        scene.Press(button);
        scene.Run(0.1f);
        Assert.Equal(main, scene.MainPage.ActiveSelf);
        Assert.Equal(settings, scene.SettingsPage.ActiveSelf);
        Assert.Equal(levels, scene.Menu.mg_LvlSel!.ActiveSelf);
        // The flag belongs to the main page alone: it is true there and must drop when settings or
        // level selection opens.
        Assert.False(StaticVariables._isMenuPage);
    }

    [Fact]
    public void Returning_with_the_level_selection_flag_opens_level_selection_at_once()
    {
        using var host = new EngineHost();
        // The flag is set before loading and no frame is run before the first checks, so the page
        // has to open during the load itself.
        using var scene = new MenuScene(host, beforeLoad: () => StaticVariables.mb_ShowLevelsel = true);

        // First frame: no page switch routine ran, so no pop-up sound and no main page.
        Assert.True(scene.Menu.mg_LvlSel!.ActiveSelf);
        Assert.False(scene.MainPage.ActiveSelf);
        Assert.False(MenuScene.Played(scene.Sounds.Sound_PopupEffect));
        // Half a second gives a delayed switch to the main page time to show up. The flag itself
        // is still set afterwards.
        scene.Run(0.5f);
        Assert.False(scene.MainPage.ActiveSelf);
        Assert.True(StaticVariables.mb_ShowLevelsel);
    }

    [Fact]
    public void Level_selection_back_hides_at_once_and_shows_the_menu_only_after_both_waits()
    {
        using var host = new EngineHost();
        using var scene = new MenuScene(host);
        scene.Run(0.1f);
        scene.Press("Btn_Play");
        scene.Run(0.1f);
        // Clears the sounds made on the way in, so those found below come from the back button.
        scene.Hush();

        scene.Press("Btn_LSBack");
        Assert.False(scene.Menu.mg_LvlSel!.ActiveSelf);
        Assert.True(MenuScene.Played(scene.Sounds.Sound_Button));
        Assert.True(MenuScene.Played(scene.Sounds.Sound_PopupEffect));

        // The click's frame passes, the zero-second wait ends on the next one, then 0.01 s more.
        host.Step(0.005f);
        host.Step(0.005f);
        Assert.False(scene.MainPage.ActiveSelf);
        // This is 0.006 s into the 0.01 s wait, so the page is still hidden; the next step brings
        // it to 0.011 s and the page appears.
        host.Step(0.006f);
        Assert.False(scene.MainPage.ActiveSelf);
        host.Step(0.005f);
        Assert.True(scene.MainPage.ActiveSelf);
        Assert.True(StaticVariables._isMenuPage);
    }

    [Fact]
    public void Sound_button_toggles_the_stored_state_and_the_labels_follow_a_tenth_later()
    {
        using var host = new EngineHost();
        using var scene = new MenuScene(host);
        scene.Run(0.1f);
        scene.Press("Btn_Settings");
        scene.Run(0.1f);
        var on = scene.Menu.Text_SoundOn!;
        var off = scene.Menu.Text_SoundOff!;

        scene.Press("Btn_Sound");
        Assert.Equal(0, StaticVariables._iSoundStatus);
        Assert.Equal(0f, AudioListener.Volume);
        // State and volume change with the click, but the labels are refreshed 0.1 s later, so the
        // old one still shows here and is gone after 0.12 s.
        Assert.True(on.ActiveSelf);
        scene.Run(0.12f);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        // Twice within 0.1 s: both refreshes run, and the labels end on the final state.
        scene.Press("Btn_Sound");
        host.Step(0.03f);
        scene.Press("Btn_Sound");
        // The sound was off, so the two presses go to 1 and back to 0. The second comes 0.03 s
        // after the first, before the first refresh is due.
        Assert.Equal(0, StaticVariables._iSoundStatus);
        scene.Run(0.2f);
        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
        scene.Press("Btn_Sound");
        scene.Run(0.2f);
        Assert.Equal(1, StaticVariables._iSoundStatus);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
    }

    [Fact]
    public void Sound_button_still_toggles_when_the_sound_holder_is_gone()
    {
        // Without the holder the toggle used to fail before the labels were refreshed.
        using var host = new EngineHost();
        using var scene = new MenuScene(host);
        scene.Run(0.1f);
        // Destroyed at once and not at the end of a frame, so _instance is already null when the
        // click is handled.
        GameObject.DestroyImmediate(scene.Sounds.GameObject);
        Assert.Null(Sound_Manager._instance);

        scene.Menu.OnBtnClick("Btn_Sound");
        scene.Run(0.2f);
        Assert.Equal(0, StaticVariables._iSoundStatus);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(scene.Menu.Text_SoundOff!.ActiveSelf);
    }

    [Theory]
    [InlineData(512, 0, 0, 0)]
    [InlineData(2048, 0, 0, 0)]
    [InlineData(2049, 1, 1, 1)]
    [InlineData(3072, 1, 1, 1)]
    [InlineData(3073, 3, 2, 2)]
    [InlineData(8192, 3, 2, 2)]
    public void Menu_start_picks_the_quality_from_graphics_memory(int memoryMB, int level, int stored, int litButton)
    {
        using var host = new EngineHost();
        // A choice of 1 from before shows that the menu overwrites it: up to 2048 MB it becomes 0,
        // and above 3072 MB it becomes 2.
        StaticVariables._iQualityVal = 1;
        using var scene = new MenuScene(host, memoryMB);
        // The stored value is the button's index and not the level. They part at the top, where
        // index 2 stands for level 3. The limits are inclusive: 3072 MB still gives level 1, and
        // 3073 MB gives level 3.
        Assert.Equal(level, QualitySettings.Of(host).Level);
        Assert.Equal(stored, StaticVariables._iQualityVal);
        var buttons = scene.Menu.im_QualityBtns;
        for (int i = 0; i < buttons.Length; i++)
            Assert.Same(i == litButton ? scene.Menu.spr_On : scene.Menu.spr_Off, buttons[i]!.Sprite);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 2)]
    public void Quality_buttons_map_low_medium_high_to_levels_zero_one_three(int value, int level, int stored)
    {
        using var host = new EngineHost();
        using var scene = new MenuScene(host);
        // A value of 3 is treated like 2, giving level 3 stored as 2, so the stored value remains
        // a valid index into im_QualityBtns.
        scene.Menu.Set_GameQuality(value);
        Assert.Equal(level, QualitySettings.Of(host).Level);
        Assert.Equal(stored, StaticVariables._iQualityVal);
        Assert.Same(scene.Menu.spr_On, scene.Menu.im_QualityBtns[stored]!.Sprite);
        // Counting the lit buttons catches an earlier one that was left lit beside the new choice.
        Assert.Equal(1, scene.Menu.im_QualityBtns.Count(i => i!.Sprite == scene.Menu.spr_On));
    }

    [Theory]
    [InlineData(256, 0)]
    [InlineData(512, 0)]
    [InlineData(513, 2)]
    [InlineData(1024, 2)]
    [InlineData(1025, 3)]
    [InlineData(2048, 3)]
    public void Gameplay_start_picks_its_own_quality_without_touching_the_menu_choice(int memoryMB, int level)
    {
        using var host = new EngineHost();
        StaticVariables._iQualityVal = 1;
        // The memory size has to be set before the component is added: no frame runs before the
        // check, so the level is chosen during AddComponent.
        QualitySettings.Of(host).GraphicsMemoryMB = memoryMB;
        new GameObject(host, "Quality").AddComponent<QualitySettingsInGame>();
        // The limits differ from the menu's: level 0 up to 512 MB, level 2 up to 1024 MB and level
        // 3 above that.
        Assert.Equal(level, QualitySettings.Of(host).Level);
        // The 1 set at the start must survive, since the stored value is the player's menu choice.
        Assert.Equal(1, StaticVariables._iQualityVal);
    }

    [Fact]
    public void Store_is_entered_from_level_selection_and_left_back_to_it_never_to_the_main_menu()
    {
        using var host = new EngineHost();
        using var scene = new MenuScene(host);
        scene.Run(0.1f);
        scene.Press("Btn_Play");
        scene.Press("Btn_Level1");
        scene.Run(0.3f);
        Assert.True(scene.Menu.mg_Upgrade!.ActiveSelf);
        Assert.True(scene.Menu.mg_UpgradeEnvi!.ActiveSelf);
        // The background _gBG gives way to mg_UpgradeEnvi while the store is open, and the camera
        // is allowed to rotate. Both the background and the camera lock must be back after
        // leaving.
        Assert.False(scene.Menu._gBG!.ActiveSelf);
        Assert.False(scene.Menu.mg_LvlSel!.ActiveSelf);
        Assert.True(CameraMovementHandler.Instance!._canRotate);

        scene.Press("Btn_Back");
        scene.Run(0.3f);
        Assert.True(scene.Menu.mg_LvlSel.ActiveSelf);
        Assert.False(scene.MainPage.ActiveSelf);
        Assert.False(scene.Menu.mg_Upgrade.ActiveSelf);
        Assert.True(scene.Menu._gBG.ActiveSelf);
        Assert.False(CameraMovementHandler.Instance!._canRotate);
        // Leaving must hide each model in mg_Dinos, including the one that was on show, or it
        // would remain visible behind level selection.
        Assert.All(scene.Store.mg_Dinos, m => Assert.False(m!.ActiveSelf));
    }
}
