using Skytrack.Engine.Core;

namespace Skytrack.Engine.Ui;

/// <summary>Marks a button as its page's way back: Esc or pad B clicks the topmost one a click could reach.</summary>
public sealed class BackButton : Component
{
}
