namespace Skytrack.Game.Platform;

/// <summary>
/// The games service the game signs in to: authentication, the one leaderboard, achievements and their
/// screens. Completion callbacks run on the main thread.
/// </summary>
public interface IGamesService
{
    /// <summary>True while the local player is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Signs in; <paramref name="silent"/> never asks the player anything.</summary>
    void Authenticate(bool silent, Action<bool> done);

    /// <summary>Shows the leaderboard screen with <paramref name="leaderboardId"/>.</summary>
    void ShowLeaderboardUI(string leaderboardId);

    /// <summary>Shows the achievements screen.</summary>
    void ShowAchievementsUI();

    /// <summary>Reports progress 0–100 for an achievement; 100 unlocks it.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);

    /// <summary>Reports a score to a leaderboard.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);
}

/// <summary>Used until the program provides a service: never signed in, every call only logs.</summary>
public sealed class UnavailableGamesService : IGamesService
{
    public bool IsAuthenticated => false;

    public void Authenticate(bool silent, Action<bool> done)
    {
        Engine.Diagnostics.Log.Info("games service: none in this run; sign-in fails");
        done(false);
    }

    public void ShowLeaderboardUI(string leaderboardId) => Engine.Diagnostics.Log.Info("games service: none in this run; no leaderboard");

    public void ShowAchievementsUI() => Engine.Diagnostics.Log.Info("games service: none in this run; no achievements");

    public void ReportProgress(string achievementId, double progress, Action<bool> done) => done(false);

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => done(false);
}
