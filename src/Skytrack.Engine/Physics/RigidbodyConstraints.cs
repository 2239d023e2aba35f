namespace Skytrack.Engine.Physics;

/// <summary>Motion locks of a <see cref="Rigidbody"/>: positions along world axes, rotations about the body's own axes.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>No locks.</summary>
    None = 0,

    /// <summary>No movement along world X.</summary>
    FreezePositionX = 2,

    /// <summary>No movement along world Y.</summary>
    FreezePositionY = 4,

    /// <summary>No movement along world Z.</summary>
    FreezePositionZ = 8,

    /// <summary>No rotation about the body's local X.</summary>
    FreezeRotationX = 16,

    /// <summary>No rotation about the body's local Y.</summary>
    FreezeRotationY = 32,

    /// <summary>No rotation about the body's local Z.</summary>
    FreezeRotationZ = 64,

    /// <summary>All position locks.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,

    /// <summary>All rotation locks.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,

    /// <summary>Every lock.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
