/*
 * Feeds mouse and touch input into a small UI and checks which objects react, and in what order.
 * Widgets made by UiTestScene write lines such as "Front:down" into the shared list s.Events,
 * while Click, Drag and Frame supply the input and run the frames. Tests compare the whole list,
 * so a surplus or misplaced event fails just like a missing one. Input positions are window pixels
 * with y counting down, whereas widget offsets are canvas units with y counting up.
 */
using System.Numerics;
using Skytrack.Engine.Input;
using Skytrack.Engine.Ui;

namespace Skytrack.Tests.Engine.Ui;

public class UiEventTests
{
    /// <summary>
    /// As an anchor with a zero offset, this puts a widget right under Centre.
    /// </summary>
    static readonly Vector2 Mid = new(0.5f, 0.5f);

    // Window pixel of the canvas centre at 1280×720.
    static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void The_topmost_raycast_target_gets_the_press()
    {
        using var s = new UiTestScene();
        s.Widget(s.Root, "Back", Mid, new(300, 300), Vector2.Zero);
        s.Widget(s.Root, "Front", Mid, new(100, 100), Vector2.Zero);
        // Glass, Hidden and Off are added after Front and cover it, so each would take the press
        // if its own reason for being skipped were ignored: no raycast target, inactive object,
        // disabled component.
        var glass = s.Widget(s.Root, "Glass", Mid, new(300, 300), Vector2.Zero);
        glass.RaycastTarget = false;
        var hidden = s.Widget(s.Root, "Hidden", Mid, new(300, 300), Vector2.Zero);
        hidden.GameObject.SetActive(false);
        var off = s.Widget(s.Root, "Off", Mid, new(300, 300), Vector2.Zero);
        off.Enabled = false;

        s.Click(Centre);
        // 120 px to the right is outside Front, which reaches 50 px from the centre, but inside
        // Back, which reaches 150.
        s.Click(Centre + new Vector2(120, 0));
        Assert.Equal(["Front:down", "Front:up", "Front:click", "Back:down", "Back:up", "Back:click"], s.Events);
    }

    [Fact]
    public void Later_siblings_and_higher_canvases_draw_and_hit_on_top()
    {
        using var s = new UiTestScene();
        var a = s.Widget(s.Root, "A", Mid, new(100, 100), Vector2.Zero);
        s.Widget(s.Root, "B", Mid, new(100, 100), Vector2.Zero);
        // A was made first and lies under B, so only the reordering can bring it the click.
        a.Transform.SetAsLastSibling();
        s.Click(Centre);

        var overlay = UiFactory.CreateCanvas(s.Host, "Overlay", sortOrder: 5);
        s.Widget(overlay.Transform, "Popup", Mid, new(100, 100), Vector2.Zero);
        // Created last but given a negative sort order, so it must stay below; going by creation
        // order would send the click to Deep.
        var under = UiFactory.CreateCanvas(s.Host, "Under", sortOrder: -5);
        s.Widget(under.Transform, "Deep", Mid, new(100, 100), Vector2.Zero);
        s.Click(Centre);
        Assert.Equal(["A:down", "A:up", "A:click", "Popup:down", "Popup:up", "Popup:click"], s.Events);
    }

