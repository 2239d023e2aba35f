using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Skytrack.Engine.Physics;

public sealed partial class Rigidbody
{
    Vector3 _writePosition;
    Quaternion _writeRotation;
    bool _writePending;
    // A kinematic body with no shapes meets nothing (a rider's ragdoll bone while the rider sits on the bike):
    // it stands still in Jitter and its transform is not read until it gets shapes or a move is asked for,
    // when it is placed where the transform is.
    bool _idle;

    /// <summary>True while the body is a kinematic one without shapes, left standing in Jitter.</summary>
    internal bool IsIdle => _idle;

    internal bool IsDynamicLive => Live is { } b && !_isKinematic && ReferenceEquals(b, Body);

    // Runs every frame or physics step from the first ride on: optimised from its first call (the code warm-up
    // compiles it ahead) rather than after the tiered compiler gets round to it mid-ride.
    /// <summary>Before the physics step: follow a moved transform (teleport) or drive a kinematic body to its target.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void PreStep(float dt)
    {
        var b = Body!;
        var t = Transform;
        var com = _appliedCenterOfMass;
        // A pose set straight on the transform after a move was asked for (a reset to a checkpoint) wins:
        // the move was computed from the pose before it.
        if ((_movePosition.HasValue || _moveRotation.HasValue) && t.Version != _moveVersion)
        {
            _movePosition = null;
            _moveRotation = null;
        }
        if (_isKinematic)
        {
            if (b.Shapes.Count == 0 && !_movePosition.HasValue && !_moveRotation.HasValue)
            {
                if (!_idle)
                {
                    _idle = true;
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                    b.SetActivationState(false);
                }
                _writePending = false;
                return;
            }
            bool waking = _idle;
            _idle = false;
            var targetPos = _movePosition ?? t.Position;
            var targetRot = _moveRotation ?? t.Rotation;
            _writePending = _movePosition.HasValue || _moveRotation.HasValue;
            _writePosition = targetPos;
            _writeRotation = targetRot;
            var goal = targetPos + Vector3.Transform(com, targetRot);
            Vector3 current = b.Position;
            Quaternion currentRot = b.Orientation;
            var d = goal - current;
            if (waking || d.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
            {
                b.Position = goal;
                b.Orientation = targetRot;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                if (!b.IsActive) b.SetActivationState(true);
                World?.NotePlaced(this);
            }
            else
            {
                var v = d / dt;
                var w = AngularVelocityBetween(currentRot, targetRot, dt);
                Vector3 oldV = b.Velocity, oldW = b.AngularVelocity;
                if (v != oldV || w != oldW)
                {
                    b.Velocity = v;
                    b.AngularVelocity = w;
                }
            }
        }
        else if (_movePosition.HasValue || _moveRotation.HasValue || t.Version != _syncedVersion)
        {
            var pos = _movePosition ?? t.Position;
            var rot = _moveRotation ?? t.Rotation;
            // The turn goes straight into the body's data and the position's setter then moves the body with
            // both: one re-insertion into Jitter's tree instead of one per setter (the bike is set upright
            // every step).
            b.Data.Orientation = rot;
            b.Position = pos + Vector3.Transform(com, rot);
            if (!b.IsActive) b.SetActivationState(true);
            World?.NotePlaced(this);
            _writePending = _movePosition.HasValue || _moveRotation.HasValue;
            _writePosition = pos;
            _writeRotation = rot;
        }
        _movePosition = null;
        _moveRotation = null;
    }

    /// <summary>Turns the forces gathered since the last step into velocity, then applies drag and the locks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void IntegrateForces(float dt)
    {
        var b = Body!;
        bool pushed = _force != Vector3.Zero || _torque != Vector3.Zero || _deltaV != Vector3.Zero || _deltaW != Vector3.Zero;
        if (!b.IsActive)
        {
            if (!pushed) return;
            b.SetActivationState(true);
        }
        Vector3 v = b.Velocity;
        Vector3 w = b.AngularVelocity;
        if (pushed)
        {
            v += _force * (dt / _mass) + _deltaV;
            w += ApplyInverseInertia(_torque) * dt + _deltaW;
            _force = _torque = _deltaV = _deltaW = Vector3.Zero;
        }
        if (_useGravity) v += World!.Gravity * dt;
        if (_drag > 0f) v *= 1f / (1f + dt * _drag);
        if (_angularDrag > 0f) w *= 1f / (1f + dt * _angularDrag);
        w = RemoveLockedSpin(w, b.Orientation);
        float max = _maxAngularVelocity;
        float speed2 = w.LengthSquared();
        if (speed2 > max * max) w *= max / MathF.Sqrt(speed2);
        b.Velocity = v;
        b.AngularVelocity = w;
    }

    /// <summary>After the physics step: write the pose back to the transform.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void PostStep()
    {
        var b = Body!;
        var t = Transform;
        if (!_isKinematic)
        {
            if (b.IsActive)
            {
                if ((_constraints & RigidbodyConstraints.FreezeRotation) != 0) b.AngularVelocity = RemoveLockedSpin(b.AngularVelocity, b.Orientation);
                Quaternion rot = b.Orientation;
                Vector3 pos = b.Position;
                t.SetPositionAndRotation(pos - Vector3.Transform(_appliedCenterOfMass, rot), rot);
            }
            else if (_writePending) t.SetPositionAndRotation(_writePosition, _writeRotation);
        }
        else if (_writePending) t.SetPositionAndRotation(_writePosition, _writeRotation);
        _writePending = false;
        // Only a dynamic body compares versions (to find a transform moved by hand); turning kinematic or
        // dynamic starts the comparison afresh.
        if (!_isKinematic) _syncedVersion = t.Version;
    }

    /// <summary>Clears forces that were gathered for a body that did not step (kinematic or asleep).</summary>
    internal void ClearForces() => _force = _torque = _deltaV = _deltaW = Vector3.Zero;

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Conjugate(from);
        if (dq.W < 0f) dq = Quaternion.Negate(dq);
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return axis * (2f / dt);
        float angle = 2f * MathF.Atan2(sinHalf, dq.W);
        return axis * (angle / (sinHalf * dt));
    }
}
