namespace Skytrack.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step (depends on mass).</summary>
    Force = 0,

    /// <summary>An acceleration in m/s², applied over the next step (ignores mass).</summary>
    Acceleration = 5,

    /// <summary>An impulse in N·s, applied at once (depends on mass).</summary>
    Impulse = 1,

    /// <summary>A velocity change in m/s, applied at once (ignores mass).</summary>
    VelocityChange = 2,
}
