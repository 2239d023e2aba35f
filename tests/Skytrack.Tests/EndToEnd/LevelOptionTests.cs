/*
 * Starts the real program with --level but no frame or seconds limit, then checks which scenes it
 * loads and how it ends. The two headless tests wait for the process to exit and read the log and
 * the JSON report; the window test drives a virtual display and closes the window itself. Loaded
 * builds the log text they search for, so a change to that wording in the program breaks them
 * together. xUnit creates an instance per test, so each gets its own _temp.
 */
using System.Text.Json;

namespace Skytrack.Tests.EndToEnd;

/// <summary>
/// <c>--level N</c> on its own plays that level, and a headless run always ends: with the play's result
/// under the autopilot, else after a default length.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class LevelOptionTests : IDisposable
{
    readonly TempFolder _temp = new("level-option");

    public void Dispose() => _temp.Dispose();

    static string Loaded(string scene) => $"scene '{scene}' loaded";

    [EndToEndFact]
    public void Headless_autopilot_with_only_a_level_rides_it_to_its_result_and_stops()
    {
        string data = _temp.Sub("data"), report = _temp.Sub("report.json");
        int code = RunningProgram.Run(data, ["--headless", "--autopilot", "--level", "1", "--report", report], out var program, timeoutMs: 180_000);
        using (program)
        {
            // The exit code comes first: after a failed start the report may not exist, and
            // reading it would hide the program's own output.
            Assert.True(code == 0, program.Describe());
            Assert.Contains(Loaded(GameReadiness.GameplayScene), program.Log, StringComparison.Ordinal);
            Assert.DoesNotContain(Loaded(GameReadiness.MenuScene), program.Log, StringComparison.Ordinal);
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("LC", doc.RootElement.GetProperty("result").GetString());
    }

    [EndToEndFact]
    public void Headless_run_with_no_limit_and_nobody_riding_stops_after_a_simulated_minute()
    {
        string data = _temp.Sub("data"), report = _temp.Sub("report.json");
        int code = RunningProgram.Run(data, ["--headless", "--level", "2", "--report", report], out var program, timeoutMs: 120_000);
        using (program)
        {
            Assert.True(code == 0, program.Describe());
            Assert.Contains(Loaded(GameReadiness.GameplayScene), program.Log, StringComparison.Ordinal);
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        // 3600 frames in about 60 simulated seconds is 60 frames a second. The frame count must be
        // exact, while the seconds get 0.1 either way for rounding. Both are simulated, so the
        // real duration does not matter.
        Assert.Equal(3600, root.GetProperty("frames").GetInt64());
        Assert.InRange(root.GetProperty("simulatedSeconds").GetDouble(), 59.9, 60.1);
        Assert.Equal("none", root.GetProperty("result").GetString());
    }

    [EndToEndFact(window: true)]
    public void In_the_window_a_level_alone_opens_through_the_loading_page_into_that_level()
    {
        string data = _temp.Sub("data"), dump = Path.Combine(data, "ui.json");
        using var display = new XvfbDisplay();
        using var program = RunningProgram.Start(data, ["--level", "3", "--dump-ui", dump], display.Name);
        var ui = new UiDriver(program, display, dump);
        // A first start still shows the welcome page; once it is accepted the asked-for level opens.
        ui.ClickUntilScene("Btn_Accept", GameReadiness.GameplayScene, TimeSpan.FromSeconds(60));
        // Read once, so that the positions compared below come from the same text.
        string log = program.Log;
        int loading = log.IndexOf(Loaded(GameReadiness.LoadingScene), StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line. Without the first check, a missing loading page
        // (-1) would count as earlier than the gameplay scene; a missing gameplay line fails by
        // itself, as no position from 0 up is below -1.
        Assert.True(loading >= 0 && loading < log.IndexOf(Loaded(GameReadiness.GameplayScene), StringComparison.Ordinal), "the level did not open through the loading page\n" + log);
        Assert.DoesNotContain(Loaded(GameReadiness.MenuScene), log, StringComparison.Ordinal);
        // The HUD of a ride is up: its pause button can be pressed.
        ui.WaitFor("Btn_Pause", TimeSpan.FromSeconds(20));
        display.CloseWindow();
        Assert.Equal(0, program.WaitForExit(30_000));
    }
}
