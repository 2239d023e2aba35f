using System.Text.Json;

namespace Skytrack.Tests.EndToEnd;

/// <summary>Progress in prefs.db outlives the ways a player's program can end: killed outright, or closed mid-load.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class ProgressSurvivalTests : IDisposable
{
    readonly TempFolder _temp = new("survival");

    public void Dispose() => _temp.Dispose();

    string Data => _temp.Sub("data");

    [Theory]
    [InlineData("skytrack starting")]
    [InlineData("scene 'InGame_Final' loaded")]
    public void Progress_written_before_a_kill_is_there_after_restart(string killAfterLogLine)
    {
        // Coins and unlocks of an earlier session, and the level this run stores itself from --level.
        PrefsFile.Seed(Data, (PrefsFile.Coins, 4321), (PrefsFile.UnlockedLevels, 3), ("SelectedLevelA", 1));
        using (var riding = RunningProgram.Start(Data, ["--headless", "--autopilot", "--scene", GameReadiness.GameplayScene, "--level", "2", "--seconds", "3600"]))
        {
            Assert.True(riding.WaitForLog(killAfterLogLine, TimeSpan.FromSeconds(60)), "never logged: " + killAfterLogLine + "\n" + riding.Describe());
            // The kill must come after the program's own write, not race it.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (PrefsFile.ReadInt(Data, "SelectedLevelA") != 2 && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
            // Mid-ride: the store has been read and written while physics and the autopilot run.
            Thread.Sleep(killAfterLogLine.Contains("InGame", StringComparison.Ordinal) ? 1500 : 300);
            Assert.False(riding.HasExited, "the ride ended before it could be killed\n" + riding.Describe());
            riding.KillHard();
        }

        // The autopilot may have finished the level before the kill and credited its reward: progress only grows.
        int coins = PrefsFile.ReadInt(Data, PrefsFile.Coins) ?? 0;
        Assert.True(coins >= 4321, $"coins fell from 4321 to {coins}");
        Assert.True(PrefsFile.ReadInt(Data, PrefsFile.UnlockedLevels) >= 3);
        Assert.Equal(2, PrefsFile.ReadInt(Data, "SelectedLevelA"));

        string report = _temp.Sub("after.json");
        int code = RunningProgram.Run(Data, ["--headless", "--seconds", "1", "--report", report], out var restarted);
        using (restarted)
        {
            Assert.True(code == 0, restarted.Describe());
            Assert.DoesNotContain("unreadable", restarted.Log, StringComparison.Ordinal);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(coins, doc.RootElement.GetProperty("coins").GetInt32());
        }
        Assert.Empty(Directory.GetFiles(Data, "prefs.db.corrupt-*"));
    }

    [XvfbTheory]
    [InlineData("window", "the window was closed")]
    [InlineData("TERM", "quit requested by SIGTERM")]
    [InlineData("INT", "quit requested by SIGINT")]
    public void Closing_during_the_start_up_ends_cleanly_with_prefs_intact(string how, string logged)
    {
        PrefsFile.Seed(Data, (PrefsFile.Coins, 250), (PrefsFile.UnlockedLevels, 4));
        using var display = new XvfbDisplay();
        // The start-up: its first frame counts the session; the welcome page then holds the menu back.
        using var program = RunningProgram.Start(Data, [], display.Name);
        Assert.True(program.WaitForLog("session 1", TimeSpan.FromSeconds(60)), program.Describe());
        if (how == "window") display.CloseWindow();
        else program.Signal(how);
        int code = program.WaitForExit(30_000);

        string log = program.Log;
        Assert.True(code == 0, $"exit code {code}\n{program.Describe()}");
        Assert.Contains(logged, log, StringComparison.Ordinal);
        int loading = log.IndexOf("session 1", StringComparison.Ordinal);
        int closed = log.IndexOf(logged, loading, StringComparison.Ordinal), next = log.IndexOf("scene '", loading + 1, StringComparison.Ordinal);
        Assert.True(next < 0 || closed < next, "the next scene loaded before the close: the start-up was not what got closed\n" + log);
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
        Assert.Equal(250, PrefsFile.ReadInt(Data, PrefsFile.Coins));
        Assert.Equal(4, PrefsFile.ReadInt(Data, PrefsFile.UnlockedLevels));
    }
}
