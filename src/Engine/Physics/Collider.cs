using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>The shape of an object for contacts, triggers and queries.</summary>
/// <remarks>
/// <para>A collider joins the nearest <see cref="Rigidbody"/> on its object or a parent (several colliders under one
/// body form a compound); with no body above it, it is a static obstacle of its own. Its pose and scale come from its
/// transform; moving the transform moves the collider before the next fixed step (queries see it at once).</para>
/// <para>Switching a collider off (or its object) takes it out of the world at once and ends its contacts without
/// exit calls; switching it on again reports what it then touches as new enters.</para>
/// </remarks>
public abstract class Collider : Behaviour
{
    private static int s_nextId;

    internal readonly int _id = ++s_nextId;
    internal ColliderShape? _shape;
    internal Rigidbody? _attached;          // null: static, owns _staticBody
    internal Jitter2.Dynamics.RigidBody? _staticBody;
    internal bool _registered;
    internal bool _shapeDirty = true;
    internal long _syncedVersion = -1;
    internal int _syncedLayerVersion = -1;
    internal ShapeKey _shapeKey;
    internal ColliderShape? _spareShape;    // the shape it had when switched off, reused if nothing changed
    internal ShapeKey _spareKey;
    internal PhysicsWorld? _spareOwner;
    internal long _retestStep;          // trigger pairs are tested again up to this step
    internal List<Collider>? _ignoredWith;  // colliders this one was told to pass through
    [SerializeField] private bool _isTrigger;
    [SerializeField] private PhysicMaterial? _material;
    [SerializeField] private float _contactOffset = -1f;

    /// <summary>A trigger reports overlaps (trigger enter, stay, exit) instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            PhysicsWorld.Current?.OnColliderModeChanged(this);
        }
    }

    /// <summary>The surface material; null uses <see cref="PhysicMaterial.Default"/>. Shared by reference.</summary>
    public PhysicMaterial? SharedMaterial
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>Same as <see cref="SharedMaterial"/> (materials are not copied per collider).</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set => _material = value;
    }

    internal PhysicMaterial EffectiveMaterial => _material ?? PhysicMaterial.Default;

    /// <summary>Contact offset in metres; defaults to <see cref="Physics.DefaultContactOffset"/>. Kept for the game's
    /// own set-back rules: the simulation uses its own fixed contact margin.</summary>
    public float ContactOffset
    {
        get => _contactOffset < 0f ? Physics.DefaultContactOffset : _contactOffset;
        set => _contactOffset = MathF.Max(0f, value);
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => _registered ? _attached : FindBody();

    /// <summary>The world-space box around the collider, computed from its transform now (exact, also while switched off).</summary>
    public Bounds Bounds => ComputeWorldBounds(Transform.LocalToWorldMatrix);

    /// <summary>The closest point on the collider's surface (or inside it) to <paramref name="position"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => PhysicsWorld.ClosestPoint(this, position);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance) =>
        PhysicsWorld.RaycastCollider(this, origin, direction, maxDistance, out hit);

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsAlive && rb._registered) return rb;
        }
        return null;
    }

    /// <summary>Marks the shape for a rebuild before the next step or query.</summary>
    protected void ShapeChanged()
    {
        _shapeDirty = true;
        AnyShapeVersion++;
    }

    /// <summary>Bumped whenever any collider's shape is marked for a rebuild.</summary>
    internal static int AnyShapeVersion { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable() => PhysicsWorld.Ensure().Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => PhysicsWorld.Current?.Unregister(this);

    internal override void InvokeDestroyed()
    {
        base.InvokeDestroyed();
        // Also for a collider that never woke: pairs may have been set on it all the same.
        if (_ignoredWith is { Count: > 0 }) PhysicsWorld.Current?.ForgetIgnoredPairs(this);
    }

    /// <summary>Builds the engine shape in body space.</summary>
    /// <param name="scale">The collider's world scale.</param>
    /// <param name="rotation">Rotation of the collider's frame relative to the body.</param>
    /// <param name="translation">Position of the collider's origin relative to the body, in body axes.</param>
    internal abstract ColliderShape BuildShape(Vector3 scale, Quaternion rotation, Vector3 translation);

    /// <summary>The world AABB for a given local-to-world matrix (row-vector convention, scale included).</summary>
    internal abstract Bounds ComputeWorldBounds(Matrix4x4 localToWorld);

    /// <summary>Shape parameters, compared to decide whether a rebuild is needed.</summary>
    internal abstract Vector4 ShapeParameters { get; }

    internal static Bounds BoxBounds(Vector3 center, Vector3 half, Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds { Center = c, Extents = e };
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>What a collider's shape was last built from.</summary>
internal readonly record struct ShapeKey(Vector3 Scale, Quaternion Rotation, Vector3 Translation, Vector4 Parameters, bool Valid);

/// <summary>An engine shape that knows its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, Jitter2.LinearMath.JVector translation, Jitter2.LinearMath.JMatrix transformation)
        : base(inner, translation, transformation) => Collider = collider;

    public Collider Collider { get; }
}
