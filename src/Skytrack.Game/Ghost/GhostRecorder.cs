using Skytrack.Engine.Core;
using Skytrack.Game.Session;

namespace Skytrack.Game.Ghost;

/// <summary>
/// Records every play: the bike's pose at each fixed step while the level clock runs, and, when the finish
/// beats the level's best time, stores the run as the level's ghost.
/// </summary>
public sealed class GhostRecorder : Component
{
    /// <summary>The scene's recorder; the last one created wins.</summary>
    public static GhostRecorder? _instance;

    GameObject? _bike;
    bool _finished, _closed;

    /// <summary>The run being recorded (or the last one, once finished).</summary>
    public GhostRecording? Current { get; private set; }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void FixedUpdate()
    {
        var gm = GameManager._instance;
        if (!gm.Exists() || !gm._gPlayer.Exists() || gm.scr_BikeControl is not { } bike) return;
        if (gm._gPlayer != _bike)
        {
            _bike = gm._gPlayer;
            _finished = false;
            _closed = false;
            Current = new GhostRecording(StaticVariables.mi_CurrentLevel, StaticVariables.mi_SelectedDino, Time.FixedDeltaTime);
        }
        var run = Current!;
        if (gm.m_GameState == e_GameState.GamePlay && ClockRuns())
        {
            run.Add(PoseOf(bike));
            return;
        }
        // The step that crossed the finish ends the run: its pose is the last, inside the finish.
        if (gm.m_GameState == e_GameState.LC && !_closed)
        {
            _closed = true;
            run.Add(PoseOf(bike));
        }
        if (_finished || gm.m_GameState != e_GameState.LC || LevelResult._instance is not { FinishTime: { } time } result) return;
        _finished = true;
        run.FinishTime = time;
        if (result.NewBest) GhostStore.Save(run);
    }

    // The ghost keeps the level clock's time: it waits while the help or a revive offer holds the clock.
    static bool ClockRuns() => TimerHandler._instance is not { } timer || !timer.Exists() || timer.TimerCanRun;

    /// <summary>The pose of a bike now.</summary>
    public static GhostPose PoseOf(Riding.BikeControl bike)
    {
        var t = bike.Transform;
        float front = bike.wheels.Length > 0 ? bike.wheels[0].rotation : 0f;
        float back = bike.wheels.Length > 1 ? bike.wheels[1].rotation : 0f;
        return new GhostPose(t.Position, t.Rotation, front, back, bike.steer);
    }
}
