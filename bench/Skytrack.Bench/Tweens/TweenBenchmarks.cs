using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;

namespace Skytrack.Bench.Tweens;

/// <summary>One frame of the tween engine with 500 running tweens and no callbacks: time and bytes allocated.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    const int TweenCount = 500;
    EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        var root = new GameObject(_host, "track");
        for (int i = 0; i < TweenCount / 4; i++)
        {
            var piece = new GameObject(_host, $"piece {i}");
            // Half of them under a parent, as track pieces and widgets are.
            if (i % 2 == 0) piece.Transform.SetParent(root.Transform);
            Tween.MoveTo(piece, Tween.Hash("y", 3f, "time", 0.5f, "islocal", i % 2 == 0, "easetype", i % 33, "looptype", "pingPong"));
            Tween.ScaleTo(piece, Tween.Hash("x", 1.1f, "y", 1.1f, "time", 0.25f, "easetype", "spring", "looptype", "pingPong"));
            Tween.RotateTo(piece, Tween.Hash("z", 30f, "time", 1f, "islocal", true, "easetype", "easeInOutSine", "looptype", "pingPong"));
            Tween.PunchScale(piece, Tween.Hash("amount", new Vector3(0.1f, 0.1f, 0.1f), "time", 0.5f, "looptype", "loop", "ignoretimescale", true));
        }
        // Past every start, so the measured frames only advance running tweens.
        for (int i = 0; i < 10; i++) _host.Tweens.Update(1f / 60f, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The tween pass of one frame.</summary>
    [Benchmark]
    public void TweenPass() => _host.Tweens.Update(1f / 60f, 1f / 60f);

    /// <summary>A whole host frame whose only work is the tweens.</summary>
    [Benchmark]
    public void HostFrame() => _host.Step(1f / 60f);
}
