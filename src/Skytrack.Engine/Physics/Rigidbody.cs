using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skytrack.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skytrack.Engine.Physics;

/// <summary>
/// A simulated body. Its shape is the compound of the enabled colliders on its object and on descendants that
/// have no body of their own. The physics step writes a dynamic body's pose to its transform.
/// <para>
/// Moving the transform of a dynamic body (a reset to a checkpoint) teleports it at the next step, keeping its
/// velocities; this is detected through <see cref="Core.Transform.Version"/>. A kinematic body follows its
/// transform (or <see cref="MovePosition"/> / <see cref="MoveRotation"/>): each step it is given the velocity
/// that carries it to the new pose, so tweens and animations push dynamic bodies. A jump of more than
/// <see cref="KinematicTeleportDistance"/> in one step is a teleport instead.
/// </para>
/// <para>
/// Drag is applied per step as v ← v / (1 + dt × drag) (angular drag likewise); forces of the kinds
/// <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next step, impulses and
/// velocity changes at once. Rotation locks are about the body's own axes, position locks along world axes.
/// </para>
/// </summary>
public sealed partial class Rigidbody : Component
{
    /// <summary>A kinematic body that moves farther than this in one step is teleported rather than swept.</summary>
    public const float KinematicTeleportDistance = 5f;

    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    RigidbodyConstraints _constraints;
    Vector3 _centerOfMass;
    bool _centerOfMassSet;
    float _maxAngularVelocity = 7f;
    Vector3 _velocity, _angularVelocity;

    // Runtime state; reset on Awake so that copies of a template never share it.
    internal PhysicsWorld? World;
    internal JBody? Body;
    internal List<Collider> Members = new();
    internal List<WheelCollider> Wheels = new();
    Dictionary<ulong, Collider> _shapeOwners = new();
    internal bool ShapesDirty;
    internal int ListIndex = -1;
    internal int TriggerMembers;
    bool _hasMesh;
    Vector3 _autoCenterOfMass;
    Vector3 _appliedCenterOfMass;
    Matrix4x4 _inverseInertiaLocal = Matrix4x4.Identity;
    Vector3 _force, _torque, _deltaV, _deltaW;
    int _syncedVersion = -1;
    int _moveVersion;
    Vector3? _movePosition;
    Quaternion? _moveRotation;

