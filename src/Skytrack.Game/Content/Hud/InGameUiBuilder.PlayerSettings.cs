using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Controls;
using Skytrack.Game.Hud;
using static Skytrack.Game.Content.Hud.HudWidgets;

namespace Skytrack.Game.Content.Hud;

public static partial class InGameUiBuilder
{
    // The HUD scale and the on-screen controls that hide while keys or a pad ride.
    static void AddPlayerSettings(GameObject hud, IReadOnlyDictionary<string, GameObject> controls)
    {
        hud.AddComponent<HudScaler>();
        hud.AddComponent<TouchControlsVisibility>(v =>
        {
            foreach (var (name, face) in controls)
            {
                var root = name == "Camera" || face.Transform.Parent is null ? face : face.Transform.Parent.GameObject;
                // Made with the scene, so a restart finds the scene as a fresh load builds it.
                root.AddComponent<CanvasGroup>();
                v.Controls.Add(root);
            }
        });
    }

    /// <summary>The pause page's line of keys, from the player's bindings.</summary>
    internal static string PauseHintText(ControlBindings b) =>
        $"{b.KeysLabel(RideAction.Restart)}: restart   ·   {b.KeysLabel(RideAction.Checkpoint)}: last checkpoint   ·   {b.KeysLabel(RideAction.Pause)}: resume";

    static void PauseKeyHint(Transform page)
    {
        var hint = Label(page, "KeyHint", PauseHintText(ControlBindings.Load()), 17f, HudStyle.Soft, Center, new Vector2(900f, 28f), new Vector2(0f, -222f));
        hint.RaycastTarget = false;
    }
}
