using Skytrack.Engine.Core;

namespace Skytrack.Game.Hud;

/// <summary>The in-game interface: HUD, pause, parachute pop-up, revive offer and result pages.</summary>
public sealed class UIHandler : Component
{
    public static UIHandler? _instance;

    public GameObject? _gFadeObj;
    public int _iCollectedCoins;

    public void OnBtnClick(string _str) { _ = _str; }

    public void Call_Revive() { }

    public void Call_LC() { }

    public void Call_StarAnim() { }

    public void Call_SavePointAnim() { }

    public void Call_ParachutePopup(bool _status) { _ = _status; }

    public void UpdateCollectedCoins() { }
}
