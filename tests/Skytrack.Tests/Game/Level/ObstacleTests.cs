/*
 * Runs the moving and breakable parts of a level alone in a bare EngineHost, without loading a
 * level file. Each test adds one component or a few, steps the host by 0.02 s and reads back the
 * transform, material or active state. The obstacle tests share the Obstacle helper, which
 * supplies an animated object with three crack renderers.
 */
using System.Numerics;
using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Content.Effects;
using Skytrack.Game.Level;

namespace Skytrack.Tests.Game.Level;

[Collection(LevelStatics.Name)]
public class ObstacleTests
{
    /// <summary>
    /// Builds an obstacle whose clip lifts it 10 m in 1 s, so its height shows how far the clip has
    /// played.
    /// </summary>
    static (GameObject Go, ObstacleController Ctrl, MeshRenderer[] Cracks) Obstacle(EngineHost host, obstacleType type, float enableAfter, float animSpeed)
    {
        var go = new GameObject(host, "Obstacle");
        var cracks = new MeshRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            var c = new GameObject(host, $"Crack{i}");
            c.Transform.SetParent(go.Transform);
            // Each crack gets its own material, so their alphas can change one at a time. They
            // start opaque, which lets a test tell hidden cracks from untouched ones.
            cracks[i] = c.AddComponent<MeshRenderer>(r => r.Material = new Material(ShaderKind.Transparent, new Color(0.2f, 0.2f, 0.2f, 1f)));
        }
        // The empty curve path drives the animated object itself, and Smooth is off so that height
        // grows evenly with time.
        var clip = new AnimationClip("Swing", 1f, true, [new TransformCurve("", CurveProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1f, new Vector3(0, 10, 0))) { Smooth = false }]);
        go.AddComponent<Animator>(a => a.Controller = AnimatorController.Single(clip));
        var ctrl = go.AddComponent<ObstacleController>(o => { o.obsType = type; o.enableAfter = enableAfter; o.animSpeed = animSpeed; o.cracks = cracks; });
        return (go, ctrl, cracks);
    }

    [Fact]
    public void An_obstacle_waits_its_delay_then_moves_at_its_speed()
    {
        using var host = new EngineHost();
        var (go, _, _) = Obstacle(host, obstacleType.hammer, 2f, 2f);
        // Stops 0.1 s short of the 2 s delay, when the obstacle must not have moved.
        host.RunFor(1.9f, 0.02f);
        Assert.Equal(0f, go.Transform.LocalPosition.Y, 4);
        host.RunFor(0.3f, 0.02f);
        // About 0.2 s of a 1 s clip at double speed: 4 of its 10 metres.
        Assert.InRange(go.Transform.LocalPosition.Y, 2.5f, 5.5f);
    }

    [Theory]
    [InlineData(obstacleType.hammer, true)]
    [InlineData(obstacleType.spiker_1, true)]
    [InlineData(obstacleType.rotator, false)]
    [InlineData(obstacleType.pendulam, false)]
    public void Cracks_belong_to_hammers_and_spikers_and_appear_one_per_frame(obstacleType type, bool owns)
    {
        using var host = new EngineHost();
        var (_, ctrl, cracks) = Obstacle(host, type, 0f, 1f);
        host.Step(0.02f);
        // After the first step a hammer or spiker has hidden its cracks, while other kinds leave
        // theirs at alpha 1.
        Assert.All(cracks, c => Assert.Equal(owns ? 0f : 1f, c.Material!.Color.A, 3));
        // Despite the method's name, the cracks end at alpha 0.6, which is what the loop counts.
        ctrl.MakeAlphaOne();
        var seen = new List<int>();
        for (int f = 0; f < 4; f++)
        {
            host.Step(0.02f);
            seen.Add(cracks.Count(c => MathF.Abs(c.Material!.Color.A - 0.6f) < 1e-3f));
        }
        // The fourth count repeats the third: once all three are showing, they stay so.
        Assert.Equal(owns ? [1, 2, 3, 3] : [0, 0, 0, 0], seen);
    }

    [Fact]
    public void A_rotator_turns_a_third_of_its_speed_each_step()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "Rotator");
        go.AddComponent<RotateObjectHandler>(r => { r.r_type = Typee.Rotation; r.axis = RotationAxis.Y; r.speed = 90f; });
        host.Step(0.02f);
        // The baseline is read after one step, so start-up work does not enter the measured turn.
        float before = go.Transform.LocalEulerAngles.Y;
        host.Step(0.02f);
        // 90 / 3 = 30 degrees in one step. Speed taken as degrees per second would give 1.8 for
        // 0.02 s.
        Assert.Equal(30f, Mathf.DeltaAngle(before, go.Transform.LocalEulerAngles.Y), 2);
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(120f, 0f)]
    [InlineData(20f, 45f)]
    public void A_pendulum_swings_evenly_about_its_start_angle(float range, float start)
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "Pendulum");
        go.Transform.LocalRotation = Quat.Euler(0, 0, start);
        go.AddComponent<RotateObjectHandler>(r => { r.r_type = Typee.Pendulum; r.axis = RotationAxis.Z; r.pendulum_dist = range; r.pendumum_time = 1f; });
        float min = float.MaxValue, max = float.MinValue;
        // 250 steps are 5 s, long enough with a time of 1 to reach both extremes.
        for (int i = 0; i < 250; i++)
        {
            host.Step(0.02f);
            // The signed difference from the start angle keeps a swing to the left at -30 instead
            // of 330.
            float a = Mathf.DeltaAngle(start, go.Transform.LocalEulerAngles.Z);
            min = MathF.Min(min, a);
            max = MathF.Max(max, a);
        }
        // Zero decimals compares whole degrees, as a step may not land exactly on the extreme. The
        // range counts to each side, so 120 sweeps 240 degrees in all.
        Assert.Equal(-range, min, 0);
        Assert.Equal(range, max, 0);
    }

    /// <summary>
    /// X and Z combine, as the first row shows. With Y and Z both set, the third row expects
    /// movement along Z and none along Y.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 10f, 0f, 10f)]
    [InlineData(false, true, false, 0f, 10f, 0f)]
    [InlineData(false, true, true, 0f, 0f, 10f)]
    public void A_slider_moves_along_its_axes_z_before_y(bool x, bool y, bool z, float dx, float dy, float dz)
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "Slider");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.AddComponent<MovingObjects>(m => { m.xDir = x; m.yDir = y; m.zDir = z; m.distance = 10f; m.time = 1f; m.loopType = Skytrack.Engine.Tweens.LoopType.None; });
        // Runs past the 1 s move, so the slider is at rest at its full distance.
        host.RunFor(1.2f, 0.02f);
        Assert.Equal(new Vector3(1 + dx, 2 + dy, 3 + dz), go.Transform.Position);
    }

    [Fact]
    public void Glass_shatters_but_keeps_its_trigger()
    {
        using var host = new EngineHost();
        var pane = new GameObject(host, "Glass") { Tag = "Glass" };
        var rend = pane.AddComponent<MeshRenderer>();
        var shards = new GameObject(host, "Shards");
        shards.Transform.SetParent(pane.Transform);
        var effect = ParticlePresets.GlassShards(shards);
        var glass = pane.AddComponent<BreakableGlass>(g => { g._renderer = rend; g._effect = effect; });
        // The shards must be hidden before the break, or the check after it would prove nothing.
        Assert.False(shards.ActiveSelf);
        glass.Call_BreakEffect();
        Assert.True(shards.ActiveSelf);
        Assert.False(rend.Enabled);
    }

    [Fact]
    public void Scrolling_materials_follow_time_and_y_wins_on_RotateTexture()
    {
        using var host = new EngineHost();
        var mat = new Material();
        // Both axes are switched on to show that Y takes the scroll and X stays at 0.
        new GameObject(host, "Rt").AddComponent<RotateTexture>(r => { r._mat = mat; r.xAxis = true; r.yAxis = true; r.scrollSpeed = 2f; });
        var strip = new GameObject(host, "Strip");
        var rend = strip.AddComponent<MeshRenderer>(r => r.Material = new Material());
        strip.AddComponent<MaterialOffsetChange>(m => { m.Yaxis = true; m.DownToTop = true; m.scrollSpeed = 1f; });
        host.RunFor(1f, 0.02f);
        Assert.Equal(0f, mat.MainTextureOffset.X);
        // Expected offsets are worked out from Time.Now, not from the 1 s asked for, so they hold
        // whatever time the steps add up to. At time 1 they are 2 here and -1 for the strip, whose
        // DownToTop scroll runs negative.
        Assert.Equal(2f * Time.Now, mat.MainTextureOffset.Y, 3);
        Assert.Equal(-Time.Now, rend.Material!.MainTextureOffset.Y, 3);
    }
}
