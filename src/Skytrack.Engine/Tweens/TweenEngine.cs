using Skytrack.Engine.Core;

namespace Skytrack.Engine.Tweens;

/// <summary>The tween engine of a host. (Being built: this is the seam the frame loop calls.)</summary>
public sealed class TweenEngine
{
    readonly EngineHost _host;

    internal TweenEngine(EngineHost host) => _host = host;

    internal void Update(float deltaTime, float unscaledDeltaTime) { _ = _host; _ = deltaTime; _ = unscaledDeltaTime; }

    internal void StopDestroyedTargets() { }

    internal void Clear() { }
}
