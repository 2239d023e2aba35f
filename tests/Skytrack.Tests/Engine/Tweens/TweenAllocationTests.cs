/*
 * Measures the memory that running tweens allocate per frame and checks that finished tween state
 * does not leak into later requests. The two measuring tests start looping tweens, run warm-up
 * frames, then compare the thread's allocated bytes before and after 200 further updates. They
 * call host.Tweens.Update directly, which keeps the rest of the frame out of the measurement. The
 * looping matters: a tween that ended would drop out of the measured work.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Tweens;

namespace Skytrack.Tests.Engine.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_without_callbacks_allocate_nothing_per_frame()
    {
        using var host = new EngineHost();
        var root = new GameObject(host, "root");
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject(host, $"piece {i}");
            if (i % 2 == 0) go.Transform.SetParent(root.Transform);
            // i % 33 cycles through the curve numbers 0 to 32, while i % 3 and the parenting above
            // vary local and world movement independently.
            Tween.MoveTo(go, Tween.Hash("x", 5f, "time", 0.7f, "easetype", i % 33, "looptype", "pingPong", "islocal", i % 3 == 0));
            Tween.ScaleTo(go, Tween.Hash("y", 2f, "time", 0.5f, "delay", 0.2f, "looptype", "loop"));
            Tween.RotateTo(go, Tween.Hash("rotation", new Vector3(0f, 90f, 30f), "time", 0.9f, "looptype", "pingPong"));
            Tween.PunchScale(go, Tween.Hash("z", 0.2f, "time", 0.4f, "looptype", "loop", "ignoretimescale", true));
        }
        // Warm up: every code path has run and been compiled.
        for (int i = 0; i < 200; i++) host.Tweens.Update(1f / 60f, 1f / 60f);

        // The counter covers the current thread alone, so allocations by tests running in parallel
        // do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) host.Tweens.Update(1f / 60f, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 100 objects with four looping tweens each give 400. This proves that the zero above was
        // measured with the full load still running.
        Assert.Equal(400, Tween.Count());
    }

    [Fact]
    public void Value_tweens_calling_back_by_name_allocate_nothing_per_frame()
    {
        // Guards against boxing the value or building an argument array for each by-name update.
        using var host = new EngineHost();
        var go = new GameObject(host, "values");
        var recorder = go.AddComponent<Recorder>();
        Tween.ValueTo(go, Tween.Hash("from", 0f, "to", 1f, "time", 0.5f, "looptype", "pingPong", "onupdate", "Fill"));
        Tween.ValueTo(go, Tween.Hash("from", 0, "to", 100, "time", 0.5f, "looptype", "loop", "onupdate", "Count"));
        Tween.ValueTo(go, Tween.Hash("from", Vector2.Zero, "to", Vector2.One, "time", 0.5f, "looptype", "pingPong", "onupdate", "MoveToObj"));
        Tween.ValueTo(go, Tween.Hash("from", Color.Black, "to", Color.White, "time", 0.5f, "looptype", "pingPong", "onupdate", "Tint"));
        // Names a method without parameters, so this form of update callback is measured too.
        Tween.MoveTo(go, Tween.Hash("x", 3f, "time", 0.5f, "looptype", "pingPong", "onupdate", "Started"));
        for (int i = 0; i < 50; i++) host.Tweens.Update(1f / 60f, 1f / 60f);
        recorder.Floats.Clear(); recorder.Ints.Clear(); recorder.Vectors.Clear(); recorder.Colors.Clear(); recorder.Events.Clear();
        // Clear keeps capacity but 50 warm-up frames may not have grown the lists enough, and a
        // list growing mid-measurement would count as an allocation. Each value list receives 200
        // entries; Events receives 5 * 200 = 1000, which fits in 1024.
        recorder.Floats.Capacity = recorder.Ints.Capacity = recorder.Vectors.Capacity = recorder.Colors.Capacity = 256;
        recorder.Events.Capacity = 1024;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) host.Tweens.Update(1f / 60f, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One update per frame is expected, which also shows that the callbacks really ran while
        // being measured.
        Assert.Equal(200, recorder.Floats.Count);
        Assert.Equal(200, recorder.Colors.Count);
        Assert.All(recorder.Floats, f => Assert.InRange(f, 0f, 1f));
    }

    [Fact]
    public void Finished_tweens_are_reused_without_stale_state()
    {
        // Guards against pooled tweens keeping the callbacks, loop or axes of their previous request.
        using var host = new EngineHost();
        var go = new GameObject(host, "go");
        var recorder = go.AddComponent<Recorder>();
        Tween.MoveTo(go, Tween.Hash("x", 1f, "y", 1f, "time", 0.1f, "looptype", "pingPong", "onupdate", "Started", "name", "old"));
        host.Step(0.05f);
        // Stopping halfway through a looping tween leaves a callback, a loop type, a name and two
        // axes behind that a reused tween could inherit.
        Tween.Stop(go);
        recorder.Events.Clear();

        Tween.MoveTo(go, Tween.Hash("z", 4f, "time", 0.1f));
        host.RunFor(0.5f);

        // A leftover callback would fill Events, and a leftover ping-pong would keep the count
        // below from reaching zero.
        Assert.Empty(recorder.Events);
        Assert.Equal(4f, go.Transform.Position.Z);
        Assert.Equal(0, Tween.Count(go));
    }
}
