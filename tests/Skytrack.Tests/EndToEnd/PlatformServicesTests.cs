/*
 * Runs the real program against a temporary data folder and checks what its crash reporting,
 * analytics and games-service pages leave on disk, in the log or on screen. The crash tests choose
 * a failure through the SKYTRACK_CRASH_TEST environment variable and then read the crashes folder.
 * The analytics test kills two runs that share one folder and reads what both wrote. The window
 * test clicks through UiDriver and polls the texts file dumped next to ui.json. State passes
 * between runs only through the data folder, so reusing the same path is what links one start to
 * the next.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Skytrack.Tests.EndToEnd;

/// <summary>
/// The platform services of the real program: crash reports from a failure nothing caught, the analytics
/// files after a hard kill, and the games-service pages played in the window.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class PlatformServicesTests : IDisposable
{
    /// <summary>
    /// Upper limits for polling, not fixed delays: a wait ends as soon as its condition holds.
    /// </summary>
    static readonly TimeSpan Page = TimeSpan.FromSeconds(20), SceneLoad = TimeSpan.FromSeconds(60);

    readonly TempFolder _temp = new("services");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// GetFiles throws when the folder does not exist, so that case gives an empty array and
    /// Assert.Single reports a missing report plainly.
    /// </summary>
    string[] CrashReports(string data) =>
        Directory.Exists(Path.Combine(data, "crashes")) ? Directory.GetFiles(Path.Combine(data, "crashes"), "crash-*.txt") : [];

    [EndToEndFact]
    public void An_exception_thrown_on_a_background_thread_leaves_a_crash_report_that_the_next_start_names()
    {
        string data = _temp.Sub("data");
        using (var crashed = RunningProgram.Start(data, ["--headless", "--seconds", "30"], environment: new Dictionary<string, string> { ["SKYTRACK_CRASH_TEST"] = "thread" }))
        {
            // A run that reached its 30 seconds normally would exit with 0, so a non-zero code
            // shows that the exception ended it.
            Assert.NotEqual(0, crashed.WaitForExit(60_000));
        }
        // Exactly one report may exist. Its full path is kept because the next start must print
        // the same string.
        string report = Assert.Single(CrashReports(data));
        string text = File.ReadAllText(report);
        Assert.Contains("crash test: thrown on a background thread", text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException", text, StringComparison.Ordinal);
        // Without the multiline option ^ matches only at the start of the text, so this heading
        // must open the report. \S+ accepts any single word between the names.
        Assert.Matches(@"^Skytrack \S+ crash report", text);
        // The log's last lines come with it: the run's own start is among them.
        Assert.Contains("skytrack starting", text, StringComparison.Ordinal);

        int code = RunningProgram.Run(data, ["--headless", "--seconds", "1"], out var next);
        using (next)
        {
            Assert.Equal(0, code);
            // The log file keeps every run's lines; the console has this run's warnings only.
            Assert.Contains("its crash report is " + report, next.Stdout, StringComparison.Ordinal);
        }
        // Named once: a third start has nothing new to say.
        Assert.Equal(0, RunningProgram.Run(data, ["--headless", "--seconds", "1"], out var third));
        using (third) Assert.DoesNotContain("its crash report is", third.Stdout, StringComparison.Ordinal);
    }

    [EndToEndFact]
    public void A_failed_task_nobody_observed_leaves_a_crash_report_and_the_game_plays_on()
    {
        string data = _temp.Sub("data");
        using var program = RunningProgram.Start(data, ["--headless", "--seconds", "2"], environment: new Dictionary<string, string> { ["SKYTRACK_CRASH_TEST"] = "task" });
        // Unlike the thread case, the failure must not end the run: it plays its 2 seconds and
        // exits with 0, yet a report is written.
        Assert.Equal(0, program.WaitForExit(60_000));
        string text = File.ReadAllText(Assert.Single(CrashReports(data)));
        Assert.Contains("crash test: a failed task nobody observed", text, StringComparison.Ordinal);
        Assert.Contains("nothing observed it", text, StringComparison.Ordinal);
    }

    [EndToEndFact]
    public void The_analytics_files_read_line_by_line_after_a_hard_kill()
    {
        string data = _temp.Sub("data");
        string flurry = Path.Combine(data, "analytics", "flurry.jsonl"), firebase = Path.Combine(data, "analytics", "firebase.jsonl");
        // Both runs append to the same files, so the wait grows with the run: 2 lines in each file
        // for the first, 4 for the second. A fixed 2 would already be met by the first run's
        // lines, and the second would be killed too early.
        for (int run = 1; run <= 2; run++)
        {
            using var program = RunningProgram.Start(data, ["--headless", "--seconds", "600"]);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < SceneLoad && !(Count(flurry) >= 2 * run && Count(firebase) >= 2 * run) && !program.HasExited) Thread.Sleep(50);
            program.KillHard();
        }
        foreach (string path in new[] { flurry, firebase })
        {
            string[] lines = File.ReadAllLines(path);
            // Two runs of two lines make 4. The count is exact, so a lost line fails as much as an
            // extra one.
            Assert.Equal(4, lines.Length);
            foreach (string line in lines)
            {
                // Parse throws on a line cut short by the kill, which fails the test.
                using var doc = JsonDocument.Parse(line);
                Assert.Equal(Path.GetFileNameWithoutExtension(path), doc.RootElement.GetProperty("service").GetString());
            }
        }
        Assert.Equal(2, File.ReadAllLines(flurry).Count(l => l.Contains("\"AltAds Event\"", StringComparison.Ordinal)));
    }

    static int Count(string path)
    {
        // A missing file, or one that cannot be read at this moment, counts as 0, so the polling
        // loop tries again instead of failing the test.
        try { return File.Exists(path) ? File.ReadAllLines(path).Length : 0; }
        catch (IOException) { return 0; }
    }

    // The shipped configuration asks for the rider name only from the third session, so on a first run the
    // first press asks for it (the leaderboard does not open by itself after it); the next one opens the page.
    [EndToEndFact(window: true)]
    public void The_leaderboard_button_asks_for_a_name_the_first_time_and_then_opens_the_leaderboard()
    {
        using var display = new XvfbDisplay();
        string data = _temp.Sub("data");
        string dump = Path.Combine(data, "ui.json");
        using var program = RunningProgram.Start(data, ["--dump-ui", dump], display.Name);
        var ui = new UiDriver(program, display, dump);
        ui.ClickUntilScene("Btn_Accept", GameReadiness.MenuScene, SceneLoad);
        ui.WaitFor("Btn_LB", Page);
        Thread.Sleep(1500);

        ui.Click("Btn_LB", Page);
        ui.WaitFor("Btn_NameOk", Page);
        // The delay spaces the keystrokes 120 ms apart, so the nine characters take about a
        // second. Return then submits the name without a click on Btn_NameOk.
        Assert.Equal(0, display.XDoTool("type", "--delay", "120", "Ann Rider"));
        display.XDoTool("key", "Return");
        // The second press has to wait for the sign-in, because the page it opens is expected to
        // name the player.
        Assert.True(program.WaitForLog(" Signed in!", Page), $"no sign-in after the name\n{program.Describe()}");

        ui.Click("Btn_LB", Page);
        ui.WaitFor("Btn_LBClose", Page);
        Assert.True(WaitForText(data, "Text_Player", "Playing as Ann Rider · no score yet"), $"the leaderboard does not name the player: {Texts(data)}");
        display.XDoTool("key", "Escape");
        ui.WaitFor("Btn_Ach", Page);
        ui.Click("Btn_Ach", Page);
        ui.WaitFor("Btn_AchClose", Page);
        Assert.True(WaitForText(data, "Text_Count", "0 / 10 unlocked"), $"the achievements page shows no count: {Texts(data)}");
    }

    static string Texts(string data)
    {
        // Callers build their failure message before the assertion is evaluated, so this runs even
        // when the check passed. An exception here would fail a good test; the error text is
        // returned instead.
        try { return File.ReadAllText(Path.Combine(data, "ui.texts.json")); }
        catch (IOException e) { return e.Message; }
    }

    // The texts the program dumps beside its buttons.
    static bool WaitForText(string data, string name, string expected)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Page)
        {
            // The program may be rewriting the file during the read. A missing, locked or
            // half-written file counts as not yet, and the loop tries again after 100 ms until
            // Page has passed.
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "ui.texts.json")));
                // Name and text must match exactly in the same entry; other entries with that name
                // do not matter.
                if (doc.RootElement.EnumerateArray().Any(e => e.GetProperty("name").GetString() == name && e.GetProperty("text").GetString() == expected)) return true;
            }
            catch (IOException) { }
            catch (JsonException) { }
            Thread.Sleep(100);
        }
        return false;
    }
}
