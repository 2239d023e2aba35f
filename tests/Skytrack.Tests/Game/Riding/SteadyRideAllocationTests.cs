using Skytrack.Engine.Input;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Session;
using Pilot = Skytrack.Game.Autopilot.Autopilot;

namespace Skytrack.Tests.Game.Riding;

/// <summary>
/// Riding frames of the real gameplay scene (bike, physics, cameras, ghost recording, interface) allocate nothing
/// once the play is under way: garbage made every frame ends in collections the rider sees as hitches. The
/// physics and the animator still allocate now and then (a contact list grows, a state is entered); that
/// allowance stays far below what one frame's worth of garbage a frame, or a growing list, adds up to.
/// </summary>
[Collection(SessionCollection.Name)]
public class SteadyRideAllocationTests
{
    const int WarmFrames = 120;
    const long EventAllowance = 32 * 1024;

    [Theory]
    [InlineData(1, false, 240)] // throttle held through the keyboard's input state, down the first straight
    [InlineData(1, true, 600)]  // the autopilot: jumps, coins, the ghost recording growing
    public void Riding_frames_allocate_no_more_than_the_odd_physics_or_animation_event(int level, bool autopilot, int measuredFrames)
    {
        using var play = new GameplayPlay(level);
        var input = InputState.For(play.Host);
        if (autopilot) Pilot.Attach(play.Manager._gPlayer!);
        void Frame()
        {
            input.BeginFrame();
            if (!autopilot) input.SetKey(Key.W, true);
            play.Host.Step(1f / 60f);
        }
        for (int i = 0; i < WarmFrames; i++) Frame();

        var allocations = new List<(int Frame, long Bytes)>(measuredFrames);
        for (int i = 0; i < measuredFrames && play.Manager.m_GameState == e_GameState.GamePlay; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) allocations.Add((WarmFrames + i, bytes));
        }
        Assert.True(play.Manager.m_GameState == e_GameState.GamePlay, $"the play ended in {play.Manager.m_GameState} before the measured frames were ridden");
        long total = allocations.Sum(a => a.Bytes);
        Assert.True(total <= EventAllowance,
            $"{total} B over {measuredFrames} riding frames: " + string.Join(", ", allocations.Select(a => $"frame {a.Frame} {a.Bytes} B")));
    }
}
