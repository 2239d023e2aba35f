using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skytrack.Engine.Core;

namespace Skytrack.Bench.Core;

/// <summary>
/// A moved transform's world placement read back, as the physics sync does for every moving prop each step:
/// a four-deep chain (a hazard's pivot, arm, head and collider) with a scaled link.
/// </summary>
public class TransformBenchmarks
{
    EngineHost _host = null!;
    Transform _root = null!, _leaf = null!;
    float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        var parent = (_root = new GameObject(_host, "pivot").Transform);
        for (int i = 0; i < 3; i++)
        {
            var child = new GameObject(_host, $"link{i}").Transform;
            child.SetParent(parent, false);
            child.LocalPosition = new Vector3(0f, -1.5f, 0.2f);
            child.LocalScale = i == 1 ? new Vector3(0.5f, 2f, 0.5f) : Vector3.One;
            parent = child;
        }
        _leaf = parent;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public Vector3 SwingAndRead()
    {
        _angle += 0.01f;
        _root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle);
        return _leaf.Position;
    }
}
