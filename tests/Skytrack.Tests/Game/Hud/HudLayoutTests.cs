/*
 * Lays the in-game HUD out for a given window size and compares widget rectangles in canvas units.
 * Each test starts a real play, calls Hud to set the window size and get a lookup by widget name,
 * and then checks rectangles through AssertApart. The fixed widgets are checked once, the banner
 * and coin label on each frame of their animation, and the rider's head once per camera view after
 * projection to the screen.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Skytrack.Game.Cameras;
using Skytrack.Game.UiAnim;
using Skytrack.Tests.Game.Session;

namespace Skytrack.Tests.Game.Hud;

/// <summary>
/// Nothing on the HUD covers an instrument at any window size, on a normal and a bonus level: the fixed
/// widgets never overlap, and what moves (checkpoint banner, "+1" labels, the rider in every camera view)
/// passes clear of the instruments.
/// </summary>
[Collection(SessionCollection.Name)]
public class HudLayoutTests
{
    /// <summary>
    /// Nine window sizes, from 5:4 to ultrawide, each with a normal level (3) and a bonus level
    /// (21), make 18 cases.
    /// </summary>
    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        (int W, int H)[] sizes = [(1024, 576), (1280, 720), (1366, 768), (1920, 1080), (2560, 1440), (1024, 768), (1280, 1024), (1920, 1200), (2560, 1080)];
        foreach (var (w, h) in sizes)
        {
            data.Add(3, w, h);
            data.Add(21, w, h);
        }
        return data;
    }

    // What the player reads while riding.
    static readonly string[] Instruments = ["Tachometer", "Gear", "Boost", "Clock", "Coins", "BonusTimer", "CollectedCoins", "Stars"];

    // Everything else that stays on screen.
    static readonly string[] OtherFixed =
        ["Btn_Pause", "Btn_CameraView", "Btn_SteerLeft_Base", "Btn_SteerRight_Base", "Btn_Accelerate_Base", "Btn_Reverse_Base", "Btn_Boost_Base", "Btn_HandBrake_Base"];

    [Theory]
    [MemberData(nameof(Windows))]
    public void Fixed_widgets_stay_on_screen_and_never_overlap(int level, int width, int height)
    {
        using var play = new GameplayPlay(level);
        var hud = Hud(play, width, height);
        // Rectangles are in canvas units, so the bounds come from the canvas size and not from the
        // window's pixels.
        var canvas = new UiRect(0, 0, hud.Canvas.Size.X, hud.Canvas.Size.Y);
        var shown = Instruments.Concat(OtherFixed).Where(n => hud.Find(n).GameObject.ActiveInHierarchy).ToArray();
        Assert.Equal(level > 20, shown.Contains("BonusTimer") && shown.Contains("CollectedCoins"));
        // Guards the loops below, which would pass without checking anything if no widget were
        // active.
        Assert.Contains("Clock", shown);

        foreach (var name in shown)
            Assert.True(Inside(canvas, hud.Find(name).Rect), $"{name} {hud.Find(name).Rect} leaves the {width}×{height} window's canvas {canvas}");
        // Starting j at i + 1 compares each pair once and never a widget with itself.
        for (int i = 0; i < shown.Length; i++)
            for (int j = i + 1; j < shown.Length; j++)
                AssertApart(hud, shown[i], hud.Find(shown[j]).Rect, shown[j]);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Checkpoint_banner_and_coin_labels_pass_clear_of_the_instruments(int level, int width, int height)
    {
        using var play = new GameplayPlay(level);
        var hud = Hud(play, width, height);
        var banner = play.Ui._gSavePoint!.GetComponent<RectTransform>()!;

        play.Ui.Call_SavePointAnim();
        Text_Effect._instance!.Instantaite_Obj();
        int sampled = 0;
        // Sixty frames of 1/60 s cover one second. Positions are checked before the step, so the
        // place where each animation starts is included.
        for (int frame = 0; frame < 60; frame++)
        {
            if (banner.GameObject.ActiveInHierarchy) { AssertClearOfInstruments(hud, banner.Rect, "checkpoint banner"); sampled++; }
            // The label can be destroyed while the field still refers to it, so a null test is not
            // enough and Exists is asked before its other members are used.
            if (Text_Effect._instance.ClonedText is { } label && label.Exists() && label.ActiveInHierarchy)
            {
                AssertClearOfInstruments(hud, label.GetComponent<RectTransform>()!.Rect, "coin label");
                sampled++;
            }
            play.Host.Step(1f / 60f);
        }
        // Each frame adds at most two samples, 120 in all. Without this minimum, an animation that
        // never showed would pass.
        Assert.True(sampled > 40, "the banner and the label were never on screen");
    }

    [Theory]
    [InlineData(3, 1280, 720)]
    [InlineData(21, 1280, 720)]
    [InlineData(3, 1024, 768)]
    [InlineData(21, 2560, 1080)]
    public void Rider_is_not_behind_an_instrument_in_any_camera_view(int level, int width, int height)
    {
        using var play = new GameplayPlay(level);
        var hud = Hud(play, width, height);
        var camera = play.Manager._mainCam!;
        // Hud sets the size for the interface only. The camera needs the same size, or the
        // projected head and the widgets would belong to different windows.
        camera.PixelWidth = width;
        camera.PixelHeight = height;
        var chase = BikeCamera._instance!;
        var head = play.Manager._gPlayer!.GetComponentsInChildren<Transform>().First(t => t.GameObject.Name == "Head");
        float scale = hud.Canvas.ScaleFactor;

        // With n entries in the list this makes n + 1 checks: the starting view, then one after
        // each of n switches.
        for (int view = 0; view <= chase.cameraSwitchView.Count; view++)
        {
            play.Host.RunFor(1.5f);
            var screen = camera.WorldToScreenPoint(head.Position);
            // A point behind the camera can still project to an X and Y on the screen, so the
            // depth is checked before they are used.
            Assert.True(screen.Z > 0, $"view {view}: the head is behind the camera");
            // The helmet and a margin around it, in canvas units.
            var helmet = new UiRect(screen.X / scale - 40f, screen.Y / scale - 40f, 80f, 80f);
            AssertClearOfInstruments(hud, helmet, $"rider's head in view {view}");
            chase.CameraSwitch();
        }
    }

    sealed record HudView(Canvas Canvas, Func<string, RectTransform> Find);

    /// <summary>
    /// The window size is set before anything is measured. The lookup includes inactive objects, so
    /// callers can ask whether a widget is hidden, and First throws when a name is missing, so a
    /// renamed widget fails the test instead of being skipped.
    /// </summary>
    static HudView Hud(GameplayPlay play, int width, int height)
    {
        UiContext.For(play.Host).ScreenSize = new Vector2(width, height);
        var canvas = play.Ui.canvas_Ingame!;
        var all = canvas.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true);
        return new HudView(canvas, name => all.First(r => r.GameObject.Name == name));
    }

    static void AssertClearOfInstruments(HudView hud, UiRect moving, string what)
    {
        foreach (var name in Instruments)
            if (hud.Find(name).GameObject.ActiveInHierarchy) AssertApart(hud, name, moving, what);
    }

    /// <summary>
    /// Two rectangles count as overlapping only if they share more than half a unit both ways; 100
    /// wide by 0.4 high passes as touching edges.
    /// </summary>
    static void AssertApart(HudView hud, string name, UiRect other, string otherName)
    {
        var overlap = hud.Find(name).Rect.Intersect(other);
        Assert.True(overlap.Width <= 0.5f || overlap.Height <= 0.5f, $"{otherName} {other} covers {name} {hud.Find(name).Rect}");
    }

    /// <summary>
    /// Allows the same half unit on each side, so rounding at the canvas edge does not fail a
    /// widget.
    /// </summary>
    static bool Inside(UiRect outer, UiRect inner)
        => inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
