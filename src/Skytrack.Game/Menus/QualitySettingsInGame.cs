using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Menus;

/// <summary>
/// Picks the gameplay scene's quality level from the graphics memory when the scene starts. The menu's
/// choice does not carry over: gameplay thresholds are lower than the menu's.
/// </summary>
public sealed class QualitySettingsInGame : Component
{
    protected override void Awake()
    {
        var quality = QualitySettings.Of(Host);
        int memory = quality.GraphicsMemoryMB;
        quality.Level = memory <= 512 ? 0 : memory > 1024 ? 3 : 2;
    }
}
