using Skytrack.Game.Session;
using Skytrack.Tests.Game.Session;
using Xunit.Abstractions;

namespace Skytrack.Tests.Game.Autopilot;

/// <summary>The autopilot rides each level of the real gameplay scene to its result.</summary>
[Collection(SessionCollection.Name)]
public class AutopilotRideTests(ITestOutputHelper output)
{
    AutopilotRide Ride(int level, bool helpDone = true, bool novice = false)
    {
        var ride = AutopilotRide.Run(level, helpDone, novice: novice);
        output.WriteLine(ride.Trace);
        output.WriteLine($"level {level}: {ride.Result} at {ride.Seconds:F1} s, revives {ride.Revives}, coins {ride.Coins}");
        return ride;
    }

    // Level 1 starts on a fresh store: the help screen must be closed by its button as a player would.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Early_levels_are_finished_without_a_revive(int level, bool helpDone)
    {
        var ride = Ride(level, helpDone);
        Assert.Equal(e_GameState.LC, ride.Result);
        Assert.Equal(0, ride.Revives);
        Assert.True(ride.HelpClosed, "the help screen is still open");
    }

    // The first levels teach: a rider who reacts a quarter second late, only presses keys fully on or off,
    // never boosts and looks one second ahead still gets through them.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_novice_finishes_the_first_levels_without_a_revive(int level)
    {
        var ride = Ride(level, novice: true);
        Assert.Equal(e_GameState.LC, ride.Result);
        Assert.Equal(0, ride.Revives);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    public void Later_levels_are_finished_within_the_revives(int level)
    {
        var ride = Ride(level);
        Assert.Equal(e_GameState.LC, ride.Result);
        Assert.InRange(ride.Revives, 0, 10);
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    public void Bonus_levels_end_by_their_count_down_with_coins(int level)
    {
        var ride = Ride(level);
        Assert.Equal(e_GameState.LC, ride.Result);
        Assert.InRange(ride.Seconds, 79.9f, 90f);
        Assert.True(ride.Coins > 0, "no coin collected");
    }
}
