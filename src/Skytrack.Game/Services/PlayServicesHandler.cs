using Skytrack.Engine.Core;

namespace Skytrack.Game.Services;

/// <summary>The games service: sign-in, the leaderboard of best scores and the level achievements.</summary>
public sealed class PlayServicesHandler : Component
{
    public static PlayServicesHandler? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CheckAutoSignIn() { }

    public void ShowLeaderBoards() { }

    public void ShowAchievements() { }

    public void Check_UnlockAchievement(int LvlNo) { }

    public void SubmitScoreToLB(int score) { }
}
