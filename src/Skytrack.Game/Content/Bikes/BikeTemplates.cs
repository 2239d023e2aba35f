/*
 * Builds a complete motorbike as an inactive object tree: physics body, wheels, steering, frame,
 * lights, exhaust, riders, cameras and sounds. Create reads one catalogue entry, turns its style
 * into a Shape of proportions, and hands both to the Build methods. These hang coloured meshes on
 * nodes and return the transforms, lights and particle systems that Create then wires into the
 * controller and the animation, so the parts must exist before those two components are set up.
 * Two lazily made materials are shared by all the bikes. Lengths are in metres and angles in
 * degrees, with +Z forward and +X to the right.
 */
using System.Numerics;
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Content.Effects;
using Skytrack.Game.Content.Sounds;
using Skytrack.Game.Riding;

namespace Skytrack.Game.Content.Bikes;

/// <summary>
/// The fifteen bike templates, built in code from primitives. A template is an inactive object tree:
/// copy it with <see cref="GameObject.Instantiate(GameObject, Transform?)"/> and activate the copy.
/// <para>
/// Root: tag "Player", layer <see cref="PlayerLayer"/> ("Player"); rigid body, body box, <see cref="BikeControl"/>,
/// <see cref="BikeAnimation"/>, sounds. Its origin sits 0.6 m above the ground at rest, so the controller's
/// centre of mass (0, −0.6, 0) is at the tyres' contact line. Rider bones carry kinematic ragdoll bodies on
/// layer <see cref="RagdollLayer"/>, which passes through the bike and itself.
/// </para>
/// </summary>
public static class BikeTemplates
{
    /// <summary>Layer of the bike root and its wheel nodes ("Player").</summary>
    public const int PlayerLayer = 8;

    /// <summary>Layer of the rider's ragdoll bones.</summary>
    public const int RagdollLayer = 9;

    /// <summary>Root height above the ground at rest.</summary>
    public const float RideHeight = 0.6f;

    /// <summary>
    /// The root origin lies midway between the axles, so they stand at z = +0.7 and z = -0.7. Much
    /// of the frame, seat and exhaust is placed by fixed numbers that assume this spacing, so
    /// changing it here moves the wheels but not those parts.
    /// </summary>
    const float WheelBase = 1.4f;

    // The body box stays inside the wheelbase and above what the fully pressed suspension leaves free, so
    // on a ramp or a hard landing the wheels take the ground before the box can.
    internal static readonly Vector3 BodySize = new(0.42f, 0.45f, 1.2f);
    /// <summary>
    /// With this centre the box spans y 0.025 to 0.475, so its underside is 0.625 m above the
    /// ground at rest. It spans z -0.6 to 0.6, which is 0.1 m short of each axle.
    /// </summary>
    internal static readonly Vector3 BodyCenter = new(0f, 0.25f, 0f);
    /// <summary>
    /// Shared by the tyre mesh and the wheel's sphere collider, so what is seen and what collides
    /// stay the same size.
    /// </summary>
    const float Radius = 0.3f;
    // The wheel-contact node sits where the spring carries the bike at rest; the visible wheel then drops
    // by the controller's suspension pass until it touches the ground.
    const float MountY = -0.142f;
    /// <summary>
    /// Height of the wheel centre, relative to the root, at which the tyre just touches the ground:
    /// -0.6 + 0.3 = -0.3. That puts it 0.158 m below MountY.
    /// </summary>
    const float RestWheelY = -RideHeight + Radius;

    /// <summary>
    /// The material is plain white because colour is given part by part to the mesh calls, which
    /// lets one material serve every paint scheme. It is created on first use and shared by all
    /// templates, so changing it would recolour every bike at once.
    /// </summary>
    static readonly Lazy<Material> Paint = new(() => new Material(ShaderKind.Lit, Color.White) { Name = "BikePaint" });
    /// <summary>
    /// Unlit counterpart of Paint for lamps: their faces keep their full colour even when the Light
    /// beside them has zero intensity.
    /// </summary>
    static readonly Lazy<Material> Glow = new(() => new Material(ShaderKind.Unlit, Color.White) { Name = "BikeGlow" });

    /// <summary>
    /// Fixed colours for parts that look alike across bikes. Body paint, accents and rider clothing
    /// come from the catalogue entry instead.
    /// </summary>
    static readonly Color Tyre = new(0.09f, 0.09f, 0.1f);
    static readonly Color Chrome = new(0.78f, 0.8f, 0.84f);
    static readonly Color Metal = new(0.35f, 0.36f, 0.39f);
    static readonly Color DarkMetal = new(0.18f, 0.18f, 0.2f);
    static readonly Color SeatColor = new(0.12f, 0.11f, 0.11f);
    static readonly Color Glass = new(0.55f, 0.7f, 0.85f);

