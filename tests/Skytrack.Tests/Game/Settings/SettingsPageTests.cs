/*
 * Drives the settings page through its own buttons and checks three results: the stored value,
 * what the page shows and what the engine does with it. Most page tests start from OpenSettings,
 * which walks the menu to one tab, then press buttons by name and read PlayerSettings or
 * ControlBindings back. Tap and the pad test feed input frame by frame, because a waiting binding
 * listens for the next key, button or stick push. Two tests skip the page and write raw values
 * through Prefs to see how PlayerSettings reads them. Settings and the video output are static, so
 * whatever a test hooks into them has to be undone.
 */
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Ui;
using Skytrack.Game.Controls;
using Skytrack.Game.Menus;
using Skytrack.Game.Settings;
using Skytrack.Tests.Engine.Prefs;
using Skytrack.Tests.Game.Hud;
using Skytrack.Tests.Game.Menus;

namespace Skytrack.Tests.Game.Settings;

/// <summary>The settings page as a player uses it: tabs, buttons and key presses in the real menu scene.</summary>
[Collection(GameStatics.Name)]
public class SettingsPageTests
{
    /// <summary>
    /// Runs the menu for a while after each press so the page and then the tab can open. The tab
    /// text is the end of a button name: "Sound" presses Btn_TabSound. The caller disposes the
    /// returned scene.
    /// </summary>
    static MenuScene OpenSettings(EngineHost host, string tab)
    {
        var scene = new MenuScene(host);
        scene.Run(0.5f);
        scene.Press("Btn_Settings");
        scene.Run(0.5f);
        scene.Press("Btn_Tab" + tab);
        scene.Run(0.1f);
        return scene;
    }

    /// <summary>
    /// Press and release go into separate frames, each with its own BeginFrame, so the host sees
    /// the key down in one step and up in the next.
    /// </summary>
    static void Tap(EngineHost host, Key key)
    {
        var input = InputState.For(host);
        input.BeginFrame();
        input.SetKey(key, true);
        host.Step(MenuScene.Frame);
        input.BeginFrame();
        input.SetKey(key, false);
        host.Step(MenuScene.Frame);
    }

