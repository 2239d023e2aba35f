using Skytrack.Engine.Core;

namespace Skytrack.Engine.Animation;

/// <summary>Runs every enabled animator of a host once per frame, after waiting routines and before tweens.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    readonly List<Animator> _animators = new();

    /// <summary>The system of <paramref name="host"/>, added on first use.</summary>
    public static AnimatorSystem For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.GetSystem<AnimatorSystem>();
        if (system is null)
        {
            system = new AnimatorSystem();
            host.AddSystem(system);
        }
        return system;
    }

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.Animation;

    internal void Add(Animator animator) { if (!_animators.Contains(animator)) _animators.Add(animator); }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    /// <inheritdoc/>
    public void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
            try { a.Evaluate(deltaTime); }
            catch (Exception e) { Diagnostics.Log.Error($"animator {a}: {e}"); }
        }
        _animators.RemoveAll(static a => a.IsDestroyed);
    }
}
