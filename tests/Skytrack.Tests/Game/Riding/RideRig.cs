using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Game.Cameras;
using Skytrack.Game.Content.Dev;
using Skytrack.Game.Riding;

namespace Skytrack.Tests.Game.Riding;

/// <summary>The development track with one bike and its chase camera, stepped one physics step per frame.</summary>
internal sealed class RideRig : IDisposable
{
    public const float Step = 0.02f;

    public readonly EngineHost Host;
    public readonly GameObject Bike;
    public readonly BikeControl Control;
    public readonly BikeCamera Camera;

    public RideRig(int bikeNumber, Vector3? start = null, bool longStraight = false, float slope = 0f)
    {
        Host = new EngineHost();
        using (Host.Building())
        {
            if (slope != 0f) BuildSlope(slope);
            else if (longStraight) BuildStraight();
            else RideTestScene.BuildTrack();
            Bike = RideTestScene.SpawnBike(bikeNumber, start ?? new Vector3(0f, 0.62f, 0f));
        }
        Control = Bike.GetComponent<BikeControl>()!;
        Camera = RideTestScene.BuildCamera(Bike);
    }

    /// <summary>Length of the flat deck of a long-straight rig.</summary>
    public const float StraightLength = 6000f;

    // A flat deck long enough for every bike to reach its top speed.
    static void BuildStraight()
    {
        var deck = new GameObject("Straight");
        deck.Transform.Position = new Vector3(0f, -0.5f, StraightLength / 2f - 20f);
        deck.AddComponent<Skytrack.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(40f, 1f, StraightLength));
    }

    // A wide deck that climbs along +Z at the given angle, its top face through the origin.
    static void BuildSlope(float degrees)
    {
        var deck = new GameObject("Slope");
        var rot = Skytrack.Engine.Mathematics.Quat.Euler(-degrees, 0f, 0f);
        deck.Transform.Rotation = rot;
        deck.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), rot);
        deck.AddComponent<Skytrack.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(40f, 1f, 400f));
    }

    public BikeAnimation Animation => Bike.GetComponent<BikeAnimation>()!;

    /// <summary>Forward speed along the bike's heading, m/s.</summary>
    public float ForwardSpeed => Vector3.Dot(Control.myRigidbody.Velocity, Bike.Transform.Forward);

    public void Run(float seconds) => Host.RunFor(seconds, Step);

    /// <summary>Runs until <paramref name="condition"/> holds; returns the time it took or null.</summary>
    public float? RunUntil(Func<bool> condition, float maxSeconds)
    {
        float t = 0f;
        while (t < maxSeconds)
        {
            if (condition()) return t;
            Host.Step(Step);
            t += Step;
        }
        return condition() ? t : null;
    }

    // The scripted driver goes through the same relays as the on-screen controls.
    public void Throttle(float amount) => Camera.BikeAccelForward(amount);

    public void Back(float amount) => Camera.BikeAccelBack(amount);

    public void SteerTo(float amount) => Camera.BikeSteer(amount);

    public void Boost(bool on) => Camera.BikeShift(on);

    public void HandBrake(bool on) => Camera.BikeHandBrake(on);

    public void Dispose() => Host.Dispose();
}
