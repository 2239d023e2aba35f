/*
 * Draws a sample riding display and result dialog and saves a screenshot of each state, a list of
 * the buttons and the draw timings. Run opens the window, sets up the host, input, audio and
 * renderer, and makes two passes over the same widgets: first with the dialog hidden, then with it
 * open over the riding display. BuildHud and BuildResultDialog fill their canvases with fixed
 * sample values and share RoundButton, while DrawBackdrop paints what lies behind. Widgets are
 * placed by an anchor from 0 to 1 across the parent plus an offset whose y counts upwards, so
 * offsets from a top anchor are negative.
 */
using System.Numerics;
using Raylib_cs;
using Skytrack.Desktop.Audio;
using Skytrack.Desktop.Input;
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Color = Skytrack.Engine.Mathematics.Color;
using Image = Skytrack.Engine.Ui.Image;
using RlColor = Raylib_cs.Color;
using Transform = Skytrack.Engine.Core.Transform;

namespace Skytrack.Desktop.Ui;

/// <summary>
/// Opens a 1280×720 window with a sample riding display and a result dialog, steps a host, draws them with
/// <see cref="UiRenderer"/> and saves screenshots: arguments are the output folder and optionally a frame count.
/// A look at the widget layer before the game's own pages exist.
/// </summary>
public static class UiPreview
{
    /// <summary>Runs the preview; returns 0 when the screenshots were written.</summary>
    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string outDir = args.Length > 0 ? args[0] : "artifacts";
        // Frames per screenshot, not in total: the default of 30 steps 60 frames over both passes.
        // A missing or non-numeric argument also gives 30.
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 30;
        Directory.CreateDirectory(outDir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Comes before the renderer is created, since raylib can only make GL resources once the
        // window has its context.
        Raylib.InitWindow(1280, 720, "Skytrack widgets");
        using var host = new EngineHost();
        using var input = RaylibInputSource.Create(host);
        using var audio = RaylibAudioBackend.Create(host);
        using var renderer = UiRenderer.Create(host);
        var hud = BuildHud(host);
        var dialog = BuildResultDialog(host);
        // Built up front but switched off, so the first pass steps and draws the riding display
        // alone.
        dialog.GameObject.SetActive(false);
        var timings = new List<double>();
        string[] shots = ["hud.png", "result.png"];
        for (int shot = 0; shot < shots.Length; shot++)
        {
            if (shot == 1) dialog.GameObject.SetActive(true);
            for (int i = 0; i < frames; i++)
            {
                // A fixed step makes the simulated time at each screenshot independent of how fast
                // the machine draws: 30 frames are always half a second.
                host.Step(1f / 60f);
                Raylib.BeginDrawing();
                DrawBackdrop();
                // Started after the backdrop, so only the widget renderer's own call is timed, not
                // the buffer swap or any wait in EndDrawing.
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                renderer.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                timings.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                // Only the last frame of a pass is saved, after the widgets have been stepped for
                // the whole pass.
                if (i == frames - 1)
                {
                    // Raylib collects draws in a batch; without this flush the ones still waiting
                    // would be missing from the pixels read back. The read also has to come before
                    // EndDrawing swaps the buffers.
                    Rlgl.DrawRenderBatchActive();
                    var img = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(img, Path.Combine(outDir, shots[shot]));
                    Raylib.UnloadImage(img);
                }
                Raylib.EndDrawing();
            }
        }
        // Runs with the dialog still open, so the list holds the buttons of both canvases, and
        // whether each is reachable takes account of what the dialog covers.
        UiDump.Write(host, Path.Combine(outDir, "buttons.json"), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        timings.Sort();
        // Both passes are pooled in the sorted list: with 60 samples the median is index 30 and
        // p95 is index 57. The times cover the CPU side of submitting the draws, not the GPU's
        // work.
        Console.WriteLine($"ui draw: {renderer.DrawList.Commands.Count} commands, median {timings[timings.Count / 2]:0.00} ms, p95 {timings[(int)(timings.Count * 0.95)]:0.00} ms (submit only)");
        _ = hud;
        // Done by hand because the using declaration would dispose it only after CloseWindow has
        // taken the GL context away.
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    // A stand-in for the 3D scene: sky, sea and a track strip.
    static void DrawBackdrop()
    {
        Raylib.ClearBackground(new RlColor(120, 190, 240, 255));
        // The horizon is at y = 420: the sky fills 0 to 420 and the sea the remaining 300 down to
        // 720. These are raylib screen pixels for the fixed 1280×720 window, with y counting
        // downwards, unlike the widget offsets.
        Raylib.DrawRectangleGradientV(0, 0, 1280, 420, new RlColor(86, 160, 230, 255), new RlColor(190, 226, 248, 255));
        Raylib.DrawRectangleGradientV(0, 420, 1280, 300, new RlColor(40, 130, 190, 255), new RlColor(20, 80, 140, 255));
        Raylib.DrawTriangle(new Vector2(560, 420), new Vector2(260, 720), new Vector2(1020, 720), new RlColor(236, 240, 246, 255));
        Raylib.DrawTriangle(new Vector2(560, 420), new Vector2(720, 420), new Vector2(1020, 720), new RlColor(236, 240, 246, 255));
        Raylib.DrawTriangle(new Vector2(600, 420), new Vector2(560, 720), new Vector2(700, 720), new RlColor(255, 138, 31, 255));
        Raylib.DrawTriangle(new Vector2(600, 420), new Vector2(640, 420), new Vector2(700, 720), new RlColor(255, 138, 31, 255));
    }

    static Vector2 V(float x, float y) => new(x, y);

    static readonly Color White = Color.White;

    /// <summary>
    /// Builds the riding display on its own canvas. The texts and fill amounts are typed in and
    /// nothing updates them, so both screenshots show the same values.
    /// </summary>
    static Canvas BuildHud(EngineHost host)
    {
        var canvas = UiFactory.CreateCanvas(host, "Canvas_InGame");
        var root = canvas.Transform;
        var panel = SpriteFactory.Panel(24);
        var pill = SpriteFactory.Panel(32);

        // Coins, top left.
        var coins = UiFactory.CreateImage(root, "CoinsPill", pill, UiPalette.PanelDark, V(0, 1), V(230, 64), V(24, -24));
        UiFactory.CreateImage(coins.Transform, "CoinIcon", SpriteFactory.Icon(IconKind.Coin), UiPalette.Gold, V(0, 0.5f), V(44, 44), V(12, 0), V(0, 0.5f));
        // The left-middle pivot makes x the text's left edge: the icon covers 12 to 56, so 66
        // leaves a gap of 10.
        UiFactory.CreateText(coins.Transform, "Text_TotalCoins", "12,450", 30, White, V(0, 0.5f), V(150, 50), V(66, 0), TextAnchor.MiddleLeft, bold: true).RectTransform.Pivot = V(0, 0.5f);

        // Level, stars and clock, top centre.
        var level = UiFactory.CreateImage(root, "LevelPill", pill, UiPalette.PanelDark, V(0.5f, 1), V(300, 64), V(0, -24));
        UiFactory.CreateText(level.Transform, "Text_Level", "LEVEL 7", 24, White, V(0, 0.5f), V(120, 40), V(20, 0), TextAnchor.MiddleLeft, bold: true).RectTransform.Pivot = V(0, 0.5f);
        // Two of three stars are lit, so both looks are seen. They start at x = 160, 194 and 228,
        // and the last ends at 258 inside the 300 wide pill.
        for (int i = 0; i < 3; i++)
            UiFactory.CreateImage(level.Transform, $"Star{i}", SpriteFactory.Icon(IconKind.Star), i < 2 ? UiPalette.Gold : UiPalette.Muted.WithAlpha(0.55f), V(0, 0.5f), V(30, 30), V(160 + i * 34, 0), V(0, 0.5f));
        var clock = UiFactory.CreateText(root, "Text_Timer", "01:24", 22, White, V(0.5f, 1), V(120, 30), V(0, -96));
        clock.Shadow = true;
        clock.Bold = true;

        // Pause and sound, top right.
        RoundButton(root, "Btn_Pause", IconKind.Pause, UiPalette.PanelDark, V(1, 1), 64, V(-24, -24), V(1, 1));
        // Buttons in this row are 76 apart, 64 for the button and 12 for the gap, hence -24, -100
        // and, for the camera button further down, -176.
        RoundButton(root, "Btn_Sound", IconKind.SoundOn, UiPalette.PanelDark, V(1, 1), 64, V(-100, -24), V(1, 1));

        // Speedometer with a radial fill, gear badge and boost bar, left.
        var gauge = UiFactory.CreateImage(root, "Speedometer", SpriteFactory.Circle, UiPalette.PanelDark, V(0, 0.5f), V(170, 170), V(28, 70), V(0, 0.5f));
        UiFactory.CreateImage(gauge.Transform, "RingBack", SpriteFactory.Ring(0.16f), White.WithAlpha(0.15f), V(0.5f, 0.5f), V(150, 150), V(0, 0));
        // Same sprite, size and place as RingBack and created after it, so the faint ring shows
        // wherever the fill stops.
        var fill = UiFactory.CreateImage(gauge.Transform, "RingFill", SpriteFactory.Ring(0.16f), UiPalette.Accent, V(0.5f, 0.5f), V(150, 150), V(0, 0));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 0;
        // Set by hand and not worked out from the speed text: 0.62 of a full turn is about 223
        // degrees.
        fill.FillAmount = 0.62f;
        UiFactory.CreateText(gauge.Transform, "speedText", "87", 50, White, V(0.5f, 0.5f), V(120, 56), V(0, 10), bold: true);
        UiFactory.CreateText(gauge.Transform, "Unit", "KM/H", 15, UiPalette.Muted, V(0.5f, 0.5f), V(100, 20), V(0, -28));
        var gear = UiFactory.CreateImage(gauge.Transform, "GearBadge", SpriteFactory.Circle, UiPalette.Good, V(1, 0), V(46, 46), V(-6, 6));
        UiFactory.CreateText(gear.Transform, "GearText", "3", 26, White, V(0.5f, 0.5f), V(40, 40), V(0, 1), bold: true);

        var track = UiFactory.CreateImage(root, "BoostTrack", pill, UiPalette.PanelDark, V(0, 0.5f), V(250, 34), V(28, -50), V(0, 0.5f));
        // Starts at 40, past the icon that covers 10 to 34, and ends at 240, which leaves 10 of
        // the track free. A fill of 0.7 shows 140 of its 200 units.
        var bar = UiFactory.CreateImage(track.Transform, "barShiftGUI", SpriteFactory.Panel(12), UiPalette.Primary, V(0, 0.5f), V(200, 18), V(40, 0), V(0, 0.5f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.7f;
        UiFactory.CreateImage(track.Transform, "BoostIcon", SpriteFactory.Icon(IconKind.Boost), UiPalette.Primary, V(0, 0.5f), V(24, 24), V(10, 0), V(0, 0.5f));

        // Checkpoint banner with glow, a glitching star and a smeared ribbon.
        var fx = Graphic.CreateEffectMaterial("Banner");
        fx.SetFloat(UiEffect.Glow, 1.6f);
        var banner = UiFactory.CreateImage(root, "_gSavePoint", pill, UiPalette.Primary, V(0.5f, 0.5f), V(360, 70), V(0, 150));
        banner.Material = fx;
        UiFactory.CreateText(banner.Transform, "Label", "CHECKPOINT!", 36, White, V(0.5f, 0.5f), V(340, 60), V(0, 0), bold: true).Shadow = true;
        var glitch = Graphic.CreateEffectMaterial("Glitch");
        glitch.SetFloat(UiEffect.GlitchAmount, 6f);
        glitch.SetFloat(UiEffect.Glow, 0.8f);
        var star = UiFactory.CreateImage(root, "_gStarObj", SpriteFactory.Icon(IconKind.Star), UiPalette.Gold, V(0.5f, 0.5f), V(90, 90), V(-250, 150));
        star.Material = glitch;
        star.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        var blur = Graphic.CreateEffectMaterial("Blur");
        blur.SetFloat(UiEffect.MotionBlurDist, 1.2f);
        var ribbon = UiFactory.CreateImage(root, "Ribbon", SpriteFactory.Icon(IconKind.Trophy), UiPalette.Gold, V(0.5f, 0.5f), V(80, 80), V(250, 150));
        ribbon.Material = blur;

        // Riding controls.
        RoundButton(root, "Btn_Left", IconKind.ArrowLeft, UiPalette.PanelDark, V(0, 0), 124, V(36, 36), V(0, 0));
        RoundButton(root, "Btn_Right", IconKind.ArrowRight, UiPalette.PanelDark, V(0, 0), 124, V(184, 36), V(0, 0));
        RoundButton(root, "Btn_Accel", IconKind.ArrowUp, UiPalette.Good, V(1, 0), 136, V(-36, 36), V(1, 0));
        RoundButton(root, "Btn_Back", IconKind.ArrowDown, UiPalette.PanelDark, V(1, 0), 110, V(-196, 30), V(1, 0));
        RoundButton(root, "Btn_Brake", IconKind.Brake, UiPalette.Bad, V(1, 0), 96, V(-60, 196), V(1, 0));
        RoundButton(root, "Btn_Boost", IconKind.Boost, UiPalette.Primary, V(1, 0), 96, V(-196, 166), V(1, 0));
        RoundButton(root, "Btn_Camera", IconKind.Camera, UiPalette.PanelDark, V(1, 1), 64, V(-176, -24), V(1, 1));
        return canvas;
    }

    /// <summary>
    /// Makes a circular button with a centred white icon. The pivot is the point of the button that
    /// lands on the anchor plus pos, so a corner button passes the same corner for both and its
    /// offset becomes the margin to the edges.
    /// </summary>
    static Button RoundButton(Transform parent, string name, IconKind icon, Color color, Vector2 anchor, float size, Vector2 pos, Vector2 pivot)
    {
        var b = UiFactory.CreateButton(parent, name, SpriteFactory.Circle, color, anchor, V(size, size), pos);
        b.GetComponent<RectTransform>()!.Pivot = pivot;
        // The icon takes 46% of the diameter, about 29 units on a 64 button. It is no raycast
        // target, so a pointer over it hits the button's own circle.
        UiFactory.CreateImage(b.Transform, "Icon", SpriteFactory.Icon(icon), White, V(0.5f, 0.5f), V(size * 0.46f, size * 0.46f), V(0, 0)).RaycastTarget = false;
        return b;
    }

    /// <summary>
    /// Builds the dialog back to front, since later siblings cover earlier ones: the dimming layer,
    /// the shadow, then the panel with its contents. Its canvas has its own sort order, and Run
    /// shows or hides all of it through the canvas object.
    /// </summary>
    static Canvas BuildResultDialog(EngineHost host)
    {
        var canvas = UiFactory.CreateCanvas(host, "Canvas_Result", sortOrder: 10);
        var root = canvas.Transform;
        UiFactory.CreateStretched(root, "Dim").GameObject.AddComponent<Image>().Color = UiPalette.Dim;
        // Exceeds the 580×460 panel by 24 on every side and sits 10 lower, so more of it shows
        // below than above.
        UiFactory.CreateImage(root, "Shadow", SpriteFactory.Shadow(32, 24), Color.Black.WithAlpha(0.5f), V(0.5f, 0.5f), V(628, 508), V(0, -10));
        var dialog = UiFactory.CreateImage(root, "Obj_LC", SpriteFactory.Panel(32), UiPalette.Paper, V(0.5f, 0.5f), V(580, 460), V(0, 0));
        var head = UiFactory.CreateImage(dialog.Transform, "Header", SpriteFactory.Panel(32), UiPalette.Primary, V(0.5f, 1), V(580, 96), V(0, 0));
        UiFactory.CreateText(head.Transform, "Title", "LEVEL COMPLETE", 38, White, V(0.5f, 0.5f), V(560, 60), V(0, 0), bold: true).Shadow = true;

        // One material serves both lit stars; the third gets none and stays without glow.
        var glow = Graphic.CreateEffectMaterial("Stars");
        glow.SetFloat(UiEffect.Glow, 1.2f);
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits 10 higher. With centres 104 apart and half sizes
            // of 48 and 38, a gap of 18 remains between neighbours.
            float size = i == 1 ? 96 : 76;
            var s = UiFactory.CreateImage(dialog.Transform, $"im_LCStars{i}", SpriteFactory.Icon(IconKind.Star), i < 2 ? UiPalette.Gold : UiPalette.Muted.WithAlpha(0.35f), V(0.5f, 1), V(size, size), V((i - 1) * 104, i == 1 ? -118 : -128), V(0.5f, 1));
            if (i < 2) s.Material = glow;
        }
        // Labels and values are matched by index, so both arrays need an entry for each of the
        // three rows. The total is typed in as well and has to be kept equal to the sum, here 500
        // + 120 = 620.
        string[] labels = ["Level reward", "Time bonus", "Total"];
        string[] values = ["500", "120", "620"];
        for (int i = 0; i < 3; i++)
        {
            // Row centres fall at -244, -288 and -332; rows are 36 high, so 8 stays free between
            // them.
            float y = -244 - i * 44;
            bool total = i == 2;
            var c = total ? UiPalette.Ink : UiPalette.Muted;
            UiFactory.CreateText(dialog.Transform, "Label" + i, labels[i], total ? 26 : 22, c, V(0, 1), V(260, 36), V(60, y), TextAnchor.MiddleLeft, bold: total).RectTransform.Pivot = V(0, 0.5f);
            UiFactory.CreateText(dialog.Transform, "Value" + i, values[i], total ? 28 : 24, UiPalette.Ink, V(1, 1), V(160, 36), V(-96, y), TextAnchor.MiddleRight, bold: true).RectTransform.Pivot = V(1, 0.5f);
            // The coin's right edge is at -56 and its left edge at -84, which leaves 12 to the
            // right-aligned value ending at -96.
            UiFactory.CreateImage(dialog.Transform, "Coin" + i, SpriteFactory.Icon(IconKind.Coin), UiPalette.Gold, V(1, 1), V(28, 28), V(-56, y), V(1, 0.5f));
        }
        // Lies halfway between the second row at -288 and the total at -332; it has to move along
        // if the row spacing changes.
        UiFactory.CreateImage(dialog.Transform, "Rule", null, UiPalette.Muted.WithAlpha(0.3f), V(0.5f, 1), V(460, 2), V(0, -310));
        // Starts at -96, directly under the header, which is 96 high.
        UiFactory.CreateImage(dialog.Transform, "Shade", SpriteFactory.GradientVertical, UiPalette.Ink.WithAlpha(0.06f), V(0.5f, 1), V(580, 40), V(0, -96));

        var home = RoundButton(dialog.Transform, "Btn_Home", IconKind.Home, UiPalette.Accent, V(0, 0), 72, V(60, 64), V(0, 0.5f));
        _ = home;
        // Btn_Home covers 60 to 132, so 148 leaves a gap of 16. All three buttons have their pivot
        // at mid-height and y = 64, which keeps them on one line.
        RoundButton(dialog.Transform, "Btn_LCRetry", IconKind.Restart, UiPalette.Accent, V(0, 0), 72, V(148, 64), V(0, 0.5f));
        var next = UiFactory.CreateButton(dialog.Transform, "Btn_Next", SpriteFactory.Panel(32), UiPalette.Good, V(1, 0), V(220, 72), V(-60, 64));
        next.GetComponent<RectTransform>()!.Pivot = V(1, 0.5f);
        // Shifted 18 left of centre to make room for the icon: the label's box ends at 162 and the
        // icon covers 164 to 194 of the 220 wide button.
        UiFactory.CreateText(next.Transform, "Label", "NEXT", 30, White, V(0.5f, 0.5f), V(140, 50), V(-18, 0), bold: true).Shadow = true;
        UiFactory.CreateImage(next.Transform, "Icon", SpriteFactory.Icon(IconKind.Play), White, V(1, 0.5f), V(30, 30), V(-26, 0), V(1, 0.5f)).RaycastTarget = false;
        return canvas;
    }
}