    [Fact]
    public void An_event_goes_to_the_nearest_ancestor_with_a_handler()
    {
        using var s = new UiTestScene();
        var card = s.Widget(s.Root, "Card", Mid, new(200, 200), Vector2.Zero);
        // The icon has no handler and a child rectangle outside its parent still hits.
        s.Widget(card.Transform, "Icon", Mid, new(60, 60), new(150, 0), record: false);
        // The card ends 100 px from the centre and the icon spans 120 to 180, so this point hits
        // the icon alone and the event climbs to the card.
        s.Click(Centre + new Vector2(150, 0));
        Assert.Equal(["Card:down", "Card:up", "Card:click"], s.Events);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(40f, true)]     // moved but still over the button
    [InlineData(200f, false)]   // released elsewhere: up, no click
    public void Click_only_when_released_over_the_pressed_object(float moveX, bool clicked)
    {
        using var s = new UiTestScene();
        s.Widget(s.Root, "Btn", Mid, new(100, 100), Vector2.Zero);
        // Stands exactly where the 200 px drag ends. It must receive nothing, since the release
        // belongs to the object that was pressed.
        s.Widget(s.Root, "Other", Mid, new(100, 100), new(200, 0));
        s.Drag(Centre, Centre + new Vector2(moveX, 0), steps: 3);
        Assert.Equal(clicked ? ["Btn:down", "Btn:up", "Btn:click"] : ["Btn:down", "Btn:up"], s.Events);
    }

    // A touchpad tap: the input source learns of the press and the release before the same frame.
    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click()
    {
        using var s = new UiTestScene();
        s.Widget(s.Root, "Btn", Mid, new(100, 100), Vector2.Zero);
        // The whole press happens before a frame is processed. Looking only at the button's state
        // at frame time would find it up, and the click would be lost.
        s.Frame(i =>
        {
            i.SetMousePosition(Centre);
            i.SetMouseButton(MouseButton.Left, true);
            i.SetMouseButton(MouseButton.Left, false);
        });
        Assert.Equal(["Btn:down", "Btn:up", "Btn:click"], s.Events);
        // The pointer must not stay registered as pressed after such a quick tap.
        Assert.Equal(0, UiContext.For(s.Host).EventSystem.PressedPointerCount);
    }

