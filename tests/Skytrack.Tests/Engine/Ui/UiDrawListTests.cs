/*
 * Checks how UI objects turn into drawing data, in two groups. The first builds a small scene with
 * UiTestScene and UiFactory, runs UiDrawList.Build for a window size, and reads the resulting
 * commands in the order they would be drawn. The second calls the ImageGeometry functions directly
 * with plain numbers, without a scene. Build has to run again after a change before the commands
 * reflect it.
 */
using System.Numerics;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;

namespace Skytrack.Tests.Engine.Ui;

public class UiDrawListTests
{
    [Fact]
    public void Commands_come_in_drawing_order_with_final_colours_and_window_rectangles()
    {
        using var s = new UiTestScene(1920, 1080);
        // Popup is created before Panel but its canvas has sort order 3, so it must come last:
        // canvas order beats creation order.
        var top = UiFactory.CreateCanvas(s.Host, "Top", 3);
        UiFactory.CreateImage(top.Transform, "Popup", null, Color.White, new(0.5f, 0.5f), new(10, 10), Vector2.Zero);
        var panel = UiFactory.CreateImage(s.Root, "Panel", null, new Color(1, 0, 0, 0.8f), new(0, 1), new(200, 100), Vector2.Zero, new(0, 1));
        // The group's alpha multiplies the panel's own: 0.8 × 0.5 = 0.4 in the command.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiFactory.CreateText(panel.Transform, "Label", "Hi", 20, Color.White, new(0.5f, 0.5f), new(100, 30), Vector2.Zero);
        UiFactory.CreateText(panel.Transform, "Empty", "", 20, Color.White, new(0.5f, 0.5f), new(100, 30), Vector2.Zero);
        var clear = UiFactory.CreateImage(panel.Transform, "Invisible", null, Color.Clear, new(0.5f, 0.5f), new(10, 10), Vector2.Zero);

        var list = new UiDrawList();
        list.Build(UiContext.For(s.Host), 1920, 1080);
        var names = list.Commands.Select(c => c.Graphic.Name).ToArray();
        // The empty text and the fully transparent image leave no command at all.
        Assert.Equal(["Panel", "Label", "Popup"], names);

        var p = list.Commands[0];
        // The window is 1.5 times 1280×720, so 200×100 canvas units become 300×150 pixels, placed
        // at the top left by the anchor and pivot (0, 1).
        Assert.Equal(new UiRect(0, 0, 300, 150), p.Bounds);
        Assert.Equal(new Color(1, 0, 0, 0.4f), p.Color);
        // Window y counts downwards, so the origin at the panel's lower left is y = 150 and the
        // vertical axis points up with −150.
        Assert.Equal(new Vector2(0, 150), p.Origin);
        Assert.Equal(new Vector2(0, -150), p.AxisV);
        Assert.Equal(UiDrawKind.Text, list.Commands[1].Kind);
        // The font size stays in canvas units: 20, not 20 × 1.5 = 30.
        Assert.Equal(20f, list.Commands[1].FontSize);
        Assert.NotNull(clear);
    }

    [Fact]
    public void Text_given_as_characters_reads_and_draws_as_the_latest_content()
    {
        // Guards the characters kept for a changing label: a stale buffer or a stale string must never win.
        using var s = new UiTestScene(1280, 720);
        var text = UiFactory.CreateText(s.Root, "Clock", "start", 20, Color.White, new(0.5f, 0.5f), new(100, 30), Vector2.Zero);
        var list = new UiDrawList();
        // Rebuilds the same list each time and returns what would be drawn for this label, or null
        // if it has no command. SingleOrDefault also throws if the label were ever drawn twice.
        string? Drawn()
        {
            list.Build(UiContext.For(s.Host), 1280, 720);
            return list.Commands.Where(c => c.Graphic == text).Select(c => c.Text).SingleOrDefault();
        }

        text.SetContent("12:5s");
        Assert.Equal("12:5s", Drawn());
        Assert.Equal("12:5s", text.Content);
        // Two reads in a row must return the same string object, so reading does not build a new
        // string each time.
        Assert.Same(text.Content, text.Content);
        text.SetContent("12:50s");
        Assert.Equal("12:50s", Drawn());
        text.Content = "Go";
        Assert.Equal("Go", Drawn());
        // Repeats the characters given before "Go". Comparing only with the old characters would
        // wrongly find no change and keep "Go".
        text.SetContent("12:50s");
        Assert.Equal("12:50s", text.Content);
        // Shorter than the content before, so characters left over from "12:50s" must not trail
        // behind the 9.
        text.SetContent("9");
        Assert.Equal("9", Drawn());
        Assert.Equal("9", text.Content);
        text.SetContent("");
        Assert.Null(Drawn());
        Assert.Equal("", text.Content);
    }

