namespace Skytrack.Tests.EndToEnd;

/// <summary>
/// A player's session in the real window: menu, a level, the store, the ride (by the autopilot), level
/// complete, back to the levels, quit; then a second start finds the next level unlocked and the coins kept.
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
        SkipTestException.If(!GameReadiness.SceneNames.Contains(GameReadiness.MenuScene),
            $"the game registers no scene '{GameReadiness.MenuScene}' (main menu, level selection, bike store): needs the menus branch");
        // Known before the window opens, so the menus are still driven when only the ride cannot be finished.
        string? unfinished = GameReadiness.UnfinishedReason(level);

        string data = _temp.Sub("data");
        if (level > 1) PrefsFile.Seed(data, (PrefsFile.UnlockedLevels, level));
        using var display = new XvfbDisplay();
        int coins;
        using (var first = Start(data, display, out var ui))
        {
            // A first start opens on the welcome page; accepting it leads to the menu.
            ui.ClickUntilScene("Btn_Accept", GameReadiness.MenuScene, SceneLoad);
            ui.Click("Btn_Play", Page);
            ui.Click($"Btn_Level{level}", Page);
            // The store's ride button shares the main menu's name: wait for a store-only control first.
            ui.WaitFor("Btn_NextUpgrade", Page);
            ui.ClickUntilScene("Btn_Play", GameReadiness.GameplayScene, SceneLoad);
            if (unfinished is not null)
            {
                Quit(first, display);
                throw new SkipTestException($"menu, level {level}, store and ride button work; " + unfinished);
            }

            FinishRide(ui, first);
            // "Next" on the level-complete page leads back to level selection.
            ui.ClickUntilScene("Btn_Next", GameReadiness.MenuScene, SceneLoad);
            ui.WaitFor($"Btn_Level{level + 1}", Page);
            Quit(first, display);

            coins = PrefsFile.ReadInt(data, PrefsFile.Coins) ?? 0;
            Assert.True(coins > 0, $"level {level} complete credited no coins");
            Assert.True(PrefsFile.ReadInt(data, PrefsFile.UnlockedLevels) > level, $"level {level + 1} was not unlocked");
        }

        using (var second = Start(data, display, out var ui))
        {
            ui.WaitForScene(GameReadiness.MenuScene, SceneLoad);
            ui.Click("Btn_Play", Page);
            ui.WaitFor($"Btn_Level{level + 1}", Page);
            Quit(second, display);
        }
        Assert.Equal(coins, PrefsFile.ReadInt(data, PrefsFile.Coins));
        Assert.True(PrefsFile.ReadInt(data, PrefsFile.UnlockedLevels) > level, $"level {level + 1} was locked again by the second start");
    }

    static RunningProgram Start(string data, XvfbDisplay display, out UiDriver ui)
    {
        string dump = Path.Combine(data, "ui.json");
        if (File.Exists(dump)) File.Delete(dump);
        var program = RunningProgram.Start(data, ["--autopilot", "--dump-ui", dump], display.Name);
        ui = new UiDriver(program, display, dump);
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
