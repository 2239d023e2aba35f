/*
 * Keeps the Jitter body's compound shape, mass, inertia and centre of mass in step with the
 * colliders under the object. RebuildShapes gathers the colliders, derives the centre and inertia
 * from their volumes, adds their shapes and ends in ApplyMassProperties, which the setters for
 * mass, locks and kinematic state also call. Jitter's body position is the centre of mass, not the
 * transform's position, so shapes are stored relative to _appliedCenterOfMass, and the step code
 * uses that same offset to convert poses. ShiftCenterOfMass moves the centre without a rebuild
 * where it can. The remaining methods turn world vectors into body axes to apply inertia or
 * rotation locks.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skytrack.Engine.Core;

namespace Skytrack.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>
    /// Inertia in body axes before the rotation locks; _inverseInertiaLocal is its inverse with the
    /// locks applied.
    /// </summary>
    Matrix4x4 _inertiaLocal = Matrix4x4.Identity;
    readonly List<RigidBodyShape> _scratchShapes = new();

    /// <summary>Rebuilds the compound shape and the mass properties from the current colliders.</summary>
    internal void RebuildShapes()
    {
        ShapesDirty = false;
        var b = Live;
        if (b is null) return;
        foreach (var m in Members)
        {
            m.Shapes.Clear();
            // A member that another body has claimed since the last rebuild keeps its new owner.
            if (m.Owner == this) { m.Attached = false; m.Owner = null; }
        }
        if (b.Shapes.Count > 0) b.ClearShapes(MassInertiaUpdateMode.Preserve);
        _shapeOwners.Clear();
        Members.Clear();
        CollectMembers(GameObject, Members);

        var t = Transform;
        var bodyRot = t.Rotation;
        var inverseRot = Quaternion.Conjugate(bodyRot);
        var bodyPos = t.Position;

        // Centre of the solid volume, which is also the point the inertia is taken about.
        float totalVolume = 0f;
        Vector3 weighted = Vector3.Zero;
        foreach (var m in Members)
        {
            if (m.IsTrigger || m is MeshCollider { SharedMesh: null }) continue;
            Place(m, inverseRot, bodyPos, out var rot, out var pos, out var scale);
            m.GetMassProperties(scale, out float volume, out var c, out _);
            totalVolume += volume;
            weighted += (pos + Vector3.Transform(c, rot)) * volume;
        }
        // Volume-weighted mean: volumes 1 at x = 0 and 3 at x = 4 give 12 / 4 = 3. Without solid
        // volume the centre falls back to the body's origin.
        _autoCenterOfMass = totalVolume > 0f ? weighted / totalVolume : Vector3.Zero;

        var inertia = new Matrix4x4();
        foreach (var m in Members)
        {
            if (m.IsTrigger || m is MeshCollider { SharedMesh: null }) continue;
            Place(m, inverseRot, bodyPos, out var rot, out var pos, out var scale);
            m.GetMassProperties(scale, out float volume, out var c, out var diagonal);
            var r = Matrix4x4.CreateFromQuaternion(rot);
            // Numerics multiplies row vectors, so the transpose comes first: body axes to collider
            // axes, scale, then back.
            var local = Matrix4x4.Transpose(r) * Diagonal(diagonal) * r;
            var d = pos + Vector3.Transform(c, rot) - _autoCenterOfMass;
            // Parallel axis theorem, with volume standing in for mass: d = (0, 2, 0) and volume 3
            // add (12, 0, 12) on the diagonal.
            inertia += local + Scale(Diagonal(new Vector3(d.LengthSquared())) - Outer(d), volume);
        }
        // Multiplying by mass over volume turns volume into mass: 10 kg over volume 2 scales by 5.
        // A body with only triggers or no colliders gets a small round inertia, so it can still be
        // inverted.
        _inertiaLocal = totalVolume > 0f ? Scale(inertia, _mass / totalVolume) : Diagonal(new Vector3(0.1f * _mass));
        _inertiaLocal.M44 = 1f;

        var com = CenterOfMass;
        _appliedCenterOfMass = com;
        _hasMesh = false;
        PhysicMaterial? material = null;
        foreach (var m in Members)
        {
            Place(m, inverseRot, bodyPos, out var rot, out var pos, out var scale);
            _scratchShapes.Clear();
            // Triggers get shapes here too, although they were left out of the mass sums.
            // Subtracting com puts the shape in Jitter's frame, whose origin is the centre of
            // mass.
            m.BuildShapes(_scratchShapes, rot, pos - com, scale);
            if (m is MeshCollider) _hasMesh = true;
            foreach (var s in _scratchShapes)
            {
                b.AddShape(s, MassInertiaUpdateMode.Preserve);
                _shapeOwners[s.ShapeId] = m;
                m.Shapes.Add(s);
            }
            m.Owner = this;
            m.Attached = true;
            // The first solid collider with a material, in CollectMembers order, sets friction and
            // bounce for the whole body.
            if (material is null && !m.IsTrigger) material = m.Material;
        }
        material ??= PhysicMaterial.Default;
        b.Friction = MathF.Max(0f, material.DynamicFriction);
        b.Restitution = Math.Clamp(material.Bounciness, 0f, 1f);
        b.Position = bodyPos + Vector3.Transform(com, bodyRot);
        ApplyMassProperties();
        World?.OnShapesRebuilt(this);
    }

    /// <summary>
    /// Gives the collider's pose relative to the body by rotation and translation alone; the body's
    /// own scale is not divided out, so pos stays in world units.
    /// </summary>
    static void Place(Collider m, Quaternion inverseRot, Vector3 bodyPos, out Quaternion rot, out Vector3 pos, out Vector3 scale)
    {
        var ct = m.Transform;
        rot = Quaternion.Normalize(inverseRot * ct.Rotation);
        pos = Vector3.Transform(ct.Position - bodyPos, inverseRot);
        scale = ct.LossyScale;
    }

    /// <summary>
    /// Depth first, own components before children. A child with an enabled Rigidbody keeps its
    /// whole subtree to itself; one whose Rigidbody is disabled is folded into this body.
    /// </summary>
    void CollectMembers(GameObject go, List<Collider> into)
    {
        foreach (var c in go.Components)
            if (c is Collider col && col.IsActiveAndEnabled && col.World is not null) into.Add(col);
        foreach (var child in go.Transform.Children)
        {
            var cg = child.GameObject;
            if (!cg.ActiveInHierarchy) continue;
            var rb = cg.GetComponent<Rigidbody>();
            if (rb is not null && rb != this && rb.IsActiveAndEnabled) continue;
            CollectMembers(cg, into);
        }
    }

    static Matrix4x4 Diagonal(Vector3 d) => new(d.X, 0, 0, 0, 0, d.Y, 0, 0, 0, 0, d.Z, 0, 0, 0, 0, 0);

    static Matrix4x4 Outer(Vector3 d) => new(d.X * d.X, d.X * d.Y, d.X * d.Z, 0, d.Y * d.X, d.Y * d.Y, d.Y * d.Z, 0, d.Z * d.X, d.Z * d.Y, d.Z * d.Z, 0, 0, 0, 0, 0);

    static Matrix4x4 Scale(Matrix4x4 m, float k) => m * k;

    /// <summary>Pushes mass, inertia (with the rotation locks) and position locks to the physics body.</summary>
    void ApplyMassProperties()
    {
        var b = Live;
        if (b is null) return;
        var inertia = _inertiaLocal;
        inertia.M44 = 1f;
        if (!Matrix4x4.Invert(inertia, out var inv)) inv = Matrix4x4.Identity;
        // A rotation lock removes that axis from the inverse inertia, so no impulse can turn the body about it.
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) { inv.M11 = inv.M12 = inv.M13 = inv.M21 = inv.M31 = 0f; }
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) { inv.M22 = inv.M21 = inv.M23 = inv.M12 = inv.M32 = 0f; }
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) { inv.M33 = inv.M31 = inv.M32 = inv.M13 = inv.M23 = 0f; }
        inv.M44 = 0f;
        // ApplyInverseInertia reads this copy, so gathered torques respect the same locks as
        // Jitter's contacts.
        _inverseInertiaLocal = inv;
        var j = new JSymmetricMatrix(inv.M11, inv.M12, inv.M13, inv.M22, inv.M23, inv.M33);
        // Passed as inverses because a locked axis is a plain zero there, while its inertia would
        // be infinite.
        b.SetMassInertia(j, 1f / _mass, true);
        var allowed = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if (b.AllowedMotion != allowed) b.AllowedMotion = allowed;
        // Spin already present about a newly locked axis would otherwise carry on, since zero
        // inverse inertia also stops anything from braking it.
        if (b.MotionType != MotionType.Static) b.AngularVelocity = RemoveLockedSpin(b.AngularVelocity, b.Orientation);
    }

    /// <summary>
    /// Moves the centre in place when there is no mesh and each shape is a TransformedShape, whose
    /// offset can be edited. Otherwise it marks the body for a rebuild and leaves
    /// _appliedCenterOfMass alone, as the shapes still use the old centre.
    /// </summary>
    void ShiftCenterOfMass(Vector3 com)
    {
        var b = Live;
        if (b is null || com == _appliedCenterOfMass) return;
        bool wrapped = !_hasMesh;
        foreach (var s in b.Shapes) if (s is not TransformedShape) { wrapped = false; break; }
        if (!wrapped)
        {
            ShapesDirty = true;
            World?.MarkBodyDirty(this);
            return;
        }
        // Shapes and body move by opposite amounts, so the colliders stay put in the world:
        // lowering the centre by 0.5 raises the shapes by 0.5 and lowers the body by 0.5.
        JVector delta = com - _appliedCenterOfMass;
        foreach (var s in b.Shapes)
        {
            var ts = (TransformedShape)s;
            ts.Translation -= delta;
        }
        b.Position = (Vector3)b.Position + Vector3.Transform(delta, (Quaternion)b.Orientation);
        _appliedCenterOfMass = com;
    }

    /// <summary>
    /// Locks are about body axes, so the spin is zeroed there and turned back. With X locked and
    /// the body yawed 90° about Y, world spin (1, 0, 2) becomes (1, 0, 0).
    /// </summary>
    Vector3 RemoveLockedSpin(Vector3 w, Quaternion orientation)
    {
        var locks = _constraints & RigidbodyConstraints.FreezeRotation;
        if (locks == 0) return w;
        var local = Vector3.Transform(w, Quaternion.Conjugate(orientation));
        if ((locks & RigidbodyConstraints.FreezeRotationX) != 0) local.X = 0f;
        if ((locks & RigidbodyConstraints.FreezeRotationY) != 0) local.Y = 0f;
        if ((locks & RigidbodyConstraints.FreezeRotationZ) != 0) local.Z = 0f;
        return Vector3.Transform(local, orientation);
    }

    /// <summary>World inverse inertia applied to a world vector (locks included).</summary>
    internal Vector3 ApplyInverseInertia(Vector3 v)
    {
        var q = Live is { } b ? (Quaternion)b.Orientation : Transform.Rotation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(q));
        local = Vector3.TransformNormal(local, _inverseInertiaLocal);
        return Vector3.Transform(local, q);
    }

    /// <summary>
    /// Uses the inertia without locks. AddTorque turns an angular acceleration into a torque with
    /// it, and IntegrateForces later applies the locked inverse, which drops the locked axes.
    /// </summary>
    Vector3 ApplyInertia(Vector3 v)
    {
        var q = Live is { } b ? (Quaternion)b.Orientation : Transform.Rotation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(q));
        local = Vector3.TransformNormal(local, _inertiaLocal);
        return Vector3.Transform(local, q);
    }
}
