using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;

namespace Skytrack.Game.Level;

/// <summary>A slider: moves in world x and in z or y by <see cref="distance"/>, with its own ease and loop.</summary>
public sealed class MovingObjects : Component
{
    /// <summary>Axes that move; z wins over y.</summary>
    public bool xDir, yDir, zDir;

    /// <summary>Travel, metres.</summary>
    public float distance;

    /// <summary>Seconds of one travel.</summary>
    public float time;

    /// <summary>Start x.</summary>
    public float _val;

    /// <summary>Ease curve.</summary>
    public EaseType effectType = EaseType.Linear;

    /// <summary>Loop type.</summary>
    public LoopType loopType = LoopType.PingPong;

    protected override void Start()
    {
        var p = Transform.Position;
        if (xDir)
        {
            _val = p.X;
            Move("x", _val + distance);
        }
        if (zDir) Move("z", p.Z + distance);
        else if (yDir) Move("y", p.Y + distance);
    }

    void Move(string axis, float to)
        => Tween.MoveTo(GameObject, Tween.Hash(axis, to, "time", time, "easetype", effectType, "looptype", loopType));
}
