/*
 * Tests the camera's culling rules, the choice of main camera and the conversion between world and
 * screen points. Each test builds its cameras through MakeCamera on a private EngineHost, which
 * Dispose tears down. No frame is stepped: the results are read straight from the camera's
 * properties and transform.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Tests.Engine.Rendering;

public sealed class CameraTests : IDisposable
{
    readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The 1280 by 720 pixel size puts the screen centre at (640, 360), and the far plane at 1000
    /// is the upper limit in the cull distance cases.
    /// </summary>
    Camera MakeCamera(string name = "cam", float depth = 0f, string tag = "Untagged")
    {
        var go = new GameObject(_host, name) { Tag = tag };
        return go.AddComponent<Camera>(c => { c.Depth = depth; c.FarClipPlane = 1000f; c.PixelWidth = 1280; c.PixelHeight = 720; });
    }

    [Theory]
    [InlineData(0f, 1f, 1000f)]      // 0: the far plane
    [InlineData(50f, 1f, 50f)]       // its own distance
    [InlineData(2000f, 1f, 1000f)]   // never beyond the far plane
    [InlineData(50f, 0.5f, 25f)]     // quality shortens it
    [InlineData(0f, 1.25f, 1000f)]   // but cannot push the far plane
    public void Layer_cull_distance_rule(float layerDistance, float scale, float expected)
    {
        var cam = MakeCamera();
        var distances = new float[32];
        distances[9] = layerDistance;
        cam.LayerCullDistances = distances;
        // The layer distance is scaled and then capped: 50 × 0.5 gives 25, while 2000 is held to
        // the far plane's 1000.
        Assert.Equal(expected, cam.CullDistanceFor(9, scale), 3);
        Assert.True(cam.IsWithinCullDistance(9, expected - 0.01f, scale));
        Assert.False(cam.IsWithinCullDistance(9, expected + 0.01f, scale));
        // Layer 3 keeps its zero entry, so it falls back to the far plane; a scale of 0.5 gives
        // 500, but 1.25 still gives 1000.
        Assert.Equal(1000f * MathF.Min(1f, scale), cam.CullDistanceFor(3, scale), 3);
    }

    [Fact]
    public void Cull_distances_are_copied_so_a_shared_array_cannot_change_them_later()
    {
        var cam = MakeCamera();
        var distances = new float[32];
        distances[1] = 40f;
        cam.LayerCullDistances = distances;
        distances[1] = 5f;
        Assert.Equal(40f, cam.CullDistanceFor(1));
        // An array of 8 entries is refused, while the accepted ones here have 32.
        Assert.Throws<ArgumentException>(() => cam.LayerCullDistances = new float[8]);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_then_the_highest_depth_and_skips_disabled_ones()
    {
        // Camera.Main is static and takes no host, so this host must be the current one before it
        // is read.
        _host.MakeCurrent();
        var low = MakeCamera("low", depth: 0f);
        var high = MakeCamera("high", depth: 5f);
        Assert.Same(high, Camera.Main);
        var tagged = MakeCamera("tagged", depth: -1f, tag: "MainCamera");
        Assert.Same(tagged, Camera.Main);
        // Drawing goes by depth alone: 5 beats the tagged camera's -1, although Camera.Main has
        // just picked the tagged one.
        Assert.Same(high, RenderWorld.Of(_host).DrawingCamera);
        tagged.Enabled = false;
        Assert.Same(high, Camera.Main);
        high.GameObject.SetActive(false);
        Assert.Same(low, Camera.Main);
    }

    [Fact]
    public void A_point_to_the_right_appears_on_the_right_and_one_above_appears_higher()
    {
        var cam = MakeCamera();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Vector3 ahead = cam.WorldToScreenPoint(Vector3.Zero);
        // The camera looks along +Z from z = -10, so the origin lands on the screen centre, and Z
        // holds its distance ahead, 10.
        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(2f, 0f, 0f)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 2f, 0f)).Y > 360f);
        // Positive yaw turns right: the same world point now sits left of the centre.
        cam.Transform.Rotation = Quat.Euler(0f, 20f, 0f);
        Assert.True(cam.WorldToScreenPoint(Vector3.Zero).X < 640f);
    }

    [Theory]
    [InlineData(100f, 600f)]
    [InlineData(1200f, 50f)]
    [InlineData(640f, 360f)]
    public void A_screen_ray_passes_back_through_its_pixel(float x, float y)
    {
        var cam = MakeCamera();
        cam.Transform.Position = new Vector3(3f, 4f, 5f);
        cam.Transform.Rotation = Quat.Euler(15f, 40f, 0f);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        Assert.InRange(ray.Direction.Length(), 0.999f, 1.001f);
        // Any point along the ray should project to the pixel it came from; 25 units ahead is
        // simply one that is well inside the far plane.
        Vector3 back = cam.WorldToScreenPoint(ray.GetPoint(25f));
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
    }

    [Fact]
    public void Frustum_keeps_boxes_in_front_and_drops_boxes_behind_or_beyond_the_far_plane()
    {
        var cam = MakeCamera();
        cam.FarClipPlane = 100f;
        var frustum = cam.GetFrustum();
        Assert.True(frustum.Intersects(Box(new Vector3(0f, 0f, 20f))));
        Assert.False(frustum.Intersects(Box(new Vector3(0f, 0f, -20f))));
        Assert.False(frustum.Intersects(Box(new Vector3(0f, 0f, 150f))));
        // This box is in front and nearer than the far plane, but its nearest edge is 79 units
        // aside at 21 ahead, about 75 degrees off the axis, so only a side plane can reject it.
        Assert.False(frustum.Intersects(Box(new Vector3(80f, 0f, 20f))));
        // A box straddling the side plane is kept.
        Assert.True(frustum.Intersects(new Bounds(new Vector3(5f, -1f, 10f), new Vector3(40f, 1f, 12f))));
    }

    static Bounds Box(Vector3 c) => new(c - Vector3.One, c + Vector3.One);
}
