using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Game.Session;

namespace Skytrack.Game.Level;

/// <summary>The level's finish: places the finish camera at one of its viewpoints and keeps it on the bike.</summary>
public sealed class FinishPoint : Component
{
    /// <summary>Candidate positions of the finish camera.</summary>
    public Transform[] _tPos = [];

    /// <summary>The active level's finish.</summary>
    public static FinishPoint? _instance;

    /// <summary>Index of the chosen position.</summary>
    public int _rand;

    /// <summary>The finish camera is tracking the bike.</summary>
    public bool _bLook;

    protected override void OnEnable() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Switches the finish camera on at a random viewpoint.</summary>
    public void Set_Cam()
    {
        _rand = Rng.Range(0, _tPos.Length);
        var cam = GameManager._instance?._gLCCam;
        cam?.SetActive(true);
        _bLook = true;
        if (cam is not null && _rand < _tPos.Length && _tPos[_rand] is { } pos) cam.Transform.Position = pos.Position;
    }

    protected override void Update()
    {
        if (Input.GetDevKeyDown(Key.G)) Set_Cam();
        if (!_bLook) return;
        var gm = GameManager._instance;
        if (gm?._gLCCam is { } cam && gm._gPlayer is { } player && !player.IsDestroyed) cam.Transform.LookAt(player.Transform);
    }
}
