using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Tweens;

namespace Skytrack.Game.Level;

/// <summary>How a <see cref="RotateObjectHandler"/> moves.</summary>
public enum Typee { Rotation = 0, Pendulum = 1 }

/// <summary>Axis of a <see cref="RotateObjectHandler"/>.</summary>
public enum RotationAxis { X = 0, Y = 1, Z = 2 }

/// <summary>A steady rotator (per physics step) or a pendulum swinging about its start angle.</summary>
public sealed class RotateObjectHandler : Component
{
    /// <summary>Rotation or pendulum.</summary>
    public Typee r_type;

    /// <summary>Own axis it turns about.</summary>
    public RotationAxis axis = RotationAxis.Z;

    /// <summary>Swing each way, degrees.</summary>
    public float pendulum_dist = 1f;

    /// <summary>Seconds of one swing.</summary>
    public float pendumum_time = 1f;

    /// <summary>Rotation speed; a third of it in degrees each physics step.</summary>
    public float speed;

    Vector3 _startEuler;

    protected override void Start()
    {
        if (r_type != Typee.Pendulum) return;
        _startEuler = Transform.LocalEulerAngles;
        float start = Component(_startEuler);
        SetPendulumAngle(start - pendulum_dist);
        // A value tween keeps the swing exact for any range; a rotation tween would take the shorter arc.
        Tween.ValueTo(GameObject, Tween.Hash("from", start - pendulum_dist, "to", start + pendulum_dist, "time", pendumum_time,
            "easetype", EaseType.EaseInOutSine, "looptype", LoopType.PingPong, "onupdate", nameof(SetPendulumAngle)));
    }

    protected override void FixedUpdate()
    {
        if (r_type != Typee.Rotation || speed == 0f) return;
        Transform.Rotate(AxisVector * (speed / 3f));
    }

    /// <summary>Sets the local angle of the chosen axis (tween update).</summary>
    public void SetPendulumAngle(float angle)
    {
        var e = _startEuler;
        e = axis switch { RotationAxis.X => e with { X = angle }, RotationAxis.Y => e with { Y = angle }, _ => e with { Z = angle } };
        Transform.LocalRotation = Quat.Euler(e);
    }

    Vector3 AxisVector => axis switch { RotationAxis.X => Vector3.UnitX, RotationAxis.Y => Vector3.UnitY, _ => Vector3.UnitZ };

    float Component(Vector3 v) => axis switch { RotationAxis.X => v.X, RotationAxis.Y => v.Y, _ => v.Z };
}
