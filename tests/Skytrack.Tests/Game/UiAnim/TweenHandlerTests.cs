/*
 * Checks each TweenHandler effect against a timeline: where the element starts, when it begins to
 * move, where it rests and how it leaves. Element builds a canvas with one animated image and a
 * PageAnimHandler, and steps once so that the start state is in place. Tests then call
 * Call_TweenIn or Call_TweenOut on the page, run the host to just before or after an expected
 * moment and read the value, mostly through Measure. Times count from the call, and the delay
 * comes before the entrance. Later tests cover showing an element again and which handlers a page
 * collects.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.UiAnim;

namespace Skytrack.Tests.Game.UiAnim;

public class TweenHandlerTests
{
    /// <summary>
    /// Element and the Effects table both use Time and Delay, so the expected moments move along
    /// when these change.
    /// </summary>
    const float Time = 0.5f;
    const float Delay = 0.2f;
    const float Frame = 1f / 60f;

    // One element on a canvas: an image at anchored position (100, 50) with the effect under test.
    static (TweenHandler Handler, Image Image, PageAnimHandler Page) Element(EngineHost host, e_EffectType effect, Action<TweenHandler>? setup = null)
    {
        PageAnimHandler page;
        TweenHandler handler;
        Image image;
        using (host.Building())
        {
            var canvas = UiFactory.CreateCanvas(host);
            page = canvas.GameObject.AddComponent<PageAnimHandler>();
            image = UiFactory.CreateImage(canvas.Transform, "Element", null, new Color(1f, 0.5f, 0.2f, 1f), new Vector2(0.5f, 0.5f), new Vector2(80, 40), new Vector2(100, 50));
            image.Type = ImageType.Filled;
            // The glow, glitch and blur tests read their values from this material.
            image.Material = Graphic.CreateEffectMaterial();
            // Sits on the same object as the image, so one setup serves both the image fade and
            // the text fade.
            image.GameObject.AddComponent<Text>(t => t.Color = new Color(1, 1, 1, 1));
            handler = image.GameObject.AddComponent<TweenHandler>(h =>
            {
                h.m_EffectType = effect;
                h.m_SlideFrom = e_SlideFrom.Left;
                h.mf_Time = Time;
                h.mf_Delay = Delay;
                // Differs from the image's own alpha of 1, so a fade that ends at 0.8 shows that
                // this value was used.
                h.mf_AlphaVal = 0.8f;
                h.mf_FillVal = 0.6f;
                h._fXPos = 240f;
                // Runs after the defaults, so a test's own value wins, as with the 1 s delay of
                // the glitch test.
                setup?.Invoke(h);
            });
        }
        // Lets the handler put the element into its start state, which tests read right after this
        // method returns.
        host.Step(Frame);
        return (handler, image, page);
    }

    // The one number each effect moves.
    static float Measure(TweenHandler h, Image img, bool text = false) => h.m_EffectType switch
    {
        e_EffectType.Slide => img.RectTransform.AnchoredPosition.X,
        e_EffectType.AlphaFade => text ? img.GetComponent<Text>()!.Color.A : img.Color.A,
        e_EffectType.ImageFill => img.FillAmount,
        e_EffectType.Scale_Y => img.Transform.LocalScale.Y,
        e_EffectType.SpreadFlash => img.Transform.LocalPosition.X,
        _ => img.Transform.LocalScale.X,
    };

    // effect, start value, entrance end value, entrance end time after the call, exit duration (0: no exit), exit end value
    public static TheoryData<e_EffectType, float, float, float, float, float> Effects => new()
    {
        { e_EffectType.Slide, -1500f, 100f, Delay + Time, 0.1f, -1500f },
        { e_EffectType.Scale, 0f, 1f, Delay + Time, 0.1f, 0f },
        { e_EffectType.AlphaFade, 0f, 0.8f, Delay + Time - 0.1f, 0.1f, 0f },
        { e_EffectType.ImageFill, 1f, 0.01f, Delay + Time, Time, 0f },
        { e_EffectType.Scale_X, 0f, 1f, Delay + Time, 0.1f, 0f },
        { e_EffectType.Scale_Y, 0f, 1f, Delay + Time, 0.1f, 0f },
        { e_EffectType.Punch, 2f, 1f, Delay + Time, 0f, 1f },
        { e_EffectType.SpreadFlash, 0f, 240f, Delay + Time, 0f, 240f },
        { e_EffectType.GlitchGlow, 2f, 1f, Delay + Time, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_starts_enters_and_leaves_as_its_preset_says(e_EffectType effect, float start, float target, float entranceEnd, float exitTime, float exitEnd)
    {
        using var host = new EngineHost();
        var (h, img, page) = Element(host, effect);
        Assert.Equal(start, Measure(h, img), 3);

        page.Call_TweenIn();
        // Stops two frames before the delay ends, about 0.167 s after the call, when nothing may
        // have moved yet.
        host.RunFor(Delay - 2 * Frame);
        Assert.Equal(start, Measure(h, img), 3);
        // Ends two frames past the expected end, to allow for frame rounding: a slide is read
        // about 0.733 s after the call.
        host.RunFor(entranceEnd - Delay + 4 * Frame);
        Assert.Equal(target, Measure(h, img), 3);

        page.Call_TweenOut();
        // A duration of 0 marks an effect without an exit; its value must simply stay, such as 240
        // for SpreadFlash.
        if (exitTime > 0f)
        {
            host.RunFor(exitTime * 0.5f);
            float mid = Measure(h, img);
            // Catches an exit that jumps to its end. The margin is this small because ImageFill
            // leaves from only 0.01 on its way to 0.
            Assert.True(MathF.Abs(mid - exitEnd) > 1e-3f, $"{effect} already at its exit end half-way");
        }
        host.RunFor(exitTime * 0.5f + 4 * Frame);
        Assert.Equal(exitEnd, Measure(h, img), 3);
    }

    [Fact]
    public void Scale_entrance_leaves_z_at_the_zero_of_its_start_state()
    {
        using var host = new EngineHost();
        var (h, img, page) = Element(host, e_EffectType.Scale);
        page.Call_TweenIn();
        // Well past the entrance's end at 0.7 s, so a z of 0 is the final value and not one in
        // passing.
        host.RunFor(1f);
        Assert.Equal(new Vector3(1, 1, 0), img.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, Time)]
    public void Alpha_fade_exit_of_an_image_takes_0_1_s_and_of_a_text_the_effect_time(bool text, float exitTime)
    {
        using var host = new EngineHost();
        var (h, img, page) = Element(host, e_EffectType.AlphaFade, x => x.mb_IsText = text);
        page.Call_TweenIn();
        host.RunFor(1f);
        Assert.Equal(0.8f, Measure(h, img, text), 3);
        page.Call_TweenOut();
        // Stops three frames early, at 0.05 s for the image and 0.45 s for the text, where some
        // alpha must be left; the next run ends two frames past the exit.
        host.RunFor(exitTime - 3 * Frame);
        Assert.True(Measure(h, img, text) > 0.001f);
        host.RunFor(5 * Frame);
        Assert.Equal(0f, Measure(h, img, text), 3);
    }

    [Fact]
    public void Glitch_glow_flashes_at_0_75_s_before_a_1_s_delay_has_moved_anything()
    {
        using var host = new EngineHost();
        var (h, img, page) = Element(host, e_EffectType.GlitchGlow, x => x.mf_Delay = 1f);
        page.Call_TweenIn();
        // Just short of the flash at 0.75 s, so the glow must still be 0; the next run ends at 0.8
        // s, just after it.
        host.RunFor(0.7f);
        Assert.Equal(0f, img.Material!.GetFloat(UiEffect.Glow));
        host.RunFor(0.1f);
        Assert.InRange(img.Material.GetFloat(UiEffect.Glow), 0.5f, 3f);
        // At 0.8 s the 1 s delay is still on, so scale and depth must hold their start values
        // although the flash has fired.
        Assert.Equal(2f, img.Transform.LocalScale.X);
        Assert.Equal(1000f, img.Transform.LocalPosition.Z);
        // The glitch runs 10 → 0 over the effect time plus 0.5 s after the delay.
        host.RunFor(1f);
        // Now 1.8 s after the call and 0.8 s into the glitch's 1 s run, so the amount must lie
        // between its ends.
        Assert.InRange(img.Material.GetFloat(UiEffect.GlitchAmount), 0.01f, 9.99f);
        // Ends at 2.6 s, past the glitch's end at 2 s.
        host.RunFor(0.8f);
        Assert.Equal(0f, img.Material.GetFloat(UiEffect.GlitchAmount), 3);
    }

    [Fact]
    public void Spread_flash_blurs_from_its_delay_plus_0_25_s_and_flashes_at_0_2_s()
    {
        using var host = new EngineHost();
        var (h, img, page) = Element(host, e_EffectType.SpreadFlash);
        page.Call_TweenIn();
        // At 0.3 s the flash of 0.2 s has fired, but the blur waits until 0.2 + 0.25 = 0.45 s.
        host.RunFor(0.3f);
        Assert.True(img.Material!.GetFloat(UiEffect.Glow) > 0f);
        Assert.Equal(0f, img.Material.GetFloat(UiEffect.MotionBlurDist));
        // Ends at 0.55 s, 0.1 s after the blur began.
        host.RunFor(0.25f);
        Assert.InRange(img.Material.GetFloat(UiEffect.MotionBlurDist), 0.01f, 2f);
    }

    [Fact]
    public void Slide_from_none_moves_nothing_but_keeps_the_fade_and_background_flags()
    {
        using var host = new EngineHost();
        var (h, img, page) = Element(host, e_EffectType.Slide, x => { x.m_SlideFrom = e_SlideFrom.None; x.mb_WithAlphaFade = true; x.mb_isBG = true; });
        Assert.Equal(new Vector2(100, 50), img.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(100, 50), h.mv_PosVec);
        // The background flag keeps the image switched off until the entrance, and the fade flag
        // starts it at alpha 0.
        Assert.False(img.Enabled);
        Assert.Equal(0f, img.Color.A);

        page.Call_TweenIn();
        // No step has run since the call, so the call itself must switch the image on.
        Assert.True(img.Enabled);
        host.RunFor(1f);
        Assert.Equal(0.8f, img.Color.A, 3);
        Assert.Equal(new Vector2(100, 50), img.RectTransform.AnchoredPosition);

        page.Call_TweenOut();
        // The image goes off at once on leaving, while its alpha still runs down to 0 afterwards.
        Assert.False(img.Enabled);
        host.RunFor(1f);
        Assert.Equal(0f, img.Color.A, 3);
        Assert.Equal(new Vector2(100, 50), img.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Showing_again_mid_entrance_restarts_from_the_start_state()
    {
        using var host = new EngineHost();
        var (h, img, page) = Element(host, e_EffectType.Scale);
        page.Call_TweenIn();
        // Stops at 0.45 s, half-way through the movement; the upper bound of 1.5 leaves room for
        // overshoot.
        host.RunFor(Delay + Time * 0.5f);
        Assert.InRange(img.Transform.LocalScale.X, 0.05f, 1.5f);

        // No step runs between hiding, showing and the check, so the activation itself must reset
        // the scale to 0.
        h.GameObject.SetActive(false);
        h.GameObject.SetActive(true);
        Assert.Equal(0f, img.Transform.LocalScale.X);
        // The interrupted entrance had only 0.25 s left, so a surviving tween would have moved the
        // scale by now.
        host.RunFor(0.3f);
        // The paused tween of the first showing must not carry on from the fresh start state.
        Assert.Equal(0f, img.Transform.LocalScale.X);
        page.Call_TweenIn();
        host.RunFor(1f);
        Assert.Equal(1f, img.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_slide_shown_again_after_its_exit_comes_back_to_its_rest()
    {
        using var host = new EngineHost();
        var (h, img, page) = Element(host, e_EffectType.Slide);
        page.Call_TweenIn();
        host.RunFor(1f);
        page.Call_TweenOut();
        host.RunFor(0.5f);
        Assert.Equal(-1500f, img.RectTransform.AnchoredPosition.X, 3);

        // The element is still at -1500 when it is hidden and shown, which is the moment a wrong
        // rest position could be recorded.
        h.GameObject.SetActive(false);
        h.GameObject.SetActive(true);
        page.Call_TweenIn();
        host.RunFor(1f);

        // Recording the off-screen point as the rest would leave the element off screen for good.
        Assert.Equal(new Vector2(100, 50), img.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Page_collects_active_handlers_in_hierarchy_order_and_skips_destroyed_ones()
    {
        using var host = new EngineHost();
        PageAnimHandler page;
        TweenHandler first, hidden, last;
        using (host.Building())
        {
            var canvas = UiFactory.CreateCanvas(host);
            var a = UiFactory.CreateRect(canvas.Transform, "A", Vector2.Zero, Vector2.One, Vector2.Zero);
            first = a.GameObject.AddComponent<TweenHandler>(t => t.m_EffectType = e_EffectType.Scale);
            var b = UiFactory.CreateRect(a.Transform, "B", Vector2.Zero, Vector2.One, Vector2.Zero);
            hidden = b.GameObject.AddComponent<TweenHandler>(t => t.m_EffectType = e_EffectType.Scale);
            // B is switched off before the page starts, so it must be missing from the list
            // although its parent A is active.
            b.GameObject.SetActive(false);
            var c = UiFactory.CreateRect(canvas.Transform, "C", Vector2.Zero, Vector2.One, Vector2.Zero);
            last = c.GameObject.AddComponent<TweenHandler>(t => t.m_EffectType = e_EffectType.Scale);
            page = canvas.GameObject.AddComponent<PageAnimHandler>();
        }
        host.Step(Frame);
        // Also fixes the order: A comes before C, as in the hierarchy.
        Assert.Equal([first, last], page.Tween_Objs!);

        // The page collected this handler earlier, so its entrance must pass over the destroyed
        // one and still reach the last.
        GameObject.DestroyImmediate(first.GameObject);
        page.Call_TweenIn();
        host.RunFor(1f);
        Assert.Equal(1f, last.Transform.LocalScale.X, 3);
        _ = hidden;
    }
}
