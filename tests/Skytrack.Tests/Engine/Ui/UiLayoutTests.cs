using System.Numerics;
using Skytrack.Engine.Ui;

namespace Skytrack.Tests.Engine.Ui;

public class UiLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1.0)]
    [InlineData(1920, 1080, 1.5)]
    [InlineData(640, 360, 0.5)]
    // Wider than 16:9: the width and height ratios (2 and 1.5) blend geometrically.
    [InlineData(2560, 1080, 1.7320508)]
    public void Canvas_scale_blends_width_and_height_ratios(int w, int h, double expected)
    {
        using var scene = new UiTestScene(w, h);
        Assert.Equal(expected, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(w, h) / (float)expected, scene.Canvas.Size);
    }

    // Rect is in canvas units from the canvas's bottom-left (1280×720 canvas).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 590f, 335f)]      // centred
    [InlineData(0f, 1f, 0f, 1f, 20f, -30f, 20f, 640f)]            // top-left corner, pivot top-left
    [InlineData(1f, 0f, 1f, 0f, -20f, 30f, 1160f, 30f)]           // bottom-right corner, pivot bottom-right
    [InlineData(1f, 1f, 0f, 0f, 0f, 0f, 1280f, 720f)]             // anchored top-right, pivot bottom-left: hangs outside
    public void Anchor_and_pivot_place_the_rectangle(float ax, float ay, float px, float py, float x, float y, float expectX, float expectY)
    {
        using var scene = new UiTestScene();
        var rt = UiFactory.CreateRect(scene.Root, "W", new Vector2(ax, ay), new Vector2(100, 50), new Vector2(x, y), new Vector2(px, py));
        Assert.Equal(new UiRect(expectX, expectY, 100, 50), rt.Rect);
    }

    [Fact]
    public void Stretch_anchors_follow_the_parent_size_with_insets()
    {
        using var scene = new UiTestScene(1920, 1080);
        var panel = UiFactory.CreateRect(scene.Root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(400, 300), Vector2.Zero);
        var inner = UiFactory.CreateRect(panel.Transform, "Inner", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch(10, 20, 30, 40);
        Assert.Equal(new UiRect(440 + 10, 210 + 20, 360, 240), inner.Rect);
        Assert.Equal(new Vector2(10, 20), inner.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), inner.OffsetMax);

        // The same layout at another window size keeps its canvas-unit geometry.
        scene.Input.ScreenSize = new Vector2(1280, 720);
        scene.Frame();
        Assert.Equal(new UiRect(450, 230, 360, 240), inner.Rect);
    }

    [Fact]
    public void Local_position_scale_and_rotation_of_the_transform_move_the_widget()
    {
        using var scene = new UiTestScene();
        var parent = UiFactory.CreateRect(scene.Root, "P", new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero);
        var child = UiFactory.CreateRect(parent.Transform, "C", new Vector2(0.5f, 0.5f), new Vector2(40, 20), new Vector2(50, 0));

        // A tween of the local position is a move of the anchored position.
        child.Transform.LocalPosition = new Vector3(60, 10, 1000);
        Assert.Equal(new Vector2(60, 10), child.AnchoredPosition);
        Assert.Equal(new Vector2(640 + 60, 360 + 10), child.Frame.Pivot);

        // The parent's scale scales the child's offset and size; a quarter turn swaps the bounds' sides.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var r = child.Rect;
        Assert.Equal(640 + 120, r.Center.X, 3);
        Assert.Equal(360 + 20, r.Center.Y, 3);
        Assert.Equal(40, r.Width, 3);
        Assert.Equal(80, r.Height, 3);

        // Zero scale (a pop-in's start state) has no area and cannot be hit.
        child.Transform.LocalScale = Vector3.Zero;
        Assert.False(child.Frame.Contains(child.Frame.Pivot));
    }

    [Fact]
    public void Screen_points_map_into_widget_coordinates_at_any_window_size()
    {
        using var scene = new UiTestScene(1920, 1080);
        var w = UiFactory.CreateRect(scene.Root, "W", new Vector2(0, 1), new Vector2(100, 100), new Vector2(50, -50), new Vector2(0, 1));
        // The widget's top-left corner is canvas (50, 670): window pixel (75, 75) at 1.5×.
        Assert.True(w.ScreenToLocal(new Vector2(75, 75), out var local));
        Assert.Equal(Vector2.Zero, local);
        Assert.True(w.ScreenToLocal(new Vector2(75 + 150, 75 + 150), out local));
        Assert.Equal(new Vector2(100, -100), local);
    }
}
