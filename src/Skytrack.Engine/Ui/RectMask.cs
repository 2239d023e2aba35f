using Skytrack.Engine.Core;

namespace Skytrack.Engine.Ui;

/// <summary>Clips the drawing and the pointer hits of its descendants to its own (axis-aligned) rectangle.</summary>
public sealed class RectMask : Component
{
}