    [Fact]
    public void Button_calls_its_listeners_only_while_interactable()
    {
        using var s = new UiTestScene();
        int clicks = 0;
        var button = UiFactory.CreateButton(s.Root, "Btn_Play", null, Skytrack.Engine.Mathematics.Color.White, Mid, new(100, 100), Vector2.Zero, () => clicks++);
        s.Click(Centre);
        button.Interactable = false;
        s.Click(Centre);
        // Switched back on before the object is deactivated, so the third click tests the inactive
        // object alone.
        button.Interactable = true;
        button.GameObject.SetActive(false);
        s.Click(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Fingers_press_and_release_separate_controls_at_the_same_time()
    {
        using var s = new UiTestScene();
        s.Widget(s.Root, "Throttle", new(1, 0), new(100, 100), new(-50, 50), record: true);
        s.Widget(s.Root, "Steer", new(0, 0), new(100, 100), new(50, 50), record: true);
        // The anchor (1, 0) is the lower right corner and the offset (−50, 50) leads inwards,
        // which in window pixels is (1230, 670).
        var throttle = new Vector2(1280 - 50, 720 - 50);
        var steer = new Vector2(50, 720 - 50);
        s.Frame(i => i.SetTouch(1, throttle));
        s.Frame(i => { i.SetTouch(1, throttle); i.SetTouch(2, steer); });
        // The first finger lifts while the second stays down and shifts 5 px, still on its
        // control. Each finger keeps its own press, shown by the # number in the events.
        s.Frame(i => { i.EndTouch(1); i.SetTouch(2, steer + new Vector2(5, 0)); });
        s.Frame(i => i.EndTouch(2));
        Assert.Equal(["Throttle:down#1", "Steer:down#2", "Throttle:up#1", "Throttle:click#1", "Steer:up#2", "Steer:click#2"], s.Events);
    }

    [Fact]
    public void A_touch_made_from_the_mouse_is_not_a_second_pointer()
    {
        using var s = new UiTestScene();
        // The mouse now also shows up as a touch. Handling both would record each event twice.
        s.Input.MouseAsTouch = true;
        s.Widget(s.Root, "Btn", Mid, new(100, 100), Vector2.Zero);
        s.Click(Centre);
        Assert.Equal(["Btn:down", "Btn:up", "Btn:click"], s.Events);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_cancels_the_click_underneath()
    {
        using var s = new UiTestScene();
        var view = UiFactory.CreateRect(s.Root, "View", Mid, new(400, 200), Vector2.Zero);
        view.GameObject.AddComponent<RectMask>();
        // An invisible background catches drags that start between the buttons.
        view.GameObject.AddComponent<Image>().Color = Skytrack.Engine.Mathematics.Color.Clear;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // The content is 1200 wide in a view of 400, which leaves 800 of scrolling. With its left
        // edge anchored, its x runs from 0 down to −800.
        var content = UiFactory.CreateRect(view.Transform, "Content", new(0, 0.5f), new(1200, 200), Vector2.Zero, new(0, 0.5f));
        scroll.Content = content;
        // Without inertia the content stops with the pointer, so the positions below are exact.
        scroll.Inertia = false;
        s.Widget(content.Transform, "Level1", new(0, 0.5f), new(180, 180), new(100, 0));

        // Press on the level button (content x 100 = window x 440 + 100), drag 150 px left.
        s.Drag(new Vector2(540, 360), new Vector2(390, 360), steps: 5);
        // The button still gets its up event, but the drag takes the click away even though it
        // began on the button.
        Assert.Equal(["Level1:down", "Level1:up"], s.Events);
        Assert.Equal(-150, content.AnchoredPosition.X, 3);
        Assert.Equal(150f / 800f, scroll.HorizontalNormalizedPosition, 3);

        // The content never uncovers the view.
        s.Drag(new Vector2(800, 360), new Vector2(-400, 360), steps: 5);
        // The drag is 1200 px long and would lead from −150 to −1350; the content stops at −800,
        // where its right edge meets the view's.
        Assert.Equal(-800, content.AnchoredPosition.X, 3);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);

        // Outside the mask nothing of the content is hit.
        s.Events.Clear();
        // Back at zero, content x maps to window x by adding 440, the left edge of the view.
        content.AnchoredPosition = Vector2.Zero;
        // Spans window x 1050 to 1230, beyond the view's right edge at 840, so the mask cuts it
        // off completely.
        s.Widget(content.Transform, "FarRight", new(0, 0.5f), new(180, 180), new(700, 0));
        s.Click(new Vector2(440 + 790, 360));
        Assert.Empty(s.Events);
    }

    [Fact]
    public void Scrollbar_jumps_to_the_pressed_point_and_follows_a_drag()
    {
        using var s = new UiTestScene();
        var track = UiFactory.CreateImage(s.Root, "Track", null, Skytrack.Engine.Mathematics.Color.White, Mid, new(500, 40), Vector2.Zero);
        var bar = track.GameObject.AddComponent<Scrollbar>();
        var handle = UiFactory.CreateRect(track.Transform, "Handle", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        bar.HandleRect = handle;
        bar.Size = 0.2f;
        var values = new List<float>();
        bar.OnValueChanged.AddListener(values.Add);

        // Track spans window x 390..890; the handle (100 px) centres on the press: x 640 → value 0.5.
        s.Click(new Vector2(640, 360));
        Assert.Equal(0.5f, bar.Value, 3);
        // Size 0.2 of 500 px makes a 100 px handle with 400 px of travel. At 0.5 its left edge is
        // at 390 + 200 = 590.
        Assert.Equal(new UiRect(590, 340, 100, 40), handle.Rect);

        // The drag ends far to the right of the track, so the value has to stop at 1, and the
        // listener must have received that 1 last.
        s.Drag(new Vector2(640, 360), new Vector2(2000, 360), steps: 4);
        Assert.Equal(1f, bar.Value);
        Assert.Equal(1f, values[^1]);

        bar.Direction = ScrollbarDirection.RightToLeft;
        bar.SetValueWithoutNotify(0f);
        // From right to left, zero lies at the right end: 890 − 100 = 790. Setting the value
        // without notifying still has to move the handle.
        Assert.Equal(790, handle.Rect.X, 3);
    }
}
