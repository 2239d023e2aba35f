/*
 * Assembles a rider from nested nodes, hangs meshes on them and drives them with keyframed poses
 * addressed by bone path. Build creates the tree first, then the animator, and for a riding
 * (non-stunt) figure also the limb chains and the ragdoll bodies, which look bones up by the same
 * paths. Poses are dictionaries from path to local Euler angles in degrees; variants are derived
 * from the seated pose and turned into clips, which fill two lazily built controllers shared by
 * the riders of each kind. Node names, path constants and pose keys therefore have to change
 * together.
 */
using System.Numerics;
using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Content.Bikes;

/// <summary>
/// Declares the rider's four limb chains on its animator when the rider comes to life. The chains are
/// held here as plain references, which a copy of the bike points at its own bones (the animator's own
/// chain records are not remapped by a copy).
/// </summary>
public sealed class RiderIkChains : Component
{
    /// <summary>
    /// Twelve bones in four groups of three, each from the limb's root to its tip: left arm, right
    /// arm, left leg, right leg. Awake relies on this order.
    /// </summary>
    public Transform[] bones = [];

    protected override void Awake()
    {
        var animator = GetComponent<Animator>();
        // Without an animator on the same object, or with any other number of bones, no chain is
        // declared and nothing is reported.
        if (animator is null || bones.Length != 12) return;
        animator.SetIkChain(AvatarIKGoal.LeftHand, bones[0], bones[1], bones[2]);
        animator.SetIkChain(AvatarIKGoal.RightHand, bones[3], bones[4], bones[5]);
        animator.SetIkChain(AvatarIKGoal.LeftFoot, bones[6], bones[7], bones[8]);
        animator.SetIkChain(AvatarIKGoal.RightFoot, bones[9], bones[10], bones[11]);
    }
}

/// <summary>
/// The rider: a low-poly figure of boxes, capsules and a helmet on a small bone tree (hips, torso, head,
/// arms, legs), with its animator. The seated rider leans by "right", tucks at speed, puts the left foot
/// down when slow and stands on the pegs in the air; the stunt rider plays five tricks by trigger.
/// </summary>
internal static class RiderModel
{
    /// <summary>
    /// Segment lengths that place the next joint, size the limb meshes and size the ragdoll
    /// capsules. Changing one here keeps the three in step.
    /// </summary>
    public const float UpperArm = 0.3f, LowerArm = 0.3f, Thigh = 0.43f, Shin = 0.43f;

    public sealed record Parts(GameObject Root, Animator Animator);

    /// <summary>
    /// Paths are relative to the rider's root and must spell the names given to Node, including the
    /// L or R suffix that Arm and Leg append.
    /// </summary>
    const string Torso = "Hips/Torso", Head = "Hips/Torso/Head";
    const string ArmL = "Hips/Torso/ArmL", ForeL = "Hips/Torso/ArmL/ForeL", HandL = "Hips/Torso/ArmL/ForeL/HandL";
    const string ArmR = "Hips/Torso/ArmR", ForeR = "Hips/Torso/ArmR/ForeR", HandR = "Hips/Torso/ArmR/ForeR/HandR";
    const string ThighL = "Hips/ThighL", ShinL = "Hips/ThighL/ShinL", FootL = "Hips/ThighL/ShinL/FootL";
    const string ThighR = "Hips/ThighR", ShinR = "Hips/ThighR/ShinR", FootR = "Hips/ThighR/ShinR/FootR";

    /// <summary>
    /// Lazy matters for order as well as cost: static fields initialise from top to bottom, so
    /// building a controller right here would run before Seated is assigned and find it null.
    /// </summary>
    static readonly Lazy<AnimatorController> RiderController = new(BuildRiderController);
    static readonly Lazy<AnimatorController> StuntController = new(BuildStuntController);

