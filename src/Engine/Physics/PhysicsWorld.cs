using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The physics scene of the current runtime: owns the simulation, keeps bodies and transforms in step,
/// tracks contacts and delivers their calls. Reached through <see cref="Physics"/>.</summary>
/// <remarks>Single-threaded: everything runs on the thread that ticks the runtime, and no game code runs while the
/// simulation itself is stepping (calls are collected and delivered after it).</remarks>
internal sealed partial class PhysicsWorld : IRuntimeSystem, IDisposable
{
    private static PhysicsWorld? s_current;
    private static Runtime? s_runtime;

    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Collider> _colliders = new(128);
    private readonly List<Joint> _joints = new(16);
    // Bodies of switched-off components, kept in the simulation without shapes (static, so nothing moves them)
    // and handed out again on the next switch-on: pooled objects come and go without garbage.
    private readonly Stack<RigidBody> _parkedBodies = new(32);
    private readonly List<Collider> _movingColliders = new(8);
    private const int MaxParkedBodies = 256;
    private bool _bodyOrderDirty;
    private long _siblingVersion = -1;
    private bool _stepping;
    private bool _dispatching;
    private float _lastDt = 1f / 60f;
    private bool _disposed;

    internal PhysicsWorld()
    {
        _world = new World();
        _world.SubstepCount = 1;
        // Replays and tests rely on it: the same scene and input give the same result in every process.
        _world.SolveMode = SolveMode.Deterministic;
        _world.AllowDeactivation = true;
        _world.BroadPhaseFilter = new LayerFilter(this);
        _world.NarrowPhaseFilter = new ContactFilter(this);
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        // Set while the tree is empty, the pair filter costs no rebuild.
        _pairUp = BroadPhasePairTable.PairUp(_world.DynamicTree);
        if (_pairUp is not null) _world.DynamicTree.Filter = MayPair;
        BroadPhasePairTable.Shrink(_world.DynamicTree);
        _rayPre = RayPreFilter;
        _rayPostAll = RayPostCollectAll;
        _sweepPre = SweepPreFilter;
        _sweepPostAll = SweepPostCollectAll;
    }

    /// <summary>The physics world of the current runtime, or null if none was made yet.</summary>
    internal static PhysicsWorld? Current
    {
        get
        {
            var rt = Runtime.Current;
            if (rt != s_runtime) return null;
            return s_current is { _disposed: false } ? s_current : null;
        }
    }

    /// <summary>The physics world of the current runtime, created (and added to its loop) on first use.</summary>
    internal static PhysicsWorld Ensure()
    {
        var current = Current;
        if (current is not null) return current;
        var rt = Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.");
        var world = rt.GetSystem<PhysicsWorld>();
        if (world is null || world._disposed)
        {
            world = new PhysicsWorld();
            rt.AddSystem(world);
        }
        s_current = world;
        s_runtime = rt;
        return world;
    }

    internal World Jitter => _world;

    internal IReadOnlyList<Rigidbody> Bodies => _bodies;

    internal IReadOnlyList<Collider> Colliders => _colliders;

    // ---- settings ----

    internal LayerCollisionMatrix Matrix { get; } = new();

