using System.Numerics;
using Skytrack.Engine.Input;
using Skytrack.Engine.Ui;
using Color = Skytrack.Engine.Mathematics.Color;

namespace Skytrack.Tests.Engine.Ui;

public class UiFocusTests
{
    static readonly Vector2 Mid = new(0.5f, 0.5f);

    // A page of three buttons in an L: Play in the middle, Settings below it, Quit to its right.
    sealed class Page : IDisposable
    {
        public readonly UiTestScene Scene = new();
        public readonly List<string> Clicks = new();

        public Page()
        {
            Add(Scene.Root, "Btn_Play", Vector2.Zero);
            Add(Scene.Root, "Btn_Settings", new Vector2(0, -200));
            Add(Scene.Root, "Btn_Quit", new Vector2(400, 0)).GameObject.AddComponent<BackButton>();
        }

        public void HideButtons()
        {
            foreach (var name in new[] { "Btn_Play", "Btn_Settings", "Btn_Quit" }) Scene.Root.Find(name)!.GameObject.SetActive(false);
        }

        public UiFocusNavigator Focus => UiContext.For(Scene.Host).FocusNavigator;

        public string? Focused => Focus.RingVisible ? Focus.Focused?.Name : null;

        public Button Add(Skytrack.Engine.Core.Transform parent, string name, Vector2 at)
            => UiFactory.CreateButton(parent, name, null, Color.White, Mid, new Vector2(160, 80), at, () => Clicks.Add(name));

        public bool Press(Key key)
        {
            Scene.Frame(i => i.SetKey(key, true));
            bool seenAfter = Scene.Input.GetKeyDown(key);
            Scene.Frame(i => i.SetKey(key, false));
            return seenAfter;
        }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData(new[] { Key.Tab }, "Btn_Play")]                                    // the first key only shows the ring
    [InlineData(new[] { Key.Tab, Key.DownArrow }, "Btn_Settings")]
    [InlineData(new[] { Key.Tab, Key.RightArrow }, "Btn_Quit")]
    [InlineData(new[] { Key.Tab, Key.UpArrow }, "Btn_Play")]                       // nothing above: the focus stays
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "Btn_Play")]          // Tab wraps round: Play, Settings, Quit, Play
    [InlineData(new[] { Key.DownArrow, Key.DownArrow, Key.Enter }, "Btn_Settings")]
    public void Keys_move_the_focus_to_the_next_button_in_their_direction(Key[] keys, string focused)
    {
        using var page = new Page();
        page.Scene.Frame();
        foreach (var key in keys) page.Press(key);
        Assert.Equal(focused, page.Focused);
        if (keys[^1] == Key.Enter) Assert.Equal([focused], page.Clicks);
        else Assert.Empty(page.Clicks);
    }

    // Enter on a page just shown must go forward: a page whose back button comes first once sent a player
    // pressing Enter on the level grid straight back to the menu.
    [Theory]
    [InlineData(false, "Btn_Go")]
    [InlineData(true, "Btn_Other")]
    public void The_focus_starts_on_the_pages_main_action_never_on_its_way_back(bool markOther, string first)
    {
        using var page = new Page();
        page.HideButtons();
        // The way back is made first, as a top bar's back button is.
        page.Add(page.Scene.Root, "Btn_Back", new Vector2(-400, 200)).GameObject.AddComponent<BackButton>();
        page.Add(page.Scene.Root, "Btn_Go", Vector2.Zero);
        var other = page.Add(page.Scene.Root, "Btn_Other", new Vector2(0, -200));
        if (markOther) other.GameObject.AddComponent<DefaultFocus>();
        page.Scene.Frame();
        page.Press(Key.Enter);
        Assert.Equal(first, page.Focused);
        page.Press(Key.Enter);
        Assert.Equal([first], page.Clicks);
    }

    [Fact]
    public void Enter_clicks_the_focused_button_and_the_game_no_longer_sees_the_key()
    {
        using var page = new Page();
        page.Press(Key.Tab);
        Assert.False(page.Press(Key.Enter));
        Assert.Equal(["Btn_Play"], page.Clicks);
    }

    [Fact]
    public void Esc_clicks_the_back_button_a_click_could_reach_and_leaves_the_ride_buttons_alone()
    {
        using var page = new Page();
        // A pop-up over the page: a full-screen blocker with its own back button.
        var popup = UiFactory.CreateImage(page.Scene.Root, "Popup", null, new Color(0, 0, 0, 0.5f), Mid, new Vector2(1280, 720), Vector2.Zero);
        page.Add(popup.Transform, "Btn_No", new Vector2(0, 100)).GameObject.AddComponent<BackButton>();
        Assert.False(page.Press(Key.Escape));
        Assert.Equal(["Btn_No"], page.Clicks);

        // The ride's own buttons: no focus for them, and Esc stays with the game when no back button shows.
        popup.GameObject.SetActive(false);
        var hud = UiFactory.CreateStretched(page.Scene.Root, "HUD").GameObject;
        hud.AddComponent<NoKeyboardFocus>();
        page.HideButtons();
        page.Add(hud.Transform, "Btn_Pause", Vector2.Zero);
        page.Press(Key.Tab);
        Assert.Null(page.Focused);
        Assert.True(page.Press(Key.Escape));
        Assert.Equal(["Btn_No"], page.Clicks);
    }

    // The level grid shows a few columns at a time: the keys must reach the others too.
    [Fact]
    public void An_arrow_to_a_button_scrolled_out_of_view_scrolls_it_in()
    {
        using var page = new Page();
        page.HideButtons();
        var view = UiFactory.CreateRect(page.Scene.Root, "View", Mid, new(400, 200), Vector2.Zero);
        view.GameObject.AddComponent<RectMask>();
        view.GameObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiFactory.CreateRect(view.Transform, "Content", new(0, 0.5f), new(1200, 200), Vector2.Zero, new(0, 0.5f));
        scroll.Content = content;
        scroll.Inertia = false;
        for (int i = 0; i < 6; i++)
            UiFactory.CreateButton(content.Transform, $"Btn_Level{i + 1}", null, Color.White, new(0, 0.5f), new(160, 160), new(100 + i * 200, 0));

        page.Press(Key.Tab);
        page.Press(Key.RightArrow);
        page.Press(Key.RightArrow);

        Assert.Equal("Btn_Level3", page.Focused);
        Assert.NotNull(page.Focus.FocusedRect);
        Assert.True(content.AnchoredPosition.X < 0f, "the content did not scroll");
    }
}
