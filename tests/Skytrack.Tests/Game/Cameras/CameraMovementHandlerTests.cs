/*
 * Drives the orbit camera with scripted fingers, mouse and wheel, and checks the resulting yaw,
 * pitch and field of view frame by frame. OrbitRig builds a pivot carrying both rotation
 * components, with the main camera as its child; the pivot turns and the camera only zooms. Its
 * Frame method feeds input and advances the host by one sixtieth of a second, and Down, Move and
 * Lift are built on it, so each call is exactly one frame. The expected numbers count those
 * frames, so an extra Frame call in a test changes its result.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Cameras;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Cameras;

/// <summary>A pivot with the orbit component and its child main camera, driven by fingers frame by frame.</summary>
internal sealed class OrbitRig
{
    /// <summary>
    /// Both components sit on the same pivot, so CameraRotationHandler starts disabled; otherwise
    /// two handlers would turn it at once. A test that wants it has to swap the Enabled flags. One
    /// frame runs before _canRotate is set, so the flags are written after the components have had
    /// their first frame.
    /// </summary>
    public OrbitRig(EngineHost host, float pitch = 30f)
    {
        Host = host;
        Input = InputState.For(host);
        var pivot = new GameObject(host, "Pivot");
        pivot.Transform.EulerAngles = new Vector3(pitch, 0f, 0f);
        var camera = new GameObject(host, "Main Camera") { Tag = "MainCamera" };
        camera.Transform.SetParent(pivot.Transform, false);
        Camera = camera.AddComponent<Camera>(c => c.FieldOfView = 50f);
        Orbit = pivot.AddComponent<CameraMovementHandler>();
        Rotation = pivot.AddComponent<CameraRotationHandler>();
        Rotation.Enabled = false;
        Frame();
        Orbit._canRotate = true;
        Rotation._canRotate = true;
    }

    public EngineHost Host { get; }
    public InputState Input { get; }
    public Camera Camera { get; }
    public CameraMovementHandler Orbit { get; }
    public CameraRotationHandler Rotation { get; }
    public Transform Pivot => Orbit.Transform;
    /// <summary>
    /// Mapped to the range around zero, so a yaw of 350 reads as -10 and differences near the start
    /// angle do not jump by 360.
    /// </summary>
    public float Yaw => Mathf.DeltaAngle(0f, Pivot.EulerAngles.Y);
    public float Pitch => Mathf.DeltaAngle(0f, Pivot.EulerAngles.X);

    /// <summary>
    /// The order matters: BeginFrame opens the new input frame, then set changes it, then the step
    /// lets the components see it. Without set, fingers and buttons stay as they were, which is how
    /// a resting finger is played.
    /// </summary>
    public void Frame(Action<InputState>? set = null)
    {
        Input.BeginFrame();
        set?.Invoke(Input);
        Host.Step(1f / 60f);
    }

    /// <summary>Puts finger 1 down at a window pixel (y from the top).</summary>
    public void Down(Vector2 at, int finger = 1) => Frame(s => s.SetTouch(finger, at));

    /// <summary>
    /// The same input call as Down; it counts as a movement because the finger is already on the
    /// screen.
    /// </summary>
    public void Move(Vector2 to, int finger = 1) => Frame(s => s.SetTouch(finger, to));

    public void Lift(int finger = 1) => Frame(s => s.EndTouch(finger));
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(GameStatics.Name)]
public class CameraMovementHandlerTests
{
    /// <summary>
    /// The centre of a 1280 by 720 window, well inside the area where a drag may start.
    /// </summary>
    static readonly Vector2 Middle = new(640, 360);

    [Fact]
    public void A_drag_keeps_turning_while_the_finger_rests_and_glides_out_after_it_lifts()
    {
        using var host = new EngineHost();
        var rig = new OrbitRig(host);
        rig.Down(Middle);
        float start = rig.Yaw;
        rig.Move(Middle + new Vector2(30, 0));
        // A pixel turns the view by a tenth of a degree: 30 px give 3. Two resting frames add 3
        // each, which makes the 9 below.
        Assert.Equal(start + 3f, rig.Yaw, 3);

        // The offset is only replaced by a movement, so a resting finger keeps the last step.
        rig.Frame();
        rig.Frame();
        Assert.Equal(start + 9f, rig.Yaw, 3);

        rig.Lift();
        float afterLift = rig.Yaw;
        // The glide begins in the very frame of the lift: the step shrinks to 3 × 0.95 = 2.85, for
        // 11.85 in all, and the next frame adds 2.7075.
        Assert.Equal(start + 9f + 3f * 0.95f, afterLift, 3);
        rig.Frame();
        Assert.Equal(afterLift + 3f * 0.95f * 0.95f, rig.Yaw, 3);
    }

    [Fact]
    public void Dragging_up_lowers_the_pitch_and_pitch_never_leaves_ten_to_eighty()
    {
        using var host = new EngineHost();
        var rig = new OrbitRig(host);
        rig.Down(Middle);
        rig.Move(Middle + new Vector2(0, -20));
        // Window y counts from the top, so -20 is upward: 30 - 2 = 28.
        Assert.Equal(28f, rig.Pitch, 3);

        rig.Lift();

        // Strokes inside the drag area, far more than the range allows in each direction.
        for (int stroke = 0; stroke < 2; stroke++) Stroke(rig, 590f, 130f);
        Assert.Equal(10f, rig.Pitch, 3);
        for (int stroke = 0; stroke < 3; stroke++) Stroke(rig, 130f, 590f);
        Assert.Equal(80f, rig.Pitch, 3);
        rig.Lift();
        for (int i = 0; i < 20; i++) rig.Frame();
        Assert.InRange(rig.Pitch, 9.999f, 80.001f);
    }

    /// <summary>
    /// Drags one finger vertically in 20 px moves and lets it glide for ten frames. From 590 to 130
    /// that is 22 moves of 2 degrees, since the loop stops short of toY: 44 degrees before the
    /// glide. Both ends must lie between 120 and 600, or the touch would not start a drag.
    /// </summary>
    static void Stroke(OrbitRig rig, float fromY, float toY)
    {
        rig.Down(new Vector2(640, fromY));
        float step = MathF.Sign(toY - fromY) * 20f;
        for (float y = fromY + step; MathF.Abs(y - toY) > 1f; y += step) rig.Move(new Vector2(640, y));
        rig.Lift();
        for (int i = 0; i < 10; i++) rig.Frame();
    }

    /// <summary>
    /// The rows lie close to both limits of the area: in a height of 720 the middle two thirds run
    /// from 120 to 600. An accepted drag of 30 px turns 3 degrees, so the threshold of 1 separates
    /// the cases clearly.
    /// </summary>
    [Theory]
    [InlineData(60f, false)]
    [InlineData(119f, false)]
    [InlineData(121f, true)]
    [InlineData(598f, true)]
    [InlineData(601f, false)]
    [InlineData(700f, false)]
    public void Only_a_touch_starting_in_the_middle_two_thirds_of_the_height_rotates(float y, bool rotates)
    {
        using var host = new EngineHost();
        var rig = new OrbitRig(host);
        float start = rig.Yaw;
        rig.Down(new Vector2(640, y));
        rig.Move(new Vector2(670, y));
        Assert.Equal(rotates, MathF.Abs(rig.Yaw - start) > 1f);
    }

    [Fact]
    public void Pinching_out_narrows_the_view_and_the_zoom_glides_on_after_release()
    {
        using var host = new EngineHost();
        var rig = new OrbitRig(host);
        rig.Frame(s => { s.SetTouch(1, new Vector2(600, 360)); s.SetTouch(2, new Vector2(680, 360)); });
        // Both fingers 20 px outwards and lifted in the same frame: 40 px wider, 4 degrees narrower.
        rig.Frame(s =>
        {
            s.SetTouch(1, new Vector2(580, 360));
            s.SetTouch(2, new Vector2(700, 360));
            s.EndTouch(1);
            s.EndTouch(2);
        });
        Assert.Equal(46f, rig.Camera.FieldOfView, 3);
        rig.Frame();
        // Unlike a drag, the zoom does not glide in the release frame itself. The 4 degrees then
        // shrink by 0.9 per frame: 3.6 gives 42.4, and 3.24 gives 39.16.
        Assert.Equal(46f - 4f * 0.9f, rig.Camera.FieldOfView, 2);
        rig.Frame();
        Assert.Equal(46f - 4f * 0.9f - 4f * 0.81f, rig.Camera.FieldOfView, 2);

        // Far wider apart: the view stops at 25 degrees.
        rig.Frame(s => { s.SetTouch(3, new Vector2(600, 360)); s.SetTouch(4, new Vector2(680, 360)); });
        // The gap grows from 80 to 1100 px, which at a tenth of a degree per pixel would ask for
        // 102 degrees.
        rig.Frame(s => { s.SetTouch(3, new Vector2(100, 360)); s.SetTouch(4, new Vector2(1200, 360)); });
        Assert.Equal(25f, rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void Lifting_one_finger_of_a_pinch_does_not_start_a_drag()
    {
        using var host = new EngineHost();
        var rig = new OrbitRig(host);
        rig.Frame(s => { s.SetTouch(1, new Vector2(600, 360)); s.SetTouch(2, new Vector2(680, 360)); });
        rig.Frame(s => s.EndTouch(2));
        float yaw = rig.Yaw;
        // The remaining finger travels 100 px, enough for 10 degrees in the first frame-by-frame
        // pass alone if it were taken for a drag.
        for (int i = 1; i <= 5; i++) rig.Move(new Vector2(600 + 20 * i, 360));
        Assert.Equal(yaw, rig.Yaw, 3);
        Assert.False(rig.Orbit.isSingleTouchEnabled);
    }

    [Fact]
    public void The_mouse_drags_and_the_wheel_zooms_when_no_finger_is_down()
    {
        using var host = new EngineHost();
        var rig = new OrbitRig(host);
        float yaw = rig.Yaw;
        rig.Frame(s => { s.SetMousePosition(Middle); s.SetMouseButton(MouseButton.Left, true); });
        rig.Frame(s => s.SetMousePosition(Middle + new Vector2(50, 0)));
        Assert.Equal(yaw + 5f, rig.Yaw, 3);
        rig.Frame(s => s.SetMouseButton(MouseButton.Left, false));

        float fov = rig.Camera.FieldOfView;
        rig.Frame(s => s.ScrollDelta = new Vector2(0, 1));
        // A wheel notch also works as a glide, so its full effect shows only after it has died
        // out. At 0.9 per frame, less than one percent is left after 60 frames.
        for (int i = 0; i < 60; i++) rig.Frame();
        Assert.InRange(rig.Camera.FieldOfView, fov - 5.1f, fov - 4.5f);
    }

    [Fact]
    public void Nothing_moves_while_the_store_is_closed_or_the_camera_is_static()
    {
        using var host = new EngineHost();
        var rig = new OrbitRig(host);
        rig.Orbit._canRotate = false;
        float yaw = rig.Yaw;
        rig.Down(Middle);
        rig.Move(Middle + new Vector2(40, 0));
        Assert.Equal(yaw, rig.Yaw, 3);
        // The finger has to be lifted before the second half, so that the next Down begins a new
        // touch with rotation allowed and only the static mode can hold the camera still.
        rig.Lift();

        rig.Orbit._canRotate = true;
        rig.Orbit.CameraMode = CAMERA_MODE.Static;
        rig.Down(Middle);
        rig.Move(Middle + new Vector2(40, 0));
        Assert.Equal(yaw, rig.Yaw, 3);
    }

    [Fact]
    public void The_lighter_variant_drags_with_the_mouse_and_lets_pitch_die_out_faster_than_yaw()
    {
        using var host = new EngineHost();
        var rig = new OrbitRig(host);
        rig.Orbit.Enabled = false;
        rig.Rotation.Enabled = true;
        rig.Frame();
        float yaw = rig.Yaw, pitch = rig.Pitch;
        // The press starts at y 700, where the other component would refuse a drag; this one
        // accepts it.
        rig.Frame(s => { s.SetMousePosition(new Vector2(640, 700)); s.SetMouseButton(MouseButton.Left, true); });
        rig.Frame(s => s.SetMousePosition(new Vector2(660, 690)));
        // Sampled, then the inertia of the same frame: yaw 2 × 0.95, pitch −1 × 0.9.
        Assert.Equal(yaw + 2f * 0.95f, rig.Yaw, 3);
        Assert.Equal(pitch - 1f * 0.9f, rig.Pitch, 3);
        rig.Frame(s => s.SetMouseButton(MouseButton.Left, false));
        Assert.False(rig.Rotation.isSingleTouchEnabled);
        // The release frame applies the damping a second time: 2 × 0.9025 = 1.805 for yaw and 0.81
        // for pitch. yOffset is positive for an upward drag, while the pitch goes down by it.
        Assert.Equal(2f * 0.95f * 0.95f, rig.Rotation.xOffset, 3);
        Assert.Equal(1f * 0.9f * 0.9f, rig.Rotation.yOffset, 3);
    }
}
