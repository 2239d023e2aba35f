using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Tweens;

namespace Skytrack.Game.Level;

/// <summary>Raises the sunken track pieces under its trigger one after another when the bike arrives.</summary>
public sealed class TrackArrange : Component
{
    /// <summary>The pieces: every child, in child order.</summary>
    public List<GameObject> mlist_Tracks = new();

    /// <summary>Target local height of the next piece.</summary>
    public float _fOriginalVal;

    /// <summary>Start delay of the next piece's slide.</summary>
    public float _fDelay;

    protected override void Start()
    {
        if (Transform.ChildCount == 0) return;
        _fOriginalVal = Transform.GetChild(0).LocalPosition.Y;
        foreach (var child in Transform.Children)
        {
            mlist_Tracks.Add(child.GameObject);
            var p = child.LocalPosition;
            child.LocalPosition = p with { Y = p.Y - 5f };
        }
    }

    /// <summary>Slides the pieces up; fires once, its trigger goes off.</summary>
    public void Call_Tracks()
    {
        _fDelay = 0.1f;
        foreach (var piece in mlist_Tracks)
        {
            if (piece.IsDestroyed) continue;
            Tween.MoveTo(piece, Tween.Hash("y", _fOriginalVal, "time", 0.5f, "delay", _fDelay, "easetype", EaseType.Linear, "islocal", true));
            _fOriginalVal -= 0.005f;
            _fDelay += 0.2f;
        }
        if (GetComponent<Collider>() is { } trigger) trigger.Enabled = false;
    }

    protected override void Update()
    {
        if (Input.GetDevKeyDown(Key.M)) Call_Tracks();
    }
}
