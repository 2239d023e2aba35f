using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;
using Skytrack.Game.Ads;
using Skytrack.Game.Session;

namespace Skytrack.Game.Hud;

// The revive offer: a 5-second countdown after a crash; a rewarded video resumes, running out fails the level.
public sealed partial class UIHandler
{
    // From the offer opening until its countdown fails the level or a video resumes the play. The state alone
    // cannot tell: pausing and resuming during the offer sets it back to GamePlay while the countdown goes on.
    bool _reviveOfferRunning;

    /// <summary>Opens the revive offer; ignored unless the player is riding.</summary>
    public void Call_Revive()
    {
        if (State != e_GameState.GamePlay) return;
        SetState(e_GameState.Revive);
        _reviveOfferRunning = true;
        Engine.Diagnostics.Log.Info("revive offer opened: 5 s to revive");
        LevelClock.Stop();
        if (Obj_Revive.Exists())
            Tween.ScaleTo(Obj_Revive, Tween.Hash("y", 1f, "time", 0.01f, "easetype", EaseType.Spring));
        if (_gReviveLock.Exists()) _gReviveLock.SetActive(true);

        _rand = _gReviveObjs.Length > 0 ? Host.Random.Next(0, _gReviveObjs.Length) : 0;
        foreach (var variant in _gReviveObjs)
            if (variant.Exists()) variant.SetActive(false);
        if (_rand < _gReviveObjs.Length && _gReviveObjs[_rand].Exists()) _gReviveObjs[_rand].SetActive(true);

        if (_rand < im_ReviveFill.Length && im_ReviveFill[_rand].Exists())
        {
            var fill = im_ReviveFill[_rand];
            fill.FillAmount = 0f;
            Tween.ValueTo(fill.GameObject, Tween.Hash("from", 0f, "to", 1f, "delay", 0.1f, "time", 5f, "easetype", EaseType.Linear,
                "onupdate", nameof(ImageFill), "onupdatetarget", GameObject));
        }
        Ads?.RunActions(PageType.PreLF, StaticVariables.mi_CurrentLevel, StaticVariables.mi_TotalCoins);
    }

    /// <summary>Countdown update; a full fill fails the level while riding or on the revive offer.</summary>
    public void ImageFill(float _val)
    {
        if (_rand < im_ReviveFill.Length && im_ReviveFill[_rand].Exists()) im_ReviveFill[_rand].FillAmount = _val;
        if (_val < 1f) return;
        if (State is not (e_GameState.GamePlay or e_GameState.Revive)) return;
        SetState(e_GameState.LF);
        _reviveOfferRunning = false;
        if (Obj_Revive.Exists())
            Tween.ScaleTo(Obj_Revive, Tween.Hash("y", 0f, "time", 0.01f, "easetype", EaseType.Spring));
        Invoke(nameof(Call_LF), 0.25f);
    }

    void ReviveByVideo() => Ads?.ShowRewardVideoWithCallback(OnReviveVideoResult);

    /// <summary>
    /// Outcome of the revive video (the ad manager's callback; the autopilot calls it directly). Success
    /// resumes the play whenever the offer is still running, also after a pause and resume during it; a
    /// video that ends after the countdown ran out does not resume behind the failure page.
    /// </summary>
    public void OnReviveVideoResult(bool success)
    {
        if (!success || !_reviveOfferRunning || State is not (e_GameState.Revive or e_GameState.GamePlay)) return;
        _reviveOfferRunning = false;
        Engine.Diagnostics.Log.Info("revive: the ride goes on from the last checkpoint");
        Session?.Call_ResumeGameplay();
    }
}
