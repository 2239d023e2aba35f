/*
 * Answers ray and overlap queries from Jitter's dynamic tree, ties wheels to their bodies and
 * draws the debug view. A public query calls Flush first, then syncs the deferred statics in its
 * region, and only then searches the tree; Cast leaves the flush to its caller. The tree works on
 * shapes, so hits are mapped back to colliders and pass through Accepts for layer, trigger and
 * ignored body. Queries share the ray filter fields and the candidate list, so one must finish
 * before the next starts on the same world.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// The tree hands its filter only a proxy, so Cast passes its mask, trigger choice and ignored
    /// body through these three fields and must set them before each cast.
    /// </summary>
    int _rayMask;
    bool _rayTriggers;
    Rigidbody? _rayIgnore;
    readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// Wheels added while no usable body was above them; they wait here until AdoptOrphanWheels
    /// finds one.
    /// </summary>
    readonly List<WheelCollider> _orphanWheels = new();

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int CollisionMaskOf(int layer) => unchecked((int)_layerCollides[layer & 31]);

    bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>The nearest hit of a ray on colliders in <paramref name="layerMask"/> (origin inside a collider does not count).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Flush();
        return Cast(origin, direction, maxDistance, layerMask, null, HitsTriggers(triggers), out hit);
    }

    // Runs every frame or physics step from the first ride on: optimised from its first call (the code warm-up
    // compiles it ahead) rather than after the tiered compiler gets round to it mid-ride.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignore, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        // Written as negated comparisons so that NaN fails too. A direction of almost no length is
        // refused before the division below.
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return false;
        // With a unit direction, lambda is a distance in world units: direction (0, 0, 4) with a
        // limit of 10 searches 10 units, not 40.
        var dir = direction / len;
        SyncDeferredStaticsAlong(origin, dir, maxDistance);
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        _rayIgnore = ignore;
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        bool found = _world.DynamicTree.RayCast(origin, dir, max, _rayPre, _rayPost, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape) return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = ColliderOf(shape) };
        return true;
    }

    /// <summary>
    /// Runs before the shape is tested, so a rejected collider does not block the ray and an
    /// accepted one behind it can still be the nearest hit.
    /// </summary>
    bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s && Accepts(ColliderOf(s), _rayMask, _rayTriggers, _rayIgnore);

    // An origin inside a shape reports lambda 0 with no normal; like a real surface hit it is not.
    static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    /// <summary>
    /// The null test comes first, which lets callers use the collider as non-null after a true
    /// result. Layer 2 gives bit 4, which the default ray mask lacks, so such a collider is
    /// refused.
    /// </summary>
    static bool Accepts(Collider? c, int mask, bool triggers, Rigidbody? ignore)
    {
        if (c is null) return false;
        if (c.IsTrigger && !triggers) return false;
        if ((mask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        // The null test on ignore is needed: a static collider has a null Owner, and comparing it
        // with a null ignore would reject it.
        return ignore is null || c.Owner != ignore;
    }

    /// <summary>Every collider a ray crosses within <paramref name="maxDistance"/>, nearest first (one hit per collider).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Flush();
        float len = direction.Length();
        if (!(len > 1e-12f)) return [];
        JVector dir = direction / len;
        JVector from = origin;
        SyncDeferredStaticsAlong(origin, dir, maxDistance);
        bool withTriggers = HitsTriggers(triggers);
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        // This query only gathers shapes whose boxes the ray meets and takes no distance limit, so
        // each candidate is cast exactly and checked against maxDistance below.
        _world.DynamicTree.Query(ref sink, from, dir);
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (var p in _candidates)
        {
            if (p is not RigidBodyShape s) continue;
            var c = ColliderOf(s);
            if (!Accepts(c, layerMask, withTriggers, null)) continue;
            if (!s.RayCast(from, dir, out var normal, out float lambda) || lambda > maxDistance) continue;
            if (lambda <= 0f && normal.LengthSquared() == 0f) continue;
            // A mesh collider has one shape per triangle, so several candidates can share a
            // collider. Hits at 5, 3 and 7 leave only the one at 3.
            if (best.TryGetValue(c!, out var existing) && existing.Distance <= lambda) continue;
            best[c!] = new RaycastHit { Point = origin + (Vector3)dir * lambda, Normal = normal, Distance = lambda, Collider = c };
        }
        var result = best.Values.ToArray();
        // The dictionary promises no order, so nearest first comes from this sort.
        Array.Sort(result, static (a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    /// <summary>Colliders that overlap a sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var support = new SphereSupport(MathF.Max(radius, 0f));
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(ref support, box, JQuaternion.Identity, center, layerMask, triggers);
    }

    /// <summary>Colliders that overlap a rotated box given by its centre and half size.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var h = Vector3.Abs(halfExtents);
        var support = new BoxSupport(h);
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // World half size of the turned box, for the tree search. Half sizes (2, 1, 1) turned 90
        // degrees about Z give about (1, 2, 1).
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return Overlap(ref support, new JBoundingBox(center - e, center + e), orientation, center, layerMask, triggers);
    }

    /// <summary>
    /// The tree finds shapes whose boxes touch the given box; the narrow phase then tests the true
    /// shapes, since boxes can overlap where shapes do not. A collider already found is skipped, so
    /// its other shapes cost no further test.
    /// </summary>
    Collider[] Overlap<T>(ref T support, JBoundingBox box, JQuaternion orientation, JVector position, int layerMask, QueryTriggerInteraction triggers) where T : struct, ISupportMappable
    {
        Flush();
        SyncDeferredStatics(box);
        bool withTriggers = HitsTriggers(triggers);
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, box);
        var found = new List<Collider>();
        foreach (var p in _candidates)
        {
            if (p is not RigidBodyShape s) continue;
            var c = ColliderOf(s);
            if (!Accepts(c, layerMask, withTriggers, null) || found.Contains(c!)) continue;
            var body = s.RigidBody!;
            JQuaternion ob = body.Orientation;
            JVector pb = body.Position;
            if (NarrowPhase.Overlap(support, s, orientation, ob, position, pb)) found.Add(c!);
        }
        return found.ToArray();
    }

    struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    readonly struct SphereSupport(float radius) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            float len = direction.Length();
            // The farthest point of the ball along the direction. A direction without length has
            // no such point, so a fixed one on the surface is returned instead of dividing by
            // zero.
            result = len > 1e-12f ? direction * (radius / len) : new JVector(radius, 0, 0);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    /// <summary>
    /// The farthest corner follows from the sign of each component. Corners are in the box's own
    /// axes; orientation and position are passed to the overlap test separately.
    /// </summary>
    readonly struct BoxSupport(Vector3 half) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) =>
            result = new JVector(direction.X >= 0 ? half.X : -half.X, direction.Y >= 0 ? half.Y : -half.Y, direction.Z >= 0 ? half.Z : -half.Z);

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    // ---- wheels ----

    internal void AddWheel(WheelCollider wheel)
    {
        var owner = FindWheelOwner(wheel);
        if (owner is null)
        {
            if (!_orphanWheels.Contains(wheel)) _orphanWheels.Add(wheel);
            return;
        }
        wheel.Owner = owner;
        if (!owner.Wheels.Contains(wheel)) owner.Wheels.Add(wheel);
    }

    /// <summary>
    /// Clears both places a wheel can be listed, so it also works for a wheel still waiting for a
    /// body or never added.
    /// </summary>
    internal void RemoveWheel(WheelCollider wheel)
    {
        _orphanWheels.Remove(wheel);
        wheel.Owner?.Wheels.Remove(wheel);
        wheel.Owner = null;
    }

    /// <summary>
    /// Starts at the wheel's own object and climbs. A body that is inactive, not yet built or in
    /// another world is passed over, and the search goes on to its ancestors.
    /// </summary>
    Rigidbody? FindWheelOwner(WheelCollider wheel)
    {
        for (var t = wheel.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsActiveAndEnabled && rb.Body is not null && rb.World == this) return rb;
        }
        return null;
    }

    void AdoptOrphanWheels()
    {
        // Goes backwards because RemoveAt shifts the later entries down; a forward loop would skip
        // the wheel after each adopted one.
        for (int i = _orphanWheels.Count - 1; i >= 0; i--)
        {
            var w = _orphanWheels[i];
            if (FindWheelOwner(w) is null) continue;
            _orphanWheels.RemoveAt(i);
            AddWheel(w);
        }
    }

    // ---- debug view ----

    /// <summary>Draws every collider's outline (static grey, dynamic blue, kinematic orange, triggers green) and each wheel's ray.</summary>
    public void DebugDraw(IPhysicsDebugDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        var trigger = new Color(0.2f, 1f, 0.3f);
        SyncDeferredStatics();
        foreach (var c in _statics) c.DebugDraw(drawer, c.IsTrigger ? trigger : new Color(0.6f, 0.6f, 0.6f));
        foreach (var rb in _bodies)
        {
            var color = rb.IsKinematic ? new Color(1f, 0.6f, 0.1f) : new Color(0.3f, 0.5f, 1f);
            foreach (var c in rb.Members) c.DebugDraw(drawer, c.IsTrigger ? trigger : color);
            foreach (var w in rb.Wheels) if (w.IsActiveAndEnabled) w.DrawDebug(drawer);
        }
    }
}
