using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Tests.Game.Session;
using Pilot = Skytrack.Game.Autopilot.Autopilot;

namespace Skytrack.Tests.Game.Autopilot;

/// <summary>
/// The engine is fixed-step, so the same autopilot ride in one process must land on the same state bit for bit.
/// A drift means something reads the wall clock, an unordered collection or state left over from the last play.
/// </summary>
[Collection(SessionCollection.Name)]
public class RideDeterminismTests
{
    [Theory]
    [InlineData(1, 1, 900)]
    [InlineData(7, 4, 900)]
    [InlineData(14, 12, 900)]
    public void The_same_ride_twice_gives_the_same_state(int level, int bike, int frames)
    {
        var first = RideHash(level, bike, frames);
        var second = RideHash(level, bike, frames);
        Assert.Equal(first, second);
    }

    static ulong RideHash(int level, int bike, int frames)
    {
        using var play = new GameplayPlay(level, bike);
        Pilot.Attach(play.Manager._gPlayer!);
        for (int i = 0; i < frames; i++) play.Host.Step(1f / 60f);

        // Every object's pose and every body's velocity, in creation order, hashed over their exact bits.
        ulong hash = 14695981039346656037UL;
        foreach (var obj in play.Host.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            var t = obj.Transform;
            Mix(ref hash, t.Position);
            Mix(ref hash, new Vector3(t.Rotation.X, t.Rotation.Y, t.Rotation.Z));
            Mix(ref hash, t.Rotation.W);
            if (obj.GetComponent<Rigidbody>() is { } body)
            {
                Mix(ref hash, body.Velocity);
                Mix(ref hash, body.AngularVelocity);
            }
        }
        Mix(ref hash, play.Host.Time.TimeSinceLevelLoad);
        Mix(ref hash, play.Ui._iCollectedCoins);
        return hash;
    }

    static void Mix(ref ulong hash, Vector3 v)
    {
        Mix(ref hash, v.X);
        Mix(ref hash, v.Y);
        Mix(ref hash, v.Z);
    }

    static void Mix(ref ulong hash, float f) => Mix(ref hash, BitConverter.SingleToInt32Bits(f));

    static void Mix(ref ulong hash, int value)
    {
        hash ^= (uint)value;
        hash *= 1099511628211UL;
    }
}
