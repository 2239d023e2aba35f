using System.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Ads;
using Skytrack.Game.Popups;

namespace Skytrack.Tests.EndToEnd;

/// <summary>The menu's pop-ups in the real window, with real clicks and key presses through xdotool.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class RewardPopupWindowTests : IDisposable
{
    static readonly TimeSpan Page = TimeSpan.FromSeconds(20), SceneLoad = TimeSpan.FromSeconds(60);

    readonly TempFolder _temp = new("reward-popups");

    public void Dispose() => _temp.Dispose();

    // A returning player (second start, terms accepted). Offline, so the back key has no web exit page to go to.
    [EndToEndFact(window: true)]
    public void The_daily_reward_is_claimed_by_a_click_and_Esc_on_the_menu_asks_before_quitting()
    {
        string data = _temp.Sub("data");
        using (var store = PrefsStore.Open(data))
        {
            store.SetString(AdManager.WelcomeGiftKey, "true");
            store.SetInt(AdManager.SessionCountKey, 1);
            store.SetInt(PrefsFile.Coins, 30);
        }
        using var display = new XvfbDisplay();
        string dump = Path.Combine(data, "ui.json");
        using var program = RunningProgram.Start(data, ["--offline", "--dump-ui", dump], display.Name);
        var ui = new UiDriver(program, display, dump);
        ui.WaitForScene(GameReadiness.MenuScene, SceneLoad);

        // Offline, the built-in settings ask for the rider name on the first menu visit: one pop-up at a time, so
        // the daily reward comes once the player has answered (here: cancelled) that question.
        ui.WaitFor("Btn_NameCancel", Page);
        Thread.Sleep(800);
        ui.Click("Btn_NameCancel", Page);
        // The claim buttons come after 3 s.
        ui.WaitFor("Btn_ClaimDaily", Page);
        Thread.Sleep(600);
        ui.Click("Btn_ClaimDaily", Page);
        Expect(ui, program, "the main menu after the claim", b => Shows(b, "Btn_Play") && !Shows(b, "Btn_ClaimDaily"));
        Assert.Equal(30 + Dailyrewardscript.Coins, PrefsFile.ReadInt(data, PrefsFile.Coins));

        ui.Tap("Escape");
        Expect(ui, program, "the quit question after Esc", b => Shows(b, "Btn_QuitYes") && Shows(b, "Btn_QuitNo") && !Shows(b, "Btn_Play"));
        Thread.Sleep(1200);
        ui.Click("Btn_QuitNo", Page);
        Expect(ui, program, "the main menu after No", b => Shows(b, "Btn_Play") && !Shows(b, "Btn_QuitYes"));
        Thread.Sleep(500);
        Assert.False(program.HasExited, "No closed the game");

        ui.Tap("Escape");
        Expect(ui, program, "the quit question again", b => Shows(b, "Btn_QuitYes"));
        Thread.Sleep(1200);
        ui.Click("Btn_QuitYes", Page);
        Assert.Equal(0, program.WaitForExit(30_000));
        Assert.Contains("the game asked to quit", program.Log, StringComparison.Ordinal);
        Assert.Equal(30 + Dailyrewardscript.Coins, PrefsFile.ReadInt(data, PrefsFile.Coins));
    }

    static bool Shows(IReadOnlyList<UiButton> buttons, string name) => buttons.Any(b => b.Name == name && b.Reachable);

    static void Expect(UiDriver ui, RunningProgram program, string what, Func<IReadOnlyList<UiButton>, bool> seen)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Page && !program.HasExited)
        {
            if (ui.Buttons() is { } buttons && seen(buttons)) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"expected {what} within {Page.TotalSeconds:F0} s (on screen: {ui.OnScreen()})\n{program.Describe()}");
    }
}
