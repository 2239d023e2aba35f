using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skytrack.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skytrack.Engine.Physics;

/// <summary>
/// The physics of one host, on a Jitter2 world. Each fixed step, in this order: pending collider and body
/// changes are applied; dynamic bodies whose transforms were moved are teleported and kinematic bodies get
/// the velocity that carries them to their transforms; static colliders whose transforms were moved are
/// teleported (those no body can reach this step wait, see PhysicsWorld.Reach); the wheels of each dynamic body
/// cast their rays and add suspension and tyre forces; gathered forces, drag and locks turn into velocity;
/// the Jitter world steps by the step length; dynamic poses are written to the transforms; then trigger
/// entered/left and contact-began callbacks are delivered.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    readonly World _world;
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _statics = new();
    readonly List<Collider> _dirtyColliders = new();
    readonly List<Rigidbody> _dirtyBodies = new();
    readonly uint[] _layerCollides = new uint[32];
    int _triggerCount;

    PhysicsWorld(EngineHost host)
    {
        Host = host;
        _world = new World
        {
            Gravity = JVector.Zero,
            BroadPhaseFilter = new PairFilter(this),
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
            SubstepCount = 2,
        };
        // Set before any shape enters the tree, so every pair is judged by it from the start.
        _world.DynamicTree.Filter = TreeFilter;
        ShrinkPairTable(_world.DynamicTree, PairTableSlots);
        Array.Fill(_layerCollides, uint.MaxValue);
        _beginCollide = OnBeginCollide;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    /// <summary>The physics world of <paramref name="host"/>, created and added to it on first use.</summary>
    public static PhysicsWorld For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var existing = host.GetSystem<PhysicsWorld>();
        if (existing is not null) return existing;
        var created = new PhysicsWorld(host);
        host.AddSystem(created);
        return created;
    }

    /// <summary>The host this world belongs to.</summary>
    public EngineHost Host { get; }

    /// <summary>Gravity acceleration (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Sub-steps per fixed step (default 2, so the solver runs at 0.01 s with the 0.02 s step).</summary>
    public int SubstepCount { get => _world.SubstepCount; set => _world.SubstepCount = value; }

    /// <summary>Whether queries report trigger colliders when they are not told (default false).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Number of simulated bodies (dynamic and kinematic).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Number of static colliders.</summary>
    public int StaticColliderCount => _statics.Count;

    /// <summary>Makes layers <paramref name="layerA"/> and <paramref name="layerB"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
    }

    /// <summary>True when the two layers are set to pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerCollides[layerA] & (1u << layerB)) == 0;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }

    internal bool LayersCollide(int a, int b) => (_layerCollides[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Applies pending collider and body changes now (queries do this themselves).</summary>
    public void SyncTransforms()
    {
        Flush();
        for (int i = 0; i < _statics.Count; i++) SyncStatic(_statics[i], deferFar: false);
        _deferredStatics.Clear();
    }

    // ---- registration ----

    internal void AddBody(Rigidbody rb)
    {
        rb.CreateBody(_world);
        rb.Body!.BeginCollide += _beginCollide;
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        MarkBodyDirty(rb);
        // Colliders below it that were static (or in a parent's body) move into this body.
        MarkSubtreeDirty(rb.GameObject);
        AdoptOrphanWheels();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is null) return;
        var members = rb.Members.ToArray();
        _triggerCount -= rb.TriggerMembers;
        rb.TriggerMembers = 0;
        rb.Body.BeginCollide -= _beginCollide;
        rb.DestroyBody(_world);
        int index = _bodies.IndexOf(rb);
        if (index >= 0) _bodies.RemoveAt(index);
        rb.ListIndex = -1;
        foreach (var w in rb.Wheels.ToArray())
        {
            w.Owner = null;
            if (w.IsActiveAndEnabled) _orphanWheels.Add(w);
        }
        rb.Wheels.Clear();
        foreach (var c in members)
        {
            c.Attached = false;
            c.Owner = null;
            c.Shapes.Clear();
            if (c.IsActiveAndEnabled) MarkColliderDirty(c);
        }
    }

    void MarkSubtreeDirty(GameObject go)
    {
        foreach (var c in go.Components) if (c is Collider col && col.IsActiveAndEnabled) MarkColliderDirty(col);
        foreach (var child in go.Transform.Children) if (child.GameObject.ActiveInHierarchy) MarkSubtreeDirty(child.GameObject);
    }

    internal void MarkColliderDirty(Collider c)
    {
        if (c.PendingDirty) return;
        c.PendingDirty = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        rb.ShapesDirty = true;
        if (!_dirtyBodies.Contains(rb)) _dirtyBodies.Add(rb);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.StaticBody is not null) RemoveStatic(c);
        if (c.Attached && c.Owner is { } owner)
        {
            // Take the shapes out at once so that queries stop seeing them; mass properties follow at the next flush.
            if (owner.Body is { } b)
                foreach (var s in c.Shapes) if (ReferenceEquals(s.RigidBody, b)) b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            MarkBodyDirty(owner);
        }
        c.Shapes.Clear();
        c.Attached = false;
        c.Owner = null;
    }

    /// <summary>Attaches dirty colliders to their bodies (or as static colliders) and rebuilds dirty bodies.</summary>
    internal void Flush()
    {
        if (_dirtyColliders.Count > 0)
        {
            for (int i = 0; i < _dirtyColliders.Count; i++)
            {
                var c = _dirtyColliders[i];
                c.PendingDirty = false;
                if (c.World != this || !c.IsActiveAndEnabled) continue;
                Reattach(c);
            }
            _dirtyColliders.Clear();
        }
        if (_dirtyBodies.Count > 0)
        {
            for (int i = 0; i < _dirtyBodies.Count; i++)
            {
                var rb = _dirtyBodies[i];
                if (rb.ShapesDirty && rb.Body is not null) rb.RebuildShapes();
            }
            _dirtyBodies.Clear();
        }
    }

    void Reattach(Collider c)
    {
        if (c.StaticBody is not null) RemoveStatic(c);
        if (c.Attached && c.Owner is { } previous) MarkBodyDirty(previous);
        var owner = FindOwner(c);
        if (owner is not null) MarkBodyDirty(owner);
        else CreateStatic(c);
    }

    Rigidbody? FindOwner(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsActiveAndEnabled && rb.World == this && rb.Body is not null) return rb;
        }
        return null;
    }

    void CreateStatic(Collider c)
    {
        var t = c.Transform;
        var b = _world.CreateRigidBody();
        b.Tag = c;
        b.MotionType = MotionType.Static;
        c.Shapes.Clear();
        c.BuildShapes(c.Shapes, Quaternion.Identity, Vector3.Zero, t.LossyScale);
        foreach (var s in c.Shapes) b.AddShape(s, MassInertiaUpdateMode.Preserve);
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        c.StaticReach = ReachOf(b);
        // Jitter would refresh a static's boxes every step; a moved static is re-inserted by its setters instead.
        foreach (var s in c.Shapes) _world.DynamicTree.DeactivateProxy(s);
        var material = c.Material ?? PhysicMaterial.Default;
        b.Friction = MathF.Max(0f, material.DynamicFriction);
        b.Restitution = Math.Clamp(material.Bounciness, 0f, 1f);
        c.StaticBody = b;
        c.Attached = true;
        c.Owner = null;
        c.SyncedVersion = t.Version;
        c.SyncedOrigin = c.TurnsFreely ? t.PositionFromParent() : default;
        c.StaticIndex = _statics.Count;
        _statics.Add(c);
        _placedStatics.Add(c);
        if (c.IsTrigger) _triggerCount++;
    }

    void RemoveStatic(Collider c)
    {
        var b = c.StaticBody!;
        _world.Remove(b);
        c.StaticBody = null;
        c.Attached = false;
        c.Shapes.Clear();
        int index = c.StaticIndex;
        // Swap-remove keeps removal cheap; the last static takes the freed slot.
        if (index >= 0 && index < _statics.Count && _statics[index] == c)
        {
            int last = _statics.Count - 1;
            _statics[index] = _statics[last];
            _statics[index].StaticIndex = index;
            _statics.RemoveAt(last);
        }
        c.StaticIndex = -1;
        if (c.IsTrigger) _triggerCount--;
    }

    internal void OnShapesRebuilt(Rigidbody rb)
    {
        int triggers = 0;
        foreach (var m in rb.Members) if (m.IsTrigger) triggers++;
        _triggerCount += triggers - rb.TriggerMembers;
        rb.TriggerMembers = triggers;
        NotePlaced(rb);
    }

    // Runs every frame or physics step from the first ride on: optimised from its first call (the code warm-up
    // compiles it ahead) rather than after the tiered compiler gets round to it mid-ride.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SyncStatic(Collider c, bool deferFar)
    {
        var t = c.Transform;
        // A spinning coin is a ball about its own centre: turning it changes nothing Jitter can see, so while
        // its place stands still its spin is not even worked out.
        Vector3 origin = default;
        if (c.TurnsFreely)
        {
            origin = t.PositionFromParent();
            if (origin == c.SyncedOrigin) return;
        }
        int version = t.Version;
        if (version == c.SyncedVersion) return;
        var b = c.StaticBody!;
        JVector position = t.Position;
        JQuaternion rotation = t.Rotation;
        bool moved = b.Position != position;
        bool turned = (moved || !c.TurnsFreely) && b.Orientation != rotation;
        // Each setter re-inserts the body into Jitter's tree. A hazard swinging far from every body is left
        // where Jitter has it (its transform stays unsynced) until a body or a query comes near.
        if ((moved || turned) && deferFar && !AnyBodyNear(position, c.StaticReach) && !AnyBodyNear(b.Position, c.StaticReach))
        {
            _deferredStatics.Add(c);
            return;
        }
        c.SyncedVersion = version;
        c.SyncedOrigin = origin;
        if (moved) { b.Position = position; StaticMoves++; }
        if (turned) { b.Orientation = rotation; StaticMoves++; }
        if (moved || turned) _placedStatics.Add(c);
    }

    /// <summary>The collider a physics shape belongs to.</summary>
    internal static Collider? ColliderOf(RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        if (body is null) return null;
        return body.Tag switch
        {
            Collider c => c,
            Rigidbody rb => rb.ColliderOf(shape.ShapeId),
            _ => null,
        };
    }

    /// <summary>Removes every body from the Jitter world.</summary>
    public void Dispose()
    {
        Host.RemoveSystem(this);
        _world.Dispose();
    }

    /// <summary>Slots of the broad phase's pair table when a world is made; a level holds a few dozen pairs.</summary>
    internal const int PairTableSlots = 512;

    /// <summary>Slots of the broad phase's pair table and the potential pairs in it.</summary>
    internal (int Slots, int Pairs) PairTable => _world.DynamicTree.HashSetInfo;

    /// <summary>Position and rotation changes of static colliders handed to Jitter (each re-inserts the collider's shapes).</summary>
    internal long StaticMoves { get; private set; }

    /// <summary>Shapes in Jitter's tree: those it updates every step, and all of them.</summary>
    internal (int Active, int All) TreeProxies => (_world.DynamicTree.Proxies.ActiveCount, _world.DynamicTree.Proxies.Count);

    // Jitter's pair table starts at 16k slots and its step walks every slot, empty or not. With the static pairs
    // left out a level keeps a few dozen pairs, so the table starts small; it grows back to Jitter's own size by
    // itself if it ever fills past half. The table is Jitter's private field: when a Jitter version names it
    // otherwise, the world keeps the table Jitter made.
    static void ShrinkPairTable(DynamicTree tree, int slots)
    {
        if (tree.HashSetInfo is not { Count: 0 } info || info.TotalSize <= slots) return;
        var table = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree);
        var slotsField = table?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        if (slotsField?.FieldType.GetElementType() is not { } pairType) return;
        slotsField.SetValue(table, Array.CreateInstance(pairType, slots));
    }

    // Jitter's own tree filter keeps every overlap of two shapes on different bodies as a potential pair and
    // walks them all before each step, though two static bodies never touch (a level's static shapes overlap by
    // the hundred). Leaving those out keeps the tree as it is and every contact the same. A body never turns
    // static or stops being static once its shapes are in the tree, so a pair is judged the same while it lasts.
    static bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape { RigidBody: { } a } || proxyB is not RigidBodyShape { RigidBody: { } b }) return true;
        return a != b && (a.MotionType != MotionType.Static || b.MotionType != MotionType.Static);
    }

    sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
            var ca = ColliderOf(a);
            var cb = ColliderOf(b);
            if (ca is null || cb is null) return true;
            // Triggers never push; their overlaps are found after the step.
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return owner.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
        }
    }
}
