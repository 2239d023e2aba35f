using Skytrack.Engine.Core;

namespace Skytrack.Engine.Ui;

/// <summary>Buttons below this object are left out of keyboard and pad navigation (the ride's own controls).</summary>
public sealed class NoKeyboardFocus : Component
{
}
