using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Settings of the physics world and queries against it.</summary>
/// <remarks>
/// <para>Everything here belongs to the current runtime: a new runtime starts with defaults. Queries see transforms
/// moved since the last step (see <see cref="AutoSyncTransforms"/>); layer masks are bit masks of
/// <see cref="Layers"/> indices (<see cref="Layers.GetMask"/>).</para>
/// <para>Main thread only.</para>
/// </remarks>
public static class Physics
{
    /// <summary>Distance at which contacts are considered, metres.</summary>
    public const float DefaultContactOffsetValue = 0.01f;

    /// <summary>The contact offset colliders use unless given their own, metres (0.01).</summary>
    public static float DefaultContactOffset { get; set; } = DefaultContactOffsetValue;

    /// <summary>Gravity in m/s² (world); (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Ensure().Gravity;
        set => PhysicsWorld.Ensure().Gravity = value;
    }

    /// <summary>Who steps the world: the engine loop (default) or the game through <see cref="Simulate"/>.</summary>
    /// <remarks>Contact handlers can read it to tell manual push-out steps from normal play.</remarks>
    public static SimulationMode SimulationMode
    {
        get => PhysicsWorld.Current?.Mode ?? SimulationMode.FixedUpdate;
        set => PhysicsWorld.Ensure().Mode = value;
    }

    /// <summary>True while <see cref="SimulationMode"/> is <see cref="SimulationMode.Script"/>.</summary>
    public static bool IsSimulatingManually => SimulationMode == SimulationMode.Script;

    /// <summary>Reproducible solving: the same scene built the same way gives bit-identical results, also across
    /// processes. On by default (a seeded run with the same input repeats); off solves a little faster, in an
    /// order that may differ from run to run.</summary>
    public static bool Deterministic
    {
        get => PhysicsWorld.Current?.Deterministic ?? true;
        set => PhysicsWorld.Ensure().Deterministic = value;
    }

    /// <summary>Solver substeps per fixed step (1..8, default 1): more keeps joints tighter at a cost per step.</summary>
    /// <remarks>Measured on a tumbling ragdoll: worst joint gap 55 mm with 1, 23 mm with 2, 6 mm with 4. But with
    /// more than one substep, swept (continuous) bodies occasionally pass through walls, so the thrown weapon needs 1.</remarks>
    public static int SubstepCount
    {
        get => PhysicsWorld.Current?.Jitter.SubstepCount ?? 1;
        set => PhysicsWorld.Ensure().Jitter.SubstepCount = Math.Clamp(value, 1, 8);
    }

    /// <summary>Whether resting bodies fall asleep (true): asleep they cost nothing until touched or moved.</summary>
    public static bool AllowSleeping
    {
        get => PhysicsWorld.Current?.Jitter.AllowDeactivation ?? true;
        set => PhysicsWorld.Ensure().Jitter.AllowDeactivation = value;
    }

    /// <summary>Whether queries report trigger colliders when asked to follow the global setting (true).</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.Current?.QueriesHitTriggers ?? true;
        set => PhysicsWorld.Ensure().QueriesHitTriggers = value;
    }

    /// <summary>Queries first push transforms moved since the last step into the world (true).</summary>
    public static bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Which layers collide; project data loaded with <see cref="LayerCollisionMatrix.LoadJson"/>.</summary>
    public static LayerCollisionMatrix CollisionMatrix => PhysicsWorld.Ensure().Matrix;

    /// <summary>The most contact pairs the simulation has held at once in the current runtime. The simulation keeps
    /// its contacts in pools that grow (and allocate) only when this rises; allocation checks leave such steps out.</summary>
    public static int ContactHighWater => PhysicsWorld.Current?.ContactHighWater ?? 0;

    /// <summary>Managed bytes the simulation library itself allocated while stepping in the current runtime (its
    /// pools growing to a new peak of bodies, pairs or contacts); what this layer does around a step is not counted.
    /// Allocation checks leave out the steps where it rose.</summary>
    public static long SimulationAllocatedBytes => PhysicsWorld.Current?.SimulationAllocatedBytes ?? 0;

    /// <summary>Number of physics steps run in the current runtime (automatic and manual).</summary>
    public static long StepCount => PhysicsWorld.Current?.StepCount ?? 0;

    /// <summary>Advances the whole world by one step of <paramref name="step"/> seconds now, contact calls included.</summary>
    /// <remarks>Only in <see cref="SimulationMode.Script"/>; otherwise logged and ignored. Runs no FixedUpdate and
    /// no routines waiting for the physics step. Not allowed from inside contact calls.</remarks>
    public static void Simulate(float step)
    {
        var world = PhysicsWorld.Ensure();
        if (world.Mode != SimulationMode.Script)
        {
            Log.Warning("Physics.Simulate called while the engine steps the world; set SimulationMode to Script first.");
            return;
        }
        world.Simulate(step);
    }

    /// <summary>Pushes moved transforms into the world now.</summary>
    public static void SyncTransforms() => PhysicsWorld.Current?.SyncTransforms();

    /// <summary>Makes layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        CollisionMatrix.Set(layer1, layer2, !ignore);

    /// <summary>True when the two layers do not collide.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !CollisionMatrix.Collides(layer1, layer2);

    /// <summary>Makes two colliders pass through each other (or collide again), whatever their layers.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        PhysicsWorld.Ensure().IgnoreCollision(a, b, ignore);
    }

    /// <summary>True when <see cref="IgnoreCollision"/> told the two colliders to pass through each other.</summary>
    public static bool GetIgnoreCollision(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return PhysicsWorld.Current?.IsIgnored(a, b) ?? false;
    }

    /// <summary>Number of collider pairs currently told to pass through each other (a destroyed collider's pairs go
    /// with it).</summary>
    public static int IgnoredPairCount => PhysicsWorld.Current?.IgnoredPairCount ?? 0;

    // ---- rays ----

    /// <summary>Casts a ray from a world point along a world direction (any length but zero); true when it hits a
    /// collider within <paramref name="maxDistance"/> metres on a layer of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Casts a ray and reports the nearest hit: collider, point, normal and distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var world = PhysicsWorld.Current;
        return world is not null && world.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);
    }

    /// <summary>Casts a ray along <paramref name="ray"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first (allocates the array; see the list overload).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Appends every collider along the ray to <paramref name="results"/>, nearest first; returns how many.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsWorld.Current?.RaycastAll(origin, direction, maxDistance, layerMask, triggers, results) ?? 0;
    }

    /// <summary>True when a straight line between two points crosses a collider.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        return Raycast(start, d, out hit, d.Length(), layerMask, triggers);
    }

    // ---- overlaps ----

    /// <summary>Colliders touching or inside a sphere, in a stable order (allocates; see the list overload).</summary>
    /// <param name="position">World centre.</param>
    /// <param name="radius">Metres.</param>
    /// <param name="layerMask">Layers to report (all by default).</param>
    /// <param name="triggers">Triggers are reported by default.</param>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphere(position, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Appends the colliders touching or inside a sphere to <paramref name="results"/> (in creation order); returns how many.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsWorld.Current?.OverlapSphere(position, radius, layerMask, triggers, results) ?? 0;
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        if (world is null) return false;
        var scratch = s_scratch ??= new List<Collider>(16);
        scratch.Clear();
        bool any = world.OverlapSphere(position, radius, layerMask, triggers, scratch) > 0;
        scratch.Clear();
        return any;
    }

    [ThreadStatic] private static List<Collider>? s_scratch;

    // ---- sweeps ----

    /// <summary>Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/>; the first collider it touches.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var world = PhysicsWorld.Current;
        return world is not null && world.SphereCast(origin, radius, direction, maxDistance, layerMask, triggers, out hit);
    }

    /// <summary>Appends every collider a sphere sweep touches to <paramref name="results"/>, nearest first.</summary>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsWorld.Current?.SphereCastAll(origin, radius, direction, maxDistance, layerMask, triggers, results) ?? 0;
    }

    /// <summary>Appends every collider an oriented box sweep touches to <paramref name="results"/>, nearest first.</summary>
    /// <remarks><paramref name="center"/> is the box's world centre at the start, <paramref name="halfExtents"/> half its size in metres.</remarks>
    public static int BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, List<RaycastHit> results, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsWorld.Current?.BoxCastAll(center, halfExtents, orientation, direction, maxDistance, layerMask, triggers, results) ?? 0;
    }
}
