/*
 * Builds a two-state controller that offsets the camera lens from its local zero and brings it
 * back. GameplayScene puts it on a child of the chase camera's object, so the offsets add to the
 * chase movement.
 */
using System.Numerics;
using Skytrack.Engine.Animation;

namespace Skytrack.Game.Content.Scenes;

/// <summary>The main camera's animator controller: at rest until the "Shake" trigger plays a short shake once.</summary>
public static class CameraShake
{
    public const string Trigger = "Shake";

    public static AnimatorController Controller()
    {
        var rest = AnimationClip.Pose("Rest", ("", CurveProperty.LocalPosition, Vector3.Zero));
        var keys = new List<Keyframe>();
        float[] xs = [0f, 0.22f, -0.2f, 0.16f, -0.12f, 0.07f, -0.03f, 0f];
        float[] ys = [0f, -0.15f, 0.18f, -0.1f, 0.08f, -0.05f, 0.02f, 0f];
        // Eight keys 0.05 s apart end at 7 * 0.05 = 0.35 s, the clip length given below; change
        // the key count and that length together. Both arrays start and end at 0, so the shake
        // leaves no offset.
        for (int i = 0; i < xs.Length; i++) keys.Add(new Keyframe(i * 0.05f, new Vector3(xs[i], ys[i], 0)));
        var shake = new AnimationClip("Shake", 0.35f, false, [new TransformCurve("", CurveProperty.LocalPosition, keys.ToArray()) { Smooth = false }]);
        return new AnimatorController()
            .Trigger(Trigger)
            .Layer(new AnimatorLayer
            {
                States = [new AnimatorState { Name = "Rest", Clip = rest }, new AnimatorState { Name = "Shake", Clip = shake }],
                Transitions =
                [
                    new Transition { To = "Shake", Conditions = [new Condition(Trigger, ConditionMode.If)], Duration = 0f },
                    new Transition { From = "Shake", To = "Rest", ExitTime = 1f, Duration = 0.05f },
                ],
            });
    }
}