    /// <summary>Builds a rider under <paramref name="parent"/> at <paramref name="localPosition"/>.</summary>
    public static Parts Build(Transform parent, string name, Vector3 localPosition, Color suit, Color accent, Color helmet, Material material, bool stunt)
    {
        // The root carries the animator and stays outside the pose paths, so clips can turn the
        // hips without touching the rider's placement on its parent.
        var root = Node(name, parent, localPosition, Vector3.Zero);
        var hips = Node("Hips", root.Transform, Vector3.Zero, Vector3.Zero);
        var boots = new Color(0.08f, 0.08f, 0.09f);
        var gloves = new Color(0.12f, 0.12f, 0.13f);
        var visor = new Color(0.05f, 0.07f, 0.1f);

        new MeshKit().Box(new Vector3(0.32f, 0.16f, 0.24f), suit, new Vector3(0f, 0.03f, 0f)).Apply(hips, material, "Hips");

        // The rotations given to nodes here and in Arm and Leg repeat the Seated pose, so the
        // figure already sits before any clip plays. Edit both together.
        var torso = Node("Torso", hips.Transform, new Vector3(0f, 0.08f, 0f), new Vector3(40f, 0f, 0f));
        new MeshKit()
            .Box(new Vector3(0.36f, 0.46f, 0.22f), suit, new Vector3(0f, 0.24f, 0f))
            .Box(new Vector3(0.37f, 0.08f, 0.23f), accent, new Vector3(0f, 0.3f, 0f))
            .Box(new Vector3(0.3f, 0.3f, 0.06f), accent, new Vector3(0f, 0.26f, -0.12f))
            .Apply(torso, material, "Torso");

        // The head undoes most of the torso's pitch: 40 - 35 leaves the face 5 degrees below
        // level.
        var head = Node("Head", torso.Transform, new Vector3(0f, 0.5f, 0.02f), new Vector3(-35f, 0f, 0f));
        new MeshKit()
            .Cylinder(0.06f, 0.08f, suit, new Vector3(0f, 0.02f, 0f))
            .Sphere(0.15f, helmet, new Vector3(0f, 0.15f, 0f), new Vector3(1f, 1.02f, 1.1f), 14)
            .Box(new Vector3(0.22f, 0.08f, 0.06f), visor, new Vector3(0f, 0.16f, 0.145f))
            .Box(new Vector3(0.035f, 0.04f, 0.26f), accent, new Vector3(0f, 0.29f, 0f))
            .Apply(head, material, "Helmet");

        // The sign mirrors a limb: -1 puts it on the left with negative X, 1 on the right.
        Arm(torso.Transform, "L", -1f, suit, gloves, accent, material);
        Arm(torso.Transform, "R", 1f, suit, gloves, accent, material);
        Leg(hips.Transform, "L", -1f, suit, boots, accent, material);
        Leg(hips.Transform, "R", 1f, suit, boots, accent, material);

        // Added before the limb chains, because their Awake looks for an animator on this same
        // object.
        var animator = root.AddComponent<Animator>(a => a.Controller = stunt ? StuntController.Value : RiderController.Value);
        // The stunt figure gets neither limb chains nor ragdoll bodies.
        if (!stunt)
        {
            root.AddComponent<RiderIkChains>(c =>
            {
                // The order must match the indices read in RiderIkChains.Awake; swapping two
                // entries would bend the wrong limb.
                c.bones = [Find(root, ArmL), Find(root, ForeL), Find(root, HandL), Find(root, ArmR), Find(root, ForeR), Find(root, HandR),
                    Find(root, ThighL), Find(root, ShinL), Find(root, FootL), Find(root, ThighR), Find(root, ShinR), Find(root, FootR)];
            });
            AddRagdoll(root);
        }
        return new Parts(root, animator);
    }

    /// <summary>
    /// A misspelt path stops the build with the bone's name instead of leaving a null in the chain.
    /// </summary>
    static Transform Find(GameObject root, string path) => root.Transform.Find(path) ?? throw new InvalidOperationException($"rider bone '{path}' missing");

    static void Arm(Transform torso, string side, float x, Color suit, Color gloves, Color accent, Material material)
    {
        // Limbs hang along -Y from their joint, so a negative X angle swings them forward (+Z) and
        // a positive one back. The Z angle flips with the side, tilting the arms as mirror images.
        var upper = Node("Arm" + side, torso, new Vector3(0.2f * x, 0.42f, 0f), new Vector3(-75f, 0f, 8f * x));
        new MeshKit()
            .Sphere(0.075f, suit, Vector3.Zero)
            .Capsule(0.06f, UpperArm + 0.06f, suit, new Vector3(0f, -UpperArm * 0.5f, 0f))
            .Capsule(0.062f, 0.08f, accent, new Vector3(0f, -UpperArm * 0.35f, 0f))
            .Apply(upper, material, "UpperArm");
        // The elbow sits at the end of the upper arm, one UpperArm down its local Y; the hand
        // follows the same way from the forearm.
        var lower = Node("Fore" + side, upper.Transform, new Vector3(0f, -UpperArm, 0f), new Vector3(-25f, 0f, 0f));
        new MeshKit().Capsule(0.052f, LowerArm + 0.04f, suit, new Vector3(0f, -LowerArm * 0.5f, 0f)).Apply(lower, material, "LowerArm");
        var hand = Node("Hand" + side, lower.Transform, new Vector3(0f, -LowerArm, 0f), Vector3.Zero);
        new MeshKit().Box(new Vector3(0.08f, 0.1f, 0.09f), gloves, new Vector3(0f, -0.04f, 0f)).Apply(hand, material, "Glove");
    }

