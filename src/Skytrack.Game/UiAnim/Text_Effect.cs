using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;
using Skytrack.Game.Hud;
using Skytrack.Game.Session;

namespace Skytrack.Game.UiAnim;

/// <summary>The floating coin label spawned when a coin is collected.</summary>
public sealed class Text_Effect : Component
{
    public static Text_Effect? _instance;

    public GameObject? GameCanvas;
    public GameObject? MainText;
    public GameObject? ClonedText;

    // Where a label starts, above the coin counter, before it rises 120 units.
    const float StartY = 110f;
    // How long a label shows.
    const float LabelSeconds = 0.55f;
    [NonSerialized] TweenArgs? _grow, _rise, _shrink;

    // Labels are copied once and reused: copying a widget tree for every coin made garbage on every pick-up.
    // A label is hidden, not destroyed, when its time is up; a burst of coins copies more as needed.
    [NonSerialized] readonly List<GameObject> _idle = new();
    [NonSerialized] readonly List<(GameObject Label, float HideAt)> _showing = new();

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Counts the coin and pops a label, only while riding.</summary>
    public void Instantaite_Obj()
    {
        if (GameManager._instance is not { } gm || !gm.Exists() || gm.m_GameState != e_GameState.GamePlay) return;
        if (UIHandler._instance.Exists()) UIHandler._instance.UpdateCollectedCoins();
        if (!MainText.Exists() || !GameCanvas.Exists()) return;

        var label = TakeLabel(MainText, GameCanvas);
        ClonedText = label;
        label.SetActive(true);
        label.Transform.LocalPosition = new Vector3(0f, StartY, 0f);
        // The requests are the same for every coin, so their tables are built once rather than per coin
        // (a tween reads its table when asked for).
        _grow ??= Tween.Hash("x", 0.8f, "y", 0.8f, "time", 0.8f, "delay", 0.07f, "easetype", EaseType.EaseOutElastic, "islocal", true);
        _rise ??= Tween.Hash("x", -30f, "y", StartY + 120f, "time", 0.5f, "delay", 0.01f, "easetype", EaseType.EaseInOutSine, "islocal", true);
        _shrink ??= Tween.Hash("x", 0.1f, "y", 0.1f, "time", 0.1f, "delay", 0.5f, "easetype", EaseType.EaseOutElastic, "islocal", true);
        Tween.ScaleTo(label, _grow);
        Tween.MoveTo(label, _rise);
        Tween.ScaleTo(label, _shrink);
        _showing.Add((label, Time.Now + LabelSeconds));
    }

    protected override void Update()
    {
        float now = Time.Now;
        for (int i = _showing.Count - 1; i >= 0; i--)
        {
            var (label, hideAt) = _showing[i];
            if (now < hideAt) continue;
            _showing.RemoveAt(i);
            if (!label.Exists()) continue;
            Tween.Stop(label);
            label.SetActive(false);
            _idle.Add(label);
        }
    }

    GameObject TakeLabel(GameObject template, GameObject canvas)
    {
        while (_idle.Count > 0)
        {
            var label = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            if (!label.Exists()) continue;
            // The newest label draws on top, as a fresh copy would, and starts from the template's size.
            label.Transform.SetAsLastSibling();
            label.Transform.LocalScale = template.Transform.LocalScale;
            return label;
        }
        return GameObject.Instantiate(template, canvas.Transform);
    }
}