    internal Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            _world.Gravity = value;
            foreach (var rb in _bodies) rb._body?.SetActivationState(true);
        }
    }

    internal SimulationMode Mode { get; set; }

    internal bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Number of fixed steps run since the world was made.</summary>
    internal long StepCount { get; private set; }

    /// <summary>The most contact pairs held after any step since the world was made.</summary>
    internal int ContactHighWater { get; private set; }

    /// <summary>Managed bytes the simulation library allocated inside its own steps since the world was made.</summary>
    internal long SimulationAllocatedBytes { get; private set; }

    // ---- runtime hooks ----

    int IRuntimeSystem.Order => -100;

    void IRuntimeSystem.OnFixedStep(float fixedDeltaTime)
    {
        if (Mode != SimulationMode.FixedUpdate) return;
        RunStep(fixedDeltaTime);
    }

    void IRuntimeSystem.OnPreRender(float fixedStepFraction) => ApplyRenderPoses(fixedStepFraction);

    void IRuntimeSystem.OnEndOfFrame() => ClearRenderPoses();

    void IRuntimeSystem.OnShutdown() => Dispose();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
        foreach (var rb in _bodies) { rb._body = null; rb._registered = false; rb.Transform.CountPhysicsUser(-1); }
        foreach (var c in _colliders) { c._shape = null; c._staticBody = null; c._registered = false; c._attached = null; c.Transform.CountPhysicsUser(-1); }
        _parkedBodies.Clear();
        if (s_current == this) s_current = null;
    }

    // ---- stepping ----

    /// <summary>One fixed step: push moved transforms, simulate, write poses back, deliver contact calls.</summary>
    internal void RunStep(float dt)
    {
        if (_disposed) return;
        if (_stepping || _dispatching)
        {
            Log.Warning("Physics step requested from inside a physics step or contact call; ignored.");
            return;
        }
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        _lastDt = dt;
        _stepping = true;
        try
        {
            BeginStep(dt);
            StepCount++;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            _world.Step(dt, false);
            SimulationAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            // The step's tree update has re-inserted the moving shapes that left their boxes; any other is done here.
            RefreshTree();
            int contacts = _world.RawData.Contacts.Length;
            if (contacts > ContactHighWater) ContactHighWater = contacts;
            EndStep(dt);
        }
        finally
        {
            _stepping = false;
        }
        CollectEvents();
        DeliverEvents();
    }

    /// <summary>A manual step requested by the game (<see cref="Physics.Simulate"/>).</summary>
    internal void Simulate(float dt)
    {
        RunStep(dt);
        // The drawn pose jumps to the result: interpolating from before a burst of manual steps would smear it.
        foreach (var rb in _bodies)
        {
            rb._prevPosition = rb._currPosition;
            rb._prevRotation = rb._currRotation;
        }
    }

    // ---- registration ----

    internal void Register(Rigidbody rb)
    {
        if (_disposed || rb._registered) return;
        rb._registered = true;
        rb.Transform.CountPhysicsUser(1);
        rb.CreateBody(TakeBody());
        rb._syncedVersion = rb.Transform.WorldVersion;
        _bodies.Add(rb);
        _bodyOrderDirty = true;
        // Colliders below that now belong to this body move over from wherever they were.
        var below = _movingColliders;
        below.Clear();
        rb.GameObject.GetComponentsInChildren(false, below);
        for (int i = 0; i < below.Count; i++)
        {
            var c = below[i];
            if (!c._registered) continue;
            if (c.FindBody() == rb && c._attached != rb) Reattach(c, rb);
        }
        below.Clear();
        for (int i = 0; i < _joints.Count; i++) _joints[i]._pending |= _joints[i].Involves(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb._registered) return;
        rb._registered = false;
        rb.Transform.CountPhysicsUser(-1);
        for (int i = _joints.Count - 1; i >= 0; i--)
            if (_joints[i].Involves(rb)) _joints[i].ReleaseConstraints();
        var attached = _movingColliders;
        attached.Clear();
        attached.AddRange(rb._colliders);
        var body = rb._body;
        for (int i = 0; i < attached.Count; i++)
        {
            var c = attached[i];
            DropPairs(c);
            // Taking the shape off ends its contacts; the shape is kept for the collider's next switch-on.
            if (c._shape is { } shape && body is not null && body.IsValid && shape.RigidBody == body)
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            KeepSpare(c);
            c._attached = null;
        }
        rb._colliders.Clear();
        if (rb._renderPoseSet) { rb.Transform.ClearRenderPose(); rb._renderPoseSet = false; }
        rb.ForgetBody();
        if (body is not null && body.IsValid) ParkBody(body);
        _bodies.Remove(rb);
        for (int i = 0; i < attached.Count; i++)
        {
            var c = attached[i];
            if (c._registered) Attach(c, c.FindBody());
        }
        attached.Clear();
    }

    internal void Register(Collider c)
    {
        if (_disposed || c._registered) return;
        c._registered = true;
        c.Transform.CountPhysicsUser(1);
        _colliders.Add(c);
        Attach(c, c.FindBody());
        if (c.IsTrigger) WakeAround(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c._registered) return;
        DropPairs(c);
        Detach(c);
        c._registered = false;
        c.Transform.CountPhysicsUser(-1);
        _colliders.Remove(c);
    }

    internal void OnColliderModeChanged(Collider c)
    {
        if (!c._registered) return;
        // A trigger and a solid collider of the same pair are different relationships: start over.
        DropPairs(c);
        c._retestStep = StepCount + 1;
        var body = c._attached?._body ?? c._staticBody;
        body?.ClearContactCache();
        body?.SetActivationState(true);
        WakeAround(c);
        PairUp(c);
    }

    // ---- broad-phase pairs ----

    // The tree's own pairing of one leaf (null when the library's version offers none: the default filter stays).
    private readonly Action<int, int>? _pairUp;
    private int _pairedMatrixVersion;

    /// <summary>Which leaf pairs the broad phase keeps in its table, to be tested on every step. A pair no solid contact
    /// can come of (a trigger in it, layers that ignore each other, no dynamic body, one body) stays out: a detection
    /// sphere spans its room, and the hundreds of pairs it would make were walked on every step to be refused. Every
    /// change that can turn such a refusal into a yes pairs the collider up again (<see cref="PairUp(Collider)"/>):
    /// a trigger made solid, a new layer, a body made dynamic, a change to the layer matrix. The step's filter
    /// (<see cref="LayerFilter"/>) still judges every pair, so a pair kept from before only costs its test.</summary>
    private bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape ra || proxyB is not RigidBodyShape rb) return true;
        if (ra.RigidBody == rb.RigidBody) return false;
        if (ra is not ColliderShape a || rb is not ColliderShape b) return true;
        if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return Matrix.Collides(ca.GameObject.Layer, cb.GameObject.Layer);
    }

    /// <summary>Lists the pairs of <paramref name="c"/>'s leaf that the pair filter now accepts.</summary>
    private void PairUp(Collider c)
    {
        if (_pairUp is null || c._shape is not { } shape) return;
        int node = ((IDynamicTreeProxy)shape).NodePtr;
        var tree = _world.DynamicTree;
        if (node < 0 || tree.Root < 0 || !ReferenceEquals(tree.Nodes[node].Proxy, shape)) return;
        _pairUp(tree.Root, node);
    }

    /// <summary>A body was made dynamic: its colliders may pair with kinematic and static ones now.</summary>
    internal void PairUp(Rigidbody rb)
    {
        var colliders = rb._colliders;
        for (int i = 0; i < colliders.Count; i++) PairUp(colliders[i]);
    }

    /// <summary>After a change to the layer matrix, every collider pairs up again (before the next step).</summary>
    private void PairUpAfterMatrixChange()
    {
        if (Matrix.Version == _pairedMatrixVersion) return;
        _pairedMatrixVersion = Matrix.Version;
        for (int i = 0; i < _colliders.Count; i++) PairUp(_colliders[i]);
    }

    internal void Register(Joint j)
    {
        if (_disposed || _joints.Contains(j)) return;
        _joints.Add(j);
        j._pending = true;
    }

    internal void Unregister(Joint j)
    {
        j.ReleaseConstraints();
        _joints.Remove(j);
    }

    private void Reattach(Collider c, Rigidbody? rb)
    {
        DropPairs(c);
        Detach(c);
        Attach(c, rb);
    }

    private void Attach(Collider c, Rigidbody? rb)
    {
        c._attached = rb;
        var t = c.Transform;
        if (rb is null)
        {
            var body = TakeBody();
            body.Tag = c;
            PhysicsWorld.Place(body, t.Position, t.Rotation);
            body.Friction = 0f;
            body.Restitution = 0f;
            body.MotionType = MotionType.Static;
            c._staticBody = body;
        }
        else
        {
            rb._colliders.Add(c);
        }
        BuildShape(c);
        c._syncedLayerVersion = c.GameObject.LayerVersion;
    }

    private void Detach(Collider c)
    {
        if (c._staticBody is { } sb)
        {
            if (sb.IsValid)
            {
                if (c._shape is { } shape && shape.RigidBody == sb) sb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                ParkBody(sb);
            }
            c._staticBody = null;
        }
        else if (c._attached is { } rb)
        {
            if (c._shape is not null && rb._body is not null)
            {
                rb._body.RemoveShape(c._shape, MassInertiaUpdateMode.Preserve);
                rb.ApplyMass();
                rb._body.SetActivationState(true);
            }
            rb._colliders.Remove(c);
        }
        KeepSpare(c);
        c._attached = null;
    }

    /// <summary>A body for a new component: a parked one made like new, else a new one.</summary>
    private RigidBody TakeBody()
    {
        if (!_parkedBodies.TryPop(out var body)) return _world.CreateRigidBody();
        // The defaults of a new body, for everything our components do not set themselves.
        body.MotionType = MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        body.AffectedByGravity = true;
        body.EnableCcd = false;
        body.AllowedMotion = MotionAxes.All;
        body.Friction = 0.2f;
        body.Restitution = 0f;
        body.SetMassInertia();
        body.SetActivationState(true);
        return body;
    }

    /// <summary>Keeps a body that has lost its last shape for a later <see cref="TakeBody"/>: static and shapeless, it
    /// meets nothing, is found by no query and costs the step nothing.</summary>
    private void ParkBody(RigidBody body)
    {
        body.Tag = null;
        if (body.Shapes.Count != 0 || _parkedBodies.Count >= MaxParkedBodies)
        {
            _world.Remove(body);
            return;
        }
        body.MotionType = MotionType.Static;
        body.EnableCcd = false;
        _parkedBodies.Push(body);
    }

    /// <summary>Keeps a collider's shape, just taken off its body, for its next switch-on.</summary>
    private void KeepSpare(Collider c)
    {
        if (c._shape is { RigidBody: null } shape)
        {
            c._spareShape = shape;
            c._spareKey = c._shapeKey;
            c._spareOwner = this;
        }
        c._shape = null;
    }

    /// <summary>Builds (or rebuilds) a collider's shape from its current transform and parameters.</summary>
    private void BuildShape(Collider c)
    {
        var key = ComputeShapeKey(c);
        var body = c._attached?._body ?? c._staticBody;
        if (body is null) return;
        ColliderShape shape;
        if (c._shape is not null)
        {
            body.RemoveShape(c._shape, MassInertiaUpdateMode.Preserve);
            shape = c.BuildShape(key.Scale, key.Rotation, key.Translation);
        }
        else if (c._spareShape is { RigidBody: null } spare && c._spareOwner == this && !c._shapeDirty && SameKey(c._spareKey, key))
        {
            // Switched on again unchanged: the shape it had fits as it is.
            shape = spare;
        }
        else
        {
            shape = c.BuildShape(key.Scale, key.Rotation, key.Translation);
        }
        c._spareShape = null;
        c._spareOwner = null;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c._shape = shape;
        c._shapeKey = key;
        c._shapeDirty = false;
        c._retestStep = StepCount + 1;
        c._syncedVersion = c.Transform.WorldVersion;
        c._attached?.ApplyMass();
        body.SetActivationState(true);
    }

    private static ShapeKey ComputeShapeKey(Collider c)
    {
        var ct = c.Transform;
        var scale = ct.LossyScale;
        var frame = c._attached?.Transform;
        if (frame is null || frame == ct)
            return new ShapeKey(scale, Quaternion.Identity, Vector3.Zero, c.ShapeParameters, true);
        var inv = Quaternion.Inverse(frame.Rotation);
        var rot = Quaternion.Normalize(inv * ct.Rotation);
        var trans = Vector3.Transform(ct.Position - frame.Position, inv);
        return new ShapeKey(scale, rot, trans, c.ShapeParameters, true);
    }

    private void WakeAround(Collider c)
    {
        if (c._shape is null) return;
        var box = c._shape.WorldBoundingBox;
        _queryCandidates.Clear();
        _world.DynamicTree.Query(_queryCandidates, box);
        foreach (var p in _queryCandidates)
            if (p is ColliderShape s && s.RigidBody is { } b && b.MotionType == MotionType.Dynamic) b.SetActivationState(true);
        _queryCandidates.Clear();
    }

    internal void TeleportNow(Rigidbody rb)
    {
        if (rb._body is null) return;
        var t = rb.Transform;
        PhysicsWorld.Place(rb._body, t.Position, t.Rotation);
        rb._body.SetActivationState(true);
        rb._movedStep = StepCount + 1;
        rb._syncedVersion = t.WorldVersion;
        rb._prevPosition = rb._currPosition = t.Position;
        rb._prevRotation = rb._currRotation = t.Rotation;
    }
}