    /// <summary>An inactive template of bike <paramref name="bikeNumber"/> (1–15).</summary>
    public static GameObject Create(int bikeNumber)
    {
        // Everything that varies between bikes comes from this entry: the style selects the
        // geometry, and the remaining values set colours, mass and the controller's limits.
        var info = BikeCatalog.Get(bikeNumber);
        var world = PhysicsWorld.For(EngineHost.Current);
        // These rules belong to the physics world, not to the bike, so building another template
        // just sets the same two pairs again. Without them the rider's kinematic bones, which sit
        // against the seat and inside the body box, could collide with the bike that carries them.
        world.IgnoreLayerCollision(RagdollLayer, PlayerLayer);
        world.IgnoreLayerCollision(RagdollLayer, RagdollLayer);

        var root = new GameObject("Bike_" + bikeNumber) { Tag = "Player", Layer = PlayerLayer };
        // The root goes inactive before any component or child is attached. Doing this later would
        // leave a half-wired bike live in the scene while it is being built.
        root.SetActive(false);
        var shape = Shape.For(info.Style);

        // The size and centre come from the shared constants so that the clearance reasoned out
        // beside them holds for every style.
        root.AddComponent<BoxCollider>(b => { b.Size = BodySize; b.Center = BodyCenter; });
        var body = root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = info.Mass;
            r.Drag = info.Drag;
            r.AngularDrag = 10f;
            // Physics may not roll the body about its Z axis, so the bike cannot topple sideways.
            // Any lean has to be shown by turning MainBody beneath the root.
            r.Constraints = RigidbodyConstraints.FreezeRotationZ;
            r.CenterOfMass = new Vector3(0f, -RideHeight, 0f);
        });
        _ = body;

        // MainBody's pivot is on the ground directly below the rear axle, so pitching this node
        // lifts the front wheel while the rear contact point stays where it is.
        var mainBody = Node("MainBody", root.Transform, new Vector3(0f, -RideHeight, -WheelBase / 2f));
        // Cancels MainBody's offset: -0.6 + 0.6 = 0 in height and -0.7 + 0.7 = 0 in length.
        // Positions under Model can therefore be written in root coordinates, while anything
        // parented straight to MainBody must add (0, 0.6, 0.7) itself. Change the two offsets
        // together.
        var model = Node("Model", mainBody.Transform, new Vector3(0f, RideHeight, WheelBase / 2f));

        // Rear wheel and swing arm.
        var axleBack = Node("AxleBack", model.Transform, new Vector3(0f, MountY, -WheelBase / 2f));
        // The wheel is a child of the axle, so it can spin without turning the swing arm, which is
        // drawn on the axle node.
        var wheelBack = Node("WheelBack", axleBack.Transform, Vector3.Zero);
        BuildWheel(wheelBack, info, shape, rear: true);
        wheelBack.AddComponent<SphereCollider>(s => s.Radius = Radius);
        // Distance from the mounting height down to the resting wheel centre: -0.142 + 0.3 =
        // 0.158. The swing arm's front end is raised by this much, so that once the axle has sunk
        // by 0.158 that end lies at -0.3 + 0.1 + 0.158 = -0.042, which is 0.1 above MountY.
        float drop = MountY - RestWheelY;
        new MeshKit()
            .Beam(new Vector3(0.1f, 0f, 0f), new Vector3(0.09f, 0.1f + drop, 0.55f), 0.05f, 0.07f, shape.Cruiser ? Chrome : Metal)
            .Beam(new Vector3(-0.1f, 0f, 0f), new Vector3(-0.09f, 0.1f + drop, 0.55f), 0.05f, 0.07f, shape.Cruiser ? Chrome : Metal)
            .CylinderX(0.025f, 0.26f, Chrome, Vector3.Zero)
            .Add(Primitives.Box(new Vector3(0.02f, 0.08f, 0.5f), DarkMetal), new Vector3(0.13f, 0.02f, 0.25f))
            .Apply(axleBack, Paint.Value, "SwingArm");

        // Front: the steering head carries fork, bars and grips; the axle slides along the fork.
        float rake = shape.Rake;
        float headY = shape.HeadY;
        // Works back from the wanted axle position to the steering head. For Sport, the head is
        // 0.42 + 0.142 = 0.562 above the axle; at 23 degrees the fork is 0.562 / cos 23 = 0.611
        // long and reaches 0.239 forward, so the head goes at z = 0.7 - 0.239 = 0.461. The front
        // axle thus lands at z = 0.7 and MountY whatever the rake.
        float forkLength = (headY - MountY) / MathF.Cos(rake * Mathf.Deg2Rad);
        float headZ = WheelBase / 2f - forkLength * MathF.Sin(rake * Mathf.Deg2Rad);
        var steer = Node("Steer", model.Transform, new Vector3(0f, headY, headZ));
        // Tilts the whole steering frame back. Below this node local Y runs along the fork, so
        // moving the axle in local Y slides it along the legs. Grip, fork and bar positions are
        // given in this tilted frame, not in the model's.
        steer.Transform.LocalRotation = Quat.Euler(-rake, 0f, 0f);
        var axleFront = Node("AxleFront", steer.Transform, new Vector3(0f, -forkLength, 0f));
        var wheelFront = Node("WheelFront", axleFront.Transform, Vector3.Zero);
        BuildWheel(wheelFront, info, shape, rear: false);
        wheelFront.AddComponent<SphereCollider>(s => s.Radius = Radius);
        BuildFork(steer, axleFront, info, shape, forkLength);

        // The returned grip transforms are the hand targets of the animation. They hang on the
        // steering node, so the rider's hands follow the bars as they turn.
        var grips = BuildBars(steer, info, shape);
        BuildFrame(model, info, shape);
        var lights = BuildLights(model, steer, info, shape);
        var (boost1, boost2) = BuildExhaust(model, info, shape);

        // The shape stores the right-hand peg, and the left one is its mirror image in X. These
        // nodes are the foot targets for the animation as well as the carriers of the peg meshes.
        var pegL = Node("PegL", model.Transform, shape.Peg with { X = -shape.Peg.X });
        var pegR = Node("PegR", model.Transform, shape.Peg);
        new MeshKit().CylinderX(0.02f, 0.1f, Chrome, new Vector3(-0.04f, 0f, 0f)).Apply(pegL, Paint.Value, "Peg");
        new MeshKit().CylinderX(0.02f, 0.1f, Chrome, new Vector3(0.04f, 0f, 0f)).Apply(pegR, Paint.Value, "Peg");

        // Riders sit on the visual body, so they lean and lift with it.
        var seatOnBody = shape.Seat + new Vector3(0f, RideHeight, WheelBase / 2f);
        var helmet = info.Style == BikeStyle.Police ? Color.White : info.Paint;
        var rider = RiderModel.Build(mainBody.Transform, "Rider", seatOnBody, info.Suit, info.Accent, helmet, Paint.Value, stunt: false);
        // A second figure in the same seat and clothes, switched off below so that the two do not
        // overlap on screen. The controller receives both, whereas the animation is given just the
        // ordinary rider.
        var stunt = RiderModel.Build(mainBody.Transform, "StuntRider", seatOnBody, info.Suit, info.Accent, helmet, Paint.Value, stunt: true);
        stunt.Root.SetActive(false);

        var views = BuildViews(mainBody, root, shape);

        // Skid smoke template (inactive): the controller copies it once per wheel on the first skid.
        var skid = Node("SkidSmoke", root.Transform, new Vector3(0f, -RideHeight + 0.05f, 0f));
        var smoke = ParticlePresets.SkidSmoke(skid);
        // Emission is off and the skid sound starts at volume zero, so a fresh copy shows and
        // plays nothing until it is driven.
        smoke.EmissionEnabled = false;
        skid.AddComponent<AudioSource>(a => { a.Clip = ClipLibrary.Get(ClipNames.Skid); a.Loop = true; a.Volume = 0f; });
        skid.SetActive(false);

        // Each sound has its own source on the root so that they can overlap. The starting volumes
        // matter for the loops: idle and low engine are audible from the start, while high engine
        // and boost begin at zero.
        var sounds = new BikeControl.BikeSounds
        {
            IdleEngine = Sound(root, ClipNames.EngineIdle, loop: true, volume: 1f),
            LowEngine = Sound(root, ClipNames.EngineLow, loop: true, volume: 0.5f),
            HighEngine = Sound(root, ClipNames.EngineHigh, loop: true, volume: 0f),
            lowCrash = Sound(root, ClipNames.Crash, loop: false, volume: 0.8f),
            nitro = Sound(root, ClipNames.Boost, loop: true, volume: 0f),
            switchGear = Sound(root, ClipNames.GearChange, loop: false, volume: 0.7f),
        };

        // Comes after all the nodes, lights, particles and sounds because it stores direct
        // references to them. A part built later would have to be connected separately.
        root.AddComponent<BikeControl>(c =>
        {
            c.activeControl = true;
            // Wheel and axle are passed as separate transforms, so spin and suspension travel can
            // be applied without disturbing each other.
            c.bikeWheels.wheels = new BikeControl.ConnectWheel { wheelFront = wheelFront.Transform, wheelBack = wheelBack.Transform, AxleFront = axleFront.Transform, AxleBack = axleBack.Transform };
            c.bikeLights.brakeLights = lights;
            c.bikeSounds = sounds;
            c.bikeParticles = new BikeControl.BikeParticles { brakeParticlePrefab = skid, shiftParticle1 = boost1, shiftParticle2 = boost2 };
            var s = c.bikeSetting;
            s.cameraSwitchView = views;
            s.MainBody = mainBody.Transform;
            s.bikeSteer = steer.Transform;
            s.bikePower = info.BikePower;
            s.shiftPower = info.ShiftPower;
            s.LimitForwardSpeed = info.LimitForwardSpeed;
            s.maxSteerAngle = info.MaxSteerAngle;
            s.brakePower = info.BrakePower;
            // A copy of the gear table, so a change made to this bike's gears cannot reach the
            // catalogue's array.
            s.gears = (float[])info.Gears.Clone();
            c._gDriverObj = rider.Root;
            c._gStuntManObj = stunt.Root;
        });

        root.AddComponent<BikeShadow>();
        // Ties the ordinary rider to the bike through four limb targets: the hands go to the grips
        // on the steering node and the feet to the pegs on the model.
        root.AddComponent<BikeAnimation>(a =>
        {
            a.myBike = root.Transform;
            a.player = rider.Root.Transform;
            a.ikActive = true;
            a.IKPoints = new BikeAnimation.IKPointsClass { leftHand = grips.Left, rightHand = grips.Right, leftFoot = pegL.Transform, rightFoot = pegR.Transform };
        });

        // Runs last because it only adds to the finished root and model. The tree returned below
        // is still inactive, and the caller activates a copy.
        if (info.Style == BikeStyle.Police) BuildPoliceLights(root, model);
        return root;
    }

    /// <summary>
    /// Adds one configured source to the root. Loops other than the boost are flagged to play on
    /// awake, so the three engine sounds start together and are balanced by volume. Crash, gear
    /// change and boost wait to be started.
    /// </summary>
    static AudioSource Sound(GameObject root, string clip, bool loop, float volume)
        => root.AddComponent<AudioSource>(a => { a.Clip = ClipLibrary.Get(clip); a.Loop = loop; a.PlayOnAwake = loop && clip != ClipNames.Boost; a.Volume = volume; });

    /// <summary>
    /// Creates a child whose position is in the parent's own frame, with no rotation of its own;
    /// callers that need a tilt set it afterwards. The node takes the player layer, which the
    /// rider's ragdoll ignores.
    /// </summary>
    static GameObject Node(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name) { Layer = PlayerLayer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go;
    }

    // ---- look of each family ----

    sealed record Shape(BikeStyle Style, float Rake, float HeadY, Vector3 Seat, Vector3 Peg, Vector3 Grip, bool Knobby, bool Spoked, bool Cruiser, bool Fairing)
    {
        /// <summary>
        /// Proportions for each style, which the builders use to keep parts aligned. Rake is in
        /// degrees; HeadY, Seat and Peg are in model coordinates, and Grip is in the tilted
        /// steering frame. Peg and Grip describe the right side and are mirrored for the left. The
        /// last arm serves Super and also any style without an arm of its own, so a new style would
        /// quietly get Super's proportions.
        /// </summary>
        public static Shape For(BikeStyle style) => style switch
        {
            BikeStyle.Dirt => new(style, 26f, 0.56f, new(0f, 0.4f, -0.2f), new(0.17f, -0.2f, -0.1f), new(0.38f, 0.2f, -0.06f), true, true, false, false),
            BikeStyle.Naked => new(style, 24f, 0.45f, new(0f, 0.3f, -0.28f), new(0.16f, -0.2f, -0.22f), new(0.34f, 0.14f, -0.1f), false, false, false, false),
            BikeStyle.Cruiser => new(style, 32f, 0.36f, new(0f, 0.16f, -0.3f), new(0.22f, -0.22f, 0.22f), new(0.42f, 0.26f, -0.22f), false, true, true, false),
            BikeStyle.Police => new(style, 26f, 0.46f, new(0f, 0.3f, -0.28f), new(0.18f, -0.22f, -0.15f), new(0.36f, 0.16f, -0.14f), false, false, false, true),
            BikeStyle.Sport => new(style, 23f, 0.42f, new(0f, 0.33f, -0.3f), new(0.15f, -0.08f, -0.34f), new(0.27f, 0.04f, 0.02f), false, false, false, true),
            _ => new(style, 23f, 0.4f, new(0f, 0.35f, -0.32f), new(0.15f, -0.05f, -0.36f), new(0.26f, 0.02f, 0.04f), false, false, false, true),
        };
    }

    static void BuildWheel(GameObject wheel, BikeInfo info, Shape shape, bool rear)
    {
        // The rear tyre is wider than the front except on Dirt, which uses 0.1 for both. Sport,
        // for example, falls to the last arm: 0.17 behind and 0.12 in front.
        float width = shape.Style switch { BikeStyle.Dirt => 0.1f, BikeStyle.Cruiser => rear ? 0.2f : 0.14f, BikeStyle.Super => rear ? 0.2f : 0.13f, _ => rear ? 0.17f : 0.12f };
        var rim = shape.Cruiser ? Chrome : shape.Style == BikeStyle.Dirt ? DarkMetal : info.Accent;
        // The discs are nested: each smaller one is slightly wider than the one around it, so its
        // face stands out instead of being buried. On a 0.12 tyre the rim is 0.132 wide, the inner
        // disc 0.14 and the hub 0.18.
        var kit = new MeshKit()
            .CylinderX(Radius, width, Tyre, Vector3.Zero, 20)
            .CylinderX(Radius * 0.74f, width + 0.012f, rim, Vector3.Zero, 20)
            .CylinderX(Radius * 0.62f, width + 0.02f, DarkMetal, Vector3.Zero, 20)
            .CylinderX(0.055f, width + 0.06f, Chrome, Vector3.Zero, 10);
        // Sixteen tread blocks, 22.5 degrees apart, centred on the tyre's surface so that they
        // break up its smooth outline.
        if (shape.Knobby)
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.Tau / 16f;
                kit.Box(new Vector3(width + 0.02f, 0.035f, 0.05f), Tyre, new Vector3(0f, MathF.Cos(a) * Radius, MathF.Sin(a) * Radius), new Vector3(-a * Mathf.Rad2Deg, 0f, 0f));
            }
        // Twelve spokes, 30 degrees apart, start alternately 0.03 to the right and left of the
        // hub's middle and meet the rim on the centre line. Wheels without spokes get five broad
        // arms, 72 degrees apart.
        if (shape.Spoked)
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.Tau / 12f;
                var p = new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * (Radius * 0.72f);
                kit.Tube(new Vector3(i % 2 == 0 ? 0.03f : -0.03f, 0f, 0f), p, 0.006f, Chrome, 4);
            }
        else
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5f;
                var p = new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * (Radius * 0.66f);
                kit.Beam(Vector3.Zero, p, 0.03f, 0.035f, rim);
            }
        // Brake disc beside the hub.
        kit.CylinderX(Radius * 0.55f, 0.008f, Chrome, new Vector3(width * 0.5f + 0.025f, 0f, 0f), 16);
        kit.Apply(wheel, Paint.Value, rear ? "RearWheel" : "FrontWheel");
    }

    /// <summary>
    /// Draws the fork in two halves: the upper tubes and clamps on the steering node, the lower
    /// legs on the axle. When the axle slides, the legs telescope over the tubes.
    /// </summary>
    static void BuildFork(GameObject steer, GameObject axle, BikeInfo info, Shape shape, float forkLength)
    {
        var tube = shape.Cruiser ? Chrome : shape.Style == BikeStyle.Dirt ? new Color(0.9f, 0.72f, 0.2f) : Chrome;
        var leg = shape.Style == BikeStyle.Dirt ? DarkMetal : Metal;
        float x = shape.Style == BikeStyle.Cruiser ? 0.11f : 0.095f;
        // The tubes run from the head down three quarters of the fork. For Sport they end 0.458
        // down, while the 0.38 long lower legs reach up to 0.23 below the head, so the overlap
        // hides the joint as the suspension moves.
        new MeshKit()
            .Cylinder(0.028f, forkLength * 0.75f, tube, new Vector3(x, -forkLength * 0.375f, 0f))
            .Cylinder(0.028f, forkLength * 0.75f, tube, new Vector3(-x, -forkLength * 0.375f, 0f))
            .Box(new Vector3(2f * x + 0.08f, 0.05f, 0.09f), DarkMetal, new Vector3(0f, 0f, 0f))
            .Box(new Vector3(2f * x + 0.08f, 0.04f, 0.08f), DarkMetal, new Vector3(0f, -0.14f, 0f))
            .Apply(steer, Paint.Value, "Fork");
        var lower = new MeshKit()
            .Cylinder(0.038f, 0.38f, leg, new Vector3(x, 0.19f, 0f))
            .Cylinder(0.038f, 0.38f, leg, new Vector3(-x, 0.19f, 0f))
            .CylinderX(0.02f, 2f * x + 0.06f, Chrome, Vector3.Zero);
        // Mudguard over the front tyre.
        var guard = shape.Style == BikeStyle.Dirt ? info.Accent : info.Paint;
        // Height above the axle. The road styles leave 0.05 over the tyre and Dirt leaves 0.12.
        // The guard is part of the axle's mesh, so it keeps this gap as the wheel rises and falls.
        float gy = shape.Style == BikeStyle.Dirt ? 0.42f : Radius + 0.05f;
        lower.Beam(new Vector3(0f, gy, -0.18f), new Vector3(0f, gy + 0.02f, 0.24f), 0.14f, 0.025f, guard);
        lower.Apply(axle, Paint.Value, "ForkLegs");
    }

    /// <summary>
    /// Builds the handlebar in the steering frame and returns the left and right hand targets.
    /// Fully faired sport styles get two short separate bars; the others, Police included, get a
    /// stem and one wide bar.
    /// </summary>
    static (Transform Left, Transform Right) BuildBars(GameObject steer, BikeInfo info, Shape shape)
    {
        var g = shape.Grip;
        var bars = new MeshKit();
        var barColor = shape.Cruiser ? Chrome : DarkMetal;
        if (shape.Fairing && shape.Style != BikeStyle.Police)
        {
            // Clip-ons under the top clamp.
            bars.Tube(new Vector3(-0.1f, 0.02f, 0f), new Vector3(-g.X, g.Y, g.Z), 0.016f, barColor);
            bars.Tube(new Vector3(0.1f, 0.02f, 0f), new Vector3(g.X, g.Y, g.Z), 0.016f, barColor);
        }
        else
        {
            // Centre of the wide bar, a little below the grips and ahead of them, so the outer
            // sections rise and sweep back towards the rider.
            var mid = new Vector3(0f, g.Y - 0.04f, g.Z + 0.04f);
            bars.Tube(new Vector3(0f, 0.03f, 0f), mid, 0.02f, barColor);
            bars.Tube(new Vector3(-g.X, g.Y, g.Z), mid with { X = -0.12f }, 0.016f, barColor);
            bars.Tube(new Vector3(g.X, g.Y, g.Z), mid with { X = 0.12f }, 0.016f, barColor);
            bars.Tube(mid with { X = -0.12f }, mid with { X = 0.12f }, 0.016f, barColor);
        }
        bars.CylinderX(0.022f, 0.11f, SeatColor, new Vector3(-g.X + 0.02f, g.Y, g.Z));
        bars.CylinderX(0.022f, 0.11f, SeatColor, new Vector3(g.X - 0.02f, g.Y, g.Z));
        bars.Box(new Vector3(0.14f, 0.06f, 0.08f), DarkMetal, new Vector3(0f, 0.07f, -0.05f));
        if (shape.Style == BikeStyle.Dirt) bars.Box(new Vector3(0.26f, 0.2f, 0.03f), info.Accent, new Vector3(0f, -0.12f, 0.08f), new Vector3(-10f, 0f, 0f));
        bars.Apply(steer, Paint.Value, "Bars");
        // The hand targets are 0.03 in from the nominal grip ends, which puts them within the
        // rubber grips drawn above, whose centres are 0.02 in.
        var left = Node("GripL", steer.Transform, new Vector3(-g.X + 0.03f, g.Y, g.Z));
        var right = Node("GripR", steer.Transform, new Vector3(g.X - 0.03f, g.Y, g.Z));
        return (left.Transform, right.Transform);
    }

    static void BuildFrame(GameObject model, BikeInfo info, Shape shape)
    {
        var paint = info.Paint;
        var accent = info.Accent;
        var frame = shape.Style switch { BikeStyle.Dirt => new Color(0.85f, 0.85f, 0.88f), BikeStyle.Cruiser => DarkMetal, _ => Metal };
        var kit = new MeshKit();
        var head = new Vector3(0f, shape.HeadY - 0.05f, 0f);
        // The same head position as in Create, reached by another route: fork length times sine
        // equals height times tangent. For Sport, 0.7 - 0.562 x tan 23 = 0.461. If the steering
        // geometry changes there, this line and its twin in BuildLights must change too, or the
        // frame and the steering part company.
        float headZ = WheelBase / 2f - (shape.HeadY - MountY) * MathF.Tan(shape.Rake * Mathf.Deg2Rad);
        head.Z = headZ - 0.04f;
        var pivot = new Vector3(0f, -0.12f, -0.18f);
        // Twin spars or cradle.
        foreach (float x in new[] { -0.09f, 0.09f })
        {
            kit.Tube(head + new Vector3(x * 0.4f, 0f, 0f), new Vector3(x, 0.2f, -0.1f), 0.025f, frame);
            kit.Tube(new Vector3(x, 0.2f, -0.1f), pivot + new Vector3(x, 0f, 0f), 0.025f, frame);
            kit.Tube(new Vector3(x, 0.2f, -0.1f), new Vector3(x * 0.8f, shape.Seat.Y - 0.02f, -0.75f), 0.018f, frame);
            kit.Tube(pivot + new Vector3(x, 0f, 0f), new Vector3(x * 0.8f, shape.Seat.Y - 0.06f, -0.62f), 0.016f, frame);
            // A down tube in front of the engine, for the styles that have no fairing over this
            // area.
            if (shape.Style is BikeStyle.Dirt or BikeStyle.Naked or BikeStyle.Cruiser)
                kit.Tube(head + new Vector3(x * 0.4f, -0.05f, 0f), new Vector3(x, -0.36f, 0.18f), 0.02f, frame);
        }
        // The neck tube leans by the same rake as the steering node, keeping it in line with the
        // fork.
        kit.Cylinder(0.04f, 0.16f, frame, head, new Vector3(-shape.Rake, 0f, 0f));

        // Engine: block, cylinders, cases.
        bool twin = shape.Cruiser;
        kit.Box(new Vector3(0.3f, 0.26f, 0.42f), DarkMetal, new Vector3(0f, -0.22f, 0.02f));
        kit.Box(new Vector3(0.34f, 0.14f, 0.2f), Metal, new Vector3(0f, -0.24f, -0.08f));
        // The cruiser has two cylinders tilted 30 degrees either way to form a V; the fins are
        // stepped along the front one. The other styles share one block leaning the opposite way.
        if (twin)
        {
            kit.Cylinder(0.085f, 0.3f, Chrome, new Vector3(0f, -0.02f, 0.14f), new Vector3(30f, 0f, 0f));
            kit.Cylinder(0.085f, 0.3f, Chrome, new Vector3(0f, -0.02f, -0.1f), new Vector3(-30f, 0f, 0f));
            for (int i = 0; i < 4; i++)
                kit.Cylinder(0.1f, 0.015f, Metal, new Vector3(0f, 0.04f - i * 0.04f, 0.17f - i * 0.02f), new Vector3(30f, 0f, 0f));
        }
        else
        {
            kit.Box(new Vector3(0.24f, 0.22f, 0.2f), Metal, new Vector3(0f, -0.02f, 0.14f), new Vector3(-15f, 0f, 0f));
            for (int i = 0; i < 4; i++) kit.Box(new Vector3(0.27f, 0.012f, 0.22f), DarkMetal, new Vector3(0f, 0.05f - i * 0.04f, 0.14f), new Vector3(-15f, 0f, 0f));
        }
        kit.CylinderX(0.09f, 0.06f, Chrome, new Vector3(0.17f, -0.24f, 0.02f), 14);

        // Tank, seat, tail.
        switch (shape.Style)
        {
            case BikeStyle.Dirt:
                kit.Box(new Vector3(0.3f, 0.16f, 0.34f), paint, new Vector3(0f, 0.35f, 0.14f), new Vector3(8f, 0f, 0f));
                kit.Box(new Vector3(0.34f, 0.12f, 0.22f), accent, new Vector3(0f, 0.3f, 0.14f));
                kit.Box(new Vector3(0.22f, 0.08f, 0.8f), SeatColor, new Vector3(0f, 0.38f, -0.3f));
                kit.Beam(new Vector3(0f, 0.36f, -0.55f), new Vector3(0f, 0.48f, -0.95f), 0.2f, 0.03f, paint);
                kit.Box(new Vector3(0.04f, 0.22f, 0.3f), accent, new Vector3(0.16f, 0.22f, -0.42f));
                kit.Box(new Vector3(0.04f, 0.22f, 0.3f), accent, new Vector3(-0.16f, 0.22f, -0.42f));
                break;
            case BikeStyle.Cruiser:
                kit.Capsule(0.15f, 0.5f, paint, new Vector3(0f, 0.3f, 0.18f), new Vector3(96f, 0f, 0f), new Vector3(1.15f, 1f, 0.8f));
                kit.Box(new Vector3(0.03f, 0.06f, 0.3f), accent, new Vector3(0f, 0.42f, 0.18f));
                kit.Box(new Vector3(0.34f, 0.1f, 0.38f), SeatColor, new Vector3(0f, 0.13f, -0.3f));
                kit.Box(new Vector3(0.24f, 0.14f, 0.12f), SeatColor, new Vector3(0f, 0.2f, -0.52f));
                kit.Beam(new Vector3(0f, 0.1f, -0.55f), new Vector3(0f, 0.0f, -1.02f), 0.28f, 0.04f, paint);
                kit.Box(new Vector3(0.08f, 0.24f, 0.4f), paint, new Vector3(0.22f, -0.02f, -0.72f));
                kit.Box(new Vector3(0.08f, 0.24f, 0.4f), paint, new Vector3(-0.22f, -0.02f, -0.72f));
                break;
            default:
                kit.Capsule(0.16f, 0.46f, paint, new Vector3(0f, 0.3f, 0.12f), new Vector3(100f, 0f, 0f), new Vector3(1.1f, 0.95f, 0.85f));
                kit.Box(new Vector3(0.06f, 0.05f, 0.3f), accent, new Vector3(0f, 0.44f, 0.12f), new Vector3(10f, 0f, 0f));
                kit.Box(new Vector3(0.27f, 0.08f, 0.42f), SeatColor, new Vector3(0f, shape.Seat.Y - 0.02f, -0.3f));
                kit.Beam(new Vector3(0f, shape.Seat.Y, -0.48f), new Vector3(0f, shape.Seat.Y + 0.12f, -0.92f), 0.24f, 0.1f, paint);
                kit.Beam(new Vector3(0f, shape.Seat.Y - 0.08f, -0.5f), new Vector3(0f, shape.Seat.Y + 0.04f, -0.9f), 0.2f, 0.06f, accent);
                kit.Beam(new Vector3(0f, 0.15f, -0.8f), new Vector3(0f, -0.05f, -1.02f), 0.2f, 0.02f, DarkMetal);
                break;
        }

        // The fairing is positioned from the steering head, so it shifts with rake and head
        // height. It belongs to the model's mesh, so it stays still when the bars turn.
        if (shape.Fairing)
        {
            // Nose, side panels, belly pan and screen.
            kit.Beam(new Vector3(0f, 0.34f, headZ + 0.12f), new Vector3(0f, 0.08f, headZ + 0.2f), 0.38f, 0.22f, paint);
            kit.Box(new Vector3(0.34f, 0.28f, 0.1f), paint, new Vector3(0f, 0.3f, headZ + 0.18f), new Vector3(-20f, 0f, 0f));
            foreach (float x in new[] { -0.19f, 0.19f })
            {
                kit.Beam(new Vector3(x, 0.2f, headZ + 0.06f), new Vector3(x * 0.9f, -0.05f, -0.15f), 0.03f, 0.32f, paint);
                // The accent stripe sits slightly further out than the panel behind it, by a few
                // millimetres, so that it is not swallowed by the paint.
                kit.Beam(new Vector3(x * 1.02f, 0.08f, headZ), new Vector3(x * 0.92f, -0.02f, -0.1f), 0.032f, 0.06f, accent);
            }
            kit.Beam(new Vector3(0f, -0.32f, 0.3f), new Vector3(0f, -0.34f, -0.15f), 0.32f, 0.1f, paint);
            kit.Box(new Vector3(0.3f, 0.2f, 0.02f), Glass, new Vector3(0f, 0.5f, headZ + 0.1f), new Vector3(-35f, 0f, 0f));
            if (shape.Style == BikeStyle.Super)
            {
                kit.Box(new Vector3(0.08f, 0.02f, 0.1f), accent, new Vector3(0.24f, 0.22f, headZ + 0.05f));
                kit.Box(new Vector3(0.08f, 0.02f, 0.1f), accent, new Vector3(-0.24f, 0.22f, headZ + 0.05f));
            }
            // Police parts are laid over the common fairing: a wider nose, a taller screen and a
            // pair of side cases with accent bands.
            if (shape.Style == BikeStyle.Police)
            {
                kit.Box(new Vector3(0.5f, 0.26f, 0.1f), paint, new Vector3(0f, 0.32f, headZ + 0.1f), new Vector3(-15f, 0f, 0f));
                kit.Box(new Vector3(0.44f, 0.26f, 0.02f), Glass, new Vector3(0f, 0.58f, headZ + 0.08f), new Vector3(-20f, 0f, 0f));
                kit.Box(new Vector3(0.2f, 0.3f, 0.42f), paint, new Vector3(0.26f, 0.1f, -0.72f));
                kit.Box(new Vector3(0.2f, 0.3f, 0.42f), paint, new Vector3(-0.26f, 0.1f, -0.72f));
                kit.Box(new Vector3(0.21f, 0.06f, 0.43f), accent, new Vector3(0.26f, 0.12f, -0.72f));
                kit.Box(new Vector3(0.21f, 0.06f, 0.43f), accent, new Vector3(-0.26f, 0.12f, -0.72f));
                kit.Box(new Vector3(0.22f, 0.06f, 0.3f), accent, new Vector3(0f, 0.43f, 0.12f));
            }
        }
        else if (shape.Style == BikeStyle.Naked)
        {
            kit.Box(new Vector3(0.04f, 0.16f, 0.3f), accent, new Vector3(0.17f, 0.22f, 0.1f), new Vector3(-15f, 0f, 0f));
            kit.Box(new Vector3(0.04f, 0.16f, 0.3f), accent, new Vector3(-0.17f, 0.22f, 0.1f), new Vector3(-15f, 0f, 0f));
        }
        // Radiator in front of the engine.
        if (!shape.Cruiser) kit.Box(new Vector3(0.28f, 0.24f, 0.04f), DarkMetal, new Vector3(0f, 0.02f, 0.3f), new Vector3(-12f, 0f, 0f));
        // Rear mudguard over the tyre.
        kit.Beam(new Vector3(0f, RestWheelY + Radius + 0.06f, -0.55f), new Vector3(0f, RestWheelY + Radius + 0.01f, -0.95f), 0.18f, 0.02f, shape.Cruiser ? paint : DarkMetal);
        kit.Apply(model, Paint.Value, "Frame");
    }

    /// <summary>
    /// Builds the headlight and tail lamp and returns the brake light for the controller. The
    /// headlight is an unlit bright mesh without a Light component, so it casts nothing on the
    /// road.
    /// </summary>
    static List<Light> BuildLights(GameObject model, GameObject steer, BikeInfo info, Shape shape)
    {
        float headZ = WheelBase / 2f - (shape.HeadY - MountY) * MathF.Tan(shape.Rake * Mathf.Deg2Rad);
        var glow = new MeshKit();
        // On faired bikes the headlight is part of the fixed nose; on the others it hangs on the
        // steering node and turns with the bars. The positions below are in the chosen carrier's
        // frame.
        var glowCarrier = shape.Fairing ? model : steer;
        if (shape.Fairing)
        {
            glow.Box(new Vector3(0.1f, 0.05f, 0.02f), new Color(1f, 0.98f, 0.88f), new Vector3(0.08f, 0.27f, headZ + 0.23f), new Vector3(-20f, 0f, 0f));
            glow.Box(new Vector3(0.1f, 0.05f, 0.02f), new Color(1f, 0.98f, 0.88f), new Vector3(-0.08f, 0.27f, headZ + 0.23f), new Vector3(-20f, 0f, 0f));
        }
        else
        {
            var rim = new MeshKit().CylinderX(0.1f, 0.1f, shape.Cruiser ? Chrome : DarkMetal, Vector3.Zero);
            _ = rim;
            // Turned 90 degrees so that the cylinder points forward. The shell's front face is at
            // z = 0.21, and the bright disc added below ends at 0.225, so it shows in front of the
            // shell.
            new MeshKit().Add(Primitives.Cylinder(0.095f, 0.1f, 14, shape.Cruiser ? Chrome : DarkMetal), new Vector3(0f, -0.06f, 0.16f), new Vector3(90f - 0f, 0f, 0f)).Apply(Node("HeadlightShell", steer.Transform, Vector3.Zero), Paint.Value, "HeadlightShell");
            glow.Add(Primitives.Cylinder(0.08f, 0.02f, 14, new Color(1f, 0.98f, 0.88f)), new Vector3(0f, -0.06f, 0.215f), new Vector3(90f, 0f, 0f));
        }
        glow.Apply(Node("Headlight", glowCarrier.Transform, Vector3.Zero), Glow.Value, "Headlight");

        // The lamp sits at the end of each style's tail. For the styles in the last arm it rises
        // and falls with the seat.
        float tailY = shape.Style switch { BikeStyle.Cruiser => 0.05f, BikeStyle.Dirt => 0.4f, _ => shape.Seat.Y + 0.1f };
        float tailZ = shape.Style switch { BikeStyle.Cruiser => -1.0f, BikeStyle.Dirt => -0.9f, _ => -0.93f };
        var brakeNode = Node("BrakeLight", model.Transform, new Vector3(0f, tailY, tailZ));
        new MeshKit().Box(new Vector3(0.16f, 0.05f, 0.03f), new Color(1f, 0.12f, 0.1f), Vector3.Zero).Apply(brakeNode, Glow.Value, "BrakeLamp");
        // The controller drives the intensity up to 8; a dim colour and a range short of the road below keep that
        // a red touch on the tail and mudguard rather than a pool of light on the road.
        float range = MathF.Min(0.9f, 0.8f * (RideHeight + tailY));
        var light = brakeNode.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.45f, 0.03f, 0.02f); l.Intensity = 0f; l.Range = range; });
        _ = info;
        return [light];
    }

    /// <summary>
    /// Draws the pipes and places a boost flame at each tip. The controller has two flame slots, so
    /// there must be two tips whatever the number of pipes.
    /// </summary>
    static (ParticleSystem, ParticleSystem) BuildExhaust(GameObject model, BikeInfo info, Shape shape)
    {
        var kit = new MeshKit();
        var pipe = shape.Style == BikeStyle.Dirt ? Metal : Chrome;
        Vector3 tip1, tip2;
        if (shape.Cruiser)
        {
            tip1 = new Vector3(0.2f, -0.3f, -0.95f);
            tip2 = new Vector3(0.2f, -0.18f, -0.98f);
            kit.Tube(new Vector3(0.12f, -0.05f, 0.16f), new Vector3(0.2f, -0.3f, -0.2f), 0.035f, pipe);
            kit.Tube(new Vector3(0.2f, -0.3f, -0.2f), tip1, 0.05f, pipe);
            kit.Tube(new Vector3(0.12f, 0f, -0.12f), new Vector3(0.2f, -0.18f, -0.3f), 0.035f, pipe);
            kit.Tube(new Vector3(0.2f, -0.18f, -0.3f), tip2, 0.05f, pipe);
        }
        else if (shape.Style == BikeStyle.Dirt)
        {
            tip1 = new Vector3(0.14f, 0.28f, -0.86f);
            // There is one silencer, so both flames leave from the same point.
            tip2 = new Vector3(0.14f, 0.28f, -0.86f);
            kit.Tube(new Vector3(0.06f, 0f, 0.25f), new Vector3(0.14f, 0.05f, -0.1f), 0.03f, DarkMetal);
            kit.Tube(new Vector3(0.14f, 0.05f, -0.1f), new Vector3(0.14f, 0.2f, -0.45f), 0.03f, DarkMetal);
            kit.Tube(new Vector3(0.14f, 0.2f, -0.45f), tip1, 0.05f, pipe);
        }
        else
        {
            // Super has a pipe on either side, mirrored in X. The other road styles stack two on
            // the right, with the second tip 0.08 above the first: -0.02 and 0.06.
            bool twin = shape.Style == BikeStyle.Super;
            tip1 = new Vector3(0.18f, twin ? 0.24f : -0.02f, -0.78f);
            tip2 = twin ? tip1 with { X = -0.18f } : tip1 + new Vector3(0f, 0.08f, 0f);
            kit.Tube(new Vector3(0.08f, -0.2f, 0.2f), new Vector3(0.12f, -0.36f, -0.15f), 0.03f, DarkMetal);
            kit.Tube(new Vector3(0.12f, -0.36f, -0.15f), new Vector3(0.18f, tip1.Y - 0.1f, -0.5f), 0.035f, DarkMetal);
            // The silencer begins at z = -0.45, ahead of where the feeding pipe ends at -0.5, so
            // the two overlap without a gap.
            kit.Tube(new Vector3(0.18f, tip1.Y - 0.06f, -0.45f), tip1, 0.06f, pipe);
            if (twin)
            {
                kit.Tube(new Vector3(-0.12f, -0.36f, -0.15f), new Vector3(-0.18f, tip2.Y - 0.1f, -0.5f), 0.035f, DarkMetal);
                kit.Tube(new Vector3(-0.18f, tip2.Y - 0.06f, -0.45f), tip2, 0.06f, pipe);
            }
            else kit.Tube(new Vector3(0.18f, tip2.Y - 0.06f, -0.45f), tip2, 0.045f, pipe);
        }
        kit.Apply(model, Paint.Value, "Exhaust");
        _ = info;
        return (Boost(model, "Boost1", tip1), Boost(model, "Boost2", tip2));
    }

    /// <summary>
    /// The flame node is a child of the model, so it tilts with the pipes, and its position is the
    /// pipe tip in model coordinates.
    /// </summary>
    static ParticleSystem Boost(GameObject model, string name, Vector3 at)
    {
        var node = Node(name, model.Transform, at);
        // Flames leave backwards, along the node's +Z.
        node.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        return ParticlePresets.BoostFlames(node);
    }

    /// <summary>
    /// Makes the camera positions and returns them in the order the controller will hold them:
    /// helmet, side, front.
    /// </summary>
    static List<Transform> BuildViews(GameObject mainBody, GameObject root, Shape shape)
    {
        var onBody = new Vector3(0f, RideHeight, WheelBase / 2f);
        // This view hangs on MainBody, so it leans and lifts with the rider and needs the MainBody
        // offset added. For Sport it ends up at y = 1.28, z = 0.02 relative to the root, about
        // 1.88 m above the ground.
        var helmet = Node("ViewHelmet", mainBody.Transform, onBody + shape.Seat + new Vector3(0f, 0.95f, 0.32f));
        helmet.Transform.LocalRotation = Quat.Euler(12f, 0f, 0f);
        // The side and front views hang on the root and so do not tilt with the visual body. Their
        // yaw points them at the bike: from x = 0.4, z = 3.4 the origin lies at 180 + 6.7 degrees,
        // hence 187. Moving a view means working out its yaw again.
        var side = Node("ViewSide", root.Transform, new Vector3(-2.6f, 0.3f, 0.6f));
        side.Transform.LocalRotation = Quat.Euler(6f, 100f, 0f);
        var front = Node("ViewFront", root.Transform, new Vector3(0.4f, 0.5f, 3.4f));
        front.Transform.LocalRotation = Quat.Euler(8f, 187f, 0f);
        return [helmet.Transform, side.Transform, front.Transform];
    }

    /// <summary>
    /// Adds the light bar, four coloured lamps and the siren, then hands them to PoliceLights. Red
    /// lamps are on the left and blue on the right, at the front and the rear alike, and are
    /// collected in separate lists so that the colours can be driven apart.
    /// </summary>
    static void BuildPoliceLights(GameObject root, GameObject model)
    {
        var red = new List<Light>();
        var blue = new List<Light>();
        var housing = new MeshKit().Box(new Vector3(0.48f, 0.05f, 0.08f), DarkMetal, new Vector3(0f, 0.62f, -0.86f));
        housing.Tube(new Vector3(0.2f, 0.36f, -0.86f), new Vector3(0.2f, 0.6f, -0.86f), 0.012f, Metal);
        housing.Tube(new Vector3(-0.2f, 0.36f, -0.86f), new Vector3(-0.2f, 0.6f, -0.86f), 0.012f, Metal);
        housing.Apply(model, Paint.Value, "LightBar");
        foreach (var (name, pos, isRed) in new[]
        {
            ("RedRear", new Vector3(-0.15f, 0.67f, -0.86f), true), ("BlueRear", new Vector3(0.15f, 0.67f, -0.86f), false),
            ("RedFront", new Vector3(-0.12f, 0.28f, 0.72f), true), ("BlueFront", new Vector3(0.12f, 0.28f, 0.72f), false),
        })
        {
            // The rear lamps are 0.07 tall and centred at 0.67, so they sink 0.01 into the bar,
            // whose top is at 0.645, and do not float above it.
            var node = Node(name, model.Transform, pos);
            var color = isRed ? new Color(1f, 0.1f, 0.1f) : new Color(0.15f, 0.35f, 1f);
            node.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Box(new Vector3(0.12f, 0.07f, 0.07f), color); r.Material = Glow.Value; });
            // Starts dark and is left for PoliceLights to drive; the lamp's box stays visible
            // meanwhile because its material is unlit.
            var light = node.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = color; l.Intensity = 0f; l.Range = 6f; });
            (isRed ? red : blue).Add(light);
        }
        // The source is given no clip here. PoliceLights receives it together with the set of
        // siren clips.
        var siren = root.AddComponent<AudioSource>(a => { a.Loop = true; a.Volume = 0.45f; });
        root.AddComponent<PoliceLights>(p =>
        {
            p.policeAudioSource = siren;
            p.policeAudioClips = SirenClips.All;
            p.RedLights = red;
            p.BlueLights = blue;
        });
    }
}
