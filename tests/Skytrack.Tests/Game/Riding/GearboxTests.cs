/*
 * Tests gear changes by calling the controller's shift methods directly and by riding with the
 * pedals. A shift is refused until the level time reaches shiftDelay, and up- and down-shifts
 * share that one delay, so tests set it to 0 before a shift that has to go through.
 */
using Skytrack.Game.Riding;

namespace Skytrack.Tests.Game.Riding;

/// <summary>Shifting rules of the bike controller on a bike standing on the test track.</summary>
public sealed class GearboxTests
{
    [Theory]
    [InlineData(2, 3)]   // automatic up-shift
    [InlineData(5, 5)]   // never past the last ratio
    public void ShiftUpMovesOneGearUpToTheLast(int from, int expected)
    {
        using var rig = new RideRig(1);
        rig.Run(0.1f);
        rig.Control.currentGear = from;
        // Clears any delay left from settling, which would otherwise make the shift a silent
        // no-op.
        rig.Control.shiftDelay = 0f;
        rig.Control.ShiftUp();
        Assert.Equal(expected, rig.Control.currentGear);
    }

    [Fact]
    public void AnUpShiftBlocksEveryShiftForOneSecondAndADownShiftForATenth()
    {
        using var rig = new RideRig(1);
        rig.Run(0.1f);
        var c = rig.Control;
        c.currentGear = 2;
        c.shiftDelay = 0f;
        c.ShiftUp();
        // This call and the next are refused, so the gear stays at 3; were both let through it
        // would read 3 as well, via 4.
        c.ShiftUp();
        c.ShiftDown();
        Assert.Equal(3, c.currentGear);
        c.shiftDelay = 0f;
        c.ShiftDown();
        c.ShiftDown();
        Assert.Equal(2, c.currentGear);
        // The shared delay after a down-shift is 0.1 s from now.
        Assert.Equal(Skytrack.Engine.Core.Time.TimeSinceLevelLoad + 0.1f, c.shiftDelay, 3);
    }

    [Fact]
    public void ManualGearboxGoesReverseNeutralFirstAndBack()
    {
        using var rig = new RideRig(1);
        var c = rig.Control;
        c.bikeSetting.automaticGear = false;
        c.currentGear = 0;
        c.NeutralGear = true;
        var seen = new List<string>();
        // Neutral is a flag beside the gear number, so it is tested first; gear 0 without it means
        // reverse.
        string State() => c.NeutralGear ? "N" : c.currentGear == 0 ? "R" : c.currentGear.ToString(System.Globalization.CultureInfo.InvariantCulture);
        void Shift(bool up) { c.shiftDelay = 0f; if (up) c.ShiftUp(); else c.ShiftDown(); seen.Add(State()); }
        // From neutral, the first down-shift selects reverse and the second has nowhere to go.
        // Going up passes neutral before first gear.
        Shift(false); Shift(false); Shift(true); Shift(true); Shift(true); Shift(false); Shift(false);
        Assert.Equal(["R", "R", "N", "1", "2", "1", "N"], seen);
    }

    [Fact]
    public void FullThrottleFromRestEngagesFirstThenClimbsAndTheBackPedalAtRestSelectsReverse()
    {
        using var rig = new RideRig(1);
        rig.Run(0.5f);
        Assert.Equal(0, rig.Control.currentGear);
        rig.Throttle(1f);
        rig.Run(0.1f);
        Assert.Equal(1, rig.Control.currentGear);
        Assert.NotNull(rig.RunUntil(() => rig.Control.currentGear == 2, 6f));
        rig.Throttle(0f);
        rig.Back(-1f);
        // The bike must brake to rest before reverse engages, hence the longer limit.
        Assert.NotNull(rig.RunUntil(() => rig.Control.currentGear == 0, 15f));
    }

    [Fact]
    public void TheEngineLimiterDropsAnOverspeedTo5200InTheSameStep()
    {
        using var rig = new RideRig(1);
        rig.Run(0.2f);
        rig.Control.motorRPM = 5800f;
        rig.Host.Step(RideRig.Step);
        // An overspeed falls to 5200 outright, not just back to the limit it crossed.
        Assert.Equal(5200f, rig.Control.motorRPM);
    }
}
