using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;

namespace Skytrack.Bench.Physics;

/// <summary>
/// One physics step of a level's shape: a bike with a seated rider (eleven kinematic bones whose colliders are
/// off) rides a track of 100 static boxes past twelve swinging hammers (static colliders on turning pivots)
/// and forty spinning coins, most of them far from the bike.
/// </summary>
[MemoryDiagnoser]
public class SwingingHazardsBenchmark
{
    EngineHost _host = null!;
    PhysicsWorld _world = null!;
    readonly List<Transform> _pivots = new();
    readonly List<Transform> _coins = new();
    Rigidbody _bike = null!;
    int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        _world = PhysicsWorld.For(_host);
        for (int i = 0; i < 100; i++)
        {
            var piece = new GameObject(_host, "Track");
            piece.Transform.Position = new Vector3(0f, -0.5f, i * 4f);
            piece.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 1f, 4f));
        }
        for (int i = 0; i < 12; i++)
        {
            var pivot = new GameObject(_host, "Hammer");
            pivot.Transform.Position = new Vector3(0f, 6f, 20f + i * 30f);
            var head = new GameObject(_host, "Head");
            head.Transform.SetParent(pivot.Transform, false);
            head.Transform.LocalPosition = new Vector3(0f, -4.5f, 0f);
            head.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 1f));
            _pivots.Add(pivot.Transform);
        }
        for (int i = 0; i < 40; i++)
        {
            var coin = new GameObject(_host, "Coin");
            coin.Transform.Position = new Vector3(-2f, 1f, 5f + i * 9f);
            coin.AddComponent<SphereCollider>(s => { s.Radius = 0.4f; s.IsTrigger = true; });
            _coins.Add(coin.Transform);
        }
        _bike = BenchBike.Build(_host);
        for (int i = 0; i < 11; i++)
        {
            var bone = new GameObject(_host, "Bone");
            bone.Transform.SetParent(_bike.Transform, false);
            bone.Transform.LocalPosition = new Vector3(0f, 0.6f + i * 0.05f, 0f);
            bone.AddComponent<CapsuleCollider>(c => { c.Radius = 0.06f; c.Height = 0.3f; c.Enabled = false; });
            bone.AddComponent<Rigidbody>(r => { r.Mass = 6f; r.IsKinematic = true; });
        }
        // Warm up: settle, start rolling, fill the caches.
        for (int i = 0; i < 200; i++) Step();
    }

    void Step()
    {
        _tick++;
        float phase = _tick * 0.02f;
        for (int i = 0; i < _pivots.Count; i++) _pivots[i].Rotation = Quat.Euler(0f, 0f, 60f * MathF.Sin(phase + i));
        for (int i = 0; i < _coins.Count; i++) _coins[i].Rotation = Quat.Euler(0f, _tick * 3f, 0f);
        BenchBike.KeepOnTrack(_bike);
        _world.FixedStep(0.02f);
    }

    /// <summary>One fixed step including the hammers' swing and the coins' spin.</summary>
    [Benchmark]
    public void PhysicsStep() => Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
