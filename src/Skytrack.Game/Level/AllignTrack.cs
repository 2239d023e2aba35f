using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Tweens;

namespace Skytrack.Game.Level;

/// <summary>From where the pieces of an <see cref="AllignTrack"/> group arrive.</summary>
public enum e_ComeFrom { MoveFront = 0, Right = 1, Left = 2, Down = 3 }

/// <summary>Moves displaced track pieces into line, one after another, when the bike enters its trigger.</summary>
public sealed class AllignTrack : Component
{
    /// <summary>From where the pieces arrive.</summary>
    public e_ComeFrom m_ComeFrom;

    /// <summary>The pieces, in child order.</summary>
    public List<GameObject> mlist_Tracks = new();

    /// <summary>Target coordinate for Down (local y), Right and Left (local x).</summary>
    public float _fOriginalVal;

    /// <summary>Start delay of the next piece.</summary>
    public float _fDelay;

    /// <summary>For MoveFront: each piece's local z as placed.</summary>
    public List<float> Z_Values = new();

    protected override void Start()
    {
        if (Transform.ChildCount == 0) return;
        var first = Transform.GetChild(0).LocalPosition;
        _fOriginalVal = m_ComeFrom == e_ComeFrom.Down ? first.Y : first.X;
        foreach (var child in Transform.Children)
        {
            mlist_Tracks.Add(child.GameObject);
            var p = child.LocalPosition;
            switch (m_ComeFrom)
            {
                case e_ComeFrom.MoveFront:
                    Z_Values.Add(p.Z);
                    child.LocalPosition = first;
                    break;
                case e_ComeFrom.Down: child.LocalPosition = p with { Y = p.Y - 5f }; break;
                case e_ComeFrom.Right: child.LocalPosition = p with { X = p.X + 10f }; break;
                case e_ComeFrom.Left: child.LocalPosition = p with { X = p.X - 10f }; break;
            }
        }
    }

    /// <summary>Slides the pieces into line; fires once, its trigger goes off.</summary>
    public void Allign_Tracks()
    {
        _fDelay = 0.1f;
        for (int i = 0; i < mlist_Tracks.Count; i++)
        {
            var piece = mlist_Tracks[i];
            if (piece.IsDestroyed) continue;
            switch (m_ComeFrom)
            {
                case e_ComeFrom.MoveFront:
                    Slide(piece, "z", Z_Values[i]);
                    _fDelay += 0.35f;
                    break;
                case e_ComeFrom.Down:
                    Slide(piece, "y", _fOriginalVal);
                    _fDelay += 0.2f;
                    break;
                default:
                    Slide(piece, "x", _fOriginalVal);
                    _fDelay += 0.2f;
                    break;
            }
        }
        if (GetComponent<Collider>() is { } trigger) trigger.Enabled = false;
    }

    void Slide(GameObject piece, string axis, float to)
        => Tween.MoveTo(piece, Tween.Hash(axis, to, "time", 0.5f, "delay", _fDelay, "easetype", EaseType.Linear, "islocal", true));

    protected override void Update()
    {
        if (Input.GetDevKeyDown(Key.O)) Allign_Tracks();
    }
}
