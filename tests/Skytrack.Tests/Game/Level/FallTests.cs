using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Game.Level;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Session;
using Xunit.Abstractions;
using Pilot = Skytrack.Game.Autopilot.Autopilot;

namespace Skytrack.Tests.Game.Level;

/// <summary>Riding off the track anywhere ends the ride through the crash path: the revive offer, then level failed.</summary>
[Collection(SessionCollection.Name)]
public class FallTests(ITestOutputHelper output)
{
    public enum Edge { Left, Right, InsideOfFirstBend, IntoTheJumpGap }

    // The bike once rode on the sea at 122 km/h off the inside of level 1's first right-hand bend: its
    // wheels carried it on the water, so no crash was ever raised.
    [Theory]
    [InlineData(1, Edge.Left)]
    [InlineData(1, Edge.Right)]
    [InlineData(1, Edge.InsideOfFirstBend)]
    [InlineData(1, Edge.IntoTheJumpGap)]
    [InlineData(2, Edge.Left)]
    [InlineData(2, Edge.InsideOfFirstBend)]
    [InlineData(2, Edge.IntoTheJumpGap)]
    [InlineData(3, Edge.Right)]
    [InlineData(3, Edge.IntoTheJumpGap)]
    [InlineData(7, Edge.Left)]
    [InlineData(21, Edge.Right)]
    public void Leaving_the_deck_raises_the_revive_offer_then_fails_the_level(int level, Edge edge)
    {
        using var play = new GameplayPlay(level);
        var gm = play.Manager;
        var bike = gm._gPlayer!;
        var info = play.Host.Objects.Select(o => o.GetComponent<LevelInfo>()).First(i => i is not null && i.IsActiveAndEnabled)!;
        var keys = InputState.For(play.Host);
        float deck = info.Waypoints.Min(w => w.Y);

        switch (edge)
        {
            case Edge.Left or Edge.Right:
                keys.SetKey(Key.W, true);
                Run(play, 1.5f);
                keys.SetKey(edge == Edge.Left ? Key.A : Key.D, true);
                break;
            case Edge.InsideOfFirstBend:
            {
                // The autopilot rides to the bend; there the rider steers hard to its inside at speed.
                int bend = FirstBend(info, out bool right);
                RideTo(play, bike, info.Waypoints[bend]);
                keys.SetKey(Key.W, true);
                keys.SetKey(right ? Key.D : Key.A, true);
                break;
            }
            case Edge.IntoTheJumpGap:
            {
                // Far too slow for the gap: crawl off the ramp's lip.
                var ramp = play.Host.Objects.First(o => o.Name == "Ramp" && o.ActiveInHierarchy).Transform;
                RideTo(play, bike, ramp.Position - ramp.Forward * 14f);
                keys.SetKey(Key.S, true);
                Assert.NotNull(RunUntil(play, () => bike.GetComponent<Skytrack.Game.Riding.BikeControl>()!.speed < 3f, 10f));
                keys.SetKey(Key.S, false);
                keys.SetKey(Key.W, true);
                Assert.NotNull(RunUntil(play, () => Vector3.Dot(bike.Transform.Position - ramp.Position, ramp.Forward) > 6.5f, 10f));
                keys.SetKey(Key.W, false);
                break;
            }
        }

        float? crashed = RunUntil(play, () => gm.m_GameState != e_GameState.GamePlay, 8f);
        var at = bike.Transform.Position;
        output.WriteLine($"level {level} {edge}: {gm.m_GameState} after {crashed:0.00} s at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}), lowest deck {deck:0.0}");
        Assert.Equal(e_GameState.Revive, gm.m_GameState);
        Assert.True(at.Y < deck, "the offer came while the bike was still on the deck");
        foreach (var k in new[] { Key.W, Key.A, Key.D, Key.S }) keys.SetKey(k, false);
        // Nobody takes the offer: the countdown runs out into level failed.
        Assert.NotNull(RunUntil(play, () => gm.m_GameState == e_GameState.LF, 7f));
    }

    static int FirstBend(LevelInfo info, out bool right)
    {
        var w = info.Waypoints;
        for (int i = 1; i + 1 < w.Count; i++)
        {
            var a = Vector3.Normalize(w[i] - w[i - 1]);
            var b = Vector3.Normalize(w[i + 1] - w[i]);
            float turn = Vector3.Cross(a, b).Y;
            if (MathF.Abs(turn) > 0.05f)
            {
                // Positive yaw turns right: from +Z toward +X the cross product points up.
                right = turn > 0f;
                return i;
            }
        }
        throw new InvalidOperationException("no bend");
    }

    static void RideTo(GameplayPlay play, GameObject bike, Vector3 point)
    {
        var pilot = Pilot.Attach(bike);
        Assert.NotNull(RunUntil(play, () => Vector3.Distance(Flat(bike.Transform.Position), Flat(point)) < 4f, 60f));
        pilot.Enabled = false;
        Skytrack.Game.Cameras.BikeCamera._instance!.BikeAccelForward(0f);
        Skytrack.Game.Cameras.BikeCamera._instance!.BikeSteer(0f);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static void Run(GameplayPlay play, float seconds) => RunUntil(play, () => false, seconds);

    static float? RunUntil(GameplayPlay play, Func<bool> done, float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            if (done()) return t;
            play.Host.Step(1f / 60f);
            t += 1f / 60f;
        }
        return done() ? t : null;
    }
}
