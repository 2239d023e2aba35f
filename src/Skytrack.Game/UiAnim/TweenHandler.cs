/*
 * Takes one interface element through a start state, an entrance and an exit, with the motion
 * chosen by m_EffectType. OnEnable caches the rect and the image's material, then Set_InitialPos
 * clears leftover tweens, records the values later steps need and applies the start state.
 * Call_Anim and Reverse_Anim post tween requests, whose progress comes back through callbacks
 * named in them, such as MoveToObj, SpriteFade or DecreaseFlash. The entrance depends on the start
 * state being in place, because many of its tweens run from the element's current position, scale
 * or alpha.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.UiAnim;

/// <summary>
/// Entrance and exit effect of one interface element. Every activation puts the element in its start
/// state; <see cref="Call_Anim"/> plays the entrance and <see cref="Reverse_Anim"/> the exit.
/// </summary>
public sealed class TweenHandler : Component
{
    // Off-screen distance of slides, in canvas units: beyond either edge at any supported aspect.
    const float OffScreen = 1500f;

    public e_EffectType m_EffectType;
    public bool mb_WithAlphaFade;
    public bool mb_isBG;
    public e_SlideFrom m_SlideFrom;
    public EaseType effectType = EaseType.EaseOutExpo;
    /// <summary>
    /// Used by the effect tweens and the flash; the alpha fades pass LoopType.None instead.
    /// </summary>
    public LoopType loopType = LoopType.None;
    public float mf_AlphaVal = 1f;
    public float mf_Time = 0.5f;
    /// <summary>
    /// Delays the entrance only. Exits start at once, and the flash calls scheduled by Call_Anim do
    /// not add it to their wait.
    /// </summary>
    public float mf_Delay;
    /// <summary>
    /// Fill the ImageFill exit starts from; the entrance does not use it.
    /// </summary>
    public float mf_FillVal = 1f;
    public bool mb_IsText;
    public float _fXPos;
    public Color mc_Originalcolor = Color.White;
    public RectTransform? m_rect;
    public Vector2 mv_PosVec;
    public Material? mat;

    /// <summary>
    /// False until a Slide start has filled mv_PosVec; without this check OnDisable could park the
    /// element at the field's default of (0, 0).
    /// </summary>
    bool _hasRestPos;

    Image? Img => GetComponent<Image>();

    Text? Txt => GetComponent<Text>();

    protected override void OnEnable()
    {
        m_rect = GetComponent<RectTransform>();
        if (Img is { } img) mat = img.Material;
        // Comes last because the Slide start state needs m_rect.
        Set_InitialPos();
    }

    protected override void OnDisable()
    {
        // A slide cut off mid-way (or after its exit) would record the off-screen point as its rest on the
        // next activation and never come back: park it at its rest before it goes.
        if (m_EffectType == e_EffectType.Slide && _hasRestPos && m_rect is not null) m_rect.AnchoredPosition = mv_PosVec;
    }

    /// <summary>Start state of the effect; runs on every activation.</summary>
    public void Set_InitialPos()
    {
        // Tweens paused by a hide would resume against the fresh start state.
        Tween.Stop(GameObject);
        // The flash waits as an Invoke, not as a tween, so it is cancelled separately.
        CancelInvoke(nameof(CallFlashEffect));
        var t = Transform;
        switch (m_EffectType)
        {
            case e_EffectType.Slide:
                if (m_rect is not null)
                {
                    // The rest position is read before the element is moved away, so the element
                    // must be at its rest when this runs; OnDisable sees to that between
                    // activations. With e_SlideFrom.None the position is recorded but nothing
                    // moves.
                    mv_PosVec = m_rect.AnchoredPosition;
                    _hasRestPos = true;
                    if (m_SlideFrom != e_SlideFrom.None) m_rect.AnchoredPosition = OffScreenPoint(mv_PosVec);
                }
                break;
            case e_EffectType.Scale:
                t.LocalScale = Vector3.Zero;
                break;
            case e_EffectType.AlphaFade:
                // The colour is saved before its alpha is cleared, as it could not be recovered
                // afterwards.
                if (mb_IsText) { if (Txt is { } txt) { mc_Originalcolor = txt.Color; txt.Color = txt.Color.WithAlpha(0f); } }
                else if (Img is { } im) { mc_Originalcolor = im.Color; im.Color = im.Color.WithAlpha(0f); }
                break;
            case e_EffectType.ImageFill:
                // Starts full because the entrance runs the fill down, from 1 to 0.01.
                if (Img is { } fill) fill.FillAmount = 1f;
                break;
            case e_EffectType.Scale_X:
                t.LocalScale = new Vector3(0f, 1f, 1f);
                break;
            case e_EffectType.Scale_Y:
                t.LocalScale = new Vector3(1f, 0f, 1f);
                break;
            case e_EffectType.Punch:
            case e_EffectType.GlitchGlow:
                // Double size and pushed to z 1000, keeping x and y; PunchIn brings both back, to
                // scale one and z 0.
                t.LocalScale = new Vector3(2f, 2f, 2f);
                t.LocalPosition = t.LocalPosition with { Z = 1000f };
                break;
            case e_EffectType.SpreadFlash:
                // The entrance moves the element from this x to _fXPos.
                t.LocalPosition = t.LocalPosition with { X = 0f };
                break;
        }
        if (mb_WithAlphaFade && Img is { } faded)
        {
            mc_Originalcolor = faded.Color;
            faded.Color = faded.Color.WithAlpha(0f);
        }
        // Hidden by disabling the Image, not through alpha; Call_Anim enables it at once, without
        // waiting for mf_Delay.
        if (mb_isBG && Img is { } bg) bg.Enabled = false;
    }

    /// <summary>Entrance.</summary>
    public void Call_Anim()
    {
        // An entrance asked of a hidden element is dropped, not queued, so the caller has to ask
        // again once it is active.
        if (!GameObject.ActiveInHierarchy) return;
        var go = GameObject;
        switch (m_EffectType)
        {
            case e_EffectType.Slide:
                if (m_SlideFrom != e_SlideFrom.None && m_rect is not null)
                    Tween.ValueTo(go, Timed(mf_Time, mf_Delay, "from", m_rect.AnchoredPosition, "to", mv_PosVec, "onupdate", nameof(MoveToObj)));
                break;
            case e_EffectType.Scale:
                Tween.ScaleTo(go, Timed(mf_Time, mf_Delay, "x", 1f, "y", 1f, "islocal", true));
                break;
            case e_EffectType.AlphaFade:
                FadeIn(mb_IsText);
                break;
            case e_EffectType.ImageFill:
                Tween.ValueTo(go, Timed(mf_Time, mf_Delay, "from", 1f, "to", 0.01f, "onupdate", nameof(ChangeVal)));
                break;
            case e_EffectType.Scale_X:
                Tween.ScaleTo(go, Timed(mf_Time, mf_Delay, "x", 1f, "islocal", true));
                break;
            case e_EffectType.Scale_Y:
                Tween.ScaleTo(go, Timed(mf_Time, mf_Delay, "y", 1f, "islocal", true));
                break;
            case e_EffectType.Punch:
                PunchIn();
                break;
            case e_EffectType.SpreadFlash:
                // The three parts overlap. With mf_Time 0.5 and no delay, the move runs from 0 to
                // 0.5 s, the flash from 0.2 to 0.5 s and the blur clears from 0.25 to 0.75 s.
                Tween.ValueTo(go, Timed(mf_Time, mf_Delay + 0.25f, "from", 2f, "to", 0f, "onupdate", nameof(DecreaseBlur)));
                Tween.MoveTo(go, Timed(mf_Time, mf_Delay, "x", _fXPos, "islocal", true));
                Invoke(nameof(CallFlashEffect), 0.2f);
                break;
            case e_EffectType.GlitchGlow:
                PunchIn();
                // The glitch outlasts the punch by 0.5 s. With mf_Time 0.5 and no delay, the punch
                // ends at 0.5 s, the glitch at 1 s, and the flash runs from 0.75 to 1.05 s.
                Tween.ValueTo(go, Timed(mf_Time + 0.5f, mf_Delay, "from", 10f, "to", 0f, "onupdate", nameof(DecreaseGlitch)));
                Invoke(nameof(CallFlashEffect), 0.75f);
                break;
        }
        // Runs beside the chosen effect and touches only an Image. At mf_Time 0.5 it lasts 0.4 s,
        // ending 0.1 s before an effect of that length.
        if (mb_WithAlphaFade && Img is { } img)
            Tween.ValueTo(go, Tween.Hash("from", img.Color.A, "to", mf_AlphaVal, "time", FadeTime, "delay", mf_Delay, "easetype", effectType,
                "looptype", LoopType.None, "onupdate", nameof(SpriteFade), "oncomplete", nameof(OnSpriteFadeComplete)));
        if (mb_isBG && Img is { } bg) bg.Enabled = true;
    }

    /// <summary>Exit.</summary>
    public void Reverse_Anim()
    {
        if (!GameObject.ActiveInHierarchy) return;
        var go = GameObject;
        // An exit asked for during the entrance must not be fought by the entrance's remaining tweens.
        Tween.Stop(go);
        // A flash still waiting from the entrance would otherwise start during the exit.
        CancelInvoke(nameof(CallFlashEffect));
        // Punch, SpreadFlash and GlitchGlow have no case, so their exit consists of the alpha fade
        // and background switch below, where those are set.
        switch (m_EffectType)
        {
            case e_EffectType.Slide:
                // Leaves from the current position, so an exit during the entrance does not jump
                // first. It takes 0.1 s whatever mf_Time is.
                if (m_SlideFrom != e_SlideFrom.None && m_rect is not null)
                    Tween.ValueTo(go, Timed(0.1f, 0f, "from", m_rect.AnchoredPosition, "to", OffScreenPoint(m_rect.AnchoredPosition), "onupdate", nameof(MoveToObj)));
                break;
            case e_EffectType.Scale:
                Tween.ScaleTo(go, Tween.Hash("x", 0f, "y", 0f, "time", 0.1f, "easetype", EaseType.Linear, "looptype", loopType, "islocal", true));
                break;
            case e_EffectType.AlphaFade:
                FadeOut(mb_IsText);
                break;
            case e_EffectType.ImageFill:
                Tween.ValueTo(go, Timed(mf_Time, 0f, "from", mf_FillVal, "to", 0f, "onupdate", nameof(ChangeVal)));
                break;
            case e_EffectType.Scale_X:
                Tween.ScaleTo(go, Timed(0.1f, 0f, "x", 0f, "islocal", true));
                break;
            case e_EffectType.Scale_Y:
                Tween.ScaleTo(go, Timed(0.1f, 0f, "y", 0f, "islocal", true));
                break;
        }
        if (mb_WithAlphaFade && Img is { } img)
            Tween.ValueTo(go, Tween.Hash("from", img.Color.A, "to", mc_Originalcolor.A, "time", mf_Time, "easetype", effectType,
                "looptype", LoopType.None, "onupdate", nameof(SpriteFade), "oncomplete", nameof(OnSpriteFadeReverseComplete)));
        if (mb_isBG && Img is { } bg) bg.Enabled = false;
    }

    /// <summary>The glow flash: "_Glow" from 3 to 0 in 0.3 s.</summary>
    public void CallFlashEffect()
    {
        // Usually reached through Invoke, so the element may have been hidden since the call was
        // scheduled.
        if (!GameObject.ActiveInHierarchy) return;
        Tween.ValueTo(GameObject, Tween.Hash("from", 3f, "to", 0f, "time", 0.3f, "easetype", EaseType.EaseInOutQuart, "looptype", loopType,
            "onupdate", nameof(DecreaseFlash)));
    }

    /// <summary>
    /// Named in the slide requests as their update callback; its parameter matches the Vector2
    /// values given there as "from" and "to".
    /// </summary>
    public void MoveToObj(Vector2 pos)
    {
        if (m_rect is not null) m_rect.AnchoredPosition = pos;
    }

    public void ChangeVal(float newVal)
    {
        if (Img is { } img) img.FillAmount = newVal;
    }

    public void TextFade(float value)
    {
        if (Txt is { } txt) txt.Color = txt.Color.WithAlpha(value);
    }

    public void SpriteFade(float value)
    {
        if (Img is { } img) img.Color = img.Color.WithAlpha(value);
    }

    /// <summary>
    /// Writes the target alpha itself, so the final value does not hang on the last update of the
    /// tween.
    /// </summary>
    public void OnTextFadeComplete() => TextFade(mf_AlphaVal);

    public void OnSpriteFadeComplete() => SpriteFade(mf_AlphaVal);

    public void OnTextFadeReverseComplete() => TextFade(0f);

    public void OnSpriteFadeReverseComplete() => SpriteFade(0f);

    /// <summary>
    /// Does nothing when OnEnable found no material, so the effect still moves on an element
    /// without an Image.
    /// </summary>
    public void DecreaseBlur(float _val) => mat?.SetFloat(UiEffect.MotionBlurDist, _val);

    public void DecreaseFlash(float _val) => mat?.SetFloat(UiEffect.Glow, _val);

    public void DecreaseGlitch(float _val) => mat?.SetFloat(UiEffect.GlitchAmount, _val);

    // Fades are 0.1 s shorter than the effect; a shorter effect fades at once instead of failing the request.
    float FadeTime => MathF.Max(0f, mf_Time - 0.1f);

    /// <summary>
    /// Shared by Punch and GlitchGlow. Both tweens get the same time and delay, so size and depth
    /// arrive together.
    /// </summary>
    void PunchIn()
    {
        Tween.ScaleTo(GameObject, Timed(mf_Time, mf_Delay, "scale", Vector3.One, "islocal", true));
        Tween.MoveTo(GameObject, Timed(mf_Time, mf_Delay, "z", 0f, "islocal", true));
    }

    /// <summary>
    /// Starts from the current alpha, normally the 0 set by Set_InitialPos, or from 0 if the
    /// component is missing. The flag must pick the same component for the start value and both
    /// callbacks.
    /// </summary>
    void FadeIn(bool text)
    {
        float from = text ? Txt?.Color.A ?? 0f : Img?.Color.A ?? 0f;
        Tween.ValueTo(GameObject, Tween.Hash("from", from, "to", mf_AlphaVal, "time", FadeTime, "delay", mf_Delay, "easetype", effectType,
            "looptype", LoopType.None, "onupdate", text ? nameof(TextFade) : nameof(SpriteFade),
            "oncomplete", text ? nameof(OnTextFadeComplete) : nameof(OnSpriteFadeComplete)));
    }

    /// <summary>
    /// Starts from the current alpha, so a fade-in cut short does not jump to full first. Text
    /// takes mf_Time to vanish, an image 0.1 s.
    /// </summary>
    void FadeOut(bool text)
    {
        float from = text ? Txt?.Color.A ?? 0f : Img?.Color.A ?? 0f;
        Tween.ValueTo(GameObject, Tween.Hash("from", from, "to", 0f, "time", text ? mf_Time : 0.1f, "easetype", effectType,
            "looptype", LoopType.None, "onupdate", text ? nameof(TextFade) : nameof(SpriteFade),
            "oncomplete", text ? nameof(OnTextFadeReverseComplete) : nameof(OnSpriteFadeReverseComplete)));
    }

    /// <summary>
    /// Replaces one axis and keeps the other, so the slide runs straight: from (40, -200), Left
    /// gives (-1500, -200) and Down gives (40, -1500). None returns the point unchanged.
    /// </summary>
    Vector2 OffScreenPoint(Vector2 from) => m_SlideFrom switch
    {
        e_SlideFrom.Left => new Vector2(-OffScreen, from.Y),
        e_SlideFrom.Right => new Vector2(OffScreen, from.Y),
        e_SlideFrom.Up => new Vector2(from.X, OffScreen),
        e_SlideFrom.Down => new Vector2(from.X, -OffScreen),
        _ => from,
    };

    // The common keys of an effect tween: duration, delay, the element's curve and loop mode.
    TweenArgs Timed(float time, float delay, params object?[] rest)
    {
        // The rest argument alternates keys and values, such as "x", 1f. Callers pass only what is
        // particular to their effect, and the four shared keys are filled in below.
        var args = Tween.Hash(rest);
        args["time"] = time;
        args["delay"] = delay;
        args["easetype"] = effectType;
        args["looptype"] = loopType;
        return args;
    }
}