    /// <summary>
    /// The rows hold functions, not values, because the scene's sources do not exist when the table
    /// is built and the stored value must be read after the press. The master row has no source to
    /// leave alone, so its last function gives null.
    /// </summary>
    public static TheoryData<string, Func<int>, int, Func<Sound_Manager, AudioSource?>, Func<Sound_Manager, AudioSource?>> Volumes => new()
    {
        // Button, stored value, expected, a source it must turn down, a source it must leave alone.
        { "Btn_MasterVolumeDown", () => PlayerSettings.MasterVolume, 95, s => s.Sound_Menu, s => null },
        { "Btn_MusicVolumeDown", () => PlayerSettings.MusicVolume, 95, s => s.Sound_Menu, s => s.Sound_Button },
        { "Btn_EffectsVolumeDown", () => PlayerSettings.EffectsVolume, 95, s => s.Sound_Button, s => s.Sound_Menu },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void A_volume_button_stores_the_volume_and_the_mixer_plays_at_it_at_once(string button, Func<int> stored, int expected,
        Func<Sound_Manager, AudioSource?> quieter, Func<Sound_Manager, AudioSource?> unchanged)
    {
        using var host = new EngineHost();
        using var scene = OpenSettings(host, "Sound");
        var turnedDown = quieter(scene.Sounds)!;
        var kept = unchanged(scene.Sounds);
        // Read before the press, to compare with afterwards. The 0 for a missing source is never
        // compared.
        float keptBefore = kept?.EffectiveVolume ?? 0f;

        scene.Press(button);

        Assert.Equal(expected, stored());
        // One press takes 5 off 100, so a source with volume 0.6 must now play at 0.57.
        Assert.Equal(turnedDown.Volume * 0.95f, turnedDown.EffectiveVolume, 4);
        if (kept is not null) Assert.Equal(keptBefore, kept.EffectiveVolume, 4);
        // Derives the slider's name from the button's: Btn_MusicVolumeDown becomes
        // Slider_MusicVolume.
        Assert.Equal("95", scene.Object(button.Replace("Btn_", "Slider_", StringComparison.Ordinal).Replace("Down", "", StringComparison.Ordinal)).GetComponent<SettingSlider>()!.Text_Value!.Content);
    }

    [Fact]
    public void The_sound_switch_mutes_on_top_of_the_volumes_and_the_volumes_survive_a_restart()
    {
        // Declared outside the first host's block, so the folder outlives both stores that open
        // it.
        using var folder = new TempFolder();
        using (var host = new EngineHost())
        using (var store = PrefsStore.Open(folder.Path))
        {
            // Set before the scene opens, so the presses below write to this store.
            host.PrefsStore = store;
            using var scene = OpenSettings(host, "Sound");
            // Four presses of 5 bring the music volume from 100 to 80, the 0.8 checked below.
            for (int i = 0; i < 4; i++) scene.Press("Btn_MusicVolumeDown");
            scene.Press("Btn_TabGeneral");
            scene.Press("Btn_Sound");
            Assert.Equal(0f, scene.Sounds.Sound_Menu!.EffectiveVolume);
            // MixedVolume keeps the 0.8 while EffectiveVolume is 0, which shows that the switch
            // does not overwrite the music volume.
            Assert.Equal(0.8f * scene.Sounds.Sound_Menu.Volume, scene.Sounds.Sound_Menu.MixedVolume, 4);
            scene.Press("Btn_Sound");
        }

        // The first store is closed by now, and a new host opens the same folder. The mixer group
        // must be at 0.8 once the menu exists, without a visit to the settings page.
        using var again = new EngineHost();
        using var reopened = PrefsStore.Open(folder.Path);
        again.PrefsStore = reopened;
        using var next = new MenuScene(again);
        Assert.Equal(80, PlayerSettings.MusicVolume);
        Assert.Equal(0.8f, AudioContext.For(again).GetGroupVolume(SoundMix.Music), 4);
    }

    /// <summary>
    /// Reports the monitor size it was given and ignores Apply, so the size list can be tested
    /// without a real window.
    /// </summary>
    sealed class FakeWindow(WindowSize monitor) : IVideoOutput
    {
        public WindowSize MonitorSize => monitor;

        public void Apply() { }
    }

    [Fact]
    public void The_video_section_offers_the_sizes_that_fit_the_monitor_and_stores_each_choice()
    {
        // Must be in place before the page opens. On 1920 by 1200 the 1920 × 1080 entry still
        // fits, as it equals the monitor's width.
        VideoOutput.Current = new FakeWindow(new WindowSize(1920, 1200));
        var changed = new List<string>();
        // A named function, so the finally block can remove the very handler that was added.
        void Record(string key) => changed.Add(key);
        PlayerSettings.Changed += Record;
        try
        {
            using var host = new EngineHost();
            using var scene = OpenSettings(host, "Video");
            var sizes = scene.Object("Choice_WindowSize").GetComponent<SettingChoice>()!;
            Assert.Equal(["1024 × 576", "1280 × 720", "1366 × 768", "1600 × 900", "1920 × 1080"], sizes.Options());
            Assert.Equal("1280 × 720", sizes.Text_Value!.Content);

            scene.Press("Btn_WindowSizeNext");
            scene.Press("Btn_VSync");
            // Pressed twice to reach 60; each press raises its own change, hence the key that
            // appears twice in the list below.
            scene.Press("Btn_FrameCapNext");
            scene.Press("Btn_FrameCapNext");
            scene.Press("Btn_FovOffsetUp");
            scene.Press("Btn_ChaseDistanceDown");

            Assert.Equal(new WindowSize(1366, 768), PlayerSettings.WindowSize);
            Assert.False(PlayerSettings.VSync);
            Assert.Equal(60, PlayerSettings.FrameCap);
            Assert.Equal(1, PlayerSettings.FovOffset);
            Assert.Equal(90, PlayerSettings.ChaseDistance);
            // The window's output hears each change as it happens.
            Assert.Equal([PlayerSettings.WindowSizeKey, PlayerSettings.VSyncKey, PlayerSettings.FrameCapKey, PlayerSettings.FrameCapKey,
                PlayerSettings.FovOffsetKey, PlayerSettings.ChaseDistanceKey], changed);
        }
        finally
        {
            // The event and the output are static and outlive the host; left in place, they would
            // reach into later tests.
            PlayerSettings.Changed -= Record;
            VideoOutput.Current = null;
        }
    }

    /// <summary>
    /// A width of 0 marks a row that must read as null. The refused texts lack a height, have a
    /// negative width, are well formed but 100 by 100, or have a third part.
    /// </summary>
    [Theory]
    [InlineData("1600x900", 1600, 900)]
    [InlineData("1600x", 0, 0)]
    [InlineData("-1600x900", 0, 0)]
    [InlineData("100x100", 0, 0)]
    [InlineData("1600x900x2", 0, 0)]
    public void A_stored_window_size_reads_back_only_when_it_is_a_real_size(string stored, int width, int height)
    {
        using var host = new EngineHost();
        Prefs.SetString(PlayerSettings.WindowSizeKey, stored);
        Assert.Equal(width == 0 ? null : new WindowSize(width, height), PlayerSettings.WindowSize);
    }

    [Theory]
    [InlineData(-30, -10)]
    [InlineData(99, 15)]
    public void A_field_of_view_offset_out_of_range_is_kept_inside_it(int written, int read)
    {
        using var host = new EngineHost();
        // The raw write goes round the setter, so the first check tests the limit on reading. The
        // second writes through the setter and reads the raw value: -30 must be stored as -10.
        Prefs.SetInt(PlayerSettings.FovOffsetKey, written);
        Assert.Equal(read, PlayerSettings.FovOffset);
        PlayerSettings.FovOffset = written;
        Assert.Equal(read, Prefs.GetInt(PlayerSettings.FovOffsetKey));
    }

    [Fact]
    public void Choosing_a_binding_takes_the_next_key_even_one_the_menu_uses_and_shows_the_swap()
    {
        using var host = new EngineHost();
        using var scene = OpenSettings(host, "Controls");
        var panel = scene.Object("ControlsSection").GetComponent<ControlsSettingsPanel>()!;

        scene.Press("Btn_Bind_Throttle_0");
        Assert.NotNull(panel.Capturing);
        // S belongs to the back pedal at this point, so taking it for the throttle must hand W
        // over in exchange.
        Tap(host, Skytrack.Engine.Input.Key.S);
        Assert.Equal(Skytrack.Engine.Input.Key.S, ControlBindings.Load()[RideAction.Throttle, 0]);
        Assert.Equal(Skytrack.Engine.Input.Key.W, ControlBindings.Load()[RideAction.BackPedal, 0]);
        Assert.Contains("Back pedal", panel.Text_Status!.Content, StringComparison.Ordinal);
        Assert.Equal("S", Label(panel, RideAction.Throttle, 0));
        Assert.Equal("W", Label(panel, RideAction.BackPedal, 0));

        // Enter would press the focused button; while a binding waits it is just a key.
        scene.Press("Btn_Bind_Boost_1");
        Tap(host, Skytrack.Engine.Input.Key.Enter);
        Assert.Equal(Skytrack.Engine.Input.Key.Enter, ControlBindings.Load()[RideAction.Boost, 1]);
        Assert.True(scene.SettingsPage.ActiveSelf);

        // Esc gives up the wait and leaves the page where it was.
        scene.Press("Btn_Bind_Camera_0");
        Tap(host, Skytrack.Engine.Input.Key.Escape);
        Assert.Equal(Skytrack.Engine.Input.Key.C, ControlBindings.Load()[RideAction.Camera, 0]);
        Assert.Null(panel.Capturing);
        Assert.True(scene.SettingsPage.ActiveSelf);

        // Undoes the swap made at the start, and the labels must follow as well as the stored
        // bindings.
        scene.Press("Btn_ResetControls");
        Assert.Equal(Skytrack.Engine.Input.Key.W, ControlBindings.Load()[RideAction.Throttle, 0]);
        Assert.Equal("W", Label(panel, RideAction.Throttle, 0));
    }

    [Fact]
    public void A_pad_binding_takes_the_next_button_or_a_stick_push()
    {
        using var host = new EngineHost();
        using var scene = OpenSettings(host, "Controls");
        var input = InputState.For(host);

        scene.Press("Btn_Bind_Boost_Pad");
        // One frame runs with the stick at rest, so the push to 0.9 arrives as a change.
        host.Step(MenuScene.Frame);
        input.BeginFrame();
        input.SetGamepadAxis(GamepadAxis.RightY, 0.9f);
        host.Step(MenuScene.Frame);
        input.BeginFrame();
        // No step follows this return to centre, so the binding must already have been taken in
        // the one pushed frame.
        input.SetGamepadAxis(GamepadAxis.RightY, 0f);
        Assert.Equal(PadInput.Plus(GamepadAxis.RightY), ControlBindings.Load().Pad(RideAction.Boost));
    }

    /// <summary>
    /// Single throws unless exactly one row matches, so a missing or doubled binding slot fails
    /// here too.
    /// </summary>
    static string Label(ControlsSettingsPanel panel, RideAction action, int slot) =>
        panel.Slots.Single(s => s.Action == action && s.Slot == slot).Label.Content;
}
