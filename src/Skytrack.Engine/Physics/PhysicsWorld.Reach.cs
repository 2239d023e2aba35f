using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skytrack.Engine.Physics;

// Moving a static collider in Jitter re-inserts it into the broad-phase tree, and a level swings, slides and
// spins a dozen hazards every step while the bike is near one or two of them. A moved static that no body can
// reach this step keeps the pose Jitter has until a body comes near either pose (the old one or the new one),
// or a query looks where it is or was; then it is moved as before. Nothing can touch it meanwhile: contacts
// and trigger overlaps need a body, and every query syncs the deferred statics its volume can meet first.
public sealed partial class PhysicsWorld
{
    /// <summary>Room left around each body's box when deciding that no moved static can reach it this step (m).</summary>
    internal const float StaticWakeMargin = 2f;

    // Statics moved since Jitter last saw them, left unsynced this step; re-examined every step.
    readonly List<Collider> _deferredStatics = new();
    // Each body's box grown by the margin and by what it may travel in a step, and the box around them all.
    readonly List<(Vector3 Min, Vector3 Max)> _bodyReach = new();
    Vector3 _reachMin, _reachMax;

    /// <summary>Moved static colliders the last step left where Jitter had them (none after a query near them).</summary>
    internal int DeferredStaticCount => _deferredStatics.Count;

    // The radius about the body's origin that holds every shape however the body turns: the farthest corner
    // of each shape's box as placed now.
    static float ReachOf(JBody body)
    {
        Vector3 origin = body.Position;
        float reach = 0f;
        foreach (var shape in body.Shapes)
        {
            var box = shape.WorldBoundingBox;
            var far = Vector3.Max(Vector3.Abs((Vector3)box.Min - origin), Vector3.Abs((Vector3)box.Max - origin));
            reach = MathF.Max(reach, far.Length());
        }
        return reach;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MeasureBodyReach(float stepSeconds)
    {
        _bodyReach.Clear();
        _reachMin = new Vector3(float.PositiveInfinity);
        _reachMax = new Vector3(float.NegativeInfinity);
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Body is not { } b || b.Shapes.Count == 0) continue;
            Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
            foreach (var shape in b.Shapes)
            {
                var box = shape.WorldBoundingBox;
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
            // Jitter's boxes may lag the body by a step, and the body moves another one before it meets anything.
            float grow = StaticWakeMargin + ((Vector3)b.Velocity).Length() * stepSeconds * 3f;
            // A body thrown out of the world (not finite) can reach anything.
            if (!float.IsFinite(grow) || !float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z))
            {
                min = new Vector3(float.NegativeInfinity);
                max = new Vector3(float.PositiveInfinity);
            }
            else
            {
                min -= new Vector3(grow);
                max += new Vector3(grow);
            }
            _bodyReach.Add((min, max));
            _reachMin = Vector3.Min(_reachMin, min);
            _reachMax = Vector3.Max(_reachMax, max);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool AnyBodyNear(Vector3 centre, float radius)
    {
        if (!Touches(_reachMin, _reachMax, centre, radius)) return false;
        var reach = _bodyReach;
        for (int i = 0; i < reach.Count; i++)
            if (Touches(reach[i].Min, reach[i].Max, centre, radius)) return true;
        return false;
    }

    static bool Touches(Vector3 min, Vector3 max, Vector3 centre, float radius)
    {
        var gap = Vector3.Max(Vector3.Max(min - centre, centre - max), Vector3.Zero);
        // Not finite only for a sphere or a box that is not finite: count that as touching.
        float d = gap.LengthSquared();
        return !(d > radius * radius);
    }

    /// <summary>Brings into Jitter every deferred static whose old or new pose a query volume from <paramref name="min"/> to <paramref name="max"/> can meet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SyncDeferredStatics(Vector3 min, Vector3 max)
    {
        var deferred = _deferredStatics;
        for (int i = deferred.Count - 1; i >= 0; i--)
        {
            var c = deferred[i];
            if (c.StaticBody is { } b)
            {
                if (!Touches(min, max, c.Transform.Position, c.StaticReach) && !Touches(min, max, b.Position, c.StaticReach)) continue;
                SyncStatic(c, deferFar: false);
            }
            deferred.RemoveAt(i);
        }
    }

    void SyncDeferredStatics()
    {
        if (_deferredStatics.Count == 0) return;
        SyncDeferredStatics(new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity));
    }

    /// <summary>Syncs the deferred statics a ray of <paramref name="length"/> from <paramref name="origin"/> along the unit <paramref name="direction"/> can meet.</summary>
    void SyncDeferredStaticsAlong(Vector3 origin, Vector3 direction, float length)
    {
        if (_deferredStatics.Count == 0) return;
        if (!float.IsFinite(length)) { SyncDeferredStatics(); return; }
        var end = origin + direction * length;
        SyncDeferredStatics(Vector3.Min(origin, end), Vector3.Max(origin, end));
    }

    void SyncDeferredStatics(in JBoundingBox box)
    {
        if (_deferredStatics.Count == 0) return;
        SyncDeferredStatics(box.Min, box.Max);
    }
}
