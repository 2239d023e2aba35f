/*
 * Checks the two change counters of a RenderWorld: one for the whole set of renderers and one for
 * the static ones alone. Make adds a box renderer to the host, and the tests then toggle its
 * object or its static flag and compare the counters.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;

namespace Skytrack.Tests.Engine.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    MeshRenderer Make(string name, bool isStatic)
        => new GameObject(_host, name).AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Box(System.Numerics.Vector3.One); r.IsStatic = isStatic; });

    // Guards against the static batches being rebuilt whenever a bike part or a pickup shows or hides.
    [Fact]
    public void Moving_renderers_coming_and_going_leave_the_static_set_version_alone()
    {
        var world = RenderWorld.Of(_host);
        Make("track", isStatic: true);
        // Read after the static track has joined, so that its own change is not counted against
        // the moving part.
        int staticVersion = world.StaticSetVersion, setVersion = world.RendererSetVersion;
        var part = Make("part", isStatic: false);
        part.GameObject.SetActive(false);
        part.GameObject.SetActive(true);
        Assert.Equal(staticVersion, world.StaticSetVersion);
        Assert.NotEqual(setVersion, world.RendererSetVersion);
    }

    [Fact]
    public void Static_renderers_joining_leaving_or_flipping_change_the_static_set_version()
    {
        var world = RenderWorld.Of(_host);
        int v = world.StaticSetVersion;
        var track = Make("track", isStatic: true);
        // Arguments are evaluated left to right, so the old v is compared with the new reading
        // while v takes that reading as the baseline for the next step.
        Assert.NotEqual(v, v = world.StaticSetVersion);
        track.GameObject.SetActive(false);
        Assert.NotEqual(v, v = world.StaticSetVersion);
        track.GameObject.SetActive(true);
        Assert.NotEqual(v, v = world.StaticSetVersion);
        track.IsStatic = false;
        Assert.NotEqual(v, world.StaticSetVersion);
    }
}
