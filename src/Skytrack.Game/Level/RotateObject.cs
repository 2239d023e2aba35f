using System.Numerics;
using System.Runtime.CompilerServices;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Game.Level;

/// <summary>A free spinner whose spin eases from its start value to <see cref="RotateOffset"/> degrees per frame.</summary>
public sealed class RotateObject : Component
{
    /// <summary>Target spin, degrees per frame per axis.</summary>
    public Vector3 RotateOffset;

    /// <summary>Current spin.</summary>
    public Vector3 RotateMulti;

    /// <summary>Seconds after creation before it spins.</summary>
    public float m_delay;

    /// <summary>Time at creation.</summary>
    public float m_Time;

    // The spin settles on its target within a few seconds; its rotation is then made once, not every frame.
    Vector3 _stepEuler = new(float.NaN);
    Quaternion _step;

    protected override void Awake() => m_Time = Time.Now;

    // Runs every frame or physics step from the first ride on: optimised from its first call (the code warm-up
    // compiles it ahead) rather than after the tiered compiler gets round to it mid-ride.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        if (Time.Now - m_Time < m_delay) return;
        RotateMulti = Vector3.Lerp(RotateMulti, RotateOffset, Mathf.Clamp01(Time.DeltaTime));
        if (RotateMulti != _stepEuler)
        {
            _step = Quat.Euler(RotateMulti);
            _stepEuler = RotateMulti;
        }
        Transform.LocalRotation *= _step;
    }
}
