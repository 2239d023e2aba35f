using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Platform;

/// <summary>
/// Toasts drawn in the window: one message at a time near the bottom, held for <see cref="HoldSeconds"/>
/// and then faded out; messages that come meanwhile wait in order. Runs on unscaled time, so a toast
/// still goes away while the game is paused.
/// </summary>
public sealed class ToastPanel : Component, IToasts
{
    /// <summary>Longest message shown; longer ones are cut with an ellipsis.</summary>
    public const int MaxLength = 80;

    public const float HoldSeconds = 2f;
    public const float FadeSeconds = 0.4f;

    public GameObject? Panel;
    public Image? Background;
    public Text? Label;

    readonly Queue<string> _waiting = new();
    float _shownFor;
    Color _backgroundColor = new(0.08f, 0.09f, 0.13f, 0.88f);

    /// <summary>The message on screen now, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Messages waiting for their turn.</summary>
    public int Waiting => _waiting.Count;

    protected override void Awake()
    {
        if (Background.Exists()) _backgroundColor = Background.Color;
        if (Panel.Exists()) Panel.SetActive(false);
        GamePlatform.Toasts = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GamePlatform.Toasts, this)) GamePlatform.Toasts = new LogOnlyToasts();
    }

    public void Show(string message)
    {
        string text = (message ?? "").Trim();
        if (text.Length == 0) return;
        if (text.Length > MaxLength) text = text[..(MaxLength - 1)] + "…";
        Log.Info($"toast: {text}");
        _waiting.Enqueue(text);
        if (Current is null) Next();
    }

    protected override void Update()
    {
        if (Current is null) return;
        _shownFor += Host.Time.UnscaledDeltaTime;
        float alpha = _shownFor <= HoldSeconds ? 1f : 1f - Math.Clamp((_shownFor - HoldSeconds) / FadeSeconds, 0f, 1f);
        SetAlpha(alpha);
        if (_shownFor >= HoldSeconds + FadeSeconds) Next();
    }

    void Next()
    {
        _shownFor = 0f;
        Current = _waiting.Count > 0 ? _waiting.Dequeue() : null;
        if (Label.Exists()) Label.Content = Current ?? "";
        SetAlpha(1f);
        if (Panel.Exists()) Panel.SetActive(Current is not null);
    }

    void SetAlpha(float alpha)
    {
        if (Background.Exists()) Background.Color = _backgroundColor with { A = _backgroundColor.A * alpha };
        if (Label.Exists()) Label.Color = Color.White with { A = alpha };
    }
}
