namespace Skytrack.Engine.Core;

/// <summary>Work that runs once per fixed step, after the components' per-step work (the physics world).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances by one step of <paramref name="stepSeconds"/>.</summary>
    void FixedStep(float stepSeconds);
}

/// <summary>Where in the frame a <see cref="IFrameSystem"/> runs.</summary>
public enum FramePhase
{
    /// <summary>Before anything else: input is read.</summary>
    Input = 0,

    /// <summary>After waiting routines, before tweens: animators.</summary>
    Animation = 1,

    /// <summary>After the after-update work: particles, audio, anything that follows final poses.</summary>
    AfterLateUpdate = 2,
}

/// <summary>Engine work that runs once per frame at a set phase.</summary>
public interface IFrameSystem
{
    /// <summary>The phase it runs in.</summary>
    FramePhase Phase { get; }

    /// <summary>Runs the frame's work.</summary>
    void FrameUpdate(float deltaTime, float unscaledDeltaTime);
}
