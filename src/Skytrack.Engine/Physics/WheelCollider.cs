using System.Numerics;
using System.Runtime.CompilerServices;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Physics;

/// <summary>
/// A ray-cast wheel on a child object of a vehicle body (it is not a shape of the body). Each fixed step,
/// before the physics step, it casts a ray from its object's position down its local −Y over
/// <see cref="SuspensionDistance"/> + <see cref="Radius"/>, ignoring the vehicle and triggers, and adds to
/// the body at the contact point:
/// <list type="bullet">
/// <item>the suspension force along the ground normal: Spring × compression + Damper × compression rate, never
/// pulling, where compression is measured from the spring's relaxed point (<see cref="JointSpring.TargetPosition"/>
/// of the travel, 0 = fully extended); this force is the wheel's load;</item>
/// <item>tyre friction = curve(slip) × stiffness × load, along the rolling direction and against sideways sliding.</item>
/// </list>
/// Slips: forward slip σ = (wheel surface speed − ground speed) / max(|ground speed|, 1 m/s) drives the forward
/// curve (reported with the opposite sign, positive while braking); the sideways slip is the slip angle
/// atan2(sideways speed, max(|forward speed|, 1 m/s)) in radians. No friction force is ever larger than the
/// force that would remove the slip within the step, which keeps the stiff curves stable at 0.02 s.
/// <para>
/// The wheel spins with inertia ½·m·r², driven by <see cref="MotorTorque"/>, held by <see cref="BrakeTorque"/>
/// and turned by the ground's reaction. A wheel whose brake can hold it and whose contact is almost at rest is
/// parked: it holds the ground like static friction (up to the curve's peak × load), cancelling gravity along
/// the ground and pulling back to the point where it stopped, so a braked bike does not creep down a slope.
/// </para>
/// </summary>
public sealed class WheelCollider : Component
{
    const float SlipSpeedFloor = 1f;
    const float AnchorStiffness = 0.2f;
    const float LookAbove = 0.4f;
    // Fraction of the radius the tyre may squash once the spring's travel is used up.
    const float TyreSquash = 0.4f;
    // Share of an overshoot past the bump stop undone per step.
    const float BumpRecovery = 0.3f;
    // Steepest angle between the suspension axis and the ground normal that still reads as compression.
    const float MinCosine = 0.3f;

    float _radius = 0.5f;
    float _mass = 20f;
    float _suspensionDistance = 0.3f;

    // Runtime state; reset on Awake so that copies of a template never share it.
    internal PhysicsWorld? World;
    internal Rigidbody? Owner;
    internal bool Pending;
    float _angularVelocity;
    float _spinDegrees;
    bool _grounded;
    RaycastHit _ray;
    WheelHit _hit;
    bool _parked;
    Vector3 _anchor;
    float _compression;
    bool _speculative;
    // The damper's share of this step, solved implicitly for all the body's wheels together.
    float _damperForce;
    Vector3 _dampArm, _dampNormal;
    float _dampApproach, _dampCosine, _dampMass, _dampImpulse;

    /// <summary>Wheel radius in metres.</summary>
    public float Radius { get => _radius; set => _radius = MathF.Max(value, 1e-3f); }

    /// <summary>Wheel mass in kilograms; sets the spin inertia ½·m·r².</summary>
    public float Mass { get => _mass; set => _mass = MathF.Max(value, 1e-3f); }

    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance { get => _suspensionDistance; set => _suspensionDistance = MathF.Max(value, 0f); }

