using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Platform;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Platform;

[Collection(GameStatics.Name)]
public sealed class LocalGamesServiceTests : IDisposable
{
    readonly EngineHost _host = new();
    DateTime _now = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    public void Dispose() => _host.Dispose();

    LocalGamesService SignedIn(string player)
    {
        Prefs.SetString(LocalGamesService.PlayerKey, player);
        var service = new LocalGamesService(GamesServiceCatalog.Default, () => _now);
        service.Authenticate(silent: true, ok => Assert.True(ok));
        return service;
    }

    void Submit(LocalGamesService service, long score)
    {
        service.ReportScore(score, GamesServiceCatalog.Default.LeaderboardId, ok => Assert.True(ok));
        _now = _now.AddHours(1);
    }

    [Fact]
    public void The_leaderboard_keeps_each_players_best_score_with_its_date_best_first()
    {
        var ann = SignedIn("Ann");
        Submit(ann, 300);
        Submit(ann, 200);
        var bob = SignedIn("Bob");
        Submit(bob, 300);
        Submit(bob, 450);
        var cid = SignedIn("Cid");
        Submit(cid, 300);

        var rows = LocalGamesService.Leaderboard();
        // Bob's lower first score is gone; Ann's later lower one never counted; the tie keeps the earlier score first.
        Assert.Equal(["Bob 450 13:00", "Ann 300 10:00", "Cid 300 14:00"], rows.Select(r => $"{r.Player} {r.Score} {r.When:HH:mm}"));
    }

    [Fact]
    public void Nothing_is_kept_before_sign_in_and_an_unreadable_leaderboard_is_kept_aside()
    {
        var service = new LocalGamesService(GamesServiceCatalog.Default);
        bool? answered = null;
        service.ReportScore(100, GamesServiceCatalog.Default.LeaderboardId, ok => answered = ok);
        service.ReportProgress(GamesServiceCatalog.Default.Achievements[0].Id, 100, ok => Assert.False(ok));
        Assert.False(answered);
        Assert.Empty(LocalGamesService.Leaderboard());
        Assert.All(service.Achievements(), a => Assert.Null(a.UnlockedAt));

        Prefs.SetString(LocalGamesService.LeaderboardKey, "[{\"player\":\"Ann\",");
        Assert.Empty(LocalGamesService.Leaderboard());
        Assert.Equal("[{\"player\":\"Ann\",", Prefs.GetString(LocalGamesService.LeaderboardKey + ".damaged"));
        Submit(SignedIn("Ann"), 50);
        Assert.Single(LocalGamesService.Leaderboard());
    }

    [Fact]
    public void An_achievement_unlocks_once_and_keeps_its_first_date()
    {
        var service = SignedIn("Ann");
        string id = GamesServiceCatalog.Default.Achievements[3].Id;
        service.ReportProgress(id, 50, ok => Assert.True(ok));
        Assert.Null(service.Achievements()[3].UnlockedAt);
        service.ReportProgress(id, 100, ok => Assert.True(ok));
        var first = _now;
        _now = _now.AddDays(2);
        service.ReportProgress(id, 100, ok => Assert.True(ok));

        var states = service.Achievements();
        Assert.Equal(first, states[3].UnlockedAt);
        Assert.Equal(1, states.Count(s => s.UnlockedAt is not null));
    }

    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann   Rider ", "Ann Rider")]
    [InlineData("rider_7-x", "rider_7-x")]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("SixteenLetters12", "SixteenLetters12")]
    [InlineData("SeventeenLetters1", null)]
    [InlineData("Ann;DROP", null)]
    [InlineData("Zoë", null)]
    public void Player_names_are_tidied_or_refused(string typed, string? stored) => Assert.Equal(stored, LocalGamesService.CleanName(typed));
}
