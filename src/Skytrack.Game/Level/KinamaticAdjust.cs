using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;

namespace Skytrack.Game.Level;

/// <summary>Lets a set of bodies fall free at start; an animation event freezes them again.</summary>
public sealed class KinamaticAdjust : Component
{
    /// <summary>The bodies it switches.</summary>
    public Rigidbody[] _rb = [];

    protected override void Start()
    {
        foreach (var rb in _rb) if (rb is not null) rb.IsKinematic = false;
    }

    /// <summary>Animation event: every body becomes kinematic again.</summary>
    public void MakeKinamticTrue()
    {
        foreach (var rb in _rb) if (rb is not null) rb.IsKinematic = true;
    }
}