    /// <summary>Mass in kilograms (&gt; 0).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be a finite number > 0");
            _mass = value;
            ApplyMassProperties();
        }
    }

    /// <summary>Linear drag: per step v ← v / (1 + dt × drag).</summary>
    public float Drag { get => _drag; set => _drag = MathF.Max(0f, value); }

    /// <summary>Angular drag: per step ω ← ω / (1 + dt × angularDrag).</summary>
    public float AngularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>A kinematic body is moved by its transform or the move operations and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _idle = false;
            if (Live is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                ApplyMassProperties();
                _syncedVersion = -1;
            }
        }
    }

    /// <summary>Motion locks; rotation locks hold against any force.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            ApplyMassProperties();
        }
    }

    /// <summary>Shorthand for locking all three rotations.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Centre of mass in the object's local space; by default the centre of the colliders' volume.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMassSet ? _centerOfMass : _autoCenterOfMass;
        set
        {
            _centerOfMassSet = true;
            if (_centerOfMass == value) return;
            _centerOfMass = value;
            if (Live is not null) ShiftCenterOfMass(value);
        }
    }

    /// <summary>Goes back to the computed centre of mass.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        if (Live is not null) ShiftCenterOfMass(_autoCenterOfMass);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Live is { } b ? (Vector3)b.Position : Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Largest angular speed in rad/s (default 7).</summary>
    public float MaxAngularVelocity { get => _maxAngularVelocity; set => _maxAngularVelocity = MathF.Max(0f, value); }

    /// <summary>Linear velocity of the centre of mass in m/s.</summary>
    public Vector3 Velocity
    {
        get => Live is { } b ? (Vector3)b.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Live is { } b && b.MotionType != MotionType.Static) { b.Velocity = value; if (value != Vector3.Zero) b.SetActivationState(true); }
        }
    }

    /// <summary>Angular velocity in rad/s (world axes).</summary>
    public Vector3 AngularVelocity
    {
        get => Live is { } b ? (Vector3)b.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Live is { } b && b.MotionType != MotionType.Static) { b.AngularVelocity = RemoveLockedSpin(value, b.Orientation); if (value != Vector3.Zero) b.SetActivationState(true); }
        }
    }

    /// <summary>World position (the transform's).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>World rotation (the transform's).</summary>
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>True while the body is asleep.</summary>
    public bool IsSleeping => Live is { } b && !b.IsActive;

    /// <summary>Puts the body to sleep until something touches or moves it.</summary>
    public void Sleep() => Live?.SetActivationState(false);

    /// <summary>Wakes the body.</summary>
    public void WakeUp() => Live?.SetActivationState(true);

    /// <summary>The colliders that make up the body's shape.</summary>
    public IReadOnlyList<Collider> Colliders => Members;

    // The Jitter body, only when it belongs to this component (a copy of a template shares the field until Awake).
    JBody? Live => Body is { } b && ReferenceEquals(b.Tag, this) ? b : null;

    /// <summary>Adds a force, acceleration, impulse or velocity change at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: _deltaV += force / _mass; break;
            case ForceMode.VelocityChange: _deltaV += force; break;
        }
        if (force != Vector3.Zero) Wake();
    }

    /// <summary>Adds a force (of any mode) at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Adds a torque (world axes) of the given mode.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _torque += ApplyInertia(torque); break;
            case ForceMode.Impulse: _deltaW += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: _deltaW += torque; break;
        }
        if (torque != Vector3.Zero) Wake();
    }

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Velocity of a point given in the body's local space.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>Moves the body to <paramref name="position"/> at the next step: swept (pushing) when kinematic, teleported when dynamic.</summary>
    public void MovePosition(Vector3 position) { _movePosition = position; _moveVersion = Transform.Version; Wake(); }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next step: swept when kinematic, set directly when dynamic.</summary>
    public void MoveRotation(Quaternion rotation) { _moveRotation = Quaternion.Normalize(rotation); _moveVersion = Transform.Version; Wake(); }

    void Wake()
    {
        if (Live is { } b && !b.IsActive && b.MotionType != MotionType.Static) b.SetActivationState(true);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        World = null;
        Body = null;
        Members = new List<Collider>();
        Wheels = new List<WheelCollider>();
        _shapeOwners = new Dictionary<ulong, Collider>();
        ShapesDirty = false;
        ListIndex = -1;
        TriggerMembers = 0;
        _hasMesh = false;
        _force = _torque = _deltaV = _deltaW = Vector3.Zero;
        _syncedVersion = -1;
        _movePosition = null;
        _moveRotation = null;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        World = PhysicsWorld.For(Host);
        World.AddBody(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.RemoveBody(this);

    /// <summary>The collider that owns a shape of this body.</summary>
    internal Collider? ColliderOf(ulong shapeId) => _shapeOwners.TryGetValue(shapeId, out var c) ? c : null;

    internal void CreateBody(Jitter2.World world)
    {
        var b = world.CreateRigidBody();
        b.Tag = this;
        b.Damping = (0f, 0f);
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Gravity is added with the other forces before the step, so a body at rest reads zero velocity.
        b.AffectedByGravity = false;
        var t = Transform;
        b.Position = t.Position + Vector3.Transform(CenterOfMass, t.Rotation);
        b.Orientation = t.Rotation;
        if (!_isKinematic)
        {
            b.Velocity = _velocity;
            b.AngularVelocity = _angularVelocity;
        }
        Body = b;
        _syncedVersion = t.Version;
    }

    internal void DestroyBody(Jitter2.World world)
    {
        if (Live is { } b)
        {
            _velocity = b.Velocity;
            _angularVelocity = b.AngularVelocity;
            world.Remove(b);
        }
        Body = null;
        _shapeOwners.Clear();
        Members.Clear();
    }
}
