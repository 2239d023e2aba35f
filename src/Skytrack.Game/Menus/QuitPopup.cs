using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;

namespace Skytrack.Game.Menus;

/// <summary>
/// The "Quit the game?" question of the main menu: opened by its Quit button or the back key, it asks once;
/// yes ends the program cleanly (progress is already stored, every change is written at once), no closes it.
/// </summary>
public sealed class QuitPopup : Component
{
    public static QuitPopup? _instance;

    /// <summary>The panel that slides in.</summary>
    public GameObject? _gPanel;

    protected override void Awake()
    {
        _instance = this;
        // Pop-ups hide themselves when made and show in Open.
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void Open()
    {
        Sound_Manager.Play(s => s.Sound_PopupEffect);
        GameObject.SetActive(true);
        if (!_gPanel.Exists()) return;
        _gPanel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Tween.MoveFrom(_gPanel, Tween.Hash("y", 1000f, "time", 0.4f, "easetype", EaseType.Spring, "islocal", true));
    }

    public void Close()
    {
        Sound_Manager.Play(s => s.Sound_Button);
        GameObject.SetActive(false);
    }

    public void Quit()
    {
        Sound_Manager.Play(s => s.Sound_Button);
        Host.RequestQuit("the player confirmed Quit on the main menu");
    }
}
