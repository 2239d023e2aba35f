using BenchmarkDotNet.Attributes;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;

namespace Skytrack.Bench.Core;

/// <summary>
/// Calls of operations by name, as delayed calls, messages and tween callbacks make them: time and bytes per call.
/// </summary>
[MemoryDiagnoser]
public class ByNameCallBenchmarks
{
    /// <summary>The receiver: operations without, with a float and with an object argument.</summary>
    public sealed class Receiver : Component
    {
        /// <summary>Sum of what the operations were given, so no call is optimised away.</summary>
        public float Total;

        /// <summary>No argument.</summary>
        public void Tick() => Total += 1f;

        /// <summary>A value-type argument, as a value tween's update passes.</summary>
        public void Fill(float value) => Total += value;

        /// <summary>A reference argument.</summary>
        public void Named(string name) => Total += name.Length;
    }

    EngineHost _host = null!;
    GameObject _go = null!;

    /// <summary>One object with a few other components before the receiver, as game objects have.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        _go = new GameObject(_host, "receiver");
        _go.AddComponent<Receiver>();
        Tween.ValueTo(_go, Tween.Hash("from", 0f, "to", 1f, "time", 0.5f, "looptype", LoopType.PingPong, "onupdate", nameof(Receiver.Fill)));
        // Every caller made and compiled before the measured calls.
        for (int i = 0; i < 10; i++)
        {
            Message();
            MessageWithFloat();
            MessageWithText();
            ValueTweenFrame();
        }
    }

    /// <summary>Disposes the host.</summary>
    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A parameterless operation by name.</summary>
    [Benchmark]
    public bool Message() => _go.SendMessage(nameof(Receiver.Tick));

    /// <summary>An operation taking a float, given one.</summary>
    [Benchmark]
    public bool MessageWithFloat() => _go.SendMessage(nameof(Receiver.Fill), 0.5f);

    /// <summary>An operation taking a text.</summary>
    [Benchmark]
    public bool MessageWithText() => _go.SendMessage(nameof(Receiver.Named), "coin");

    /// <summary>A tween frame whose one value tween calls its update operation by name with a float.</summary>
    [Benchmark]
    public void ValueTweenFrame() => _host.Tweens.Update(1f / 60f, 1f / 60f);
}