    static void Leg(Transform hips, string side, float x, Color suit, Color boots, Color accent, Material material)
    {
        var thigh = Node("Thigh" + side, hips, new Vector3(0.11f * x, 0f, 0.02f), new Vector3(-75f, 0f, 0f));
        new MeshKit()
            .Capsule(0.085f, Thigh + 0.08f, suit, new Vector3(0f, -Thigh * 0.5f, 0f))
            .Box(new Vector3(0.03f, Thigh * 0.7f, 0.06f), accent, new Vector3(0.08f * x, -Thigh * 0.5f, 0f))
            .Apply(thigh, material, "Thigh");
        // Angles add up down the leg: thigh -75 plus shin 105 gives 30, so the shin runs down and
        // back, and the foot's -30 brings the boot level again.
        var shin = Node("Shin" + side, thigh.Transform, new Vector3(0f, -Thigh, 0f), new Vector3(105f, 0f, 0f));
        new MeshKit()
            .Capsule(0.07f, Shin * 0.6f, suit, new Vector3(0f, -Shin * 0.28f, 0f))
            .Capsule(0.075f, Shin * 0.55f, boots, new Vector3(0f, -Shin * 0.72f, 0f))
            .Sphere(0.08f, accent, new Vector3(0f, 0f, 0.03f))
            .Apply(shin, material, "Shin");
        var foot = Node("Foot" + side, shin.Transform, new Vector3(0f, -Shin, 0f), new Vector3(-30f, 0f, 0f));
        new MeshKit().Box(new Vector3(0.1f, 0.08f, 0.26f), boots, new Vector3(0f, -0.02f, 0.07f)).Apply(foot, material, "Boot");
    }

    static GameObject Node(string name, Transform parent, Vector3 position, Vector3 euler)
    {
        // Every bone goes on the ragdoll layer, hands and feet included, though those get no body
        // of their own.
        var go = new GameObject(name) { Layer = BikeTemplates.RagdollLayer };
        // Parented before placing, so that position and angles are read in the parent's frame.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Quat.Euler(euler);
        return go;
    }

