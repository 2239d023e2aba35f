/*
 * Fills the riding interface with sample values so its pages can be viewed without a ride. Start
 * derives a sample result from the stored level, pushes it through the handler and the dials, then
 * opens the start page; after that Update maps the development number keys to the same page
 * switch. The scene must assign the interface and the session before Start runs.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Mathematics;
using Skytrack.Game.Content.Hud;
using Skytrack.Game.Hud;
using Skytrack.Game.Session;

namespace Skytrack.Game.Content.Dev;

/// <summary>Puts the preview scene's interface in a riding-like state and opens the chosen page.</summary>
public sealed class HudPreviewDriver : Component
{
    public InGameUi? Ui;
    public GameManager? Session;
    public int StartPage = 1;

    static readonly Key[] PageKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7];

    protected override void Start()
    {
        if (Ui is null || Session is null) return;
        int level = StaticVariables.mi_CurrentLevel;
        bool bonus = StaticVariables.IsBonusLevel(level);
        var h = Ui.Handler;
        Session._iStarCount = bonus ? 3 : 2;
        // Lights the first stars up to the count: with 2, indexes 0 and 1 are on and the rest off.
        for (int i = 0; i < h.im_Stars.Length; i++) h.im_Stars[i].Enabled = i < Session._iStarCount;
        for (int i = 0; i < (bonus ? 12 : 5); i++) h.UpdateCollectedCoins();
        if (StaticVariables.mi_TotalCoins == 0) StaticVariables.mi_TotalCoins = 1250;
        h.UpdateCoins();
        h._gBonusTimer?.SetActive(bonus);
        h._gCoinsObj?.SetActive(bonus);
        Ui.speedText.Content = "87";
        Ui.GearText.Content = "3";
        Ui.GearText.Color = HudStyle.Good;
        // A reading of 3600 gives 3600 / 20 - 175 = 5, so the needle turns -5 degrees about Z.
        Ui.tachometerNeedle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -(3600f / 20f - 175f) * MathF.PI / 180f);
        Ui.barShiftGUI.FillAmount = 0.7f;
        Open(StartPage);
    }

    protected override void Update()
    {
        for (int i = 0; i < PageKeys.Length; i++)
            if (Input.GetDevKeyDown(PageKeys[i])) Open(i + 1);
    }

    void Open(int page)
    {
        var h = Ui!.Handler;
        // Page 1 matches no case, which leaves the plain riding HUD as Start set it.
        switch (page)
        {
            case 2: h.Call_Pause(true); break;
            case 3: h.Call_Revive(); break;
            case 4: Session!.m_GameState = e_GameState.LC; h.Call_LCTween(); break;
            case 5: h.Call_LF(); break;
            case 6: h.Call_ParachutePopup(true); break;
            case 7: h.Call_WatchVideotoUnlockPopup(); break;
        }
    }
}
