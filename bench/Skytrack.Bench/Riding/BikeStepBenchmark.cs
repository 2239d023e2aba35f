using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skytrack.Engine.Core;
using Skytrack.Game.Content.Dev;
using Skytrack.Game.Riding;

namespace Skytrack.Bench.Riding;

/// <summary>
/// Cost of one riding bike's own work, without the physics engine's step: the controller's per-step pass
/// (FixedUpdate) and the per-frame work of the controller, rider animation and chase camera (Update).
/// </summary>
[MemoryDiagnoser]
public class BikeStepBenchmark
{
    EngineHost _host = null!;
    BikeControl _control = null!;
    Component[] _frame = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        GameObject bike;
        using (_host.Building())
        {
            RideTestScene.BuildTrack();
            bike = RideTestScene.SpawnBike(8, new Vector3(0f, 0.62f, 0f));
        }
        var camera = RideTestScene.BuildCamera(bike);
        _control = bike.GetComponent<BikeControl>()!;
        _frame = [_control, bike.GetComponent<BikeAnimation>()!, camera];
        camera.BikeAccelForward(1f);
        _host.RunFor(3f, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void PerStep() => Invoke(_control, "FixedUpdate");

    [Benchmark]
    public void PerFrame()
    {
        for (int i = 0; i < _frame.Length; i++) Invoke(_frame[i], "Update");
    }

    [Benchmark(Description = "Whole frame with one physics step")]
    public void WholeFrame() => _host.Step(0.02f);

    static readonly Dictionary<(Type, string), System.Reflection.MethodInfo> Methods = new();

    // The lifecycle methods are protected; the benchmark reaches them once through reflection.
    static void Invoke(Component c, string name)
    {
        var key = (c.GetType(), name);
        if (!Methods.TryGetValue(key, out var m))
            Methods[key] = m = c.GetType().GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        m.Invoke(c, null);
    }
}
