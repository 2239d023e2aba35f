using Skytrack.Engine.Core;

namespace Skytrack.Game.Hud;

public static partial class InGameUiBuilder
{
    // The HUD scale and the on-screen controls that hide while keys or a pad ride.
    static void AddPlayerSettings(GameObject hud, IReadOnlyDictionary<string, GameObject> controls)
    {
        hud.AddComponent<HudScaler>();
        hud.AddComponent<TouchControlsVisibility>(v =>
        {
            foreach (var (name, face) in controls)
                v.Controls.Add(name == "Camera" || face.Transform.Parent is null ? face : face.Transform.Parent.GameObject);
        });
    }
}
