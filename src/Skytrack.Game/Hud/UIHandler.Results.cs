using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;
using Skytrack.Game.Ads;
using Skytrack.Game.Level;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;
using Skytrack.Game.Content.Scenes;

namespace Skytrack.Game.Hud;

// Level complete with rewards, stars and unlocking; the bonus result and its double reward; level failed;
// the buttons that leave a result page; the in-game bike reward pop-up.
public sealed partial class UIHandler
{
    /// <summary>Level-complete flow: the rate check of the ad manager first, then the presentation.</summary>
    public void Call_LC()
    {
        if (Ads is { } ads)
        {
            int level = StaticVariables.mi_CurrentLevel;
            ads.ShowRatePopWithCallback(level, () =>
            {
                Call_LCTween();
                if (Sound_Manager._instance.Exists()) Sound_Manager._instance.Stop_AllSounds();
                Sound_Manager.Play(m => m.Sound_Levelcomplete);
                // The games service's leaderboard ranks coin balances; with 0 it would never receive one.
                ads.RunActions(PageType.LCPage, level, StaticVariables.mi_TotalCoins);
            });
        }
        else
        {
            Call_LCTween();
        }
        LevelClock.Stop();
    }

    /// <summary>The level-complete page: rewards counted up and credited, stars dropped in, next level unlocked.</summary>
    public void Call_LCTween()
    {
        int level = StaticVariables.mi_CurrentLevel;
        var entry = LevelTable.Find(level);
        bool bonus = entry?.IsBonus == true;
        if (bonus) StaticVariables.SetBonusDone(entry!, 1);

        if (bonus) ShowBonusResult();
        else ShowLevelResult(level);

        if (Obj_LC.Exists())
        {
            Obj_LC.GameObject.SetActive(true);
            Obj_LC.Call_TweenIn();
        }
        UpdateCoins();
        DropStars();

        int unlocked = StaticVariables.mi_UnlockedLevels;
        if (LevelTable.UnlockPosition(level) >= unlocked && unlocked < StaticVariables.mi_TotalLevels && !bonus)
            StaticVariables.mi_UnlockedLevels = unlocked + 1;
    }

    void ShowLevelResult(int level)
    {
        if (_gBonusLCObj.Exists()) _gBonusLCObj.SetActive(false);
        if (_gLevelLCObj.Exists()) _gLevelLCObj.SetActive(true);
        _iLevelRew = _iBasicLevRew * level;
        _iTimerRew = Host.Random.Next(150, 300);
        _iTotalRew = _iLevelRew + _iTimerRew;
        CountUp(nameof(UpdateTimerRew), _iTimerRew, 1f);
        CountUp(nameof(UpdateTotalRew), _iTotalRew, 1.2f);
        CountUp(nameof(UpdateLevelRew), _iLevelRew, 0.5f);
        StaticVariables.AddCoins(_iTotalRew);
    }

    void CountUp(string writer, int target, float delay)
        => Tween.ValueTo(GameObject, Tween.Hash("from", 0, "to", target, "time", 0.5f, "delay", delay, "easetype", EaseType.Linear, "onupdate", writer));

    void ShowBonusResult()
    {
        if (_gBonusLCObj.Exists()) _gBonusLCObj.SetActive(true);
        if (_gLevelLCObj.Exists()) _gLevelLCObj.SetActive(false);
        _iCoinsScoreLC = _iCollectedCoins * 50;
        UpdateBounsScore();
        if (_gClaimBtn.Exists())
            Tween.ScaleTo(_gClaimBtn, Tween.Hash("scale", Vector3.One, "time", 0.5f, "delay", 2f, "easetype", EaseType.Spring));
    }

    void DropStars()
    {
        _fStarDelay = 0.8f;
        _iCollectedStars = Session?._iStarCount ?? 0;
        for (int i = 0; i < _iCollectedStars && i < im_LCStars.Length; i++)
        {
            var image = im_LCStars[i];
            if (!image.Exists()) continue;
            image.Enabled = true;
            var star = image.GameObject;
            Tween.ScaleTo(star, Tween.Hash("scale", Vector3.One, "time", 0.5f, "delay", _fStarDelay, "easetype", EaseType.EaseOutBounce, "islocal", true));
            Tween.MoveTo(star, Tween.Hash("z", 0f, "time", 0.5f, "delay", _fStarDelay, "easetype", EaseType.EaseOutBounce, "islocal", true));
            Tween.RotateFrom(star, Tween.Hash("z", 180f, "time", 0.5f, "delay", _fStarDelay, "easetype", EaseType.EaseOutBack, "islocal", true));
            _fStarDelay += 0.25f;
        }
    }

    public void UpdateLevelRew(int value)
    {
        if (Text_LvlRew.Exists()) Text_LvlRew.SetContent(value);
    }

    public void UpdateTimerRew(int value)
    {
        if (Text_TimerRew.Exists()) Text_TimerRew.SetContent(value);
    }

    public void UpdateTotalRew(int value)
    {
        if (Text_TotalRew.Exists()) Text_TotalRew.SetContent(value);
    }

