using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skytrack.Game.Ghost;

namespace Skytrack.Bench.Ghost;

/// <summary>Encoding a finished run for the save and decoding the best run at a level's start: a minute of riding.</summary>
[MemoryDiagnoser]
public class GhostRecordingBenchmarks
{
    GhostRecording _run = null!;
    byte[] _bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        const float step = 1f / 60f;
        _run = new GhostRecording(6, 3, step);
        for (int i = 0; i < 3600; i++)
        {
            float t = i * step;
            var position = new Vector3(MathF.Sin(t * 0.3f) * 20f, 12f + MathF.Sin(t * 2f), t * 18f);
            var rotation = Quaternion.CreateFromYawPitchRoll(MathF.Sin(t * 0.3f) * 0.4f, MathF.Sin(t * 2f) * 0.1f, 0f);
            _run.Add(new GhostPose(position, rotation, t * 900f % 360f, t * 870f % 360f, MathF.Sin(t)));
        }
        _bytes = _run.Encode();
    }

    [Benchmark]
    public byte[] Encode() => _run.Encode();

    [Benchmark]
    public GhostRecording Decode() => GhostRecording.Decode(_bytes);
}
