using Skytrack.Engine.Core;

namespace Skytrack.Engine.Ui;

/// <summary>Marks a button as its page's main action: the keyboard and pad focus starts there when the page shows.</summary>
public sealed class DefaultFocus : Component
{
}
