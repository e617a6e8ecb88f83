/*
 * Answers ray, sphere and capsule queries against the physics world's dynamic tree. A query first
 * calls SetQuery, which flushes the world and stores the layer mask, trigger rule and excluded
 * body in fields; Accepts then reads those fields for each candidate. Single-hit casts hand the
 * filter to the tree, while RaycastAll, OverlapSphere and CapsulePenetration collect candidates
 * from the tree and test each shape themselves. The filter fields and scratch collections are
 * shared, so one query must finish before another starts on the same world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Steelshift.Platform;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says.</summary>
    Default,
    Ignore,
    Include,
}

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Both delegates are made once in InitQueries and reused, so a cast doesn't allocate a new
    /// one. They are null until then, so InitQueries has to run before the first cast.
    /// </summary>
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    /// <summary>
    /// Used by RaycastAll to merge the hits of a collider's several shapes into one.
    /// </summary>
    private readonly Dictionary<Collider, RayHit> _nearestPerCollider = new();
    private readonly HashSet<Collider> _overlapFound = new();
    private int _queryMask;
    private bool _queryTriggers;
    private BodyRecord? _queryExclude;

    private void InitQueries()
    {
        _rayPre = AcceptProxy;
        _sweepPre = AcceptProxy;
    }

    /// <summary>
    /// Has to run before the tree is searched, or the filter would still hold the previous query's
    /// settings. Default is resolved here, so a change to QueriesHitTriggers takes effect from the
    /// next query.
    /// </summary>
    private void SetQuery(int layerMask, QueryTriggers triggers, BodyRecord? exclude)
    {
        Flush();
        _queryMask = layerMask;
        _queryTriggers = triggers switch { QueryTriggers.Ignore => false, QueryTriggers.Include => true, _ => QueriesHitTriggers };
        _queryExclude = exclude;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) => ColliderOf(proxy) is { } c && Accepts(c);

    /// <summary>
    /// A layer is a bit number in the mask: layer 3 tests bit value 8, so a mask of 8 accepts only
    /// that layer and a mask of 0 accepts nothing. A collider without a record is refused even when
    /// no body is excluded.
    /// </summary>
    private bool Accepts(Collider c) =>
        c.Record != null && c.Record != _queryExclude && (_queryMask & (1 << c.Owner.Layer)) != 0 && (_queryTriggers || !c.IsTrigger);

    /// <summary>
    /// The direction needs no particular length, but it must be longer than about 0.000001 so that
    /// normalising it is meaningful. An infinite distance passes; a negative or NaN one doesn't.
    /// </summary>
    private static bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance) =>
        JitterMath.IsFinite(origin) && JitterMath.IsFinite(direction) && direction.LengthSquared() > 1e-12f && maxDistance >= 0f && !float.IsNaN(maxDistance);

    /// <summary>The nearest collider along a ray. <paramref name="maxDistance"/> may be infinite.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
        => RaycastExcluding(origin, direction, out hit, maxDistance, layerMask, triggers, null);

    /// <summary>Whether anything lies along a ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Default)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    internal bool RaycastExcluding(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask,
        QueryTriggers triggers, BodyRecord? exclude)
    {
        hit = default;
        if (_disposed || !ValidRay(origin, direction, maxDistance)) return false;
        SetQuery(layerMask, triggers, exclude);
        // With a unit direction, the tree's lambda is a distance in world units. A direction of
        // (0,0,10) that meets a wall 4 units away reports 4, not 0.4.
        var dir = Vector3.Normalize(direction);
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, null, out var proxy, out var normal, out var lambda))
            return false;
        if (ColliderOf(proxy) is not { } collider) return false;
        hit = MakeHit(collider, origin, dir, normal.ToV(), lambda);
        return true;
    }

    private static RayHit MakeHit(Collider collider, Vector3 origin, Vector3 dir, Vector3 normal, float distance)
    {
        // A ray that starts inside a shape has no surface normal; face it back along the ray.
        if (normal.LengthSquared() < 1e-12f) normal = -dir;
        return new RayHit(collider, origin + dir * distance, Vector3.Normalize(normal), distance);
    }

    /// <summary>Every collider along a ray, nearest first, each once (at its nearest hit).</summary>
    public RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Default)
    {
        // A ray that is refused gives an empty array, not null.
        var list = new List<RayHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider along a ray, nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        results.Clear();
        if (_disposed || !ValidRay(origin, direction, maxDistance)) return 0;
        SetQuery(layerMask, triggers, null);
        var dir = Vector3.Normalize(direction);
        var o = origin.ToJ();
        var d = dir.ToJ();
        _queryCandidates.Clear();
        // This search takes no filter and no maximum distance, so the loop below applies both.
        _world.DynamicTree.Query(_queryCandidates, in o, in d);
        _nearestPerCollider.Clear();
        foreach (var proxy in _queryCandidates)
        {
            if (ColliderOf(proxy) is not { } c || !Accepts(c)) continue;
            // A hit at exactly maxDistance is left out, so a maximum of 0 finds nothing.
            if (!((RigidBodyShape)proxy).RayCast(in o, in d, out var normal, out var lambda) || lambda >= maxDistance) continue;
            // Keeps the nearer hit when a collider has several shapes: 5 then 3 ends as 3, and 3
            // then 5 stays 3.
            if (_nearestPerCollider.TryGetValue(c, out var known) && known.Distance <= lambda) continue;
            _nearestPerCollider[c] = MakeHit(c, origin, dir, normal.ToV(), lambda);
        }
        results.AddRange(_nearestPerCollider.Values);
        // Emptied straight away so the scratch dictionary doesn't keep colliders alive between
        // queries.
        _nearestPerCollider.Clear();
        // Dictionary order means nothing here, so the sort is what puts the nearest first. Hits at
        // equal distance may come in either order.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>Colliders that overlap a sphere, each once.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        var list = new List<Collider>();
        OverlapSphere(centre, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>
    /// Clears the list, fills it in the order the tree gives candidates, not by distance, and
    /// returns the count. A radius of 0 is allowed and acts almost as a point test; negative, NaN
    /// and infinite ones find nothing.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        results.Clear();
        if (_disposed || !JitterMath.IsFinite(centre) || !(radius >= 0f) || float.IsInfinity(radius)) return 0;
        SetQuery(layerMask, triggers, null);
        // The exact test uses a sphere of at least 0.0001, so it never works with a shape of no
        // size.
        var support = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var c = centre.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _queryCandidates.Clear();
        _world.DynamicTree.Query(_queryCandidates, in box);
        _overlapFound.Clear();
        var identity = JQuaternion.Identity;
        foreach (var proxy in _queryCandidates)
        {
            // Checking for a known collider before the exact test saves testing its remaining
            // shapes.
            if (ColliderOf(proxy) is not { } collider || !Accepts(collider) || _overlapFound.Contains(collider)) continue;
            var shape = (RigidBodyShape)proxy;
            var q = shape.RigidBody.Orientation;
            var p = shape.RigidBody.Position;
            if (!NarrowPhase.Overlap(in support, in shape, in identity, in q, in c, in p)) continue;
            _overlapFound.Add(collider);
            results.Add(collider);
        }
        _overlapFound.Clear();
        return results.Count;
    }

    /// <summary>Whether any collider overlaps a sphere.</summary>
    public bool CheckSphere(Vector3 centre, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        var list = new List<Collider>();
        return OverlapSphere(centre, radius, list, layerMask, triggers) > 0;
    }

    /// <summary>Sweeps a sphere along a ray; the hit gives the point touched and how far the sphere's centre travelled.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        hit = default;
        // Unlike OverlapSphere, a radius of 0 is refused here; a ray cast covers that case.
        if (_disposed || !ValidRay(origin, direction, maxDistance) || !(radius > 0f)) return false;
        SetQuery(layerMask, triggers, null);
        var dir = Vector3.Normalize(direction);
        var o = origin.ToJ();
        var d = dir.ToJ();
        if (!_world.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, _sweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        if (ColliderOf(proxy) is not { } collider) return false;
        hit = SweepHit(collider, pointB.ToV(), normal.ToV(), dir, lambda);
        return true;
    }

    /// <summary>The library's sweep normal points along the motion into the shape hit; a hit surface faces the other way.</summary>
    private static RayHit SweepHit(Collider collider, Vector3 point, Vector3 sweepNormal, Vector3 dir, float distance)
    {
        // A sphere falling along (0,-1,0) onto a floor gets a sweep normal of (0,-1,0), which
        // becomes (0,1,0). With no normal to flip, the surface is taken to face back along the
        // motion.
        var n = sweepNormal.LengthSquared() > 1e-12f ? -Vector3.Normalize(sweepNormal) : -dir;
        return new RayHit(collider, point, n, distance);
    }

    /// <summary>Sweeps an upright capsule (the character's) against solid colliders.</summary>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 centre, Vector3 dir, float maxDistance, int layerMask, BodyRecord exclude, out RayHit hit)
    {
        // Neither the inputs nor the length of the direction are checked here, so the caller must
        // pass a finite unit vector for the hit distance to be in world units. Triggers are
        // ignored whatever QueriesHitTriggers says.
        hit = default;
        SetQuery(layerMask, QueryTriggers.Ignore, exclude);
        var q = JQuaternion.Identity;
        var o = centre.ToJ();
        var d = dir.ToJ();
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in o, in d, maxDistance, _sweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        if (ColliderOf(proxy) is not { } collider) return false;
        // Started touching: no normal to go by, the caller works one out.
        var n = normal.ToV();
        hit = new RayHit(collider, pointB.ToV(), n.LengthSquared() > 1e-12f ? -Vector3.Normalize(n) : Vector3.Zero, lambda);
        return true;
    }

    /// <summary>How far an upright capsule sinks into solid colliders: the deepest push-out found (direction times depth).</summary>
    internal bool CapsulePenetration(float radius, float halfLength, Vector3 centre, int layerMask, BodyRecord exclude, out Vector3 pushOut, out Collider? collider)
    {
        pushOut = Vector3.Zero;
        collider = null;
        SetQuery(layerMask, QueryTriggers.Ignore, exclude);
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        var c = centre.ToJ();
        // halfLength covers only the straight part, so the round cap adds a radius at each end.
        // Radius 0.5 and halfLength 0.5 reach 1 up and down and 0.5 sideways.
        var extent = new JVector(radius, radius + halfLength, radius);
        var box = new JBoundingBox(c - extent, c + extent);
        _queryCandidates.Clear();
        _world.DynamicTree.Query(_queryCandidates, in box);
        var best = 0f;
        var identity = JQuaternion.Identity;
        foreach (var proxy in _queryCandidates)
        {
            if (ColliderOf(proxy) is not { } other || !Accepts(other)) continue;
            var shape = (RigidBodyShape)proxy;
            var q = shape.RigidBody.Orientation;
            var p = shape.RigidBody.Position;
            if (!NarrowPhase.Collision(in support, in shape, in identity, in q, in c, in p, out _, out _, out var normal, out var depth)) continue;
            // Only the deepest contact is kept, and pushes are not added up: depths 0.02, 0.1 and
            // 0.05 give a push of 0.1. A contact without a direction is skipped, since it can't
            // say which way to leave.
            if (depth <= best || normal.LengthSquared() < 1e-12f) continue;
            best = depth;
            // The normal points from the capsule into the other shape; the capsule leaves the other way.
            pushOut = -Vector3.Normalize(normal.ToV()) * depth;
            collider = other;
        }
        // When this is false, pushOut is still zero and collider still null.
        return best > 0f;
    }
}
