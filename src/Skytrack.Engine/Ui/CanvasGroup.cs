using Skytrack.Engine.Core;

namespace Skytrack.Engine.Ui;

/// <summary>Fades and disables a whole subtree: its alpha multiplies every graphic below.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Alpha of the subtree, 0..1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether pointers hit graphics of the subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
