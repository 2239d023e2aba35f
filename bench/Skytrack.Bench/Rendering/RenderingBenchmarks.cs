using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Content.Effects;

namespace Skytrack.Bench.Rendering;

/// <summary>
/// The renderer's CPU side without a window: one frame of 300 rain particles, and rebuilding the merged
/// geometry of 600 static track meshes (what happens when track pieces appear). Whole-frame times with
/// drawing come from the program's --report.
/// </summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    EngineHost _host = null!;
    ParticleSystem _rain = null!;
    (Mesh Mesh, Matrix4x4 Transform)[] _track = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        var go = new GameObject(_host, "rain");
        _rain = ParticlePresets.Rain(go);
        _host.RunFor(2f);
        var box = Primitives.Box(new Vector3(9f, 0.6f, 10f));
        var ramp = Primitives.RampWedge(6f, 7f, 1.6f);
        _track = Enumerable.Range(0, 600)
            .Select(i => (i % 5 == 0 ? ramp : box, Matrix4x4.CreateRotationY(i * 0.01f) * Matrix4x4.CreateTranslation(0f, 18f, i * 10f)))
            .ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int SimulateRainFrame()
    {
        _rain.Simulate(1f / 60f);
        return _rain.ParticleCount;
    }

    [Benchmark]
    public int MergeStaticTrack()
    {
        var builder = new MeshBuilder();
        foreach (var (mesh, transform) in _track) builder.Append(mesh, transform);
        return builder.ToMesh().VertexCount;
    }
}
