using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> _overlapCandidates = new();
    // Colliders created or teleported since the last trigger search: a resting one may now overlap a trigger.
    readonly List<Collider> _placedStatics = new();
    readonly List<Rigidbody> _placedBodies = new();

    /// <summary>Notes a body whose shapes were rebuilt or teleported, so the next trigger search looks around it.</summary>
    internal void NotePlaced(Rigidbody rb) => _placedBodies.Add(rb);
    readonly Action<Arbiter> _beginCollide;

    // Trigger overlaps of this step and of the last one, in discovery order, with a set for membership.
    List<TriggerPair> _pairs = new(), _previousPairs = new();
    HashSet<long> _pairKeys = new(), _previousPairKeys = new();
    readonly List<ContactEvent> _contacts = new();
    readonly List<ArbiterKey> _contactKeys = new();
    readonly List<TriggerPair> _entered = new(), _left = new();

    /// <summary>Number of fixed steps run.</summary>
    public long StepCount { get; private set; }

    // Runs every frame or physics step from the first ride on: optimised from its first call (the code warm-up
    // compiles it ahead) rather than after the tiered compiler gets round to it mid-ride.
    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FixedStep(float stepSeconds)
    {
        if (!(stepSeconds > 0f)) return;
        Flush();
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].PreStep(stepSeconds);

        // After the bodies' own teleports, so that the statics are judged against where the bodies are.
        MeasureBodyReach(stepSeconds);
        _deferredStatics.Clear();
        for (int i = 0; i < _statics.Count; i++) SyncStatic(_statics[i], deferFar: true);

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var wheels = rb.Wheels;
            if (wheels.Count == 0) continue;
            // Rays first, so that each wheel knows how many share the body's load this step.
            int grounded = 0;
            for (int w = 0; w < wheels.Count; w++)
                if (wheels[w].IsActiveAndEnabled && wheels[w].CastSuspension(rb)) grounded++;
            WheelCollider.SolveDampers(rb, wheels, stepSeconds);
            for (int w = 0; w < wheels.Count; w++)
                if (wheels[w].IsActiveAndEnabled) wheels[w].Simulate(rb, stepSeconds, grounded);
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsKinematic) rb.ClearForces();
            else rb.IntegrateForces(stepSeconds);
        }

        _contacts.Clear();
        _contactKeys.Clear();
        _world.Step(stepSeconds, false);
        StepCount++;

        for (int i = 0; i < bodies.Count; i++) bodies[i].PostStep();

        FindTriggerOverlaps();
        DeliverEvents();
    }

    // ---- triggers ----

    readonly struct TriggerPair(Collider a, Collider b, long key)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly long Key = key;
    }

    void FindTriggerOverlaps()
    {
        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        (_pairKeys, _previousPairKeys) = (_previousPairKeys, _pairKeys);
        _pairs.Clear();
        _pairKeys.Clear();
        _entered.Clear();
        _left.Clear();
        if (_triggerCount > 0) SearchTriggerOverlaps();
        _placedStatics.Clear();
        _placedBodies.Clear();
        if (_triggerCount <= 0 && _previousPairs.Count == 0) return;

        for (int i = 0; i < _previousPairs.Count; i++)
        {
            var p = _previousPairs[i];
            if (_pairKeys.Contains(p.Key)) continue;
            bool aLive = p.A.Attached && p.A.IsActiveAndEnabled;
            bool bLive = p.B.Attached && p.B.IsActiveAndEnabled;
            // A disabled or destroyed collider just drops out: nothing is raised for it.
            if (!aLive || !bLive) continue;
            // Two resting sides are not re-tested by the broad phase; the overlap still holds.
            if (!IsMoving(p.A) && !IsMoving(p.B))
            {
                _pairKeys.Add(p.Key);
                _pairs.Add(p);
                continue;
            }
            _left.Add(p);
        }
        for (int i = 0; i < _pairs.Count; i++)
            if (!_previousPairKeys.Contains(_pairs[i].Key)) _entered.Add(_pairs[i]);
    }

    // Jitter keeps every pair whose boxes overlap with a moving side, but walking its pair set means walking
    // its whole slot array (16k slots at least) each step. Only moving shapes and colliders placed since the
    // last step can start an overlap, so the tree is asked around those; resting pairs carry over above.
    void SearchTriggerOverlaps()
    {
        var proxies = _world.DynamicTree.Proxies;
        // Only bodies' shapes sit in Jitter's active set (statics are taken out as they are made). A solid
        // static can only pair with a trigger on a body, which is searched from the body's side.
        bool bodyTriggers = AnyBodyTrigger();
        for (int i = 0; i < proxies.ActiveCount; i++)
        {
            var proxy = proxies[i];
            if (bodyTriggers || !IsSolidStatic(proxy)) QueryAround(proxy);
        }
        // A pair needs a body on one side, and every awake body was just searched around, which finds a moved
        // static collider from the body's side. Only a resting body's shapes are not searched: then the tree
        // is asked around each moved static too (later levels move dozens of props every step).
        if (AnyBodyResting())
            for (int i = 0; i < _placedStatics.Count; i++)
            {
                var c = _placedStatics[i];
                if (c.StaticBody is not null && (bodyTriggers || c.IsTrigger)) QueryAround(c.Shapes);
            }
        for (int i = 0; i < _placedBodies.Count; i++)
        {
            var rb = _placedBodies[i];
            if (rb.Body is null || rb.World != this) continue;
            var members = rb.Members;
            for (int m = 0; m < members.Count; m++)
                if (members[m].Attached && members[m].Owner == rb) QueryAround(members[m].Shapes);
        }
    }

    bool AnyBodyTrigger()
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].TriggerMembers > 0) return true;
        return false;
    }

    static bool IsSolidStatic(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape { RigidBody: { Tag: Collider { IsTrigger: false } } };

    bool AnyBodyResting()
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Body is { } b && !b.IsActive && b.Shapes.Count > 0) return true;
        return false;
    }

    void QueryAround(List<RigidBodyShape> shapes)
    {
        for (int s = 0; s < shapes.Count; s++) QueryAround(shapes[s]);
    }

    void QueryAround(IDynamicTreeProxy proxy)
    {
        var candidates = _overlapCandidates;
        candidates.Clear();
        var box = proxy.WorldBoundingBox;
        var sink = new ProxySink(candidates);
        _world.DynamicTree.Query(ref sink, box);
        for (int i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            if (ReferenceEquals(other, proxy) || JBoundingBox.Disjoint(box, other.WorldBoundingBox)) continue;
            OnOverlap(proxy, other);
        }
    }

    static bool IsMoving(Collider c) => c.Owner?.Body is { } b && b.IsActive;

    void OnOverlap(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return;
        var ca = ColliderOf(sa);
        var cb = ColliderOf(sb);
        if (ca is null || cb is null || ca == cb) return;
        if (!ca.IsTrigger && !cb.IsTrigger) return;
        // A trigger event needs a body (kinematic counts) on at least one side; two static colliders never report.
        if (ca.Owner is null && cb.Owner is null) return;
        if (ca.Owner is not null && ca.Owner == cb.Owner) return;
        if (!LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer)) return;
        int idA = ca.InstanceId, idB = cb.InstanceId;
        long key = idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;
        if (_pairKeys.Contains(key)) return;
        var ba = sa.RigidBody!;
        var bb = sb.RigidBody!;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        if (!NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) return;
        _pairKeys.Add(key);
        // Keep the trigger first so callbacks know which side is the volume.
        _pairs.Add(ca.IsTrigger ? new TriggerPair(ca, cb, key) : new TriggerPair(cb, ca, key));
    }

    // ---- contacts ----

    readonly struct ContactEvent(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly Vector3 Point = point;
        public readonly Vector3 Normal = normal; // from A toward B
        public readonly Vector3 RelativeVelocity = relativeVelocity; // A's velocity relative to B at the point
    }

    void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        // The event is raised on both bodies when both are ours.
        for (int i = 0; i < _contactKeys.Count; i++)
            if (_contactKeys[i].Key1 == key.Key1 && _contactKeys[i].Key2 == key.Key2) return;
        _contactKeys.Add(key);
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        var c1 = ColliderOn(b1, key.Key1) ?? ColliderOn(b1, key.Key2);
        var c2 = ColliderOn(b2, key.Key2) ?? ColliderOn(b2, key.Key1);
        if (c1 is null || c2 is null) return;
        ref var contact = ref data.Contact0;
        Vector3 p1 = (Vector3)b1.Position + (Vector3)contact.RelativePosition1;
        Vector3 n = contact.Normal;
        if (n.LengthSquared() < 1e-12f) n = Vector3.Normalize((Vector3)b2.Position - (Vector3)b1.Position + new Vector3(0, 1e-6f, 0));
        Vector3 v1 = (Vector3)b1.Velocity + Vector3.Cross(b1.AngularVelocity, p1 - (Vector3)b1.Position);
        Vector3 v2 = (Vector3)b2.Velocity + Vector3.Cross(b2.AngularVelocity, p1 - (Vector3)b2.Position);
        _contacts.Add(new ContactEvent(c1, c2, p1, n, v1 - v2));
    }

    static Collider? ColliderOn(Jitter2.Dynamics.RigidBody body, ulong shapeId) => body.Tag switch
    {
        Collider c => c.Shapes.Count > 0 && ContainsShape(c, shapeId) ? c : null,
        Rigidbody rb => rb.ColliderOf(shapeId),
        _ => null,
    };

    static bool ContainsShape(Collider c, ulong id)
    {
        var shapes = c.Shapes;
        for (int i = 0; i < shapes.Count; i++) if (shapes[i].ShapeId == id) return true;
        return false;
    }

    // ---- delivery ----

    void DeliverEvents()
    {
        for (int i = 0; i < _entered.Count; i++)
        {
            var p = _entered[i];
            SendTrigger(p.A, p.B, entered: true);
            SendTrigger(p.B, p.A, entered: true);
        }
        for (int i = 0; i < _left.Count; i++)
        {
            var p = _left[i];
            SendTrigger(p.A, p.B, entered: false);
            SendTrigger(p.B, p.A, entered: false);
        }
        _entered.Clear();
        _left.Clear();
        if (_contacts.Count == 0) return;
        for (int i = 0; i < _contacts.Count; i++)
        {
            var e = _contacts[i];
            if (!e.A.IsActiveAndEnabled || !e.B.IsActiveAndEnabled) continue;
            SendCollision(e.A, new Collision { Collider = e.B, Point = e.Point, Normal = -e.Normal, RelativeVelocity = e.RelativeVelocity });
            SendCollision(e.B, new Collision { Collider = e.A, Point = e.Point, Normal = e.Normal, RelativeVelocity = -e.RelativeVelocity });
        }
        _contacts.Clear();
    }

    // The receiver's object hears it, and its body's object when that is another object.
    static void SendTrigger(Collider receiver, Collider other, bool entered)
    {
        var go = receiver.GameObject;
        SendTriggerTo(go, other, entered);
        var bodyObject = receiver.Owner?.GameObject;
        if (bodyObject is not null && bodyObject != go) SendTriggerTo(bodyObject, other, entered);
    }

    static void SendTriggerTo(GameObject go, Collider other, bool entered)
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Transform || !c.Enabled || c.IsDestroyed) continue;
            try
            {
                if (entered) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Error($"{(entered ? "OnTriggerEnter" : "OnTriggerExit")} of {c.GetType().Name} on '{go.Name}': {e}");
            }
        }
    }

    static void SendCollision(Collider receiver, Collision collision)
    {
        var go = receiver.GameObject;
        SendCollisionTo(go, collision);
        var bodyObject = receiver.Owner?.GameObject;
        if (bodyObject is not null && bodyObject != go) SendCollisionTo(bodyObject, collision);
    }

    static void SendCollisionTo(GameObject go, Collision collision)
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Transform || !c.Enabled || c.IsDestroyed) continue;
            try { c.OnCollisionEnter(collision); }
            catch (Exception e) { Log.Error($"OnCollisionEnter of {c.GetType().Name} on '{go.Name}': {e}"); }
        }
    }
}
