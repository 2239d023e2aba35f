using Skytrack.Engine.Core;
using Skytrack.Game.Session;

namespace Skytrack.Game.Cameras;

/// <summary>A cinematic zone: while the bike is inside, the finish camera watches it from one of the zone's viewpoints.</summary>
public sealed class CamChanger : Component
{
    /// <summary>Viewpoints: the zone's direct children.</summary>
    public List<Transform> mlist_Pos = new();

    /// <summary>Index of the viewpoint in use.</summary>
    public int _rand;

    /// <summary>The finish camera is tracking the bike.</summary>
    public bool _bLook;

    protected override void Start()
    {
        foreach (var child in Transform.Children) mlist_Pos.Add(child);
    }

    /// <summary>Starts (true) or stops (false) the zone's view.</summary>
    public void Set_CinematicCam(bool _status)
    {
        _rand = Rng.Range(0, mlist_Pos.Count);
        var cam = GameManager._instance?._gLCCam;
        cam?.SetActive(_status);
        _bLook = _status;
        // A zone without viewpoints keeps the camera where it is rather than failing.
        if (cam is not null && _rand < mlist_Pos.Count) cam.Transform.Position = mlist_Pos[_rand].Position;
    }

    protected override void Update()
    {
        if (!_bLook) return;
        var gm = GameManager._instance;
        if (gm?._gLCCam is { } cam && gm._gPlayer is { } player && !player.IsDestroyed) cam.Transform.LookAt(player.Transform);
    }
}
