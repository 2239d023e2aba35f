using System.Globalization;
using System.Text.RegularExpressions;
using Skytrack.Game.Platform.AdNetworks;

namespace Skytrack.Tests.EndToEnd.Ads;

/// <summary>
/// The revive offer in the real window, clicked with the mouse: the rewarded test video covers the ride, its
/// countdown runs to the end and the ride goes on; a skipped video revives nothing and the level fails.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class ReviveByVideoTest : IDisposable
{
    static readonly TimeSpan SceneLoad = TimeSpan.FromSeconds(60), Page = TimeSpan.FromSeconds(30);

    readonly TempFolder _temp = new("revive-video");

    public void Dispose() => _temp.Dispose();

    [GeneratedRegex(@"test ad of AltAds left the screen after (\d+\.\d) s")]
    private static partial Regex AdLeft();

    [EndToEndFact(window: true)]
    public void A_watched_video_revives_and_a_skipped_one_does_not()
    {
        using var display = new XvfbDisplay();
        string data = _temp.Sub("data"), dump = _temp.Sub("ui.json"), statePath = _temp.Sub("state.json");
        using var program = RunningProgram.Start(data, ["--scene", GameReadiness.GameplayScene, "--level", "1", "--dump-ui", dump, "--dump-state", statePath], display.Name);
        var ui = new UiDriver(program, display, dump);
        var state = new PlayStateWatch(program, statePath);
        ui.WaitForScene(GameReadiness.GameplayScene, SceneLoad);
        ui.Click("Btn_CloseHelp", Page);
        Assert.NotNull(state.WaitFor(s => s.GameState == "GamePlay" && s.Bike is not null, TimeSpan.FromSeconds(10)));

        // Watched to the end: the video shows with its skip button over the offer, the game stands still under
        // it, and after its five seconds the ride goes on from the checkpoint.
        CrashAndRevive(ui, program, state);
        var paused = state.WaitFor(s => s.TimeScale == 0f && s.GameState == "Revive", TimeSpan.FromSeconds(3));
        Assert.True(paused is not null, $"the game went on under the video: {state.Now()}");
        Assert.True(ui.WaitForAny(TimeSpan.FromSeconds(1), "Btn_ResumeGamePlay") is null, "the Revive button could still be pressed through the video");
        Assert.True(program.WaitForLog("revive: the ride goes on", TimeSpan.FromSeconds(TestAdStage.VideoSeconds + 3)), $"the video did not revive\n{program.Describe()}");
        var shown = AdLeft().Match(program.Log);
        Assert.True(shown.Success && float.Parse(shown.Groups[1].Value, CultureInfo.InvariantCulture) >= TestAdStage.VideoSeconds - 0.1f, "the video ended before its countdown");
        Assert.NotNull(state.WaitFor(s => s.GameState == "GamePlay" && s.TimeScale == 1f, TimeSpan.FromSeconds(3)));

        // Skipped: no reward, the offer's countdown runs out and the level fails.
        CrashAndRevive(ui, program, state);
        ui.Click("Btn_SkipAd", Page);
        Assert.True(program.WaitForLog("rewarded video ended: not rewarded", TimeSpan.FromSeconds(5)), $"the skip was not reported\n{program.Describe()}");
        var failed = state.WaitFor(s => s.GameState == "LF", TimeSpan.FromSeconds(8));
        Assert.True(failed is not null, $"a skipped video left the offer open: {state.Now()}");
        Assert.Single(Regex.Matches(program.Log, "revive: the ride goes on"));

        display.CloseWindow();
        Assert.Equal(0, program.WaitForExit(30_000));
    }

    // Rides off the deck with W and A held until the offer opens, then clicks Revive and waits for the video.
    static void CrashAndRevive(UiDriver ui, RunningProgram program, PlayStateWatch state)
    {
        int offers = Regex.Matches(program.Log, "revive offer opened").Count;
        ui.KeyDown("w");
        ui.KeyDown("a");
        try
        {
            var offer = state.WaitFor(_ => Regex.Matches(program.Log, "revive offer opened").Count > offers, TimeSpan.FromSeconds(40));
            Assert.True(offer is not null, $"no crash with W and A held: {state.Now()}\n{program.Describe()}");
        }
        finally
        {
            ui.KeyUp("a");
            ui.KeyUp("w");
        }
        ui.Click("Btn_ResumeGamePlay", TimeSpan.FromSeconds(4));
        ui.WaitFor("Btn_SkipAd", TimeSpan.FromSeconds(3));
    }
}
