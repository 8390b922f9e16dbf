using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Two colliders that touched (or overlapped, for triggers) in a step. A is the one with the lower id.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public bool IsTrigger;
    public bool Touching;
    public long TouchedStep = -1;
    public bool Removed;
    public Vector3 PointOnA;
    public Vector3 PointOnB;
    public Vector3 NormalAB;    // from A toward B
    public float Penetration;
}

internal enum ContactEventKind : byte
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}

internal sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, ContactPair> _pairIndex = new(256);
    private readonly List<ContactPair> _pairs = new(256);
    // Sized for a busy level up front, so a fight reaching a new peak of contacts does not grow them mid-step.
    private readonly Stack<ContactPair> _freePairs = new(256);
    private readonly List<ContactPair> _deadPairs = new(64);
    private readonly List<(ContactPair Pair, ContactEventKind Kind)> _events = new(128);
    private readonly List<(ContactPair Pair, ContactEventKind Kind)> _sortScratch = new(128);
    private readonly List<Collision> _collisionPool = new(32);
    private readonly List<IDynamicTreeProxy> _queryCandidates = new(64);
    // Pairs told to pass through each other. Each collider also lists its partners, so a destroyed one takes its
    // pairs out with it; the keys hash through a full 64-bit mix (the two ids of a ragdoll's parts lie close together).
    private readonly HashSet<ulong> _ignoredPairs = new(256, PairKeyComparer.Instance);
    private readonly List<ContactPair> _debugContacts = new(128);
    private int _collisionsUsed;

    internal static ulong PairKey(Collider a, Collider b) =>
        a._id < b._id ? ((ulong)(uint)a._id << 32) | (uint)b._id : ((ulong)(uint)b._id << 32) | (uint)a._id;

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == b) return;
        ulong key = PairKey(a, b);
        if (ignore)
        {
            if (!_ignoredPairs.Add(key)) return;
            (a._ignoredWith ??= new List<Collider>(4)).Add(b);
            (b._ignoredWith ??= new List<Collider>(4)).Add(a);
        }
        else
        {
            if (!_ignoredPairs.Remove(key)) return;
            a._ignoredWith?.Remove(b);
            b._ignoredWith?.Remove(a);
        }
        a._retestStep = b._retestStep = StepCount + 1;
        ForgetContacts(a);
        ForgetContacts(b);
    }

    /// <summary>Takes every ignored pair of a destroyed collider out of the set (its partners forget it too).</summary>
    internal void ForgetIgnoredPairs(Collider c)
    {
        var partners = c._ignoredWith;
        if (partners is null) return;
        for (int i = 0; i < partners.Count; i++)
        {
            var other = partners[i];
            _ignoredPairs.Remove(PairKey(c, other));
            other._ignoredWith?.Remove(c);
        }
        partners.Clear();
    }

    /// <summary>Number of collider pairs told to ignore each other (for tests and the debug view).</summary>
    internal int IgnoredPairCount => _ignoredPairs.Count;

    private static void ForgetContacts(Collider c)
    {
        var body = c._attached?._body ?? c._staticBody;
        body?.ClearContactCache();
        body?.SetActivationState(true);
    }

    internal bool IsIgnored(Collider a, Collider b) => _ignoredPairs.Count != 0 && _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Whether the two colliders may touch at all (layers, ignored pairs, joined bodies).</summary>
    internal bool MayCollide(Collider a, Collider b)
    {
        if (!Matrix.Collides(a.GameObject.Layer, b.GameObject.Layer)) return false;
        if (_ignoredPairs.Count != 0 && _ignoredPairs.Contains(PairKey(a, b))) return false;
        var ra = a._attached;
        var rb = b._attached;
        if (ra is not null && rb is not null)
        {
            if (ra == rb) return false;
            var j = ra._jointed;
            for (int i = 0; i < j.Count; i++)
                if (j[i] == rb) return false;
        }
        return true;
    }

    /// <summary>Records that two colliders touch in the current step (called from the narrow phase and our trigger pass).</summary>
    private void TouchPair(Collider ca, Collider cb, bool trigger, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        ulong key = PairKey(ca, cb);
        if (!_pairIndex.TryGetValue(key, out var pair))
        {
            pair = _freePairs.Count > 0 ? _freePairs.Pop() : new ContactPair();
            bool aFirst = ca._id < cb._id;
            pair.A = aFirst ? ca : cb;
            pair.B = aFirst ? cb : ca;
            pair.IsTrigger = trigger;
            pair.Touching = false;
            pair.Removed = false;
            _pairs.Add(pair);
            _pairIndex.Add(key, pair);
        }
        pair.TouchedStep = StepCount;
        bool same = pair.A == ca;
        pair.NormalAB = same ? (Vector3)normal : -(Vector3)normal;
        pair.PointOnA = same ? (Vector3)pointA : (Vector3)pointB;
        pair.PointOnB = same ? (Vector3)pointB : (Vector3)pointA;
        pair.Penetration = penetration;
    }

    /// <summary>Forgets every pair of a collider, without exit calls (it was switched off, re-layered by mode, or removed).</summary>
    private void DropPairs(Collider c)
    {
        if (_pairs.Count == 0) return;
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.A != c && p.B != c) continue;
            RemovePairAt(i);
        }
    }

    private void RemovePairAt(int i)
    {
        var p = _pairs[i];
        _pairIndex.Remove(PairKey(p.A, p.B));
        int last = _pairs.Count - 1;
        if (i != last) _pairs[i] = _pairs[last];
        _pairs.RemoveAt(last);
        p.Removed = true;
        // Events of this step may still point at it: recycle only once they are delivered.
        _deadPairs.Add(p);
    }

    /// <summary>Finds every trigger overlap at the step's end poses (the simulation itself never tests trigger
    /// pairs): a trigger against any collider of another body, unless both are static.</summary>
    private void RunTriggerPass()
    {
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.IsTrigger || t._shape is not { } ts) continue;
            var tb = ts.RigidBody;
            if (tb is null) continue;
            int mask = Matrix.GetCollisionMask(t.GameObject.Layer);
            RefreshTree(mask);
            var box = ts.WorldBoundingBox;
            bool triggerMoved = MovedThisStep(t);
            bool triggerStatic = tb.MotionType == MotionType.Static;
            _queryCandidates.Clear();
            _world.DynamicTree.Query(_queryCandidates, box);
            for (int k = 0; k < _queryCandidates.Count; k++)
            {
                if (_queryCandidates[k] is not ColliderShape os || os == ts) continue;
                var o = os.Collider;
                // The layer first: a detection sphere spans most of its room, and most of what it holds is on layers
                // it ignores.
                if ((mask & (1 << o.GameObject.Layer)) == 0) continue;
                var ob = os.RigidBody;
                if (ob is null || ob == tb) continue;
                if (triggerStatic && ob.MotionType == MotionType.Static) continue;
                // Two triggers: the one with the lower id tests the pair.
                if (o.IsTrigger && o._id < t._id) continue;
                if (!MayCollide(t, o)) continue;
                if (!triggerMoved && !MovedThisStep(o))
                {
                    // Neither moved since the last test: the answer stands (most detectors sit still).
                    if (_pairIndex.TryGetValue(PairKey(t, o), out var still)) still.TouchedStep = StepCount;
                    continue;
                }
                JQuaternion oa = tb.Orientation, obo = ob.Orientation;
                JVector pa = tb.Position, pb = ob.Position;
                if (!NarrowPhase.Overlap(in ts, in os, in oa, in obo, in pa, in pb)) continue;
                var centre = (JVector)(((Vector3)pa + (Vector3)pb) * 0.5f);
                var n = (Vector3)(pb - pa);
                JVector normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                TouchPair(t, o, true, centre, centre, normal, 0f);
            }
        }
        _queryCandidates.Clear();
    }

    /// <summary>Whether a collider may have moved (or changed) in the current step, so its overlaps need a new test.</summary>
    private bool MovedThisStep(Collider c)
    {
        if (c._retestStep >= StepCount) return true;
        var rb = c._attached;
        if (rb?._body is not { } body) return false;
        return rb.IsKinematic ? rb._movedStep >= StepCount : body.IsActive;
    }

    private void ApplyContinuousBounces()
    {
        // Swept contacts stop a fast body dead at the surface; give it back its bounce.
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.IsTrigger || p.TouchedStep != StepCount || p.Touching) continue;
            Bounce(p, p.A, -p.NormalAB);
            Bounce(p, p.B, p.NormalAB);
        }
    }

    private static void Bounce(ContactPair p, Collider self, Vector3 normalTowardSelf)
    {
        var rb = self._attached;
        if (rb is null || rb.IsKinematic || rb.CollisionDetectionMode == CollisionDetectionMode.Discrete || rb._body is null) return;
        var other = self == p.A ? p.B : p.A;
        float e = PhysicMaterial.Combine(self.EffectiveMaterial.Bounciness, self.EffectiveMaterial.BounceCombine,
            other.EffectiveMaterial.Bounciness, other.EffectiveMaterial.BounceCombine);
        if (e <= 0f) return;
        var v = rb._preStepVelocity;
        var otherV = other._attached?._preStepVelocity ?? Vector3.Zero;
        var rel = v - otherV;
        float vn = Vector3.Dot(rel, normalTowardSelf);
        if (vn >= 0f) return;
        rb._body.Velocity = v - (1f + e) * vn * normalTowardSelf;
    }

    private void CollectEvents()
    {
        _events.Clear();
        _debugContacts.Clear();
        int triggers = 0;
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            bool touching = p.TouchedStep == StepCount;
            bool resting = false;
            if (!touching && p.Touching && !p.IsTrigger && Asleep(p.A) && Asleep(p.B))
            {
                // Sleeping pairs are not tested again; they still touch.
                touching = true;
                resting = true;
            }
            if (touching && !p.IsTrigger) _debugContacts.Add(p);
            ContactEventKind? kind = null;
            if (touching && !p.Touching) kind = p.IsTrigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter;
            else if (touching && !resting) kind = p.IsTrigger ? ContactEventKind.TriggerStay : ContactEventKind.CollisionStay;
            else if (!touching && p.Touching) kind = p.IsTrigger ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit;
            p.Touching = touching;
            if (kind is { } k)
            {
                _events.Add((p, k));
                if (p.IsTrigger) triggers++;
            }
            if (!touching) RemovePairAt(i);
        }
        // Pair order is reversed by the loop above; restore creation order, then triggers before collisions.
        _events.Reverse();
        StableSortByKind();
    }

    private void StableSortByKind()
    {
        // List.Sort is not stable; redo it as a counting pass so same-kind events keep pair order. The scratch copy
        // is our own (a shared pool may drop its arrays at any garbage collection, and the next step would allocate).
        var evs = _events;
        if (evs.Count < 2) return;
        var tmp = _sortScratch;
        tmp.Clear();
        tmp.AddRange(evs);
        int n = tmp.Count, w = 0;
        for (int kind = 0; kind < 6; kind++)
            for (int i = 0; i < n; i++)
                if ((int)tmp[i].Item2 == kind) evs[w++] = tmp[i];
        tmp.Clear();
    }

    private static bool Asleep(Collider c)
    {
        var body = c._attached?._body;
        if (body is null) return c._staticBody is not null; // static colliders never wake
        return !body.IsActive;
    }

    private void DeliverEvents()
    {
        _dispatching = true;
        _collisionsUsed = 0;
        try
        {
            var evs = _events;
            for (int i = 0; i < evs.Count; i++)
            {
                var (pair, kind) = evs[i];
                Deliver(pair, kind, forA: true);
                Deliver(pair, kind, forA: false);
            }
            DeliverJointBreaks();
        }
        finally
        {
            _dispatching = false;
            _events.Clear();
            foreach (var p in _deadPairs)
            {
                p.A = null!;
                p.B = null!;
                _freePairs.Push(p);
            }
            _deadPairs.Clear();
        }
    }

    private void Deliver(ContactPair pair, ContactEventKind kind, bool forA)
    {
        var self = forA ? pair.A : pair.B;
        var other = forA ? pair.B : pair.A;
        if (self is null || other is null) return;
        var go = self.GameObject;
        Collision? record = null;
        DeliverTo(go, pair, kind, forA, other, ref record);
        var bodyGo = self._attached?.GameObject;
        if (bodyGo is not null && bodyGo != go) DeliverTo(bodyGo, pair, kind, forA, other, ref record);
    }

    private void DeliverTo(GameObject go, ContactPair pair, ContactEventKind kind, bool forA, Collider other, ref Collision? record)
    {
        if (!go.IsAlive) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.TriggerEnter when b is ITriggerEnterHandler h: h.OnTriggerEnter(other); break;
                    case ContactEventKind.TriggerStay when b is ITriggerStayHandler h: h.OnTriggerStay(other); break;
                    case ContactEventKind.TriggerExit when b is ITriggerExitHandler h: h.OnTriggerExit(other); break;
                    case ContactEventKind.CollisionEnter when b is ICollisionEnterHandler h: h.OnCollisionEnter(Record(pair, forA, true, ref record)); break;
                    case ContactEventKind.CollisionStay when b is ICollisionStayHandler h: h.OnCollisionStay(Record(pair, forA, true, ref record)); break;
                    case ContactEventKind.CollisionExit when b is ICollisionExitHandler h: h.OnCollisionExit(Record(pair, forA, false, ref record)); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name} contact call on '{go.Name}'");
            }
        }
    }

    private Collision Record(ContactPair pair, bool forA, bool withContacts, ref Collision? record)
    {
        if (record is not null) return record;
        if (_collisionsUsed == _collisionPool.Count) _collisionPool.Add(new Collision());
        record = _collisionPool[_collisionsUsed++];
        record.Set(this, pair, forA, withContacts);
        return record;
    }

    /// <summary>Copies the contact points of a pair, seen from A or B, into <paramref name="into"/>.</summary>
    internal int FillContacts(ContactPair pair, bool forA, ContactPoint[] into, out Vector3 impulse)
    {
        impulse = Vector3.Zero;
        var self = forA ? pair.A : pair.B;
        var other = forA ? pair.B : pair.A;
        var ss = self._shape;
        var os = other._shape;
        int count = 0;
        if (ss is not null && os is not null && !_disposed)
        {
            ulong id1 = Math.Min(ss.ShapeId, os.ShapeId), id2 = Math.Max(ss.ShapeId, os.ShapeId);
            if (_world.GetArbiter(id1, id2, out var arb) && arb is not null)
            {
                ref ContactData cd = ref arb.Handle.Data;
                bool selfIsBody1 = ss.RigidBody == arb.Body1;
                JVector b1 = arb.Body1.Position;
                for (int k = 0; k < 4 && count < into.Length; k++)
                {
                    if ((cd.UsageMask & ((1u << k) | (1u << (k + 4)))) == 0) continue;
                    ref ContactData.Contact c = ref Slot(ref cd, k);
                    Vector3 n = c.Normal;
                    if (selfIsBody1) n = -n;
                    Vector3 p1 = (Vector3)(b1 + c.RelativePosition1);
                    Vector3 p2 = (Vector3)(arb.Body2.Position + c.RelativePosition2);
                    float separation = Vector3.Dot(p2 - p1, c.Normal);
                    // The point on the surface that was hit: for a swept contact the two bodies may still be apart.
                    into[count++] = new ContactPoint(selfIsBody1 ? p2 : p1, n, separation, self, other);
                    impulse += n * c.Impulse;
                }
            }
        }
        if (count == 0 && pair.Touching)
        {
            var n = forA ? -pair.NormalAB : pair.NormalAB;
            into[count++] = new ContactPoint(forA ? pair.PointOnB : pair.PointOnA, n, -pair.Penetration, self, other);
        }
        return count;
    }

    private static ref ContactData.Contact Slot(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>Hashes a pair key through a 64-bit finaliser: the default hash folds the two ids together by XOR,
    /// and ids made one after another would fall into a handful of buckets.</summary>
    internal sealed class PairKeyComparer : IEqualityComparer<ulong>
    {
        public static readonly PairKeyComparer Instance = new();

        public bool Equals(ulong x, ulong y) => x == y;

        public int GetHashCode(ulong key)
        {
            key ^= key >> 33;
            key *= 0xff51afd7ed558ccdUL;
            key ^= key >> 33;
            key *= 0xc4ceb9fe1a85ec53UL;
            key ^= key >> 33;
            return (int)key;
        }
    }

    /// <summary>Contact pairs touching after the last step (solid ones), for the debug view.</summary>
    internal List<ContactPair> DebugContacts => _debugContacts;

    /// <summary>Broad phase: keeps layers apart as the matrix says.</summary>
    private sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            // Pairs without a dynamic body never make contacts, and our own pass finds their trigger overlaps:
            // keeping them out spares the narrow phase (kinematic enemies standing on the floor).
            if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
            // Trigger overlaps come from our own pass too: a yes/no overlap test is far cheaper than the
            // penetration depth the narrow phase would work out for a big trigger swallowing a ragdoll.
            if (a.Collider.IsTrigger || b.Collider.IsTrigger) return false;
            return world.MayCollide(a.Collider, b.Collider);
        }
    }

    /// <summary>Narrow phase: records touching pairs, turns trigger pairs into overlap reports, and sets the pair's
    /// combined friction and bounciness before the contact is made.</summary>
    private sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
            var ca = a.Collider;
            var cb = b.Collider;
            // A pair made before one of them became a trigger: no response; our pass reports the overlap.
            if (ca.IsTrigger || cb.IsTrigger) return false;
            var ma = ca.EffectiveMaterial;
            var mb = cb.EffectiveMaterial;
            float friction = PhysicMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine);
            float bounce = PhysicMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine);
            // A contact takes the larger of its bodies' values when it is made: give both the pair's value.
            var ba = a.RigidBody;
            var bb = b.RigidBody;
            ba.Friction = friction;
            bb.Friction = friction;
            ba.Restitution = Math.Clamp(bounce, 0f, 1f);
            bb.Restitution = Math.Clamp(bounce, 0f, 1f);
            world.TouchPair(ca, cb, false, pointA, pointB, normal, penetration);
            return true;
        }
    }
}
