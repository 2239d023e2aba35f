using Skytrack.Game.Session;
using Skytrack.Tests.Game.Session;
using Xunit.Abstractions;

namespace Skytrack.Tests.Game.Autopilot;

[Collection(SessionCollection.Name)]
public class AutopilotRideTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 22).Where(l => System.Environment.GetEnvironmentVariable("AP_LEVEL") is not { } only || only == l.ToString()));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Autopilot_finishes_the_level(int level)
    {
        var ride = AutopilotRide.Run(level);
        output.WriteLine(ride.Trace);
        output.WriteLine($"level {level}: {ride.Result} at {ride.Seconds:F1} s, revives {ride.Revives}, coins {ride.Coins}");
        Assert.Equal(e_GameState.LC, ride.Result);
    }
}
