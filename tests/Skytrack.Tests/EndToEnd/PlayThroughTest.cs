namespace Skytrack.Tests.EndToEnd;

/// <summary>
/// A player's session in the real window: menu, a level, the store, the ride (by the autopilot), level
/// complete, back to the levels, quit; then a second start finds the next level unlocked and the coins kept (and the daily reward on top).
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class PlayThroughTest : IDisposable
{
    static readonly TimeSpan Page = TimeSpan.FromSeconds(20), SceneLoad = TimeSpan.FromSeconds(60), Ride = TimeSpan.FromMinutes(4);

    readonly TempFolder _temp = new("playthrough");

    public void Dispose() => _temp.Dispose();

    [EndToEndFact(window: true)]
    public void A_new_player_finishes_level_1_and_finds_level_2_unlocked_on_the_next_start() => PlayLevel(1);

    // A later level the autopilot rides differently; its player has unlocked it before (seeded in prefs).
    [EndToEndFact(window: true)]
    public void A_returning_player_finishes_level_5_and_finds_level_6_unlocked_on_the_next_start() => PlayLevel(5);

    void PlayLevel(int level)
    {
        string data = _temp.Sub("data");
        if (level > 1) PrefsFile.Seed(data, (PrefsFile.UnlockedLevels, level));
        using var display = new XvfbDisplay();
        int coins;
        using (var first = Start(data, display, out var ui, out var state))
        {
            // A first start opens on the welcome page; accepting it leads to the menu.
            ui.ClickUntilScene("Btn_Accept", GameReadiness.MenuScene, SceneLoad);
            ui.Click("Btn_Play", Page);
            AssertLocks(state, unlocked: level, "before the ride");
            ui.Click($"Btn_Level{level}", Page);
            // The store's ride button shares the main menu's name: wait for a store-only control first.
            ui.WaitFor("Btn_NextUpgrade", Page);
            ui.ClickUntilScene("Btn_Play", GameReadiness.GameplayScene, SceneLoad);
            // The loading page built the level and merged its static geometry: the first ride frame merges nothing.
            AssertBatchesMergedAhead(first);

            FinishRide(ui, first);
            var rewards = ShownRewards(state, first);
            Assert.Equal(level * 100, rewards.Level);
            Assert.InRange(rewards.Timer, 150, 299);
            Assert.Equal(rewards.Level + rewards.Timer, rewards.Total);
            // "Next" on the level-complete page leads back to level selection, where the next level's lock is gone.
            ui.ClickUntilScene("Btn_Next", GameReadiness.MenuScene, SceneLoad);
            AssertLocks(state, unlocked: level + 1, "after finishing the level");
            Quit(first, display);

            coins = PrefsFile.ReadInt(data, PrefsFile.Coins) ?? 0;
            Assert.Equal(rewards.Total, coins);
            Assert.Equal(level + 1, PrefsFile.ReadInt(data, PrefsFile.UnlockedLevels));
        }

        using (var second = Start(data, display, out var ui, out var state))
        {
            ui.WaitForScene(GameReadiness.MenuScene, SceneLoad);
            // From the second start on, the menu offers the daily reward first.
            ui.WaitFor("Btn_ClaimDaily", Page);
            Thread.Sleep(600);
            ui.Click("Btn_ClaimDaily", Page);
            ui.Click("Btn_Play", Page);
            AssertLocks(state, unlocked: level + 1, "on the next start");
            Quit(second, display);
        }
        Assert.Equal(coins + Skytrack.Game.Popups.Dailyrewardscript.Coins, PrefsFile.ReadInt(data, PrefsFile.Coins));
        Assert.Equal(level + 1, PrefsFile.ReadInt(data, PrefsFile.UnlockedLevels));
    }

    static void AssertBatchesMergedAhead(RunningProgram program)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        System.Text.RegularExpressions.Match taken;
        while (!(taken = System.Text.RegularExpressions.Regex.Match(program.Log, @"static batches: (\d+) of (\d+) groups merged ahead")).Success && clock.Elapsed < Page) Thread.Sleep(100);
        Assert.True(taken.Success, "the ride's static batches were not merged on the loading page\n" + program.Log);
        Assert.Equal(taken.Groups[2].Value, taken.Groups[1].Value);
    }

    // The lock icons drawn on level selection, as the player sees them: none on the playable levels, one on each after.
    static void AssertLocks(PlayStateWatch state, int unlocked, string when)
    {
        var expected = Enumerable.Range(unlocked + 1, 20 - unlocked).ToArray();
        var seen = state.WaitFor(s => s.LockedLevels is { } locks && locks.SequenceEqual(expected), Page);
        Assert.True(seen is not null, $"{when}: locks drawn on levels [{string.Join(", ", state.Now().LockedLevels ?? [])}], expected [{string.Join(", ", expected)}]");
    }

    // The figures of the level-complete page once its count-ups (0.5 s each, the last from 1.2 s) have landed.
    static (int Level, int Timer, int Total) ShownRewards(PlayStateWatch state, RunningProgram program)
    {
        var opened = state.WaitFor(s => s.Rewards is not null, Page);
        Assert.True(opened is not null, $"the level-complete page shows no rewards\n{program.Describe()}");
        var settled = state.WaitFor(s => s.UnscaledTime > opened.UnscaledTime + 2.5, Page);
        Assert.True(settled?.Rewards is not null, $"the level-complete page closed before its rewards were counted up: {state.Now()}");
        return settled.Rewards.Value;
    }

    static RunningProgram Start(string data, XvfbDisplay display, out UiDriver ui, out PlayStateWatch state)
    {
        string dump = Path.Combine(data, "ui.json"), statePath = Path.Combine(data, "state.json");
        foreach (var old in new[] { dump, statePath }) if (File.Exists(old)) File.Delete(old);
        var program = RunningProgram.Start(data, ["--autopilot", "--dump-ui", dump, "--dump-state", statePath], display.Name);
        ui = new UiDriver(program, display, dump);
        state = new PlayStateWatch(program, statePath);
        return program;
    }

    // The autopilot rides; pop-ups that wait for a player (first-level help, a bike reward) are closed as a player would.
    static void FinishRide(UiDriver ui, RunningProgram program)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < Ride)
        {
            var button = ui.WaitForAny(TimeSpan.FromSeconds(2), "Btn_Next", "Btn_CloseHelp", "Btn_CloseBike", "Btn_LFRetry");
            if (button is null) continue;
            Assert.False(button.Name == "Btn_LFRetry", "the level failed under the autopilot\n" + program.Log);
            if (button.Name == "Btn_Next") return;
            ui.Click(button);
        }
        Assert.Fail($"no level-complete page within {Ride.TotalSeconds:F0} s of riding (on screen: {ui.OnScreen()})\n{program.Describe()}");
    }

    // As a player quits: the window's close button.
    static void Quit(RunningProgram program, XvfbDisplay display)
    {
        display.CloseWindow();
        int code = program.WaitForExit(30_000);
        Assert.True(code == 0, $"exit code {code}\n{program.Describe()}");
        Assert.Contains("the window was closed", program.Log, StringComparison.Ordinal);
    }
}
