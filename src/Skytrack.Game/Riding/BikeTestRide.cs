using System.Diagnostics;
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Content.Dev;

namespace Skytrack.Game.Riding;

/// <summary>What one short test ride of a bike measured.</summary>
/// <param name="TopSpeed">Highest speed figure reached at full throttle on the flat.</param>
/// <param name="Acceleration">Speed figure gained per second from a standstill to <see cref="BikeTestRide.AccelerationTarget"/>.</param>
/// <param name="Handling">Degrees a second the bike turns at a light, fixed lock and speed.</param>
/// <param name="Boost">How much harder the rear wheel is driven while boosting, as a fraction (0.25: a quarter more).</param>
public readonly record struct TestRideResult(float TopSpeed, float Acceleration, float Handling, float Boost);

/// <summary>
/// A short test ride of one bike on a flat deck in a host of its own, setting the controller's inputs as the
/// riding relays do: full throttle for the top speed and the time to <see cref="AccelerationTarget"/>, a
/// light lock at <see cref="HandlingSpeed"/> for the turn rate, and the same stretch ridden with and without
/// boost for the push the boost adds at the wheel. Everything comes out of the bike's tuning through the
/// physics, never from a table. The ride can run in slices (<see cref="Advance"/>) so a menu can measure
/// the bikes a few milliseconds a frame; the caller's host stays current between slices.
/// </summary>
public sealed class BikeTestRide : IDisposable
{
    public const float Step = 0.02f;
    public const float AccelerationTarget = 60f, HandlingSpeed = 25f, HandlingLock = 0.12f, BoostFrom = 60f;
    public const float TopSpeedSeconds = 14f, TurnSeconds = 1.5f, BoostSeconds = 2f, BoostSettle = 0.5f;

    readonly int _bike;
    readonly IEnumerator<bool> _steps;
    EngineHost? _host;
    float _top, _accelTime, _turned, _plainTorque, _boostTorque;

    public BikeTestRide(int bikeNumber)
    {
        _bike = bikeNumber;
        _steps = Run().GetEnumerator();
    }

    /// <summary>The measurements, once <see cref="IsDone"/>.</summary>
    public TestRideResult? Result { get; private set; }

    public bool IsDone => Result is not null;

    /// <summary>Rides bike <paramref name="bikeNumber"/> to the end at once.</summary>
    public static TestRideResult Measure(int bikeNumber)
    {
        using var ride = new BikeTestRide(bikeNumber);
        while (!ride.Advance(TimeSpan.FromSeconds(1))) { }
        return ride.Result!.Value;
    }

    /// <summary>Rides on for about <paramref name="budget"/> of real time; true once the ride is over.</summary>
    public bool Advance(TimeSpan budget)
    {
        if (IsDone) return true;
        var previous = EngineHost.CurrentOrNull;
        var clock = Stopwatch.StartNew();
        try
        {
            _host?.MakeCurrent();
            while (clock.Elapsed < budget)
            {
                if (!_steps.MoveNext()) break;
                _host?.MakeCurrent();
            }
        }
        finally
        {
            previous?.MakeCurrent();
        }
        return IsDone;
    }

    IEnumerable<bool> Run()
    {
        // Acceleration, then on to the top speed.
        var c = Spawn(new Vector3(0f, -0.5f, 2900f), new Vector3(400f, 1f, 6000f), Vector3.Zero);
        for (int i = 0; i < 25; i++) yield return Tick();
        for (float t = 0f; t < 20f && c.speed < AccelerationTarget; t += Step)
        {
            c.accelFwd = 1f;
            _accelTime += Step;
            yield return Tick();
        }
        for (float t = 0f; t < TopSpeedSeconds; t += Step)
        {
            c.accelFwd = 1f;
            _top = Math.Max(_top, c.speed);
            yield return Tick();
        }

        // A steady turn at a light lock: a full lock only slides the tyres.
        c = Spawn(Vector3.Zero, new Vector3(2000f, 1f, 2000f), new Vector3(0f, 0f, -900f));
        for (int i = 0; i < 25; i++) yield return Tick();
        for (float t = 0f; t < 20f && c.speed < HandlingSpeed; t += Step)
        {
            c.accelFwd = 1f;
            yield return Tick();
        }
        float last = c.Transform.EulerAngles.Y;
        for (float t = 0f; t < TurnSeconds; t += Step)
        {
            c.accelFwd = 0.5f;
            c.steerAmount = HandlingLock;
            yield return Tick();
            float now = c.Transform.EulerAngles.Y;
            _turned += DeltaAngle(last, now);
            last = now;
        }

        // The same stretch twice: the rides match step for step, so the drive torques compare like for like.
        for (int pass = 0; pass < 2; pass++)
        {
            bool boost = pass == 1;
            c = Spawn(new Vector3(0f, -0.5f, 2900f), new Vector3(400f, 1f, 6000f), Vector3.Zero);
            for (int i = 0; i < 25; i++) yield return Tick();
            for (float t = 0f; t < 20f && c.speed < BoostFrom; t += Step)
            {
                c.accelFwd = 1f;
                yield return Tick();
            }
            float sum = 0f;
            for (float t = 0f; t < BoostSeconds; t += Step)
            {
                c.accelFwd = 1f;
                c.shift = boost;
                yield return Tick();
                // The drive torque carries part of the last step's, so the first half second is the boost building up.
                if (t < BoostSettle) continue;
                foreach (var w in c.wheels)
                    if (w.drive) sum += MathF.Abs(w.collider.MotorTorque);
            }
            if (boost) _boostTorque = sum;
            else _plainTorque = sum;
        }
        EndHost();
        Result = new TestRideResult(_top, AccelerationTarget / Math.Max(_accelTime, Step), MathF.Abs(_turned) / TurnSeconds,
            _plainTorque > 0f ? Math.Max(0f, _boostTorque / _plainTorque - 1f) : 0f);
    }

    bool Tick()
    {
        _host!.Step(Step);
        return true;
    }

    BikeControl Spawn(Vector3 deckCentre, Vector3 deckSize, Vector3 start)
    {
        EndHost();
        _host = new EngineHost();
        // The ride must never see or write the player's progress.
        _host.PrefsStore = PrefsStore.OpenInMemory("a bike's test ride");
        using (_host.Building())
        {
            var deck = new GameObject("TestDeck");
            deck.Transform.Position = deckCentre;
            deck.AddComponent<BoxCollider>(b => b.Size = deckSize);
            var bike = RideTestScene.SpawnBike(_bike, start + new Vector3(0f, 0.62f, 0f));
            // The rider publishes itself for the gameplay scene; a test ride's must not take its place.
            foreach (var rider in bike.GetComponentsInChildren<BikeAnimation>(includeInactive: true)) GameObject.DestroyImmediate(rider);
            return bike.GetComponent<BikeControl>()!;
        }
    }

    void EndHost()
    {
        _host?.Dispose();
        _host = null;
    }

    public void Dispose()
    {
        var previous = EngineHost.CurrentOrNull;
        EndHost();
        previous?.MakeCurrent();
        _steps.Dispose();
    }

    static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
