using System.Diagnostics;
using System.Globalization;
using Skytrack.Game.Platform.AdNetworks;

namespace Skytrack.Tests.EndToEnd;

/// <summary>
/// The real window played with the keyboard through xdotool: pausing the ride, holding the throttle through a
/// crash and a revive, the menus without a mouse, and a click too quick for a frame to see it held.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class KeyboardPlayTests : IDisposable
{
    static readonly TimeSpan Page = TimeSpan.FromSeconds(20), SceneLoad = TimeSpan.FromSeconds(60);

    readonly TempFolder _temp = new("keyboard");

    public void Dispose() => _temp.Dispose();

    [EndToEndFact(window: true)]
    public void Esc_and_P_pause_the_ride_and_close_the_pause_page_again()
    {
        using var display = new XvfbDisplay();
        using var program = StartRide(display, out var ui);

        foreach (string key in new[] { "Escape", "p" })
        {
            display.XDoTool("key", key);
            Expect(ui, program, "the pause page after " + key, b => Shows(b, "Btn_Resume"));
            display.XDoTool("key", key);
            Expect(ui, program, "the pause page closed by " + key, b => !Shows(b, "Btn_Resume") && Shows(b, "Btn_Pause"));
        }
    }

    // Most players keep the throttle down through a crash: after Revive the bike must ride on without a new press.
    [EndToEndFact(window: true)]
    public void A_throttle_held_through_a_crash_still_drives_after_Revive()
    {
        using var display = new XvfbDisplay();
        using var program = StartRide(display, out var ui);
        try
        {
            // Level 1 bends right after its first straight: straight on is the sea, and a crash.
            display.XDoTool("keydown", "w");
            // The log says at once when the offer opens (the button list comes only every 30 frames, which on a
            // loaded machine can eat the 5 s); Enter then shows the focus on Revive and a second Enter presses it,
            // and the rewarded test video runs to its end.
            Assert.True(program.WaitForLog("revive offer opened", TimeSpan.FromSeconds(40)), $"no crash with W held\n{program.Describe()}");
            for (int i = 0; i < 6 && !program.Log.Contains("test ad on screen", StringComparison.Ordinal); i++)
            {
                display.XDoTool("key", "Return");
                Thread.Sleep(500);
            }
            Assert.True(program.WaitForLog("revive: the ride goes on", TimeSpan.FromSeconds(TestAdStage.VideoSeconds + 3)), $"the revive video did not resume the ride\n{program.Describe()}");
            Expect(ui, program, "the ride resumed after Revive", b => !Shows(b, "Btn_ResumeGamePlay") && Shows(b, "Btn_Pause"));
            // Still holding W, the speedometer climbs again; a dead throttle leaves the bike standing at the checkpoint.
            // (Past the dumps of the crash, which show the speed the bike fell with.)
            Thread.Sleep(1200);
            var clock = Stopwatch.StartNew();
            int fastest = 0;
            while (clock.Elapsed < TimeSpan.FromSeconds(15) && fastest < 20 && !program.HasExited)
            {
                if (SpeedShown() is { } speed) fastest = Math.Max(fastest, speed);
                Thread.Sleep(200);
            }
            Assert.True(fastest >= 20, $"the bike did not ride on after Revive with W held: the speedometer showed at most {fastest}\n{program.Describe()}");
        }
        finally
        {
            display.XDoTool("keyup", "w");
        }
    }

    [EndToEndFact(window: true)]
    public void The_menus_work_with_the_keyboard_alone_down_to_quitting()
    {
        using var display = new XvfbDisplay();
        using var program = Start(display, [], out var ui);
        // A first start opens on the welcome page: Tab to its accept button (after terms, privacy and the gift) and
        // Enter. The first key may only skip the splash still fading out over it, as it would for a player.
        ui.WaitFor("Btn_Accept", SceneLoad);
        for (int i = 0; i < 8 && Focused(ui.Buttons() ?? []) != "Btn_Accept"; i++)
        {
            display.XDoTool("key", "Tab");
            Thread.Sleep(700);
        }
        Expect(ui, program, "the focus on Accept", b => Focused(b) == "Btn_Accept");
        display.XDoTool("key", "Return");
        ui.WaitForScene(GameReadiness.MenuScene, SceneLoad);
        ui.WaitFor("Btn_Play", Page);

        // The ring may have followed from the welcome page; else the first Tab shows it on Play.
        Thread.Sleep(1500);
        if (Focused(ui.Buttons() ?? []) != "Btn_Play") display.XDoTool("key", "Tab");
        Expect(ui, program, "the focus ring on Play", b => Focused(b) == "Btn_Play");
        display.XDoTool("key", "Tab");
        Expect(ui, program, "the focus on the next button", b => Focused(b) == "Btn_Settings");
        display.XDoTool("key", "shift+Tab");
        Expect(ui, program, "the focus back on Play", b => Focused(b) == "Btn_Play");
        display.XDoTool("key", "Return");
        Expect(ui, program, "level selection opened by Enter", b => Shows(b, "Btn_LSBack"));
        display.XDoTool("key", "Escape");
        Expect(ui, program, "the main menu again after Esc", b => Shows(b, "Btn_Play"));

        display.XDoTool("key", "Escape");
        Expect(ui, program, "the quit question with the focus on No", b => Shows(b, "Btn_QuitYes") && Focused(b) == "Btn_QuitNo");
        display.XDoTool("key", "Return");
        Expect(ui, program, "the main menu after No", b => Shows(b, "Btn_Play") && !Shows(b, "Btn_QuitYes"));
        display.XDoTool("key", "Escape");
        Expect(ui, program, "the quit question again", b => Shows(b, "Btn_QuitYes"));
        display.XDoTool("key", "Left");
        Expect(ui, program, "the focus on Yes", b => Focused(b) == "Btn_QuitYes");
        display.XDoTool("key", "space");

        Assert.Equal(0, program.WaitForExit(30_000));
        Assert.Contains("quit requested", program.Log, StringComparison.Ordinal);
    }

    // A touchpad tap: press and release reach the window together, so no frame ever sees the button held.
    [EndToEndFact(window: true)]
    public void A_click_with_no_pause_between_press_and_release_counts()
    {
        using var display = new XvfbDisplay();
        using var program = Start(display, [], out var ui);
        ui.ClickUntilScene("Btn_Accept", GameReadiness.MenuScene, SceneLoad);
        var play = ui.WaitFor("Btn_Play", Page);
        // Let the page's entrance settle, as a player's eye would.
        Thread.Sleep(1500);
        string x = Math.Round(play.CenterX).ToString(CultureInfo.InvariantCulture), y = Math.Round(play.CenterY).ToString(CultureInfo.InvariantCulture);
        Assert.Equal(0, display.XDoTool("mousemove", x, y, "sleep", "0.3", "click", "1"));
        Expect(ui, program, "level selection after a quick click on Play", b => Shows(b, "Btn_LSBack"));
    }

    RunningProgram StartRide(XvfbDisplay display, out UiDriver ui)
    {
        var program = Start(display, ["--scene", GameReadiness.GameplayScene, "--level", "1"], out ui);
        // The first level opens on its help; Esc closes it as its button would.
        ui.WaitFor("Btn_CloseHelp", SceneLoad);
        Thread.Sleep(500);
        display.XDoTool("key", "Escape");
        Expect(ui, program, "the help closed by Esc", b => !Shows(b, "Btn_CloseHelp") && Shows(b, "Btn_Pause"));
        return program;
    }

    // The HUD's speed figure, from the texts the program dumps beside its buttons.
    int? SpeedShown()
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_temp.Sub("data"), "ui.texts.json")));
            foreach (var e in doc.RootElement.EnumerateArray())
                if (e.GetProperty("name").GetString() == "Speed" && int.TryParse(e.GetProperty("text").GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int kmh))
                    return kmh;
        }
        catch (IOException) { }
        catch (System.Text.Json.JsonException) { }
        return null;
    }

    RunningProgram Start(XvfbDisplay display, string[] args, out UiDriver ui)
    {
        string data = _temp.Sub("data");
        string dump = Path.Combine(data, "ui.json");
        var program = RunningProgram.Start(data, [.. args, "--dump-ui", dump], display.Name);
        ui = new UiDriver(program, display, dump);
        return program;
    }

    static bool Shows(IReadOnlyList<UiButton> buttons, string name) => buttons.Any(b => b.Name == name && b.Reachable);

    static string? Focused(IReadOnlyList<UiButton> buttons) => buttons.FirstOrDefault(b => b.Focused)?.Name;

    // Waits for the button dump to show what a player would see next; fails naming what was on screen instead.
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
