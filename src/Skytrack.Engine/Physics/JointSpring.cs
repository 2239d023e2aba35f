namespace Skytrack.Engine.Physics;

/// <summary>A spring-damper: force = <see cref="Spring"/> × stretch + <see cref="Damper"/> × stretch rate.</summary>
public struct JointSpring
{
    /// <summary>Creates a spring.</summary>
    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }

    /// <summary>Stiffness in N/m.</summary>
    public float Spring { get; set; }

    /// <summary>Damping in N·s/m.</summary>
    public float Damper { get; set; }

    /// <summary>
    /// For a wheel: the point of the suspension travel, as a fraction from fully extended (0) to fully
    /// compressed (1), at which the spring is relaxed.
    /// </summary>
    public float TargetPosition { get; set; }
}
