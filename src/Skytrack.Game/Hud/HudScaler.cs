using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;
using Skytrack.Game.Settings;

namespace Skytrack.Game.Hud;

/// <summary>
/// Sizes the riding display by the player's HUD scale: the stretched HUD rectangle is laid out at
/// 1 / scale of its parent and drawn at scale, so every corner-anchored part keeps its corner and grows
/// or shrinks about it. The pages over the ride (pause, results) keep their size.
/// </summary>
public sealed class HudScaler : Component
{
    /// <summary>The scale in use, 0.75 to 1.5.</summary>
    public float Scale { get; private set; } = 1f;

    Vector2 _laidOutFor = new(-1f, -1f);
    float _laidOutScale = -1f;

    protected override void Awake()
    {
        Read();
        PlayerSettings.Changed += OnSettingChanged;
    }

    protected override void OnDestroy() => PlayerSettings.Changed -= OnSettingChanged;

    void OnSettingChanged(string key)
    {
        // Another host's setting (tests run several at once) is not this one's.
        if (key == PlayerSettings.HudScaleKey && EngineHost.CurrentOrNull == Host) Read();
    }

    void Read()
    {
        Scale = PlayerSettings.HudScale / 100f;
        Layout();
    }

    // The window can change size at any frame.
    protected override void LateUpdate() => Layout();

    void Layout()
    {
        if (GameObject.GetComponent<RectTransform>() is not { } rect || Transform.Parent is not { } parent) return;
        var size = RectTransform.FrameOf(parent).Size;
        if (size == _laidOutFor && Scale == _laidOutScale) return;
        _laidOutFor = size;
        _laidOutScale = Scale;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size / Scale - size;
        Transform.LocalScale = new Vector3(Scale, Scale, 1f);
    }
}