    [Theory]
    [InlineData(ImageType.Filled, 0.25f, 0.25f, true)]
    [InlineData(ImageType.Filled, 0f, 0f, false)]      // nothing to draw
    [InlineData(ImageType.Simple, 0.25f, 1f, true)]    // the amount only matters for filled images
    public void Fill_amount_reaches_the_command(ImageType type, float amount, float expected, bool drawn)
    {
        using var s = new UiTestScene();
        var img = UiFactory.CreateImage(s.Root, "Bar", null, Color.White, new(0.5f, 0.5f), new(100, 10), Vector2.Zero);
        img.Type = type;
        img.FillAmount = amount;
        var mat = Graphic.CreateEffectMaterial();
        // Set on the material, not on the image, to check that effect values travel into the
        // command along with the fill.
        mat.SetFloat(UiEffect.Glow, 3f);
        img.Material = mat;
        var list = new UiDrawList();
        list.Build(UiContext.For(s.Host), 1280, 720);
        Assert.Equal(drawn ? 1 : 0, list.Commands.Count);
        // With a zero fill there is no command to look into.
        if (!drawn) return;
        Assert.Equal(expected, list.Commands[0].FillAmount);
        Assert.Equal(3f, list.Commands[0].Glow);
    }

    /// <summary>
    /// Results are fractions of the rectangle. Origin 1 starts from the far side, so the cut begins
    /// at 1 − amount: 1 − 0.3 = 0.7 across, 1 − 0.6 = 0.4 along y.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 0.7f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.6f, 0f, 0f, 1f, 0.6f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0f, 0.4f, 1f, 0.6f)]
    public void Linear_fills_cut_from_their_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var r = ImageGeometry.LinearFill(method, origin, amount);
        Assert.Equal(x, r.X, 5);
        Assert.Equal(y, r.Y, 5);
        Assert.Equal(w, r.Width, 5);
        Assert.Equal(h, r.Height, 5);
    }

    /// <summary>
    /// Amounts 0.5, 0.875 and 1 are multiples of 1/8 and must match in area exactly to four
    /// decimals; 0.1 and 0.62 are not, so they only need to be within 20%.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f, true)]
    [InlineData(0, 0.5f, true)]
    [InlineData(1, 0.62f, false)]
    [InlineData(2, 0.875f, true)]
    [InlineData(3, 1f, false)]
    public void Radial_fill_covers_the_asked_share_of_the_rectangle(int origin, float amount, bool clockwise)
    {
        // Seven points are enough for a full turn: the hub, the start, four corners and the end.
        Span<Vector2> fan = stackalloc Vector2[7];
        int n = ImageGeometry.RadialFan(origin, amount, clockwise, fan);
        float area = 0;
        // Each triangle joins the hub fan[0] to two neighbouring points, so n points give n − 2
        // triangles. Half the absolute cross product is the area whichever way the fan winds.
        for (int i = 1; i < n - 1; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        // Equal angles do not cover equal areas of a square, except at multiples of 1/8 from an edge's middle.
        if (amount * 8 % 1 == 0) Assert.Equal(amount, area, 4);
        else Assert.InRange(area, amount * 0.8f, amount * 1.2f);
        // The sweep starts at the middle of the origin's edge.
        Vector2[] starts = [new(0.5f, 0), new(1, 0.5f), new(0.5f, 1), new(0, 0.5f)];
        Assert.Equal(starts[origin].X, fan[1].X, 5);
        Assert.Equal(starts[origin].Y, fan[1].Y, 5);
    }

    [Fact]
    public void Nine_slice_borders_shrink_together_when_the_rectangle_is_too_small()
    {
        // The cuts are positions along the length: 20 / 200 = 0.1 and 1 − 40 / 200 = 0.8.
        Assert.Equal((0.1f, 0.8f), ImageGeometry.SliceCuts(200, 20, 40));
        // Borders of 20 and 40 do not fit into 30, so both are halved to 10 and 20. The cuts then
        // meet at 10 / 30 = 1 − 20 / 30 = 1/3 and no middle is left.
        var (low, high) = ImageGeometry.SliceCuts(30, 20, 40);
        Assert.Equal(low, high, 5);
        Assert.Equal(1f / 3f, low, 5);
    }
}
