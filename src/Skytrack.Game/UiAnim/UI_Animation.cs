using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;

namespace Skytrack.Game.UiAnim;

/// <summary>Pops a panel in when it shows; grows its claim button when told to.</summary>
public sealed class UI_Animation : Component
{
    public GameObject? _gPanel;
    public GameObject? _gClaimBtn;

    Vector3? _panelRest;

    protected override void OnEnable()
    {
        if (!_gPanel.Exists()) return;
        _panelRest ??= _gPanel.Transform.LocalScale;
        Tween.ScaleFrom(_gPanel, Tween.Hash("scale", Vector3.Zero, "time", 0.5f, "easetype", EaseType.Spring));
    }

    protected override void OnDisable()
    {
        // Hidden mid pop-in, the panel would otherwise grow back only to its half-way size next time.
        if (!_gPanel.Exists() || _panelRest is not { } rest) return;
        Tween.Stop(_gPanel);
        _gPanel.Transform.LocalScale = rest;
    }

    public void EnableClaimBtn()
    {
        if (_gClaimBtn.Exists())
            Tween.ScaleTo(_gClaimBtn, Tween.Hash("x", 1f, "time", 0.5f, "delay", 0.1f, "easetype", EaseType.Spring));
    }
}
