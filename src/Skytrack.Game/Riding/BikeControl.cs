/*
 * Builds a motorbike's two wheel contacts, changes its gears, swaps the driver for a stunt figure
 * and poses the bike each frame. Awake has to run first: it records the handlebar's rest rotation
 * and fills the wheels that Update reads, front at index 0 and driven rear at index 1. Update
 * turns the steer value into a lean, moves the wheelie angle up or down, brings the rigid body to
 * a roll of 0 or 180 degrees and puts lean and wheelie on the MainBody node. ShiftUp and ShiftDown
 * share shiftDelay, so either holds off the other.
 */
using System.Numerics;
using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;

namespace Skytrack.Game.Riding;

/// <summary>
/// The player's motorbike: turns the rider's input into motion through the bike's rigid body and two
/// ray-cast wheels, with the gearbox, engine speed, boost and wheelie, lean and the engine sound.
/// </summary>
public sealed partial class BikeControl : Component
{
    /// <summary>The game's speed figure (dial, gears, tuning values) per metre a second of the body.</summary>
    public const float SpeedFactor = 2.7f;

    public ControlMode controlMode = ControlMode.simple;
    public bool activeControl;
    public BikeWheels bikeWheels = new();
    public BikeLights bikeLights = new();
    public BikeSounds bikeSounds = new();
    public BikeParticles bikeParticles = new();
    public GameObject?[] Particle = new GameObject?[4];
    public BikeSetting bikeSetting = new();
    public Quaternion SteerRotation = Quaternion.Identity;
    public bool grounded = true;
    public float MotorRotation;
    public float steer;
    public bool brake;
    public float slip;
    public bool Backward;
    public float steer2;
    public float accel;
    public bool shifmotor;
    public float curTorque = 100f;
    public float powerShift = 100f;
    public bool shift;
    public float flipRotate;
    public float speed;
    public float[] efficiencyTable = [0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f];
    public float efficiencyTableStep = 250f;
    /// <summary>
    /// A moment on the TimeSinceLevelLoad clock, not a duration: until it is reached, both shift
    /// methods return without effect.
    /// </summary>
    public float shiftDelay;
    public float Pitch;
    public float PitchDelay;
    public float shiftTime;
    public int currentGear;
    /// <summary>
    /// Splits gear 0 in two for a manual box: 0 with the flag set is neutral, 0 without it is the
    /// position below neutral.
    /// </summary>
    public bool NeutralGear = true;
    public float motorRPM;
    public float wantedRPM;
    public float w_rotate;
    public Rigidbody myRigidbody = null!;
    public bool shifting;
    public float Wheelie;
    public Quaternion deltaRotation1 = Quaternion.Identity;
    public Quaternion deltaRotation2 = Quaternion.Identity;
    public float accelFwd;
    public float accelBack;
    public float steerAmount;
    [NonSerialized] public WheelComponent[] wheels = [];
    public GameObject? _gDriverObj;
    public GameObject? _gStuntManObj;
    public int _rand;

    // The plain collider of each visible wheel node, looked up once instead of every step.
    [NonSerialized] Collider?[] _wheelNodeColliders = [];
    [NonSerialized] WheelSkidmarks?[] _skidEmitters = [];

