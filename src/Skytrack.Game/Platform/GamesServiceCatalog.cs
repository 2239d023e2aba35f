namespace Skytrack.Game.Platform;

/// <summary>One achievement as the games service knows it: its id, and what its screen shows.</summary>
public sealed record AchievementInfo(string Id, string Title, string Description);

/// <summary>
/// The games-service project's configuration: the leaderboard id and the ten achievements in the order of
/// their unlock levels. The ids are the service's own 18-character identifiers.
/// </summary>
public sealed record GamesServiceCatalog(string LeaderboardId, IReadOnlyList<AchievementInfo> Achievements)
{
    public const int AchievementCount = 10;

    /// <summary>This game's project.</summary>
    public static GamesServiceCatalog Default { get; } = new("CgkI3pT5qZ0MEAIQAQ",
    [
        new("CgkI3pT5qZ0MEAIQAg", "First Ride", "Finish level 1."),
        new("CgkI3pT5qZ0MEAIQAw", "Sea Legs", "Finish level 2."),
        new("CgkI3pT5qZ0MEAIQBA", "Ramp Rookie", "Finish level 4."),
        new("CgkI3pT5qZ0MEAIQBQ", "Mine Dodger", "Finish level 6."),
        new("CgkI3pT5qZ0MEAIQBg", "Glass Breaker", "Finish level 8."),
        new("CgkI3pT5qZ0MEAIQBw", "Halfway There", "Finish level 10."),
        new("CgkI3pT5qZ0MEAIQCA", "Swing Master", "Finish level 12."),
        new("CgkI3pT5qZ0MEAIQCQ", "Sky Walker", "Finish level 15."),
        new("CgkI3pT5qZ0MEAIQCg", "Daredevil", "Finish level 18."),
        new("CgkI3pT5qZ0MEAIQCw", "Skytrack Legend", "Finish level 20."),
    ]);

    /// <summary>The levels that unlock the achievements, position i unlocking achievement i.</summary>
    public static IReadOnlyList<int> DefaultUnlockLevels { get; } = [1, 2, 4, 6, 8, 10, 12, 15, 18, 20];

    /// <summary>The achievement with this id, or null.</summary>
    public AchievementInfo? Find(string id) => Achievements.FirstOrDefault(a => a.Id == id);
}
