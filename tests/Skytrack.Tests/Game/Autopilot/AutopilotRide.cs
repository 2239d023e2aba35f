/*
 * Rides one level of the gameplay scene with the autopilot and reports how it ended. Run steps the
 * game in frames of 1/60 s until the state is LC or LF or the limit is reached, then copies the
 * outcome into the returned object, because the play is disposed on return.
 */
using System.Text;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Session;
using Pilot = Skytrack.Game.Autopilot.Autopilot;

namespace Skytrack.Tests.Game.Autopilot;

/// <summary>One play of the real gameplay scene ridden by the autopilot to its result, with a trace of the ride.</summary>
public sealed class AutopilotRide
{
    /// <summary>
    /// Holds neither LC nor LF if the ride ran into its limit.
    /// </summary>
    public e_GameState Result { get; private set; }
    public float Seconds { get; private set; }
    public int Revives { get; private set; }
    public int Coins { get; private set; }
    public bool HelpClosed { get; private set; }
    public string Trace => _trace.ToString();

    readonly StringBuilder _trace = new();

    public static AutopilotRide Run(int level, bool helpDone = true, float limit = 400f, bool novice = false)
    {
        var ride = new AutopilotRide();
        using var play = new GameplayPlay(level, helpDone: helpDone);
        var gm = play.Manager;
        var pilot = Pilot.Attach(gm._gPlayer!);
        // Set before the first step, so the whole ride is ridden in one mode.
        pilot.Novice = novice;
        var state = gm.m_GameState;
        int step = 0;
        // Counted in steps: a frozen time scale must not stall the loop.
        while (step < limit * 60f && gm.m_GameState is not (e_GameState.LC or e_GameState.LF))
        {
            play.Host.Step(1f / 60f);
            step++;
            // Writes a line every 30 steps, half a second of game time, and also at each change of
            // state, so short states are not missed.
            if (step % 30 == 0 || gm.m_GameState != state)
            {
                var bike = gm._gPlayer!;
                var v = bike.GetComponent<Rigidbody>()?.Velocity ?? default;
                var p = bike.Transform.Position;
                var bc = bike.GetComponent<Skytrack.Game.Riding.BikeControl>();
                var f = bike.Transform.Forward;
                ride._trace.AppendLine(FormattableString.Invariant(
                    $"{play.Host.Time.TimeSinceLevelLoad,6:F2} {gm.m_GameState,-8} wp {pilot.WaypointIndex,3} pos ({p.X:F1},{p.Y:F1},{p.Z:F1}) v {v.Length():F1} rev {pilot.Revives} wait {pilot.WaitFrames} gear {bc?.currentGear} in {bc?.accelFwd:F2}/{bc?.accelBack:F2} steer {bc?.steerAmount:F2} fwd ({f.X:F2},{f.Z:F2})"));
                state = gm.m_GameState;
            }
        }
        ride.Result = gm.m_GameState;
        ride.Seconds = play.Host.Time.TimeSinceLevelLoad;
        ride.Revives = pilot.Revives;
        ride.Coins = play.Ui._iCollectedCoins;
        // Needs both the stored flag and a help object that is absent or inactive.
        ride.HelpClosed = StaticVariables._iHelpDone == 1 && gm._gHelpObj is not { ActiveSelf: true };
        return ride;
    }
}
