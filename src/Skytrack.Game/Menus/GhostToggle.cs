using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ghost;

namespace Skytrack.Game.Menus;

/// <summary>The settings page's switch for the ghost of the best run (on by default).</summary>
public sealed class GhostToggle : Component
{
    public Text? Text_State;

    protected override void OnEnable() => Refresh();

    public void OnToggle()
    {
        Sound_Manager.Play(s => s.Sound_Button);
        GhostStore.Enabled = !GhostStore.Enabled;
        Refresh();
    }

    void Refresh()
    {
        if (Text_State.Exists()) Text_State.Content = GhostStore.Enabled ? "ON" : "OFF";
    }
}
