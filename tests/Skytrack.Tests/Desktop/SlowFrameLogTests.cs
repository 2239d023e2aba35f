using Skytrack.Desktop;

namespace Skytrack.Tests.Desktop;

public class SlowFrameLogTests
{
    // (seconds on the window's clock, frame ms, scene handle) → logged on its own line?, summary after the frame (or null)
    public static TheoryData<(double Now, double Ms, int Scene)[], bool[], string?[]> Timelines => new()
    {
        // Every slow frame of a scene's first seconds is a line of its own, a fast one never.
        { F((0, 300, 1), (1, 40, 1), (4.9, 60, 1)), [true, false, true], [null, null, null] },
        // Later ones are counted, then summed up once the summary is due, with the worst of them.
        {
            F((0, 10, 1), (6, 60, 1), (9, 90, 1), (15.9, 70, 1), (16, 55, 1), (17, 80, 1)),
            [false, false, false, false, false, false],
            [null, null, null, null, "slow frames: 4 above 50 ms in 10.0 s of 'Ride', the worst 90 ms (frame 2)", null]
        },
        // A new scene closes the summary of the one before and logs its own first seconds frame by frame.
        {
            F((0, 10, 1), (6, 60, 1), (7, 75, 2), (20, 51, 2)),
            [false, false, true, false],
            [null, null, "slow frames: 1 above 50 ms in 1.0 s of 'Ride', the worst 60 ms (frame 1)", null]
        },
    };

    static (double Now, double Ms, int Scene)[] F(params (double, double, int)[] frames) => frames;

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Slow_frames_are_logged_one_by_one_in_a_scenes_first_seconds_then_summed_up(
        (double Now, double Ms, int Scene)[] frames, bool[] ownLine, string?[] summaries)
    {
        var log = new SlowFrameLog();
        for (int i = 0; i < frames.Length; i++)
        {
            var (now, ms, scene) = frames[i];
            Assert.Equal(ownLine[i], log.Take(i, ms, now, scene, scene == 1 ? "Ride" : "Menu"));
            Assert.Equal(summaries[i], log.TakeSummary(now));
        }
        var last = frames[^1];
        string? final = log.TakeSummary(last.Now + 0.5, final: true);
        if (last.Ms > GameWindow.SlowFrameMs && !ownLine[^1]) Assert.Matches(@"^slow frames: \d+ above 50 ms", final);
        else Assert.Null(final);
    }
}
