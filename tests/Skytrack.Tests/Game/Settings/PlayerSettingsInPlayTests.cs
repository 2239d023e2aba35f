/*
 * Rides a bike in a play, or loads a level, and checks what the static PlayerSettings values
 * change there. The play tests create a GameplayPlay, write a setting, step its host and read the
 * result from live objects such as BikeCamera._instance, the animator or the HUD. Ride drives the
 * bike with a held key, while Named and Seen find HUD objects and judge whether they show. The
 * last test needs no play: it writes its setting, loads a level and inspects the objects it got.
 * Settings and camera instance are static, so the tests share one xUnit collection and do not run
 * in parallel with each other.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Skytrack.Game.Cameras;
using Skytrack.Game.Content.Levels;
using Skytrack.Game.Hud;
using Skytrack.Game.Settings;
using Skytrack.Tests.Game.Session;

namespace Skytrack.Tests.Game.Settings;

/// <summary>What the video and accessibility settings change in a play: the camera, the HUD, the controls and the hazards.</summary>
[Collection(SessionCollection.Name)]
public class PlayerSettingsInPlayTests
{
    const float Frame = 0.02f;

    /// <summary>
    /// Holds W for the given time, so 5 s makes about 250 steps. The closing release is set without
    /// a step, so the host meets it only on its next one.
    /// </summary>
    static void Ride(GameplayPlay play, float seconds)
    {
        var input = InputState.For(play.Host);
        for (float t = 0f; t < seconds; t += Frame)
        {
            input.BeginFrame();
            input.SetKey(Key.W, true);
            play.Host.Step(Frame);
        }
        input.BeginFrame();
        input.SetKey(Key.W, false);
    }

    [Theory]
    // Offset, reduced motion, whether the view may widen with speed.
    [InlineData(0, false, true)]
    [InlineData(12, false, true)]
    [InlineData(-8, true, false)]
    public void The_chase_view_takes_the_field_of_view_offset_and_reduced_motion_keeps_it_from_widening(int offset, bool reduced, bool widens)
    {
        using var play = new GameplayPlay(1);
        PlayerSettings.FovOffset = offset;
        PlayerSettings.ReducedMotion = reduced;
        var cam = BikeCamera._instance!;
        play.Host.Step(Frame);
        // The base view is 60 degrees, so an offset of 12 must give 72 and -8 must give 52.
        Assert.Equal(60f + offset, cam._Cam!.FieldOfView, 1);

        Ride(play, 5f);
        // Proves the bike got fast; without this, an unchanged view in the reduced-motion row
        // would prove nothing.
        Assert.True(cam.bikeScript!.speed > 40f);
        if (widens) Assert.True(cam._Cam.FieldOfView > 60f + offset + 3f);
        else Assert.Equal(60f + offset, cam._Cam.FieldOfView, 3);
    }

    [Fact]
    public void Reduced_motion_leaves_out_the_blast_shake()
    {
        using var play = new GameplayPlay(1);
        var animator = play.Manager._animator!;
        // The reduced case goes first on the shared animator: a Shake state seen at the end can
        // then come only from the second blast.
        PlayerSettings.ReducedMotion = true;
        play.Manager.Call_ExplosionForce();
        play.Host.Step(Frame);
        Assert.NotEqual("Shake", animator.GetCurrentStateName());
        PlayerSettings.ReducedMotion = false;
        play.Manager.Call_ExplosionForce();
        play.Host.Step(Frame);
        Assert.Equal("Shake", animator.GetCurrentStateName());
    }

    [Theory]
    [InlineData(70)]
    [InlineData(150)]
    public void The_chase_distance_setting_moves_the_camera_back_or_in(int percent)
    {
        using var play = new GameplayPlay(1);
        var cam = BikeCamera._instance!;
        // Measures afresh on each call, so the same function serves before and after the setting
        // changes.
        float Distance() => Vector3.Distance(cam.Transform.Position, cam.target!.Position);
        play.Host.RunFor(0.5f, Frame);
        float usual = Distance();

        PlayerSettings.ChaseDistance = percent;
        play.Host.RunFor(0.5f, Frame);
        float now = Distance();
        // The bounds are looser than the setting: 150 percent need only pass 1.2 times the usual
        // distance, and 70 percent need only fall below 0.9 times.
        if (percent > 100) Assert.True(now > usual * 1.2f, $"{now} against {usual}");
        else Assert.True(now < usual * 0.9f, $"{now} against {usual}");
    }

    [Theory]
    [InlineData(75)]
    [InlineData(150)]
    public void The_hud_scale_grows_or_shrinks_the_riding_display_about_its_corners(int percent)
    {
        using var play = new GameplayPlay(1);
        var pause = Named(play, "Btn_Pause").GetComponent<RectTransform>()!;
        // A step comes before each reading of Rect, so both are taken after the HUD had a frame to
        // follow the scale.
        play.Host.Step(Frame);
        var before = pause.Rect;
        PlayerSettings.HudScale = percent;
        play.Host.Step(Frame);
        var after = pause.Rect;
        float k = percent / 100f;
        Assert.Equal(before.Width * k, after.Width, 1);
        // The top-left corner's part keeps its corner: its gap to the edge scales too.
        Assert.Equal(before.X * k, after.X, 1);
        Assert.True(after.X >= 0f);
    }

    [Fact]
    public void The_on_screen_controls_fade_out_after_a_key_and_come_back_on_a_click_unless_always_shown()
    {
        using var play = new GameplayPlay(1);
        var controls = new[] { "Btn_SteerLeft", "Btn_SteerRight", "Btn_Accelerate", "Btn_Reverse", "Btn_Boost", "Btn_HandBrake", "Btn_CameraView" }
            .Select(n => Named(play, n)).ToList();
        var input = InputState.For(play.Host);
        // Runs one whole frame in the order input needs: begin, change, step. It hides the
        // constant of the same name, hence the qualified name inside.
        void Frame(Action<InputState> act)
        {
            input.BeginFrame();
            act(input);
            play.Host.Step(PlayerSettingsInPlayTests.Frame);
        }
        Assert.All(controls, c => Assert.True(Seen(c)));

        // Press and release take a frame each, so the controls must stay hidden with no key held
        // any more.
        Frame(i => i.SetKey(Key.W, true));
        Frame(i => i.SetKey(Key.W, false));
        Assert.All(controls, c => Assert.False(Seen(c)));

        // A press on a see-through pedal still drives the bike, and brings the controls back.
        var pedal = Named(play, "Btn_Accelerate").GetComponent<RectTransform>()!;
        // The pedal's rectangle is in canvas units but the mouse position is in screen units, so
        // the centre is converted first.
        var canvas = RectTransform.RootCanvasOf(pedal.Transform)!;
        var centre = canvas.CanvasToScreen(pedal.Rect.Center);
        Frame(i => { i.SetMousePosition(centre); i.SetMouseButton(MouseButton.Left, true); });
        Assert.Equal(1f, BikeCamera._instance!.bikeScript!.accelFwd);
        Frame(i => i.SetMouseButton(MouseButton.Left, false));
        Assert.All(controls, c => Assert.True(Seen(c)));

        Frame(i => i.SetGamepadButton(GamepadButton.A, true));
        Frame(i => i.SetGamepadButton(GamepadButton.A, false));
        Assert.All(controls, c => Assert.False(Seen(c)));

        // The empty frame lets the setting take hold before D goes down; D, unlike W earlier, must
        // not hide the controls.
        PlayerSettings.TouchControlsAlways = true;
        Frame(_ => { });
        Frame(i => i.SetKey(Key.D, true));
        Assert.All(controls, c => Assert.True(Seen(c)));
    }

    /// <summary>
    /// Needs an active object and a group alpha above 0.5; a control with no CanvasGroup above it
    /// counts as fully opaque.
    /// </summary>
    static bool Seen(GameObject control) => control.ActiveInHierarchy && (control.GetComponentInParent<CanvasGroup>()?.Alpha ?? 1f) > 0.5f;

    static GameObject Named(GameplayPlay play, string name) => play.Host.Objects.First(o => !o.IsDestroyed && o.Name == name);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_patterned_hazard_look_gives_hazards_patterns_and_outlines(bool patterned)
    {
        using var host = new EngineHost();
        // Written before the load, and no step follows, so the look has to come from loading the
        // level.
        PlayerSettings.HazardPatterns = patterned;
        var root = LevelLoader.Load(7);
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Gives null both when no renderer uses the named material and when that material has no
        // texture.
        string? Texture(string material) => renderers.Select(r => r.Material).FirstOrDefault(m => m?.Name == material)?.MainTexture?.Name;

        Assert.Equal(patterned ? "Chevrons" : "Stripes", Texture("Hazard"));
        Assert.Equal(patterned ? "Dots" : null, Texture("HazardGlow"));
        var named = root.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.GameObject).ToList();
        int mines = named.Count(g => g.Name == "Bomb"), panes = named.Count(g => g.GetComponent<Skytrack.Game.Level.BreakableGlass>() is not null);
        // Keeps the outline count below from passing on a level without mines or panes.
        Assert.True(mines > 0 && panes > 0);
        int outlines = named.Count(g => g.Name == LevelBuilder.OutlineName);
        // With patterns on, 3 mines and 2 panes would need exactly 5 outlines; with patterns off
        // there may be none.
        Assert.Equal(patterned ? mines + panes : 0, outlines);
    }
}