    /// <summary>Shows the bonus score and credits it.</summary>
    public void UpdateBounsScore()
    {
        if (Text_BonusLvlRew.Exists()) Text_BonusLvlRew.Content = Num(_iCoinsScoreLC);
        if (Text_CollectedCoins.Exists()) Text_CollectedCoins.Content = Num(_iCollectedCoins);
        _iTotalRew = _iCoinsScoreLC;
        StaticVariables.AddCoins(_iTotalRew);
    }

    /// <summary>Double reward of a bonus level, for a rewarded video.</summary>
    public void DoubleCoinsCliam()
    {
        Ads?.ShowRewardVideoWithCallback(rewarded =>
        {
            if (!rewarded) return;
            _iCoinsScoreLC *= 2;
            UpdateBounsScore();
            OnBtnClick("Btn_Next");
            if (_gBtn2XClaim.Exists()) _gBtn2XClaim.SetActive(false);
        });
    }

    /// <summary>The level-failed page.</summary>
    public void Call_LF()
    {
        SetState(e_GameState.LF);
        if (Sound_Manager._instance.Exists())
        {
            Sound_Manager._instance.Stop_AllSounds();
            Sound_Manager.Play(m => m.Sound_LeveFail);
        }
        UpdateCoins();
        if (Obj_LF.Exists())
        {
            Obj_LF.GameObject.SetActive(true);
            Obj_LF.Call_TweenIn();
        }
        Ads?.RunActions(PageType.LFPage, StaticVariables.mi_CurrentLevel, 0);
    }

    void NextAfterComplete()
    {
        Time.TimeScale = 1f;
        if (Obj_LC.Exists()) Obj_LC.GameObject.SetActive(false);
        int level = StaticVariables.mi_CurrentLevel;
        if (LevelTable.Find(level) is { IsBonus: true } played) { StaticVariables.SetBonusDone(played, 1); LoadMenu(); return; }

        int unlocked = StaticVariables.mi_UnlockedLevels;
        var offered = LevelTable.Bonus.FirstOrDefault(b => b.Bonus!.OfferedAtUnlocked == unlocked && StaticVariables.BonusDone(b) == 0);
        if (offered is not null) StartBonusLevel(offered.Number);
        else LoadMenu();
    }

    // A bonus level reloads the gameplay scene directly, without the loading scene.
    void StartBonusLevel(int level)
    {
        StaticVariables.mi_CurrentLevel = level;
        Host.Scenes.LoadScene(Host.Scenes.ActiveSceneName);
    }

    /// <summary>Leaves a completed level for level selection, after the ad manager's upgrade offer check.</summary>
    public void LoadMenu()
    {
        int level = StaticVariables.mi_CurrentLevel;
        var ads = Ads;
        void Continue()
        {
            StaticVariables.mb_ShowLevelsel = true;
            StaticVariables._sSceneToLoad = StartupScene.MenuScene;
            Host.Scenes.LoadScene(LoadingScene.SceneName);
            ads?.RunActions(PageType.LC, level, 0);
        }
        // Without an ad manager there is no offer to wait for: go on at once instead of staying stuck.
        if (ads is not null) ads.CheckUpgradeUnlockPopup(level, Continue);
        else Continue();
    }

    void RetryFromResult(PageType page)
    {
        Time.TimeScale = 1f;
        StaticVariables.mb_ShowLevelsel = true;
        StaticVariables._sSceneToLoad = StartupScene.MenuScene;
        Host.Scenes.LoadScene(LoadingScene.SceneName);
        Ads?.RunActions(page, StaticVariables.mi_CurrentLevel, StaticVariables.mi_TotalCoins);
    }

    /// <summary>Opens the in-game bike reward pop-up over a switched-off interface.</summary>
    public void Call_WatchVideotoUnlockPopup()
    {
        if (canvas_Ingame.Exists()) canvas_Ingame.Enabled = false;
        if (_gWatchtoUnlockObj.Exists()) _gWatchtoUnlockObj.SetActive(true);
        foreach (var bike in mlist_Bikes)
            if (bike.Exists()) bike.SetActive(false);
        if (_iBikeID >= 0 && _iBikeID < mlist_Bikes.Count && mlist_Bikes[_iBikeID].Exists()) mlist_Bikes[_iBikeID].SetActive(true);
    }

    /// <summary>Grants the reward bike and closes the pop-up.</summary>
    public void Unlock_Bike()
    {
        int unlocked = StaticVariables.mi_UnlockedLevels;
        int granted = unlocked switch { 2 => 2, 5 => 3, _ => 0 };
        // Select the bike just granted; selecting bike 2 regardless would hand out a bike the player may not own.
        if (granted > 0)
        {
            StaticVariables.UnlockDino(granted);
            StaticVariables.mi_SelectedDino = granted;
        }
        if (_gWatchVideoPopup.Exists()) _gWatchVideoPopup.SetActive(false);
        if (canvas_Ingame.Exists()) canvas_Ingame.Enabled = true;
        if (_gWatchtoUnlockObj.Exists()) _gWatchtoUnlockObj.SetActive(false);
        foreach (var bike in mlist_Bikes)
            if (bike.Exists()) bike.SetActive(false);
    }
}
