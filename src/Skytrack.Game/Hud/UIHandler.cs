using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Hud;

/// <summary>The in-game interface: HUD, pause, parachute pop-up, revive offer and result pages.</summary>
public sealed class UIHandler : Component
{
    public static UIHandler? _instance;

    public GameObject? Obj_Revive;
    public GameObject?[] _gReviveObjs = [];
    public GameObject? _gReviveLock;
    public Image?[] im_ReviveFill = [];
    public int _iCollectedCoins;
    public GameObject? _gCoinsObj;
    public GameObject? _gBonusTimer;
    public GameObject? _gFadeObj;
    public int _rand;

    public void OnBtnClick(string _str) { _ = _str; }

    public void Call_Revive() { }

    public void Call_LC() { }

    public void Call_StarAnim() { }

    public void Call_SavePointAnim() { }

    public void Call_ParachutePopup(bool _status) { _ = _status; }

    public void UpdateCollectedCoins() { }
}
