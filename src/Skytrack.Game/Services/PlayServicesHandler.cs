using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Services;

/// <summary>
/// The games service: sign-in (interactive until one has succeeded on this machine, silent afterwards),
/// the leaderboard of best scores and the level achievements. The service is the run's
/// <see cref="PlatformServices.Games"/>; the ids come from the scene.
/// </summary>
public sealed class PlayServicesHandler : Component
{
    public const string AuthenticatedKey = "IsGoogleAuthenticate";

    public static PlayServicesHandler? instance;

    /// <summary>Level numbers that unlock an achievement; position i unlocks achievement i.</summary>
    public List<int> UnlockAchievementsInLvls = new();

    public string[] AchievementIds = new string[GamesServiceCatalog.AchievementCount];

    /// <summary>The automatic sign-in has been attempted in this run.</summary>
    public bool IsCheckedSignIn;

    /// <summary>The games-service project's ids (scene value).</summary>
    public GamesServiceCatalog Catalog = GamesServiceCatalog.Default;

    static IGamesService Service => PlatformServices.Games;

    protected override void Awake()
    {
        instance = this;
        IsCheckedSignIn = false;
        AchievementIds = Enumerable.Repeat("", GamesServiceCatalog.AchievementCount).ToArray();
    }

    protected override void Start()
    {
        Log.Info("---------- play services authenticated=" + Service.IsAuthenticated);
        for (int i = 0; i < AchievementIds.Length && i < Catalog.Achievements.Count; i++) AchievementIds[i] = Catalog.Achievements[i].Id;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CheckAutoSignIn()
    {
        if (IsCheckedSignIn) return;
        // Set first: a prompt answered at once must not let a second call in this run start another.
        IsCheckedSignIn = true;
        if (Prefs.GetString(AuthenticatedKey, "false") == "false") SignIn();
        else
        {
            Log.Info("------------ Google Authenticating in background");
            PlatformCall.Guard("PlayServicesHandler silent sign-in", () => Service.Authenticate(silent: true, SignInCallback));
        }
    }

    public void SignIn()
    {
        if (Service.IsAuthenticated) return;
        PlatformCall.Guard("PlayServicesHandler sign-in", () => Service.Authenticate(silent: false, SignInCallback));
    }

    public void SignInCallback(bool success)
    {
        if (success)
        {
            Log.Info(" Signed in!");
            Prefs.SetString(AuthenticatedKey, "true");
        }
        else Log.Info("PlayServicesHandler: sign-in failed or was cancelled");
    }

    public void ShowLeaderBoards()
    {
        if (Service.IsAuthenticated) PlatformCall.Guard("PlayServicesHandler leaderboard", () => Service.ShowLeaderboardUI(Catalog.LeaderboardId));
        else SignIn();
    }

    public void ShowAchievements()
    {
        if (Service.IsAuthenticated) PlatformCall.Guard("PlayServicesHandler achievements", Service.ShowAchievementsUI);
        else SignIn();
    }

    public void Check_UnlockAchievement(int LvlNo)
    {
        int i = UnlockAchievementsInLvls.IndexOf(LvlNo);
        if (i < 0 || i >= AchievementIds.Length) return;
        if (!Service.IsAuthenticated) return;
        string id = AchievementIds[i];
        PlatformCall.Guard("PlayServicesHandler achievement", () => Service.ReportProgress(id, 100.0, ok => Log.Info("Achievement unlocked " + ok)));
    }

    public void SubmitScoreToLB(int score)
    {
        // The level-complete page sends only scores above 0; a zero row would only crowd the board.
        if (score <= 0 || !Service.IsAuthenticated) return;
        PlatformCall.Guard("PlayServicesHandler score", () => Service.ReportScore(score, Catalog.LeaderboardId, ok => Log.Info("Score submitted to LB " + ok)));
    }
}
