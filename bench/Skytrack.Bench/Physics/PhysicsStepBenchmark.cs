using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;

namespace Skytrack.Bench.Physics;

/// <summary>One physics step of a two-wheel bike riding a track of 400 static boxes past 40 moving kinematic obstacles.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    EngineHost _host = null!;
    PhysicsWorld _world = null!;
    readonly List<Transform> _obstacles = new();
    Rigidbody _bike = null!;
    int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        _world = PhysicsWorld.For(_host);
        for (int i = 0; i < 400; i++)
        {
            var piece = new GameObject(_host, "Track");
            // Four lanes of 4 m pieces along +Z.
            piece.Transform.Position = new Vector3((i % 4 - 1.5f) * 4f, -0.5f, (i / 4) * 4f);
            piece.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 1f, 4f));
        }
        for (int i = 0; i < 40; i++)
        {
            var obstacle = new GameObject(_host, "Obstacle");
            obstacle.Transform.Position = new Vector3(6f, 1f, 10f + i * 9f);
            obstacle.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 1f));
            obstacle.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            _obstacles.Add(obstacle.Transform);
        }
        _bike = BenchBike.Build(_host);
        // Warm up: settle, start rolling, fill the caches.
        for (int i = 0; i < 200; i++) Step();
    }

    void Step()
    {
        _tick++;
        float phase = _tick * 0.02f;
        for (int i = 0; i < _obstacles.Count; i++)
            _obstacles[i].Position = new Vector3(6f + 2f * MathF.Sin(phase + i), 1f, 10f + i * 9f);
        BenchBike.KeepOnTrack(_bike);
        _world.FixedStep(0.02f);
    }

    /// <summary>One fixed step including the obstacles' moves.</summary>
    [Benchmark]
    public void PhysicsStep() => Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
