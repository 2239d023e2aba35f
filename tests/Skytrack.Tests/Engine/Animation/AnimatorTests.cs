/*
 * Checks the animation engine by running short clips on a simulated clock and reading back
 * transforms, state names and event calls. Most tests build an EngineHost, put an Animator on a
 * new GameObject through the AddComponent callback, advance time in 0.01 s steps and then assert.
 * Swing supplies a clip simple enough to work out by hand, and EventSink records which events
 * arrived and when. The last test needs no clip: it calls the two-bone solver directly on three
 * parented transforms.
 */
using System.Numerics;
using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;
using Skytrack.Tests.Engine.Core;

namespace Skytrack.Tests.Engine.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Receives clip events: the names "Impact" and "End" in the clips match the public methods
    /// here, so renaming one side alone breaks the tests. Each call is stored with the engine time
    /// at which it arrived.
    /// </summary>
    sealed class EventSink : Component
    {
        public List<(string Name, float At)> Calls = new();
        public void Impact() => Calls.Add(("Impact", Time.Now));
        public void End() => Calls.Add(("End", Time.Now));
    }

    /// <summary>
    /// Turns linearly from 0° to 90° about Z in one second, since Smooth is off; the angle at time
    /// t is therefore 90·t. "Impact" sits mid-clip and "End" exactly on the clip's last instant,
    /// the boundary where an event could be lost or doubled.
    /// </summary>
    static AnimationClip Swing(bool loop) => new("Swing", 1f, loop,
        [new TransformCurve("", CurveProperty.LocalEuler, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 0, 90))) { Smooth = false }],
        [new AnimationEvent(0.5f, "Impact"), new AnimationEvent(1f, "End")]);

    [Fact]
    public void Looping_clip_fires_each_event_once_per_loop_at_its_time()
    {
        using var host = new EngineHost();
        var go = new GameObject("hammer");
        var sink = go.AddComponent<EventSink>();
        go.AddComponent<Animator>(a => a.Controller = AnimatorController.Single(Swing(loop: true)));
        // Stops just after the third impact: hits are due at 0.5, 1.5 and 2.5 s. The times are
        // compared to one decimal, which leaves room for the 0.01 s step.
        host.RunFor(2.55f, 0.01f);
        Assert.Equal(3, sink.Calls.Count(c => c.Name == "Impact"));
        Assert.All(sink.Calls.Where(c => c.Name == "Impact").Select((c, i) => (c, i)), x => Assert.Equal(0.5f + x.i, x.c.At, 1));
    }

    // Fault: at a loop boundary such as 1.8 s of a 0.3 s clip the float walk rounded back onto its own
    // start and the frame never ended.
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    [InlineData(1.2f)]
    public async Task Looping_clip_with_an_inexact_length_keeps_firing_and_ends_every_frame(float length)
    {
        var clip = new AnimationClip("Spin", length, true,
            [new TransformCurve("", CurveProperty.LocalEuler, new Keyframe(0, Vector3.Zero), new Keyframe(length, new Vector3(0, 90, 0))) { Smooth = false }],
            [new AnimationEvent(length / 2f, "Impact")]);
        // No call count can be -1, so the final comparison can only pass once the task has stored
        // its result.
        int fired = -1;
        var run = Task.Run(() =>
        {
            using var host = new EngineHost();
            var go = new GameObject("spinner");
            var sink = go.AddComponent<EventSink>();
            go.AddComponent<Animator>(a => a.Controller = AnimatorController.Single(clip));
            host.RunFor(8f, 0.01f);
            fired = sink.Calls.Count;
        });
        // A stalled frame times out here instead of hanging the run.
        await run.WaitAsync(TimeSpan.FromSeconds(20));
        // The first hit comes at length / 2 and one more follows per full length. For 0.3 s that
        // is floor(7.85 / 0.3) + 1 = 27 hits in 8 s; for 0.7 s it is 11 and for 1.2 s it is 7.
        Assert.Equal((int)MathF.Floor((8f - length / 2f) / length) + 1, fired);
    }

    [Fact]
    public void One_shot_clip_holds_its_last_pose_and_fires_its_end_event_once()
    {
        using var host = new EngineHost();
        var go = new GameObject("carrier");
        var sink = go.AddComponent<EventSink>();
        go.AddComponent<Animator>(a => a.Controller = AnimatorController.Single(Swing(loop: false)));
        // Runs two seconds past the end of the clip, so a repeated "End" or a pose that springs
        // back to 0° would show.
        host.RunFor(3f, 0.01f);
        Assert.Single(sink.Calls, c => c.Name == "End");
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Z, 1);
    }

    [Theory]
    [InlineData(1f, 45f)]
    [InlineData(0.5f, 22.5f)]
    public void Speed_scales_playback(float speed, float expectedAngle)
    {
        using var host = new EngineHost();
        var go = new GameObject("spike");
        var animator = go.AddComponent<Animator>(a => { a.Controller = AnimatorController.Single(Swing(loop: false)); a.Speed = speed; });
        // Half a second at speed 1 reaches 45°, at speed 0.5 only 22.5°. After the animator is
        // disabled, the same time again must leave the angle where it was.
        host.RunFor(0.5f, 0.01f);
        Assert.Equal(expectedAngle, go.Transform.LocalEulerAngles.Z, 0);
        animator.Enabled = false;
        host.RunFor(0.5f, 0.01f);
        Assert.Equal(expectedAngle, go.Transform.LocalEulerAngles.Z, 0);
    }

    [Fact]
    public void Trigger_moves_to_its_state_once_and_exit_time_returns()
    {
        using var host = new EngineHost();
        var idle = AnimationClip.Pose("Idle", ("", CurveProperty.LocalPosition, Vector3.Zero));
        // Moves out to X = 1 at 0.15 s and back to zero at 0.3 s, without looping, so the exit
        // transition has an end to wait for.
        var shake = new AnimationClip("Shake", 0.3f, false, [new TransformCurve("", CurveProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(0.15f, Vector3.UnitX), new Keyframe(0.3f, Vector3.Zero))]);
        var controller = new AnimatorController().Trigger("Shake").Layer(new AnimatorLayer
        {
            States = [new AnimatorState { Name = "Idle", Clip = idle }, new AnimatorState { Name = "Shake", Clip = shake }],
            Transitions = [
                new Transition { To = "Shake", Conditions = [new Condition("Shake", ConditionMode.If)], Duration = 0 },
                new Transition { From = "Shake", To = "Idle", ExitTime = 1f, Duration = 0 },
            ],
        });
        var go = new GameObject("cam");
        var animator = go.AddComponent<Animator>(a => a.Controller = controller);
        host.RunFor(0.1f, 0.01f);
        animator.SetTrigger("Shake");
        // One step is enough because the transition has zero duration. Taking it also resets the
        // trigger; a trigger left set could start the shake again after the return to Idle.
        host.Step(0.01f);
        Assert.Equal("Shake", animator.GetCurrentStateName());
        Assert.False(animator.GetBool("Shake"));
        host.RunFor(0.5f, 0.01f);
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Fact]
    public void Blend_tree_mixes_clips_by_parameter()
    {
        using var host = new EngineHost();
        var left = AnimationClip.Pose("L", ("", CurveProperty.LocalEuler, new Vector3(0, 0, 30)));
        var right = AnimationClip.Pose("R", ("", CurveProperty.LocalEuler, new Vector3(0, 0, -30)));
        var controller = new AnimatorController().Float("right").Layer(new AnimatorLayer
        {
            States = [new AnimatorState { Name = "Lean", Blend = new BlendTree1D { Parameter = "right", Children = [(-1f, left), (1f, right)] } }],
        });
        var go = new GameObject("rider");
        var animator = go.AddComponent<Animator>(a => a.Controller = controller);
        // 0.5 lies three quarters of the way from -1 to 1, so the mix is 0.25 · 30° + 0.75 · -30°
        // = -15°, which reads back as 345°.
        animator.SetFloat("right", 0.5f);
        host.Step(0.01f);
        Assert.Equal(360f - 15f, go.Transform.LocalEulerAngles.Z, 0);
    }

    [Fact]
    public void Two_bone_solver_puts_the_hand_on_a_reachable_goal()
    {
        using var host = new EngineHost();
        var shoulder = new GameObject("shoulder").Transform;
        var elbow = new GameObject("elbow").Transform;
        var hand = new GameObject("hand").Transform;
        elbow.SetParent(shoulder);
        hand.SetParent(elbow);
        elbow.LocalPosition = new Vector3(0, -0.3f, 0.05f);
        hand.LocalPosition = new Vector3(0, -0.3f, 0);
        // The goal is about 0.447 from the shoulder, while the bones measure about 0.304 and 0.3,
        // so the arm reaches it with a bent elbow. The upper length is taken before solving, to
        // prove that the solver turns the bone and does not stretch it.
        var goal = new Vector3(0, -0.2f, 0.4f);
        float upperLength = Vector3.Distance(shoulder.Position, elbow.Position);
        TwoBoneIk.Solve(shoulder, elbow, hand, shoulder.Position, elbow.Position, hand.Position, goal);
        Assert.Equal(goal, hand.Position, new Vec3Comparer(1e-3f));
        Assert.Equal(upperLength, Vector3.Distance(shoulder.Position, elbow.Position), 3);
    }
}
