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
    [NonSerialized] TweenArgs? _grow, _rise, _shrink;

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

        var copy = GameObject.Instantiate(MainText, GameCanvas.Transform);
        ClonedText = copy;
        copy.SetActive(true);
        copy.Transform.LocalPosition = new Vector3(0f, StartY, 0f);
        // The requests are the same for every coin, so their tables are built once rather than per coin
        // (a tween reads its table when asked for).
        _grow ??= Tween.Hash("x", 0.8f, "y", 0.8f, "time", 0.8f, "delay", 0.07f, "easetype", EaseType.EaseOutElastic, "islocal", true);
        _rise ??= Tween.Hash("x", -30f, "y", StartY + 120f, "time", 0.5f, "delay", 0.01f, "easetype", EaseType.EaseInOutSine, "islocal", true);
        _shrink ??= Tween.Hash("x", 0.1f, "y", 0.1f, "time", 0.1f, "delay", 0.5f, "easetype", EaseType.EaseOutElastic, "islocal", true);
        Tween.ScaleTo(copy, _grow);
        Tween.MoveTo(copy, _rise);
        Tween.ScaleTo(copy, _shrink);
        GameObject.Destroy(copy, 0.55f);
    }
}
