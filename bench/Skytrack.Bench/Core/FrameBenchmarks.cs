using BenchmarkDotNet.Attributes;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;

namespace Skytrack.Bench.Core;

/// <summary>One frame of a scene with 2,000 objects carrying two per-frame components each, and 500 running tweens.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    sealed class Spinner : Component
    {
        public float Angle;
        protected internal override void Update() => Angle += 90f * Time.DeltaTime;
    }

    sealed class Stepper : Component
    {
        public float Value;
        protected internal override void FixedUpdate() => Value += Time.DeltaTime;
        protected internal override void LateUpdate() => Value *= 0.999f;
    }

    EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("obj" + i);
            go.AddComponent<Spinner>();
            go.AddComponent<Stepper>();
            // A quarter of the objects swing forever, as the level's props do.
            if (i % 4 == 0)
                Tween.MoveTo(go, Tween.Hash("y", 2f, "time", 1.5f, "easetype", EaseType.EaseInOutSine, "looptype", LoopType.PingPong, "islocal", true));
        }
        for (int i = 0; i < 120; i++) _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A 60 fps frame (it runs a fixed step on most frames).</summary>
    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}
