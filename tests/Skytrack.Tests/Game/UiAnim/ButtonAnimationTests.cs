/*
 * Checks the small UI animations by stepping a host for a set time and reading scales, live tweens
 * and active flags on either side of an expected moment. Widget builds the bare buttons that the
 * click, store and highlight tests animate. The coin label tests use a whole HudScene instead,
 * because the label also counts coins and depends on the game state. Tween.Count tells whether an
 * object still has an animation running.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;
using Skytrack.Game.Session;
using Skytrack.Game.UiAnim;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.UiAnim;

[Collection(GameStatics.Name)]
public class ButtonAnimationTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// The scale is set before a test adds its animation component, so the component meets it as
    /// the button's scale at rest.
    /// </summary>
    static GameObject Widget(EngineHost host, string name, Vector3? scale = null)
    {
        var go = new GameObject(host, name);
        go.AddComponent<RectTransform>();
        go.Transform.LocalScale = scale ?? Vector3.One;
        return go;
    }

    [Fact]
    public void Pressed_button_snaps_to_three_quarters_and_release_bounces_back_after_0_1_s()
    {
        using var host = new EngineHost();
        // At rest the button is 1.2, so three quarters of it gives the 0.9 expected on press.
        var button = Widget(host, "Btn", new Vector3(1.2f, 1.2f, 1f));
        var anim = button.AddComponent<UIButtonClickAnimation>();
        // Gives the component a frame to start up before the press.
        host.Step(Frame);

        anim.OnPointerDown(new PointerEventData());
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 3);
        // No release has come yet: the press alone must bring the scale back to 1.2 within 0.12 s.
        host.RunFor(0.12f);
        Assert.Equal(1.2f, button.Transform.LocalScale.X, 3);

        // The press has already sprung back, so the pressed scale is set by hand to test the
        // release alone; z is 0.75 of its own 1.
        button.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.75f);
        anim.OnPointerUp(new PointerEventData());
        // At 0.08 s the 0.1 s wait is still on and nothing may move; at 0.23 s in total the full
        // scale is back, z included.
        host.RunFor(0.08f);
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 3);
        host.RunFor(0.15f);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), button.Transform.LocalScale);
    }

    [Fact]
    public void Hiding_a_pressed_button_puts_it_back_to_its_recorded_scale()
    {
        using var host = new EngineHost();
        var button = Widget(host, "Btn");
        var anim = button.AddComponent<UIButtonClickAnimation>();
        host.Step(Frame);
        anim.OnPointerDown(new PointerEventData());
        // No step follows, so hiding itself must restore the scale and remove the tween, or the
        // button would come back shrunken.
        button.SetActive(false);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(0, Tween.Count(button));
    }

    [Theory]
    [InlineData(new[] { false, false, true, true }, new[] { 2, 3 })]
    [InlineData(new[] { false, false, false }, new int[0])]
    public void Store_highlight_drops_hidden_buttons_for_good_and_pulses_one_of_the_rest(bool[] active, int[] candidates)
    {
        using var host = new EngineHost();
        var buttons = active.Select((on, i) => { var b = Widget(host, "Btn" + i); b.SetActive(on); return b; }).ToList();
        var group = new GameObject(host, "Group");
        // Kept inactive while the component gets its list, so the sorting out happens at the
        // activation below, with all buttons in place.
        group.SetActive(false);
        var highlight = group.AddComponent<StoreBtnHighlight>(h => h.mlist_Btns = new List<GameObject>(buttons));

        group.SetActive(true);
        host.RunFor(0.1f);

        Assert.Equal(candidates.Select(i => buttons[i]), highlight.mlist_Btns);
        int pulsing = buttons.Count(b => Tween.Count(b) > 0);
        Assert.Equal(candidates.Length == 0 ? 0 : 1, pulsing);
        // _rnd indexes the shortened list, so the pick is mapped back to the full one: with 2 and
        // 3 left, _rnd 1 means button 3.
        if (candidates.Length > 0) Assert.Contains(Array.IndexOf(buttons.ToArray(), highlight.mlist_Btns[highlight._rnd]), candidates);

        // A button shown later is not taken back into the group.
        foreach (var b in buttons) b.SetActive(true);
        // Hiding and showing runs the activation again, now with all buttons visible; the list
        // must keep its shortened length.
        group.SetActive(false);
        group.SetActive(true);
        Assert.Equal(candidates.Length, highlight.mlist_Btns.Count);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.1f, false)]
    public void Highlight_pulse_starts_only_on_a_button_at_rest(float scale, bool pulses)
    {
        using var host = new EngineHost();
        var button = Widget(host, "Btn", new Vector3(scale, scale, 1f));
        button.AddComponent<ButtonHighLightScript>();
        // Long enough for a pulse to have begun; the button at 1.1 must still have no tween, as it
        // is not at scale 1.
        host.RunFor(2.1f);
        Assert.Equal(pulses, Tween.Count(button) > 0);
    }

    [Fact]
    public void Highlight_on_unscaled_time_pulses_while_the_game_is_frozen()
    {
        using var host = new EngineHost();
        // With game time stopped, only an animation that runs on unscaled time can change the
        // scale.
        host.Time.TimeScale = 0f;
        var button = Widget(host, "Btn");
        button.AddComponent<ButtonHighLightScript>(h => h._isIgnoreTimeScale = true);
        host.RunFor(0.12f);
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// The number is both the coins to add and the sign that a copy of the label is expected.
    /// </summary>
    [Theory]
    [InlineData(e_GameState.GamePlay, 1)]
    [InlineData(e_GameState.Pause, 0)]
    [InlineData(e_GameState.LC, 0)]
    [InlineData(e_GameState.Revive, 0)]
    public void Coin_label_counts_and_pops_only_while_riding(e_GameState state, int counted)
    {
        using var host = new EngineHost();
        var scene = new HudScene(host);
        scene.State = state;
        int before = scene.Handler._iCollectedCoins;

        scene.Ui.CoinLabel.Instantaite_Obj();

        Assert.Equal(before + counted, scene.Handler._iCollectedCoins);
        var copy = scene.Ui.CoinLabel.ClonedText;
        Assert.Equal(counted == 1, copy is not null);
        // The states other than riding end here, having checked that they made no copy.
        if (copy is null) return;
        Assert.Equal(scene.Handler.Text_Coins!.Content, scene.Handler._iCollectedCoins.ToString());
        Assert.True(copy.ActiveSelf);
        Assert.Same(scene.Ui.CoinLabel.GameCanvas!.Transform, copy.Transform.Parent);
        // The copy must still show at 0.5 s and be hidden by 0.6 s.
        host.RunFor(0.5f);
        Assert.True(copy.ActiveSelf);
        host.RunFor(0.1f);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void Coin_labels_are_reused_once_hidden_and_a_burst_shows_one_each()
    {
        using var host = new EngineHost();
        var scene = new HudScene(host) { State = e_GameState.GamePlay };
        var label = scene.Ui.CoinLabel;
        var template = label.MainText!;

        label.Instantaite_Obj();
        var first = label.ClonedText!;
        // The first label is only 0.2 s old and still showing, so the second call cannot reuse it.
        host.RunFor(0.2f);
        label.Instantaite_Obj();
        var second = label.ClonedText!;
        Assert.NotSame(first, second);
        Assert.True(first.ActiveSelf && second.ActiveSelf);

        // The labels are now 0.9 s and 0.7 s old, both past the 0.6 s by which they hide.
        host.RunFor(0.7f);
        Assert.False(first.ActiveSelf || second.ActiveSelf);
        label.Instantaite_Obj();
        var reused = label.ClonedText!;
        // Either hidden label may be picked; the test does not fix which.
        Assert.True(reused == first || reused == second, "a hidden label was not reused");
        Assert.False(reused.IsDestroyed);
        Assert.True(reused.ActiveSelf);
        // It starts over: from the template's size, at the start height, drawn above the other labels.
        Assert.Equal(template.Transform.LocalScale, reused.Transform.LocalScale);
        Assert.Equal(110f, reused.Transform.LocalPosition.Y, 3);
        Assert.Same(reused.Transform, label.GameCanvas!.Transform.GetChild(label.GameCanvas.Transform.ChildCount - 1));
    }
}
