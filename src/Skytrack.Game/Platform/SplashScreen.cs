using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Platform;

/// <summary>
/// The short splash at start: the logo on black, faded and grown in, held, then faded out. Any key or click
/// skips it. It runs on unscaled time and covers everything until it ends.
/// </summary>
public sealed class SplashScreen : Component
{
    public const float Seconds = 2.2f;
    const float FadeIn = 0.45f, FadeOut = 0.4f;

    public Image? Background;
    public GameObject? Logo;
    public List<Graphic> LogoParts = new();

    readonly Dictionary<Graphic, Color> _colours = new();
    float _elapsed;

    /// <summary>True from <see cref="Play"/> until the splash ends or is skipped.</summary>
    public bool IsPlaying { get; private set; }

    protected override void Awake()
    {
        foreach (var part in LogoParts) _colours[part] = part.Color;
        if (!IsPlaying) GameObject.SetActive(false);
    }

    public void Play()
    {
        IsPlaying = true;
        _elapsed = 0f;
        GameObject.SetActive(true);
        Apply();
    }

    /// <summary>Ends the splash at once.</summary>
    public void Skip()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        // The frame that starts the splash does not count a key held from before.
        if (_elapsed > 0f && (Engine.Input.Input.AnyKeyDown || Engine.Input.Input.GetMouseButtonDown(0)))
        {
            Skip();
            return;
        }
        _elapsed += Host.Time.UnscaledDeltaTime;
        if (_elapsed >= Seconds) Skip();
        else Apply();
    }

    void Apply()
    {
        float t = _elapsed;
        float alpha = t < FadeIn ? t / FadeIn : t > Seconds - FadeOut ? Math.Max(0f, (Seconds - t) / FadeOut) : 1f;
        // Grows from 85 % to full size while it fades in, then keeps creeping up slightly.
        float grow = t < FadeIn ? 0.85f + 0.15f * Ease(t / FadeIn) : 1f + 0.04f * (t - FadeIn) / (Seconds - FadeIn);
        if (Logo.Exists()) Logo.Transform.LocalScale = new Vector3(grow, grow, 1f);
        foreach (var (part, colour) in _colours) part.Color = colour with { A = colour.A * alpha };
    }

    static float Ease(float x) => 1f - (1f - x) * (1f - x);
}
