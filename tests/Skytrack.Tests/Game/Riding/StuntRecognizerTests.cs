/*
 * Feeds scripted wheel contacts, speeds, pitch rates and tilts straight into a StuntRecognizer,
 * without a host or physics, and checks the stunts it returns. Ride plays a script in fixed steps
 * and collects whatever each step reports. Scripts open with the Riding segment, and nearly all
 * close with it too, which puts both wheels back on the ground so that a stunt can be completed.
 */
using Skytrack.Game.Riding;

namespace Skytrack.Tests.Game.Riding;

public class StuntRecognizerTests
{
    const float Step = 0.02f;

    // A scripted motion: segments of (seconds, front wheel down, back wheel down, speed, pitch rate °/s, tilt °).
    static List<Stunt> Ride(params (float Seconds, bool Front, bool Back, float Speed, float Pitch, float Tilt)[] motion)
    {
        // A new recognizer for each script keeps airtime and rotation from leaking into the next
        // one.
        var recognizer = new StuntRecognizer();
        var landed = new List<Stunt>();
        // Rounding matters because a float quotient can fall just under a whole number, and
        // truncation would then drop a step: 0.5 s must give 25 steps.
        foreach (var (seconds, front, back, speed, pitch, tilt) in motion)
            for (int i = 0; i < (int)MathF.Round(seconds / Step); i++)
                landed.AddRange(recognizer.Step(Step, front, back, speed, pitch, tilt));
        return landed;
    }

    /// <summary>
    /// Half a second with both wheels down at speed 60, used as lead-in and run-out.
    /// </summary>
    static readonly (float, bool, bool, float, float, float) Riding = (0.5f, true, true, 60f, 0f, 0f);

    /// <summary>
    /// Rotation is pitch rate times airtime, negative for backwards: -300°/s for 1.2 s is a full
    /// -360°, and -360°/s for 2 s is two turns. A turn of 340° still counts as a flip, 270° does
    /// not. In the air, 0.2 s gives nothing, 0.4 s a clean landing only and 1.0 s big air as well.
    /// Expected banners are listed in the order flip, big air, landing.
    /// </summary>
    public static TheoryData<string, (float, bool, bool, float, float, float)[], string[]> Motions() => new()
    {
        { "wheelie held 2.4 s", [Riding, (2.4f, false, true, 60f, 0f, 10f), Riding], ["Wheelie 2.4 s"] },
        { "short wheelie", [Riding, (0.6f, false, true, 60f, 0f, 10f), Riding], [] },
        { "wheelie at walking pace", [Riding, (2f, false, true, 5f, 0f, 10f), Riding], [] },
        { "stoppie 0.8 s", [Riding, (0.8f, true, false, 40f, 0f, 10f), Riding], ["Stoppie 0.8 s"] },
        { "hop off a bump", [Riding, (0.2f, false, false, 60f, 0f, 0f), Riding], [] },
        { "short jump, level landing", [Riding, (0.4f, false, false, 60f, 0f, 0f), Riding], ["Clean landing!"] },
        { "big air, level landing", [Riding, (1.6f, false, false, 60f, 0f, 0f), Riding], ["Big air 1.6 s", "Clean landing!"] },
        { "big air, rear wheel first", [Riding, (1.2f, false, false, 60f, 0f, 0f), (0.1f, false, true, 60f, 0f, 5f), Riding], ["Big air 1.2 s", "Clean landing!"] },
        { "big air, front wheel long before the back", [Riding, (1.2f, false, false, 60f, 0f, 0f), (0.4f, true, false, 60f, 0f, 20f), Riding], ["Big air 1.2 s"] },
        { "backflip", [Riding, (1.2f, false, false, 60f, -300f, 0f), Riding], ["Backflip!", "Big air 1.2 s", "Clean landing!"] },
        { "frontflip just short of a turn", [Riding, (1.0f, false, false, 60f, 340f, 0f), Riding], ["Frontflip!", "Big air 1.0 s", "Clean landing!"] },
        { "double backflip", [Riding, (2.0f, false, false, 60f, -360f, 0f), Riding], ["Backflip x2!", "Big air 2.0 s", "Clean landing!"] },
        { "three-quarter turn", [Riding, (1.0f, false, false, 60f, -270f, 0f), Riding], ["Big air 1.0 s", "Clean landing!"] },
        { "flip landed on its back", [Riding, (1.2f, false, false, 60f, -300f, 0f), (0.5f, true, true, 0f, 0f, 170f)], [] },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Scripted_motions_land_the_stunts_they_show(string motion, (float, bool, bool, float, float, float)[] script, string[] banners)
    {
        // The text only labels the case in the test results.
        _ = motion;
        // Compares whole sequences, so an extra, missing or reordered stunt fails.
        Assert.Equal(banners, Ride(script).Select(s => s.Banner));
    }

    /// <summary>
    /// For wheelies only the order is fixed, 3 s being worth more than 1.5 s, so their scale can
    /// change without breaking this test.
    /// </summary>
    [Fact]
    public void Points_grow_with_how_long_and_how_much()
    {
        int Points(params (float, bool, bool, float, float, float)[] m) => Ride(m).Sum(s => s.Points);
        Assert.True(Points(Riding, (3f, false, true, 60f, 0f, 10f), Riding) > Points(Riding, (1.5f, false, true, 60f, 0f, 10f), Riding));
        // Two turns must come back as one stunt worth 1000 points; Single fails if they are
        // reported separately. Kind stays "Backflip", the count being shown only in the banner.
        Assert.Equal(1000, Ride(Riding, (2.0f, false, false, 60f, -360f, 0f), Riding).Single(s => s.Kind == "Backflip").Points);
    }
}