    // Kinematic bodies with switched-off colliders on every bone: the rider's ragdoll, asleep while riding.
    static void AddRagdoll(GameObject root)
    {
        // Each row gives a bone's path, its length and its capsule radius. Hands and feet are left
        // out, so they simply move with the forearms and shins.
        foreach (var (path, length, radius) in new (string, float, float)[]
        {
            ("Hips", 0.16f, 0.14f), (Torso, 0.46f, 0.17f), (Head, 0.3f, 0.15f),
            (ArmL, UpperArm, 0.06f), (ForeL, LowerArm, 0.05f), (ArmR, UpperArm, 0.06f), (ForeR, LowerArm, 0.05f),
            (ThighL, Thigh, 0.08f), (ShinL, Shin, 0.07f), (ThighR, Thigh, 0.08f), (ShinR, Shin, 0.07f),
        })
        {
            var bone = root.Transform.Find(path)!.GameObject;
            // Torso and head extend up from their joint, the limbs down, and the hips are treated
            // like a limb. The capsule is centred half a length that way: a thigh at -0.215, the
            // torso at 0.23.
            float sign = path is Torso or Head ? 1f : -1f;
            bone.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = radius;
                // A capsule must be taller than its two round ends. The hips (0.16 long, radius
                // 0.14) are raised to 0.29 and the head to 0.31; the longer bones keep their own
                // length.
                c.Height = MathF.Max(length, 2f * radius + 0.01f);
                c.Center = new Vector3(0f, sign * length * 0.5f, 0f);
                // Collider off and body kinematic: whatever starts the ragdoll has to switch both
                // over.
                c.Enabled = false;
            });
            bone.AddComponent<Rigidbody>(r => { r.Mass = 6f; r.IsKinematic = true; });
        }
    }

    // ---- poses ----

    static readonly Dictionary<string, Vector3> Seated = new()
    {
        ["Hips"] = Vector3.Zero,
        [Torso] = new(40f, 0f, 0f),
        [Head] = new(-35f, 0f, 0f),
        [ArmL] = new(-75f, 0f, -8f),
        [ForeL] = new(-25f, 0f, 0f),
        [ArmR] = new(-75f, 0f, 8f),
        [ForeR] = new(-25f, 0f, 0f),
        [ThighL] = new(-75f, 0f, 0f),
        [ShinL] = new(105f, 0f, 0f),
        [FootL] = new(-30f, 0f, 0f),
        [ThighR] = new(-75f, 0f, 0f),
        [ShinR] = new(105f, 0f, 0f),
        [FootR] = new(-30f, 0f, 0f),
    };

    /// <summary>
    /// Works on a copy, so the shared base pose is never altered. Bones not named keep their base
    /// angles, which means a variant of Seated still keys all thirteen bones; if a path is given
    /// twice, the last one wins.
    /// </summary>
    static Dictionary<string, Vector3> With(Dictionary<string, Vector3> pose, params (string Path, Vector3 Euler)[] changes)
    {
        var copy = new Dictionary<string, Vector3>(pose);
        foreach (var (path, euler) in changes) copy[path] = euler;
        return copy;
    }

    /// <summary>
    /// Turns a pose into one rotation curve per bone. Without bob each bone has a single key and
    /// holds still.
    /// </summary>
    static AnimationClip Clip(string name, Dictionary<string, Vector3> pose, float bob = 0f)
    {
        var curves = new List<TransformCurve>();
        foreach (var (path, euler) in pose)
        {
            // With bob the torso pitches out and back, for example 40, 41.5, 40 degrees over 1.2
            // seconds at bob 1.5. First and last key are equal, so repeating the clip shows no
            // jump.
            if (bob != 0f && path == Torso)
                curves.Add(new TransformCurve(path, CurveProperty.LocalEuler, new Keyframe(0f, euler), new Keyframe(0.6f, euler + new Vector3(bob, 0f, 0f)), new Keyframe(1.2f, euler)));
            else curves.Add(new TransformCurve(path, CurveProperty.LocalEuler, new Keyframe(0f, euler)));
        }
        return new AnimationClip(name, bob != 0f ? 1.2f : 1f, true, curves);
    }

    /// <summary>
    /// Side is -1 for left and 1 for right. Torso and head add to the pose's own angles, but the
    /// hips are replaced, so a pose with its own hip pitch would lose it here. At side 1 hips and
    /// torso roll -24 together while the head rolls back 8 and turns 18.
    /// </summary>
    static Dictionary<string, Vector3> Lean(Dictionary<string, Vector3> pose, float side)
        => With(pose,
            ("Hips", new Vector3(0f, 0f, -14f * side)),
            (Torso, pose[Torso] + new Vector3(0f, 0f, -10f * side)),
            (Head, pose[Head] + new Vector3(0f, 18f * side, 8f * side)));

    static AnimatorController BuildRiderController()
    {
        // Head and torso change as a pair, so the rider keeps looking ahead: 58 - 52 leaves 6
        // degrees down.
        var tuckPose = With(Seated, (Torso, new Vector3(58f, 0f, 0f)), (Head, new Vector3(-52f, 0f, 0f)));
        // Only the left leg leaves the peg. Its pitches still cancel, -25 + 20 + 5 = 0, so the
        // boot meets the ground flat.
        var slowPose = With(Seated,
            (Torso, new Vector3(28f, 0f, 0f)), (Head, new Vector3(-22f, 0f, 0f)),
            (ThighL, new Vector3(-25f, 0f, -18f)), (ShinL, new Vector3(20f, 0f, 0f)), (FootL, new Vector3(5f, 0f, 0f)));
        var airPose = With(Seated, (Torso, new Vector3(30f, 0f, 0f)), (Head, new Vector3(-25f, 0f, 0f)), ("Hips", new Vector3(-8f, 0f, 0f)));

        // Blends between three clips by the "right" parameter: -1 is full left, 0 upright, 1 full
        // right.
        BlendTree1D LeanTree(string name, Dictionary<string, Vector3> pose, float bob) => new()
        {
            Parameter = "right",
            Children = [(-1f, Clip(name + "Left", Lean(pose, -1f), bob)), (0f, Clip(name, pose, bob)), (1f, Clip(name + "Right", Lean(pose, 1f), bob))],
        };

        // Entry and exit speeds differ so that a speed hovering near a limit doesn't flip the
        // pose: at 28 a rider stays in Slow or Ride, whichever is active, and at 115 in Ride or
        // Tuck. The way to Air names no starting state, while landing leads to Ride, from where
        // speed picks Slow or Tuck.
        var layer = new AnimatorLayer
        {
            Name = "Base",
            States =
            [
                new AnimatorState { Name = "Slow", Clip = Clip("Slow", slowPose) },
                new AnimatorState { Name = "Ride", Blend = LeanTree("Ride", Seated, 1.5f) },
                new AnimatorState { Name = "Tuck", Blend = LeanTree("Tuck", tuckPose, 0.8f) },
                new AnimatorState { Name = "Air", Clip = Clip("Air", airPose) },
            ],
            Transitions =
            [
                new Transition { To = "Air", Conditions = [new Condition("grounded", ConditionMode.IfNot)], Duration = 0.25f },
                new Transition { From = "Air", To = "Ride", Conditions = [new Condition("grounded", ConditionMode.If)], Duration = 0.2f },
                new Transition { From = "Slow", To = "Ride", Conditions = [new Condition("speed", ConditionMode.Greater, 30f)], Duration = 0.35f },
                new Transition { From = "Ride", To = "Slow", Conditions = [new Condition("speed", ConditionMode.Less, 26f)], Duration = 0.35f },
                new Transition { From = "Ride", To = "Tuck", Conditions = [new Condition("speed", ConditionMode.Greater, 120f)], Duration = 0.4f },
                new Transition { From = "Tuck", To = "Ride", Conditions = [new Condition("speed", ConditionMode.Less, 110f)], Duration = 0.4f },
            ],
        };
        // Grounded starts as true, so a rider whose parameters have not been fed yet isn't sent
        // into the air pose.
        return new AnimatorController().Float("speed").Float("right").Bool("grounded", true).Layer(layer);
    }

    static AnimatorController BuildStuntController()
    {
        // The position in this array is the trick's number minus one. In order: stretched flat
        // with the legs behind, both arms up, right leg out to the side, both legs raised in
        // front, and standing with the right arm raised.
        var stunts = new[]
        {
            With(Seated, (Torso, new Vector3(85f, 0f, 0f)), (Head, new Vector3(-70f, 0f, 0f)),
                (ThighL, new Vector3(95f, 0f, -12f)), (ShinL, new Vector3(0f, 0f, 0f)), (ThighR, new Vector3(95f, 0f, 12f)), (ShinR, new Vector3(0f, 0f, 0f))),
            With(Seated, (Torso, new Vector3(8f, 0f, 0f)), (Head, new Vector3(-5f, 0f, 0f)),
                (ArmL, new Vector3(170f, 0f, -25f)), (ForeL, new Vector3(0f, 0f, 0f)), (ArmR, new Vector3(170f, 0f, 25f)), (ForeR, new Vector3(0f, 0f, 0f))),
            With(Seated, (Torso, new Vector3(20f, 0f, 15f)), (ThighR, new Vector3(-50f, 0f, -70f)), (ShinR, new Vector3(20f, 0f, 0f))),
            With(Seated, (Torso, new Vector3(-10f, 0f, 0f)), (Head, new Vector3(5f, 0f, 0f)),
                (ThighL, new Vector3(-130f, 0f, 0f)), (ShinL, new Vector3(10f, 0f, 0f)), (ThighR, new Vector3(-130f, 0f, 0f)), (ShinR, new Vector3(10f, 0f, 0f))),
            With(Seated, (Torso, new Vector3(10f, 0f, 0f)), (Head, new Vector3(-8f, 0f, 0f)),
                (ThighL, new Vector3(-10f, 0f, 0f)), (ShinL, new Vector3(8f, 0f, 0f)), (ThighR, new Vector3(-10f, 0f, 0f)), (ShinR, new Vector3(8f, 0f, 0f)),
                (ArmR, new Vector3(160f, 0f, 50f)), (ForeR, new Vector3(-30f, 0f, 0f))),
        };
        var states = new List<AnimatorState> { new() { Name = "Idle", Clip = Clip("Idle", Seated) } };
        var transitions = new List<Transition>();
        var controller = new AnimatorController();
        for (int i = 0; i < stunts.Length; i++)
        {
            // Trigger and state share one name, Stunt_1 to Stunt_5, which callers must use
            // exactly.
            string trigger = "Stunt_" + (i + 1);
            controller.Trigger(trigger);
            // The first four tricks sway the torso by 4 degrees; the fifth, at index 4, is held
            // still.
            states.Add(new AnimatorState { Name = trigger, Clip = Clip(trigger, stunts[i], i == 4 ? 0f : 4f) });
            // No starting state is named, so one trick can follow another directly. None of these
            // transitions leads back to Idle.
            transitions.Add(new Transition { To = trigger, Conditions = [new Condition(trigger, ConditionMode.If)], Duration = 0.3f });
        }
        return controller.Layer(new AnimatorLayer { Name = "Stunts", States = [.. states], Transitions = [.. transitions] });
    }
}
