using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Game.Cameras;

namespace Skytrack.Game.Platform;

/// <summary>
/// Lets a desktop player ride with keyboard or gamepad: each frame the held keys go to the chase camera's
/// relays, the same operations the on-screen controls call.
/// </summary>
public sealed class KeyboardRideInput : Component
{
    KeyboardRideControls _controls = new();
    IRideControlTarget? _target;

    /// <inheritdoc/>
    protected override void Update()
    {
        var target = (object?)BikeCamera._instance as IRideControlTarget;
        if (!ReferenceEquals(target, _target))
        {
            // A new camera (scene reload) starts from released controls.
            if (_target is not null && ((Component)_target).Exists()) _controls.ReleaseAll(_target);
            _controls = new KeyboardRideControls();
            _target = target;
        }
        if (_target is not null && ((Component)_target).Exists()) _controls.Update(InputState.For(Host), _target);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_target is not null && ((Component)_target).Exists()) _controls.ReleaseAll(_target);
    }
}
