using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Physics;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Controls;
using Skytrack.Game.Level;
using Skytrack.Game.Riding;

namespace Skytrack.Game.Session;

/// <summary>
/// Instant restart inside the gameplay scene, with no loading page: the restart binding (R, the pad's Back)
/// starts the level again from its start, the checkpoint binding (Backspace, the pad's Y held) puts the bike
/// back at the last checkpoint. A restart
/// puts the scene back as it stood when the play started and runs the session start again, so the bike,
/// clock, coins, stars, hazards, track pieces and camera are what a fresh load makes.
/// </summary>
public sealed class LevelRestart : Component
{
    /// <summary>The scene's restart; the last one created wins.</summary>
    public static LevelRestart? _instance;

    /// <summary>How long the pad's Y is held before the bike goes back to the checkpoint (a tap switches the camera).</summary>
    public const float CheckpointHoldSeconds = 0.5f;

    SessionSnapshot? _snapshot;
    bool _restartPending;
    float _padHeld;
    PadEdge _restartPad;
    ControlBindings _bindings = ControlBindings.CreateDefault();

    /// <summary>Restarts done in this scene.</summary>
    public int Restarts { get; private set; }

    /// <summary>Raised once a restart has set the new play up (ghost, stunts and the run clock start over).</summary>
    public event Action? Restarted;

    protected override void Awake()
    {
        _instance = this;
        _bindings = ControlBindings.Load();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // Made last in the scene, so the session manager's start has run: the snapshot is the play as it begins.
    protected override void Start() => TakeSnapshot();

    void TakeSnapshot()
    {
        var gm = GameManager._instance;
        if (!gm.Exists()) return;
        var excluded = new List<GameObject?> { gm._gPlayer };
        foreach (var root in gm.mlist_Levels) excluded.Add(root.GetComponent<LazyContent>()?.Content);
        // The camera's return pose is the scene's, though the session hangs it on the bike: keep it as built.
        var returnPose = gm._tTempPos;
        var rider = returnPose?.Parent;
        returnPose?.SetParent(null, true);
        _snapshot = SessionSnapshot.Take(Host, excluded, this);
        returnPose?.SetParent(rider, true);
    }

    protected override void Update()
    {
        var input = InputState.For(Host);
        if (_bindings.KeyDown(input, RideAction.Restart) || _restartPad.Pressed(_bindings.Pad(RideAction.Restart), input)) RequestRestart();
        if (_bindings.KeyDown(input, RideAction.Checkpoint)) BackToCheckpoint();

        // Unscaled: the hold counts the player's time, also inside a slow-motion zone.
        if (_bindings.Pad(RideAction.Checkpoint).Held(input))
        {
            float before = _padHeld;
            _padHeld += Time.UnscaledDeltaTime;
            if (before < CheckpointHoldSeconds && _padHeld >= CheckpointHoldSeconds) BackToCheckpoint();
        }
        else _padHeld = 0f;
    }

    /// <summary>Asks for a restart from the level's start; it happens after this frame's per-frame work.</summary>
    public void RequestRestart() => _restartPending = true;

    protected override void LateUpdate()
    {
        if (!_restartPending) return;
        _restartPending = false;
        RestartNow();
    }

    /// <summary>Starts the level again from its start at once.</summary>
    public void RestartNow()
    {
        var gm = GameManager._instance;
        if (!gm.Exists() || _snapshot is null) return;
        Time.TimeScale = 1f;
        _snapshot.Restore(Host);
        // The level's content is built again on activation, just as a load builds it.
        foreach (var root in gm.mlist_Levels) root.GetComponent<LazyContent>()?.Discard();
        // A load builds the help hidden; the session start shows it again only while it is still needed.
        gm._gHelpObj?.SetActive(false);
        Host.Time.RestartLevelClock();
        gm.StartSession();
        Restarts++;
        Restarted?.Invoke();
    }

    /// <summary>Puts the bike at the last checkpoint at once while riding; a crash keeps its revive offer.</summary>
    public void BackToCheckpoint()
    {
        var gm = GameManager._instance;
        if (!gm.Exists() || gm.m_GameState != e_GameState.GamePlay) return;
        var bike = BikeAnimation._instance;
        if (!bike.Exists() || !SavePointHandler._instance.Exists() || SavePointHandler._instance.mg_CurrentSavepoint is null) return;
        bike.Reset_Bike();
        // The reset stops the bike; a spin it carried would go on once it is released.
        if (gm._rb is Rigidbody body) body.AngularVelocity = System.Numerics.Vector3.Zero;
    }
}
