/*
 * Checks the leaderboard and achievements pages by way of LocalGamesService: results are reported
 * to the service, the service is asked to show a page, and the texts on that page are read back.
 * The constructor installs the service, builds the overlay and steps the host once, after which
 * the tests use GamesServicePages.instance. Players are switched by writing a name to the
 * preferences and authenticating again, so a page belongs to whoever signed in last. Pages are
 * read right after opening, without another step.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Platform;
using Skytrack.Game.Services;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Services;

[Collection(GameStatics.Name)]
public sealed class GamesServicePagesTests : IDisposable
{
    readonly SavedPlatformServices _saved = new();
    readonly EngineHost _host = new() { PrefsStore = PrefsStore.OpenInMemory() };
    readonly LocalGamesService _service;
    /// <summary>
    /// The service reads this through a lambda, so moving it forward in a test takes effect at
    /// once, and the expected dates do not depend on the real clock.
    /// </summary>
    DateTime _now = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    public GamesServicePagesTests()
    {
        // Hands the store to the host, which is why Dispose has no separate call for it.
        _host.OwnsPrefsStore = true;
        _service = new LocalGamesService(GamesServiceCatalog.Default, () => _now);
        PlatformServices.Games = _service;
        ServicesOverlayBuilder.Build(UiKit.Canvas("Canvas_Overlay", 1000).Transform);
        _host.Step(0.02f);
    }

    public void Dispose()
    {
        // The host goes first, so that the pages are torn down while this test's service is still
        // installed.
        _host.Dispose();
        _saved.Dispose();
    }

    /// <summary>
    /// Signs in as the player before reporting, as the score is credited to the signed-in name.
    /// Moving the clock on a minute gives each score its own time.
    /// </summary>
    void Score(string player, long score)
    {
        Prefs.SetString(LocalGamesService.PlayerKey, player);
        _service.Authenticate(silent: true, _ => { });
        _service.ReportScore(score, GamesServiceCatalog.Default.LeaderboardId, _ => { });
        _now = _now.AddMinutes(1);
    }

    static string Row(LeaderboardRow row) => $"{row.Rank!.Content} {row.Name!.Content} {row.Score!.Content}";

    [Fact]
    public void A_player_below_the_top_rows_sees_their_own_place_on_the_last_row()
    {
        // Scores fall by 1000 per rider: Rider1 gets 11,000, Rider7 5,000 and Rider11 1,000. Ann's
        // 500 is the lowest of twelve, and she reports last, so the page opens as hers.
        for (int i = 1; i <= 11; i++) Score("Rider" + i, 1000 * (12 - i));
        Score("Ann", 500);
        OpenLeaderboard();

        var pages = GamesServicePages.instance!;
        Assert.True(pages.LeaderboardOpen);
        var rows = pages.LeaderboardRows;
        Assert.Equal("#1 Rider1 11,000", Row(rows[0]));
        Assert.Equal("#7 Rider7 5,000", Row(rows[6]));
        Assert.Equal("#12 Ann 500", Row(rows[^1]));
        Assert.Equal(GamesServicePages.OwnRowColor, rows[^1].Background!.Color);
        Assert.Equal("Playing as Ann · rank #12", pages.LeaderboardPlayer!.Content);
    }

    /// <summary>
    /// Goes through the service, as the game would, so the link from the service to the pages is
    /// tested too.
    /// </summary>
    void OpenLeaderboard() => _service.ShowLeaderboardUI(GamesServiceCatalog.Default.LeaderboardId);

    [Fact]
    public void The_achievements_page_shows_each_as_locked_or_unlocked_with_its_date()
    {
        Prefs.SetString(LocalGamesService.PlayerKey, "Ann");
        _service.Authenticate(silent: true, _ => { });
        // Progress of 100 unlocks the achievement. The second one is used so that the first card
        // can show the locked state.
        _service.ReportProgress(GamesServiceCatalog.Default.Achievements[1].Id, 100, _ => { });
        _service.ShowAchievementsUI();

        var pages = GamesServicePages.instance!;
        Assert.True(pages.AchievementsOpen);
        Assert.False(pages.LeaderboardOpen);
        Assert.Equal("1 / 10 unlocked", pages.AchievementsCount!.Content);
        Assert.Equal("Locked", pages.AchievementCards[0].State!.Content);
        // The page shows the local date, so the UTC clock is converted here too; otherwise the
        // test would fail in time zones where the day differs.
        Assert.Equal("Unlocked " + _now.ToLocalTime().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), pages.AchievementCards[1].State!.Content);
        Assert.Equal(GamesServiceCatalog.Default.Achievements[1].Title, pages.AchievementCards[1].Title!.Content);
    }

    // The overlay's pop-up sweep hides every shown child of the canvas; the pages' holder must count as a
    // pop-up only while a page is up, and a page must open again after a sweep.
    [Fact]
    public void The_pages_count_as_a_pop_up_only_while_one_shows_and_open_again_after_a_sweep()
    {
        var pages = GamesServicePages.instance!;
        Assert.False(pages.GameObject.ActiveSelf);

        Prefs.SetString(LocalGamesService.PlayerKey, "Ann");
        _service.Authenticate(silent: true, _ => { });
        OpenLeaderboard();
        Assert.True(pages.GameObject.ActiveSelf);
        // Hides the holder as a sweep does, without Close, so LeaderboardOpen must not rely on
        // Close having been called.
        pages.GameObject.SetActive(false);
        Assert.False(pages.LeaderboardOpen);

        OpenLeaderboard();
        Assert.True(pages.LeaderboardOpen);
        pages.Close();
        Assert.False(pages.GameObject.ActiveSelf);
    }
}
