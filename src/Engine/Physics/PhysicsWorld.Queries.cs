/*
 * Answers ray casts, shape sweeps, sphere overlaps and closest-point questions against the physics
 * world. The instance queries check their input, call PrepareQuery to bring poses and the
 * broad-phase tree up to date and to store the filter, then ask the tree. The nearest-hit forms
 * take the tree's own result, while the collect-all forms gather hits in _hits through a post
 * filter and finish in MoveHits. Filter and hit lists are fields shared by the queries, so one
 * query must end before the next begins on the same world. The two static methods at the end test
 * a single collider's shape and use neither tree nor filter.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

internal sealed partial class PhysicsWorld
{
    // Query state lives in fields so the filter delegates are made once (no allocation per query).
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostAll;
    private readonly List<RaycastHit> _hits = new(32);
    private readonly List<Collider> _overlaps = new(32);
    private int _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    /// <summary>
    /// Upper limit for Lambda in the collecting filters, in the unit of the running cast: a
    /// distance for rays, 1 for sweeps, where Lambda is a fraction of the sweep vector.
    /// </summary>
    private float _queryLength;

    internal bool QueriesHitTriggers { get; set; } = true;

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    /// <summary>
    /// The order matters: the sync can move kinematic shapes out of their tree boxes and queue
    /// them, and RefreshTree then re-inserts the queue if a queued shape is on a layer of the mask.
    /// Refreshing first would let the query miss shapes moved by this very sync.
    /// </summary>
    private void PrepareQuery(int mask, QueryTriggerInteraction triggers)
    {
        // During a step the simulation owns the poses, so a query made then sees the bodies as
        // they stand and does not push transforms into them.
        if (Physics.AutoSyncTransforms && !_stepping) SyncTransforms();
        RefreshTree(mask);
        _queryMask = mask;
        _queryTriggers = HitsTriggers(triggers);
    }

    /// <summary>
    /// Layers are tested as bits: a mask of 9 (binary 1001) accepts layers 0 and 3. Proxies that
    /// are not a ColliderShape are refused, which SweepPreFilterNotSelf relies on for its cast.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s
        && (_queryMask & (1 << s.Collider.GameObject.Layer)) != 0
        && (_queryTriggers || !s.Collider.IsTrigger);

    private bool RayPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy);

    private bool SweepPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy);

    /// <summary>
    /// Returning false tells the tree to refuse the hit, so it does not settle on a nearest one and
    /// goes on to the shapes behind it. The hit has already been recorded by then.
    /// </summary>
    private bool RayPostCollectAll(DynamicTree.RayCastResult r)
    {
        // The direction has unit length, so Lambda is the distance itself and also gives the hit
        // point.
        if (r.Entity is ColliderShape s && r.Lambda <= _queryLength)
            _hits.Add(MakeHit(s.Collider, _queryOrigin + _queryDirection * r.Lambda, r.Normal, r.Lambda));
        return false;
    }

    /// <summary>
    /// Collects like the ray version, but stores the raw fraction as Distance; the calling sweep
    /// must scale it before the hits leave this class. The normal is flipped as in SphereCast, so
    /// both report the same side.
    /// </summary>
    private bool SweepPostCollectAll(DynamicTree.SweepCastResult r)
    {
        if (r.Entity is ColliderShape s && r.Lambda <= _queryLength)
            _hits.Add(MakeHit(s.Collider, r.PointB, -(Vector3)r.Normal, r.Lambda));
        return false;
    }

    private static RaycastHit MakeHit(Collider c, Vector3 point, Vector3 normal, float distance) =>
        new() { Collider = c, Point = point, Normal = normal, Distance = distance };

    private static bool Normalize(ref Vector3 direction)
    {
        float len = direction.Length();
        // The negated comparison also catches NaN, which fails every comparison. Zero, tiny and
        // infinite lengths are refused too, and the vector is then left unchanged; (0, 3, 4) has
        // length 5 and becomes (0, 0.6, 0.8).
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        // Written as a negation so that a NaN distance is refused along with zero and negative
        // ones. Positive infinity passes and is replaced by a finite limit below.
        if (_disposed || !Normalize(ref direction) || !(maxDistance > 0f)) return false;
        PrepareQuery(mask, triggers);
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        // Without a post filter the tree keeps the nearest accepted hit.
        if (!_world.DynamicTree.RayCast(origin, direction, max, _rayPre, null, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not ColliderShape s) return false;
        hit = MakeHit(s.Collider, origin + direction * lambda, normal, lambda);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, appended to <paramref name="results"/>.</summary>
    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        if (_disposed || !Normalize(ref direction) || !(maxDistance > 0f)) return 0;
        PrepareQuery(mask, triggers);
        _hits.Clear();
        _queryOrigin = origin;
        _queryDirection = direction;
        _queryLength = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        _world.DynamicTree.RayCast(origin, direction, _queryLength, _rayPre, _rayPostAll, out _, out _, out _);
        return MoveHits(results);
    }

    /// <summary>
    /// Appends to the caller's list without clearing it and returns just the number added. Sorting
    /// comes first so that the entry kept for a collider is its nearest: A at 5, B at 3 and A at 2
    /// give A at 2, then B at 3, and a return of 2.
    /// </summary>
    private int MoveHits(List<RaycastHit> results)
    {
        _hits.Sort(static (a, b) =>
        {
            int c = a.Distance.CompareTo(b.Distance);
            // Ties are settled by collider id, so the order of equal distances does not depend on
            // how the tree was walked.
            return c != 0 ? c : a.Collider._id.CompareTo(b.Collider._id);
        });
        // One entry per collider (a ray may report a shape once per tree visit).
        int added = 0;
        for (int i = 0; i < _hits.Count; i++)
        {
            bool dup = false;
            for (int k = 0; k < i; k++)
                if (_hits[k].Collider == _hits[i].Collider) { dup = true; break; }
            if (dup) continue;
            results.Add(_hits[i]);
            added++;
        }
        _hits.Clear();
        return added;
    }

    /// <summary>Colliders overlapping a sphere (world centre, radius in metres), in a stable order (creation order).</summary>
    internal int OverlapSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        // A radius of zero is allowed here, unlike in SphereCast, and is tested as a sphere of
        // 1e-6.
        if (_disposed || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        PrepareQuery(mask, triggers);
        _queryCandidates.Clear();
        // The box only narrows the candidates. With radius 2, a small shape at the box corner (2,
        // 2, 2) from the centre is about 3.46 away, so the exact overlap test below has to drop
        // it.
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _world.DynamicTree.Query(_queryCandidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        JVector c = center;
        _overlaps.Clear();
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            // This tree query takes no filter, so layer and trigger rules are applied here.
            if (_queryCandidates[i] is not ColliderShape s || !Accepts(s)) continue;
            var body = s.RigidBody;
            if (body is null) continue;
            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            if (NarrowPhase.Overlap(in sphere, in s, in identity, in ori, in c, in pos)) _overlaps.Add(s.Collider);
        }
        _queryCandidates.Clear();
        _overlaps.Sort(static (a, b) => a._id.CompareTo(b._id));
        results.AddRange(_overlaps);
        int n = _overlaps.Count;
        // Emptied after use so the field does not keep colliders alive between queries.
        _overlaps.Clear();
        return n;
    }

    /// <summary>Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/>; the nearest hit.</summary>
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (_disposed || !Normalize(ref direction) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        PrepareQuery(mask, triggers);
        // The limit is far lower than for rays because the sweep takes direction times length as
        // one vector, and squaring components near float.MaxValue would overflow to infinity.
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        JVector pos = origin;
        JVector dir = direction * max;
        if (!_world.DynamicTree.SweepCastSphere(radius, in pos, in dir, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out var lambda)) return false;
        if (proxy is not ColliderShape s || lambda > 1f) return false;
        // Lambda is the fraction of the sweep travelled: 0.25 of a 10 metre sweep is a distance of
        // 2.5.
        hit = MakeHit(s.Collider, pointB, -(Vector3)normal, lambda * max);
        return true;
    }

    /// <summary>Every collider a sphere sweep touches, nearest first.</summary>
    internal int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        if (_disposed || !Normalize(ref direction) || !(maxDistance > 0f) || !(radius > 0f)) return 0;
        PrepareQuery(mask, triggers);
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        _hits.Clear();
        _queryLength = 1f;
        JVector pos = origin;
        JVector dir = direction * max;
        _world.DynamicTree.SweepCastSphere(radius, in pos, in dir, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
        // Turns fractions into distances before MoveHits hands the entries over. One common
        // positive factor leaves their order unchanged.
        for (int i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            h.Distance *= max;
            _hits[i] = h;
        }
        return MoveHits(results);
    }

    /// <summary>Sweeps an oriented box (half extents in metres) along a direction; every hit, nearest first.</summary>
    internal int BoxCastAll(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        if (_disposed || !Normalize(ref direction) || !(maxDistance > 0f)) return 0;
        PrepareQuery(mask, triggers);
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        _hits.Clear();
        _queryLength = 1f;
        // Negative extents are mirrored and flat ones get a minimum thickness, so the box keeps
        // some volume: (-1, 0, 2) becomes (1, 0.00001, 2).
        JVector half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-5f));
        JQuaternion ori = orientation;
        JVector pos = center;
        JVector dir = direction * max;
        _world.DynamicTree.SweepCastBox(in half, in ori, in pos, in dir, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
        for (int i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            h.Distance *= max;
            _hits[i] = h;
        }
        return MoveHits(results);
    }

    /// <summary>
    /// The body being swept, set only while SweepBody runs its casts, so that its own shapes do not
    /// count as hits.
    /// </summary>
    private RigidBody? _sweepSelf;

    private bool SweepPreFilterNotSelf(IDynamicTreeProxy proxy) =>
        Accepts(proxy) && ((ColliderShape)proxy).RigidBody != _sweepSelf;

    /// <summary>Sweeps every collider of a body along a direction without moving it; every hit, nearest first.</summary>
    internal int SweepBody(Rigidbody rb, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        if (_disposed || rb._body is not { } body || !Normalize(ref direction) || !(maxDistance > 0f)) return 0;
        PrepareQuery(mask, triggers);
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        _hits.Clear();
        _queryLength = 1f;
        _sweepSelf = body;
        // Created on first use and then kept, since converting the method on each call would
        // allocate a new delegate.
        var pre = _sweepPreNotSelf ??= SweepPreFilterNotSelf;
        JQuaternion ori = body.Orientation;
        JVector pos = body.Position;
        JVector dir = direction * max;
        var colliders = rb._colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i]._shape is not { } shape || colliders[i].IsTrigger) continue;
            // Hits of all the body's shapes gather in one list. They share the same sweep vector,
            // so their fractions compare directly, and MoveHits keeps the nearest hit per collider
            // touched, whichever shape made it.
            _world.DynamicTree.SweepCast(in shape, in ori, in pos, in dir, pre, _sweepPostAll, out _, out _, out _, out _, out _);
        }
        _sweepSelf = null;
        for (int i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            h.Distance *= max;
            _hits[i] = h;
        }
        return MoveHits(results);
    }

    private DynamicTree.SweepCastFilterPre? _sweepPreNotSelf;

    /// <summary>
    /// Layer and trigger settings play no part: a trigger collider can be hit. The cast itself has
    /// no length limit, so a hit beyond maxDistance is discarded afterwards.
    /// </summary>
    internal static bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var world = Current;
        if (world is null || c._shape is not { } s || !Normalize(ref direction)) return false;
        if (Physics.AutoSyncTransforms) world.SyncTransforms();
        JVector o = origin, d = direction;
        if (!s.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance) return false;
        hit = MakeHit(c, origin + direction * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// Gives the nearest point on the shape for a position outside it, and the position itself when
    /// there is no positive distance, as when it lies inside. Without a world, shape or body it
    /// falls back to the centre of the collider's bounds.
    /// </summary>
    internal static Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        var world = Current;
        if (world is null || c._shape is not { } s || s.RigidBody is not { } body) return c.Bounds.Center;
        if (Physics.AutoSyncTransforms) world.SyncTransforms();
        var point = SupportPrimitives.CreatePoint();
        JQuaternion ori = body.Orientation;
        var identity = JQuaternion.Identity;
        JVector pos = body.Position;
        JVector p = position;
        // The collider is the first shape and the position the second, so pointA is the one on the
        // collider.
        if (NarrowPhase.Distance(in s, in point, in ori, in identity, in pos, in p, out var pointA, out _, out _, out var distance) && distance > 0f)
            return pointA;
        return position;
    }
}
