/*
 * Checks how PlayServicesHandler chooses between a silent and an interactive sign-in, and when it
 * passes unlocks and scores on to the games service. Each test hands a service, mostly a recording
 * fake, to Run, which installs it in the static PlatformServices.Games and starts a host with a
 * handler; the test then calls the handler and compares the calls recorded. The in-memory prefs
 * store belongs to the test instance, not to a host, so it carries the sign-in key from one run to
 * the next.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Platform;
using Skytrack.Game.Services;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Services;

/// <summary>
/// Tests of one xunit collection do not run in parallel with each other, which matters here because
/// the service under test sits in a static.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class PlayServicesHandlerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the test body, so this snapshot holds the services from before
    /// Run replaces them.
    /// </summary>
    readonly SavedPlatformServices _saved = new();
    readonly PrefsStore _prefs = PrefsStore.OpenInMemory();

    public void Dispose()
    {
        _saved.Dispose();
        _prefs.Dispose();
    }

    // One run of the game: a fresh host and handler on the same prefs store.
    (EngineHost Host, PlayServicesHandler Handler) Run(IGamesService service)
    {
        PlatformServices.Games = service;
        var host = new EngineHost { PrefsStore = _prefs };
        // Level 2 is listed at positions 1 and 3, so a lookup that took the last match would
        // report the wrong achievement.
        var handler = new GameObject("PlayServicesHandler").AddComponent<PlayServicesHandler>(p => p.UnlockAchievementsInLvls = [1, 2, 4, 2, 20]);
        host.Step(0.02f);
        return (host, handler);
    }

    [Theory]
    // stored key, sign-in succeeds → what was asked of the service, key afterwards
    [InlineData(null, true, "interactive", "true")]
    [InlineData(null, false, "interactive", null)]
    [InlineData("false", false, "interactive", "false")]
    [InlineData("true", true, "silent", "true")]
    // A failed silent sign-in never takes the key back.
    [InlineData("true", false, "silent", "true")]
    // Only the exact text "false" asks; anything else counts as an earlier success.
    [InlineData("False", true, "silent", "true")]
    public void The_automatic_sign_in_asks_only_until_one_has_succeeded_and_only_once_a_run(string? stored, bool succeeds, string asked, string? after)
    {
        // A null row leaves the key absent, which is a different start from a stored "false".
        if (stored is not null) _prefs.SetString(PlayServicesHandler.AuthenticatedKey, stored);
        var service = new RecordingGamesService(succeeds);
        var (host, handler) = Run(service);
        using (host)
        {
            handler.CheckAutoSignIn();
            // The second call must add nothing: Calls still holds one entry below, even when the
            // first sign-in failed.
            handler.CheckAutoSignIn();

            Assert.Equal([asked], service.Calls);
            Assert.True(handler.IsCheckedSignIn);
            Assert.Equal(after, _prefs.HasKey(PlayServicesHandler.AuthenticatedKey) ? _prefs.GetString(PlayServicesHandler.AuthenticatedKey) : null);
        }
    }

    [Fact]
    public void A_dismissed_name_prompt_asks_again_next_run_and_after_a_name_later_runs_sign_in_without_a_prompt()
    {
        // Run 1 takes the null and stays signed out, run 2 takes "Ann", and run 3 must not ask, so
        // Asked stops at 2.
        var prompt = new ScriptedNamePrompt(null, "Ann");
        foreach (int run in new[] { 1, 2, 3 })
        {
            // The service is new in each run, so a remembered name can only come from the prefs
            // store.
            var service = new LocalGamesService(GamesServiceCatalog.Default) { NamePrompt = prompt };
            var (host, handler) = Run(service);
            using (host)
            {
                handler.CheckAutoSignIn();
                Assert.Equal(run >= 2, service.IsAuthenticated);
            }
            Assert.Equal(Math.Min(run, 2), prompt.Asked);
            Assert.Equal(run == 1 ? "false" : "true", _prefs.GetString(PlayServicesHandler.AuthenticatedKey, "false"));
        }
        Assert.Equal("Ann", _prefs.GetString(LocalGamesService.PlayerKey));
    }

    [Theory]
    // level completed → achievement position reported (-1: no call at all)
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(20, 4)]
    [InlineData(3, -1)]
    [InlineData(0, -1)]
    public void A_completed_level_unlocks_the_achievement_of_its_first_position_in_the_list(int level, int position)
    {
        var service = new RecordingGamesService(true) { IsAuthenticated = true };
        var (host, handler) = Run(service);
        using (host)
        {
            handler.Check_UnlockAchievement(level);
            // Level 2 gives position 1, so the second achievement's id is expected with progress
            // 100; position -1 expects an empty list.
            Assert.Equal(position < 0 ? [] : [$"progress {GamesServiceCatalog.Default.Achievements[position].Id} 100"], service.Calls);
        }
    }

    [Fact]
    public void Signed_out_the_buttons_start_an_interactive_sign_in_and_unlocks_and_scores_are_skipped()
    {
        // Sign-ins are refused, so the first button leaves the player signed out and the second
        // has to ask again.
        var service = new RecordingGamesService(false);
        var (host, handler) = Run(service);
        using (host)
        {
            handler.ShowLeaderBoards();
            handler.ShowAchievements();
            handler.Check_UnlockAchievement(1);
            handler.SubmitScoreToLB(500);
            Assert.Equal(["interactive", "interactive"], service.Calls);

            service.Calls.Clear();
            service.IsAuthenticated = true;
            handler.ShowLeaderBoards();
            handler.ShowAchievements();
            handler.SubmitScoreToLB(500);
            Assert.Equal([$"leaderboard {GamesServiceCatalog.Default.LeaderboardId}", "achievements", $"score 500 {GamesServiceCatalog.Default.LeaderboardId}"], service.Calls);
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-40, false)]
    public void Only_scores_above_zero_reach_the_leaderboard(int score, bool submitted)
    {
        var service = new RecordingGamesService(true) { IsAuthenticated = true };
        var (host, handler) = Run(service);
        using (host)
        {
            handler.SubmitScoreToLB(score);
            Assert.Equal(submitted ? [$"score {score} {GamesServiceCatalog.Default.LeaderboardId}"] : [], service.Calls);
        }
    }
}
