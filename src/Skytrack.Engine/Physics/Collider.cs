using Skytrack.Engine.Core;

namespace Skytrack.Engine.Physics;

/// <summary>Base of every collider shape. A trigger collider reports overlaps instead of pushing.</summary>
public abstract class Collider : Component
{
    /// <summary>True for a trigger volume: it raises trigger callbacks and never pushes.</summary>
    public bool IsTrigger { get; set; }
}
