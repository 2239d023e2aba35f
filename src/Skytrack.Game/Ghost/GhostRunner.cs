using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Session;

namespace Skytrack.Game.Ghost;

/// <summary>
/// Rides the level's best run beside the player as a translucent bike (when the ghost setting is on): it
/// starts with each play and keeps the level clock's time, so it waits through the help and revive offers.
/// </summary>
public sealed class GhostRunner : Component
{
    /// <summary>The scene's ghost; the last one created wins.</summary>
    public static GhostRunner? _instance;

    /// <summary>The ghost's see-through tint.</summary>
    public static readonly Color Tint = new(0.55f, 0.85f, 1f, 0.38f);

    GameObject? _bike;
    GhostRecording? _run;
    float _seconds;
    Transform? _front, _back, _rider;
    Quaternion _riderRest = Quaternion.Identity;

    /// <summary>The translucent bike, while a ghost rides.</summary>
    public GameObject? Ghost { get; private set; }

    /// <summary>The run it rides.</summary>
    public GhostRecording? Run => _run;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void FixedUpdate()
    {
        var gm = GameManager._instance;
        if (!gm.Exists() || !gm._gPlayer.Exists()) return;
        if (gm._gPlayer != _bike) StartRun(gm);
        if (Ghost is null || gm.m_GameState != e_GameState.GamePlay) return;
        if (TimerHandler._instance is not { } timer || !timer.Exists() || timer.TimerCanRun) _seconds += Time.DeltaTime;
    }

    void StartRun(GameManager gm)
    {
        _bike = gm._gPlayer;
        _seconds = 0f;
        if (Ghost.Exists()) GameObject.DestroyImmediate(Ghost);
        Ghost = null;
        _run = GhostStore.Enabled ? GhostStore.Load(StaticVariables.mi_CurrentLevel) : null;
        if (_run is null || _run.Bike < 1 || _run.Bike > gm.mlist_PlayerBikes.Count) return;
        Ghost = Build(gm.mlist_PlayerBikes[_run.Bike - 1]);
        _front = Find(Ghost.Transform, "WheelFront");
        _back = Find(Ghost.Transform, "WheelBack");
        _rider = Find(Ghost.Transform, "Rider");
        _riderRest = _rider?.LocalRotation ?? Quaternion.Identity;
        Pose();
    }

    // A copy of the bike with its looks only: no body, colliders, sounds or riding code, in the ghost's tint.
    static GameObject Build(GameObject template)
    {
        var copy = GameObject.Instantiate(template, template.Transform.Position, Quaternion.Identity);
        copy.Name = "Ghost";
        copy.Tag = "Untagged";
        var material = new Material(ShaderKind.Transparent, Tint);
        foreach (var go in copy.GetComponentsInChildren<Transform>(true).Select(t => t.GameObject).ToList())
        {
            go.Tag = "Untagged";
            foreach (var c in go.Components.ToList())
            {
                if (c is Transform) continue;
                if (c is MeshRenderer r) { r.Material = material; r.CastShadows = false; continue; }
                GameObject.DestroyImmediate(c);
            }
        }
        copy.SetActive(true);
        return copy;
    }

    static Transform? Find(Transform root, string name)
    {
        if (root.GameObject.Name == name) return root;
        foreach (var child in root.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }

    protected override void Update() => Pose();

    void Pose()
    {
        if (Ghost is null || _run is null) return;
        var pose = _run.At(_seconds);
        Ghost.Transform.Position = pose.Position;
        Ghost.Transform.Rotation = pose.Rotation;
        if (_front is not null) _front.LocalRotation = Quat.Euler(pose.FrontSpin, 0f, 0f);
        if (_back is not null) _back.LocalRotation = Quat.Euler(pose.BackSpin, 0f, 0f);
        if (_rider is not null) _rider.LocalRotation = _riderRest * Quat.Euler(0f, 0f, -pose.Lean * 12f);
    }
}