    /// <summary>Suspension spring and damper; the target position is where along the travel the spring is relaxed.</summary>
    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0f);

    /// <summary>Friction along the rolling direction.</summary>
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    /// <summary>Friction across the wheel.</summary>
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Drive torque in N·m; positive rolls the wheel forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in N·m (≥ 0), always against the wheel's spin.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the wheel object's local up; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Spin in revolutions per minute (positive rolling forward).</summary>
    public float Rpm => _angularVelocity * (60f / (2f * MathF.PI));

    /// <summary>Spin in rad/s.</summary>
    public float AngularVelocity => _angularVelocity;

    /// <summary>True when the suspension ray touched the ground in the last step.</summary>
    public bool IsGrounded => _grounded;

    /// <summary>The body this wheel pushes, or null while it has none.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    internal bool IsParked => _parked;

    /// <summary>How far the ground pressed the wheel up in the last step, from the fully extended spring (past the travel when the tyre squashes).</summary>
    public float Compression => _grounded ? _compression : 0f;

    /// <summary>Spin inertia ½·m·r².</summary>
    public float Inertia => 0.5f * _mass * _radius * _radius;

    /// <summary>The last ground contact; false when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary>Centre and orientation of the visible wheel: on the suspension, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var down = -t.Up;
        float travel = _grounded ? Math.Clamp(_ray.Distance - _radius, 0f, _suspensionDistance) : _suspensionDistance;
        position = t.Position + down * travel;
        rotation = t.Rotation * Quat.Euler(0f, SteerAngle, 0f) * Quat.Euler(_spinDegrees, 0f, 0f);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        World = null;
        Owner = null;
        Pending = false;
        _angularVelocity = 0f;
        _spinDegrees = 0f;
        _grounded = false;
        _ray = default;
        _hit = default;
        _parked = false;
        _compression = 0f;
        _speculative = false;
        _damperForce = 0f;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        World = PhysicsWorld.For(Host);
        World.AddWheel(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        World?.RemoveWheel(this);
        _grounded = false;
        _speculative = false;
        _parked = false;
    }

    // Runs every frame or physics step from the first ride on: optimised from its first call (the code warm-up
    // compiles it ahead) rather than after the tiered compiler gets round to it mid-ride.
    /// <summary>Casts the suspension ray; true when it touches the ground (a ground that the mount will reach within the step is kept for the bump stop).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool CastSuspension(Rigidbody body)
    {
        var t = Transform;
        var world = World!;
        int mask = world.CollisionMaskOf(GameObject.Layer);
        // The ray starts a little above the mount, so a hard landing that carries the mount below the
        // surface within one step still finds the ground (and the bump stop) instead of passing through.
        // It also reaches as far as the mount falls in one step: a wheel that would pass the whole travel
        // within the step gets its bump stop now, before it is buried.
        var up = t.Up;
        float reach = _suspensionDistance + _radius;
        float falling = MathF.Max(0f, -Vector3.Dot(body.GetPointVelocity(t.Position), up)) * Host.Time.FixedDeltaTime;
        bool hit = world.Cast(t.Position + up * LookAbove, -up, LookAbove + reach + falling, mask, body, false, out _ray);
        if (hit) _ray.Distance -= LookAbove;
        _grounded = hit && _ray.Distance <= reach;
        _speculative = hit && !_grounded;
        return _grounded;
    }

    /// <summary>Suspension, spin and tyre forces for one step; <paramref name="groundedWheels"/> share the body's mass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Simulate(Rigidbody body, float dt, int groundedWheels)
    {
        float inertia = Inertia;
        float brakeImpulse = MathF.Max(BrakeTorque, 0f) * dt;
        _angularVelocity += dt * MotorTorque / inertia;

        if (_speculative && !body.IsKinematic) CatchFall(body, dt);
        if (!_grounded || body.IsKinematic)
        {
            _angularVelocity = Mathf.MoveTowards(_angularVelocity, 0f, brakeImpulse / inertia);
            _parked = false;
            _hit = default;
            Spin(dt);
            return;
        }

        var t = Transform;
        var up = t.Up;
        var down = -up;
        var point = _ray.Point;
        var normal = _ray.Normal;
        var ground = _ray.Collider?.Owner;
        var groundVelocity = ground is not null ? ground.GetPointVelocity(point) : Vector3.Zero;
        var relative = body.GetPointVelocity(point) - groundVelocity;

        // Suspension.
        var spring = SuspensionSpring;
        float compression = _suspensionDistance + _radius - _ray.Distance;
        _compression = compression;
        float cosine = MathF.Max(Vector3.Dot(up, normal), MinCosine);
        float approach = -Vector3.Dot(relative, normal);
        // The damper's part was solved for all wheels before (see SolveDampers).
        float springLoad = MathF.Max(0f, spring.Spring * (compression - spring.TargetPosition * _suspensionDistance) + _damperForce);
        float load = springLoad;
        float stop = BumpStop(body, point, normal, compression, approach, cosine, dt);
        if (stop > load)
        {
            Push(body, point, normal * ((stop - springLoad) * dt));
            load = stop;
        }

        // Wheel axes on the ground.
        var heading = Vector3.Transform(t.Forward, Quat.AngleAxis(SteerAngle, up));
        var forward = heading - normal * Vector3.Dot(heading, normal);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.Cross(t.Right, normal);
        forward = Vector3.Normalize(forward);
        var sideways = Vector3.Cross(normal, forward);
        float vf = Vector3.Dot(relative, forward);
        float vs = Vector3.Dot(relative, sideways);

        LimitDriveSlip(vf, ForwardFriction);

        float share = 1f / Math.Max(groundedWheels, 1);
        var arm = point - body.WorldCenterOfMass;
        float massF = EffectiveMass(body, arm, forward) * share;
        float massS = EffectiveMass(body, arm, sideways) * share;
        var gravity = body.UseGravity ? World!.Gravity : Vector3.Zero;
        float gf = Vector3.Dot(gravity, forward);
        float gs = Vector3.Dot(gravity, sideways);

        var fwdCurve = ForwardFriction;
        var sideCurve = SidewaysFriction;
        float peakF = load * fwdCurve.Stiffness * fwdCurve.ExtremumValue;
        float peakS = load * sideCurve.Stiffness * sideCurve.ExtremumValue;

        // Brake: the wheel stops if the brake can take its spin this step; what is left can hold it.
        float residual = 0f;
        bool locked = false;
        if (MathF.Abs(_angularVelocity) * inertia <= brakeImpulse)
        {
            residual = brakeImpulse - MathF.Abs(_angularVelocity) * inertia;
            _angularVelocity = 0f;
            locked = brakeImpulse > 0f;
        }
        else _angularVelocity -= MathF.Sign(_angularVelocity) * brakeImpulse / inertia;

        float forceF, forceS;
        bool parked = false;
        if (locked)
        {
            // Holding is about the body's translation, which only the linear mass answers to exactly: each
            // parked wheel cancels its share of the centre of mass's velocity, of gravity and of the drift.
            var centre = body.WorldCenterOfMass;
            if (!_parked) _anchor = centre;
            var drift = centre - _anchor;
            var vc = body.Velocity - groundVelocity;
            float linear = body.Mass * share;
            float needF = linear * (-(Vector3.Dot(vc, forward) + AnchorStiffness * Vector3.Dot(drift, forward) / dt) / dt - gf);
            float needS = linear * (-(Vector3.Dot(vc, sideways) + AnchorStiffness * Vector3.Dot(drift, sideways) / dt) / dt - gs);
            parked = MathF.Abs(needF) <= peakF && MathF.Abs(needF) * _radius * dt <= residual && MathF.Abs(vf) < 0.5f;
            forceF = needF;
            forceS = Math.Clamp(needS, -peakS, peakS);
            _parked = parked;
            if (!parked) { forceF = RollingForce(vf, dt, inertia, massF, gf, load, fwdCurve); }
        }
        else if (MotorTorque == 0f && BrakeTorque <= 0f)
        {
            // A wheel that neither drives nor brakes rolls with the ground: its bearing holds nothing, so
            // the tyre spends no force spinning a heavy wheel up (it would weigh on the bike like ½·m extra).
            _parked = false;
            _angularVelocity = vf / _radius;
            forceF = 0f;
            forceS = 0f;
        }
        else
        {
            _parked = false;
            forceF = RollingForce(vf, dt, inertia, massF, gf, load, fwdCurve);
            forceS = 0f;
        }

        float slipF = (_angularVelocity * _radius - vf) / MathF.Max(MathF.Abs(vf), SlipSpeedFloor);
        float slipAngle = MathF.Atan2(vs, MathF.Max(MathF.Abs(vf), SlipSpeedFloor));
        if (!parked)
        {
            float curveS = -MathF.Sign(vs) * sideCurve.Evaluate(slipAngle) * sideCurve.Stiffness * load;
            float stopS = -massS * (vs / dt + gs);
            forceS = Math.Clamp(curveS, MathF.Min(0f, stopS), MathF.Max(0f, stopS));
            _angularVelocity -= dt * forceF * _radius / inertia;
            if (residual > 0f) _angularVelocity = Mathf.MoveTowards(_angularVelocity, 0f, residual / inertia);
        }

        var total = normal * springLoad + forward * forceF + sideways * forceS;
        body.AddForceAtPosition(total, point);
        if (ground is { IsKinematic: false } && ground != body) ground.AddForceAtPosition(-total, point);

        _hit = new WheelHit
        {
            Point = point,
            Normal = normal,
            ForwardDir = forward,
            SidewaysDir = sideways,
            ForwardSlip = -slipF,
            SidewaysSlip = slipAngle,
            Force = load,
            Collider = _ray.Collider,
        };
        Spin(dt);
    }

    // Gauss-Seidel passes over the wheels' dampers; each pass moves every damper toward its implicit value.
    const int DamperPasses = 8;

    /// <summary>
    /// Solves the dampers of every grounded wheel of <paramref name="body"/> implicitly: each damper pushes
    /// with Damper × the compression rate the body will have at the end of the step, not at its start. The
    /// explicit form feeds the pitch back with a gain of dt × Damper × 2L² / pitch inertia, which passes 2
    /// (the stability limit) for the light bikes at 0.02 s: they flipped a quarter of a degree every step
    /// for ever and slid down slopes with the brakes locked. The implicit form damps at any step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void SolveDampers(Rigidbody body, List<WheelCollider> wheels, float dt)
    {
        int count = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            w._damperForce = 0f;
            w._dampMass = 0f;
            if (!w.IsActiveAndEnabled || !w._grounded || body.IsKinematic) continue;
            w.PrepareDamper(body);
            count++;
        }
        if (count == 0) return;
        Vector3 dv = Vector3.Zero, dw = Vector3.Zero;
        for (int pass = 0; pass < DamperPasses; pass++)
        {
            for (int i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                if (w._dampMass <= 0f) continue;
                float c = w.SuspensionSpring.Damper;
                if (c <= 0f) continue;
                // Closing speed on the ground once the impulses found so far act on the body.
                float approach = w._dampApproach - Vector3.Dot(dv + Vector3.Cross(dw, w._dampArm), w._dampNormal);
                float rate = approach / w._dampCosine;
                // Impulse J solves J = c·dt·rate(J), where rate falls by J / (effective mass × cosine).
                float delta = (c * dt * rate - w._dampImpulse) / (1f + c * dt / (w._dampMass * w._dampCosine));
                w._dampImpulse += delta;
                var impulse = w._dampNormal * delta;
                dv += impulse / body.Mass;
                dw += body.ApplyInverseInertia(Vector3.Cross(w._dampArm, impulse));
            }
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w._dampMass > 0f) w._damperForce = w._dampImpulse / dt;
        }
    }

    void PrepareDamper(Rigidbody body)
    {
        var point = _ray.Point;
        var normal = _ray.Normal;
        var ground = _ray.Collider?.Owner;
        var groundVelocity = ground is not null ? ground.GetPointVelocity(point) : Vector3.Zero;
        _dampNormal = normal;
        _dampArm = point - body.WorldCenterOfMass;
        _dampApproach = -Vector3.Dot(body.GetPointVelocity(point) - groundVelocity, normal);
        // Compression rate from how fast the mount closes on the ground plane, not its speed along its own
        // axis: a fast bike running onto a steeper slope closes on it with hardly any speed along its down.
        _dampCosine = MathF.Max(Vector3.Dot(Transform.Up, normal), MinCosine);
        _dampMass = EffectiveMass(body, _dampArm, normal);
        _dampImpulse = 0f;
    }

    // The ground is just out of reach but the mount will pass the end of the travel within this step.
    void CatchFall(Rigidbody body, float dt)
    {
        var normal = _ray.Normal;
        var ground = _ray.Collider?.Owner;
        var groundVelocity = ground is not null ? ground.GetPointVelocity(_ray.Point) : Vector3.Zero;
        float approach = -Vector3.Dot(body.GetPointVelocity(_ray.Point) - groundVelocity, normal);
        float cosine = MathF.Max(Vector3.Dot(Transform.Up, normal), MinCosine);
        float compression = _suspensionDistance + _radius - _ray.Distance;
        float stop = BumpStop(body, _ray.Point, normal, compression, approach, cosine, dt);
        if (stop > 0f) Push(body, _ray.Point, normal * (stop * dt));
    }

    // The bump stop acts at once on the body's velocity, so the wheel simulated next sees what this one
    // already stopped (two wheels landing together share the stop instead of each taking all of it).
    static void Push(Rigidbody body, Vector3 point, Vector3 impulse)
    {
        var arm = point - body.WorldCenterOfMass;
        body.Velocity += impulse / body.Mass;
        body.AngularVelocity += body.ApplyInverseInertia(Vector3.Cross(arm, impulse));
    }

    // The slip-curve force along the rolling direction, never more than the force that would make the
    // wheel roll exactly with the ground by the end of the step.
    float RollingForce(float vf, float dt, float inertia, float massF, float gf, float load, WheelFrictionCurve curve)
    {
        float surface = _angularVelocity * _radius;
        float slip = (surface - vf) / MathF.Max(MathF.Abs(vf), SlipSpeedFloor);
        float curveForce = MathF.Sign(slip) * curve.Evaluate(slip) * curve.Stiffness * load;
        float equalise = (surface - vf - dt * gf) / (dt * (_radius * _radius / inertia + 1f / massF));
        return Math.Clamp(curveForce, MathF.Min(0f, equalise), MathF.Max(0f, equalise));
    }

    // A driven wheel on the ground spins no faster than the forward curve's peak slip: drive torque beyond
    // what the tyre can pass on slips in the drivetrain instead of spinning the heavy wheel up without
    // limit, so the wheel's rpm keeps following the ground speed and the tyre stays at its best grip.
    void LimitDriveSlip(float vf, WheelFrictionCurve curve)
    {
        if (MotorTorque == 0f) return;
        float floor = MathF.Max(MathF.Abs(vf), SlipSpeedFloor);
        float reach = MathF.Max(curve.ExtremumSlip, 0f) * floor;
        if (MotorTorque > 0f)
        {
            float limit = (vf + reach) / _radius;
            if (_angularVelocity > limit) _angularVelocity = MathF.Max(limit, 0f);
        }
        else
        {
            float limit = (vf - reach) / _radius;
            if (_angularVelocity < limit) _angularVelocity = MathF.Min(limit, 0f);
        }
    }

    // Bump stop: the force that keeps the compression from passing the end of the travel plus a little tyre
    // squash within the next step, the body's effective mass at the contact pushing on it. Compression already past the
    // stop (the ground steepening under a fast wheel adds some every step) is pushed back out over a few
    // steps; without that it piles up until the body's own box lands on the slope.
    float BumpStop(Rigidbody body, Vector3 point, Vector3 normal, float compression, float approach, float cosine, float dt)
    {
        float limit = _suspensionDistance + TyreSquash * _radius;
        float room = limit - compression;
        float allowed = (room >= 0f ? room : BumpRecovery * room) * cosine / dt;
        if (approach <= allowed) return 0f;
        var arm = point - body.WorldCenterOfMass;
        return EffectiveMass(body, arm, normal) * (approach - allowed) / dt;
    }

    static float EffectiveMass(Rigidbody body, Vector3 arm, Vector3 direction)
    {
        var rn = Vector3.Cross(arm, direction);
        float angular = Vector3.Dot(rn, body.ApplyInverseInertia(rn));
        return 1f / (1f / body.Mass + angular);
    }

    void Spin(float dt)
    {
        _spinDegrees = Mathf.Repeat(_spinDegrees + _angularVelocity * dt * (180f / MathF.PI), 360f);
    }

    internal void DrawDebug(IPhysicsDebugDrawer drawer)
    {
        var t = Transform;
        var mount = t.Position;
        var down = -t.Up;
        float length = _suspensionDistance + _radius;
        if (_grounded)
        {
            drawer.DrawLine(mount, _ray.Point, new Color(0f, 1f, 0f));
            drawer.DrawLine(_ray.Point, _ray.Point + _ray.Normal * 0.3f, new Color(0f, 0.6f, 1f));
        }
        else drawer.DrawLine(mount, mount + down * length, new Color(1f, 0.3f, 0.3f));
        GetWorldPose(out var center, out var rotation);
        drawer.DrawCircle(center, Vector3.Transform(Vector3.UnitX, rotation), _radius, new Color(1f, 1f, 0f));
    }
}