    protected override void Awake()
    {
        controlMode = ControlMode.touch;
        // With the flag cleared, ShiftDown's check stops an automatic box at gear 0; with it set,
        // the check would let the gear drop to -1.
        if (bikeSetting.automaticGear) NeutralGear = false;
        myRigidbody = GetComponent<Rigidbody>()!;
        // Kept as the base for Update, which would otherwise add each frame's steering to the
        // last.
        SteerRotation = bikeSetting.bikeSteer!.LocalRotation;

        var connect = bikeWheels.wheels;
        wheels =
        [
            SetWheelComponent(connect.wheelFront!, connect.AxleFront!, false, bikeSetting.maxSteerAngle, 0f),
            SetWheelComponent(connect.wheelBack!, connect.AxleBack!, true, 0f, 0f),
        ];
        _wheelNodeColliders = new Collider?[wheels.Length];
        _skidEmitters = new WheelSkidmarks?[wheels.Length];

        var setting = bikeWheels.setting;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var node = w.collider.Transform;
            var lp = node.LocalPosition;
            // Zeroing X puts both contacts on the bike's centre plane, whatever sideways offset
            // the visible wheel has.
            node.LocalPosition = new Vector3(0f, lp.Y, lp.Z);
            var col = w.collider;
            col.SuspensionDistance = setting.Distance;
            var spring = col.SuspensionSpring;
            col.SuspensionSpring = new JointSpring(bikeSetting.springs, bikeSetting.dampers, spring.TargetPosition);
            col.Radius = setting.Radius;
            col.Mass = setting.Weight;
            var fwd = col.ForwardFriction;
            fwd.ExtremumSlip = 0.4f;
            fwd.AsymptoteSlip = 0.8f;
            fwd.AsymptoteValue = 0.5f;
            fwd.Stiffness = bikeSetting.stiffness;
            col.ForwardFriction = fwd;
            var side = col.SidewaysFriction;
            side.ExtremumSlip = 0.2f;
            side.AsymptoteSlip = 0.5f;
            side.AsymptoteValue = 0.75f;
            side.Stiffness = bikeSetting.stiffness;
            col.SidewaysFriction = side;
            w.pos_y = node.LocalPosition.Y;
            _wheelNodeColliders[i] = w.wheel.GetComponent<Collider>();
        }
    }

    /// <summary>Builds one wheel: a wheel-contact node under the bike root at the visible wheel's position.</summary>
    public WheelComponent SetWheelComponent(Transform wheel, Transform axle, bool drive, float maxSteer, float pos_y)
    {
        _ = pos_y; // measured below instead
        var root = Transform;
        var node = new GameObject(Host, wheel.Name + "Collider") { Layer = GameObject.Layer, Tag = GameObject.Tag };
        node.Transform.SetParent(root, false);
        // The position comes from the visible wheel but the rotation from the root, so a spun or
        // tilted wheel node cannot skew the contact's axes.
        node.Transform.SetPositionAndRotation(wheel.Position, root.Rotation);
        var collider = node.AddComponent<WheelCollider>();
        return new WheelComponent
        {
            wheel = wheel,
            axle = axle,
            drive = drive,
            maxSteer = maxSteer,
            collider = collider,
            pos_y = node.Transform.LocalPosition.Y,
            startPos = axle.LocalPosition,
            rotation = 0f,
        };
    }

    /// <summary>
    /// Refused before shiftDelay and in the top gear. A manual box climbs from 0 without neutral to
    /// 0 in neutral, then 1, 2 and on; an automatic one just counts up. Each change blocks both
    /// shifts for 1 second.
    /// </summary>
    public void ShiftUp()
    {
        float now = Time.TimeSinceLevelLoad;
        if (now < shiftDelay || currentGear >= bikeSetting.gears.Length - 1) return;
        bikeSounds.switchGear?.Play();
        if (!bikeSetting.automaticGear && currentGear == 0)
        {
            if (NeutralGear) { currentGear = 1; NeutralGear = false; }
            else NeutralGear = true;
        }
        else currentGear++;
        shiftDelay = now + 1.0f;
        shiftTime = 1.0f;
    }

    /// <summary>
    /// Walks ShiftUp's order backwards: 2, 1, 0 in neutral, then 0 without neutral, where it stops.
    /// The next shift is possible after 0.1 s, against 1 s after an upshift.
    /// </summary>
    public void ShiftDown()
    {
        float now = Time.TimeSinceLevelLoad;
        if (now < shiftDelay || (currentGear <= 0 && !NeutralGear)) return;
        bikeSounds.switchGear?.Play();
        if (bikeSetting.automaticGear) currentGear--;
        else if (currentGear == 0) NeutralGear = false;
        else if (currentGear == 1)
        {
            currentGear = 0;
            if (!NeutralGear) NeutralGear = true;
        }
        else currentGear--;
        shiftTime = 2.0f;
        shiftDelay = now + 0.1f;
    }

    /// <summary>
    /// Without a stunt figure nothing changes, so the driver is not hidden with nobody to take its
    /// place. Showing the figure also resets its animator and fires a random trigger, such as
    /// Stunt_3 when the draw is 3.
    /// </summary>
    public void Set_Char(bool _status)
    {
        if (_gStuntManObj is null) return;
        _gDriverObj?.SetActive(!_status);
        _gStuntManObj.SetActive(_status);
        if (!_status) return;
        var animator = _gStuntManObj.GetComponentInChildren<Animator>(true);
        if (animator is null) return;
        animator.Rebind();
        _rand = Rng.Range(1, 6);
        animator.SetTrigger("Stunt_" + _rand);
    }

    protected override void OnCollisionEnter(Collision collision) => bikeSounds.lowCrash?.Play();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        steer2 = Mathf.LerpAngle(steer2, -steer * bikeSetting.maxSteerAngle, dt * 100f);
        // Lean grows with speed up to a figure of 100: at 50 the same steering leans half as far.
        MotorRotation = Mathf.LerpAngle(MotorRotation, steer2 * bikeSetting.maxTurn * Mathf.Clamp(speed / 100f, 0f, 1f), dt * 5f);

        var steerNode = bikeSetting.bikeSteer;
        // Rest rotation times yaw turns the bar about its own tilted axis, by the angle the wheel
        // collider steers with.
        if (steerNode.Exists()) steerNode!.LocalRotation = SteerRotation * Quat.Euler(0f, wheels[0].collider.SteerAngle, 0f);

        float z = Transform.EulerAngles.Z;
        // Past 90 degrees of roll the bike counts as upside down and is levelled to 180 instead of
        // being spun back to 0.
        flipRotate = z > 90f && z < 270f ? 180f : 0f;

        Wheelie = Mathf.Clamp(Wheelie, 0f, bikeSetting.maxWheelie);
        // The rise slows with speed: at 50 it is speedWheelie per second, at 100 half that. The
        // fall is 2.6 times speedWheelie at any speed.
        if (shifting) Wheelie += bikeSetting.speedWheelie * dt / (speed / 50f);
        else Wheelie = Mathf.MoveTowards(Wheelie, 0f, 2f * bikeSetting.speedWheelie * dt * 1.3f);

        float r = Transform.LocalEulerAngles.Z;
        deltaRotation1 = Quat.Euler(-Wheelie, 0f, MotorRotation + flipRotate - r);
        // Cancels the present roll: r = 10 gives -10 and ends at 0, while r = 170 with a flip
        // target of 180 gives +10 and ends at 180. The lean is left out here and goes to MainBody.
        deltaRotation2 = Quat.Euler(0f, 0f, flipRotate - r);
        myRigidbody.MoveRotation(myRigidbody.Rotation * deltaRotation2);
        bikeSetting.MainBody!.LocalRotation = deltaRotation1;
    }
}
