using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;

namespace Skytrack.Game.Level;

/// <summary>A zone that starts a set of animations when anything enters it.</summary>
public sealed class StartAnimTrigger : Component
{
    /// <summary>The animators it switches on.</summary>
    public Animator[] _animators = [];

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var a in _animators) if (a is not null) a.Enabled = true;
    }
}
