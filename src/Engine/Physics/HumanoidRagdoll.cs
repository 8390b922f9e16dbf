using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Builds a ten-part humanoid ragdoll out of simple shapes: a box torso, a sphere head, capsule upper arms,
/// forearms, thighs and shins, held by character joints (neck, shoulders, hips) and hinges (elbows, knees).</summary>
/// <remarks>
/// <para>Parts nest like a skeleton (torso → upper arm → forearm, torso → thigh → shin, torso → head), so the torso is
/// the root body. Parts of one ragdoll never collide with each other.</para>
/// <para>Sizes are for a body <see cref="Height"/> tall standing on y = 0 of the root's local space; the root object sits
/// at the feet.</para>
/// </remarks>
public sealed class HumanoidRagdoll
{
    /// <summary>Names of the parts, root first.</summary>
    public static IReadOnlyList<string> PartNames => s_partNames ??= Layout.Select(p => p.Name).ToArray();

    private static string[]? s_partNames;

    internal enum PartShape { Box, Sphere, Capsule }

    /// <summary>One part of the 1.7 m humanoid: local position relative to the feet, shape size (box: full size;
    /// sphere: radius in x; capsule: radius, total height), mass at 40 kg total, and its joint to the parent part
    /// (anchor in the part's local space; limits: hinge min/max, or swing, low twist, high twist in degrees).</summary>
    internal readonly record struct PartSpec(string Name, string? Parent, Vector3 Position, PartShape Shape, Vector3 Size, float Mass,
        bool Hinge, Vector3 Anchor, Vector3 Axis, Vector3 Limits);

    internal static readonly PartSpec[] Layout =
    [
        new("Torso", null, new(0, 1.1f, 0), PartShape.Box, new(0.36f, 0.6f, 0.2f), 10f, false, default, default, default),
        new("Head", "Torso", new(0, 1.53f, 0), PartShape.Sphere, new(0.12f, 0, 0), 3f, false, new(0, -0.13f, 0), Vector3.UnitY, new(40f, -40f, 40f)),
        new("UpperArmL", "Torso", new(-0.25f, 1.22f, 0), PartShape.Capsule, new(0.055f, 0.3f, 0), 2f, false, new(0, 0.15f, 0), -Vector3.UnitY, new(80f, -60f, 60f)),
        new("ForeArmL", "UpperArmL", new(-0.25f, 0.9f, 0), PartShape.Capsule, new(0.05f, 0.3f, 0), 1.5f, true, new(0, 0.16f, 0), Vector3.UnitX, new(0f, 140f, 0)),
        new("UpperArmR", "Torso", new(0.25f, 1.22f, 0), PartShape.Capsule, new(0.055f, 0.3f, 0), 2f, false, new(0, 0.15f, 0), -Vector3.UnitY, new(80f, -60f, 60f)),
        new("ForeArmR", "UpperArmR", new(0.25f, 0.9f, 0), PartShape.Capsule, new(0.05f, 0.3f, 0), 1.5f, true, new(0, 0.16f, 0), Vector3.UnitX, new(0f, 140f, 0)),
        new("ThighL", "Torso", new(-0.1f, 0.6f, 0), PartShape.Capsule, new(0.07f, 0.4f, 0), 4f, false, new(0, 0.2f, 0), -Vector3.UnitY, new(70f, -30f, 30f)),
        new("ShinL", "ThighL", new(-0.1f, 0.2f, 0), PartShape.Capsule, new(0.06f, 0.4f, 0), 3f, true, new(0, 0.2f, 0), Vector3.UnitX, new(-140f, 0f, 0)),
        new("ThighR", "Torso", new(0.1f, 0.6f, 0), PartShape.Capsule, new(0.07f, 0.4f, 0), 4f, false, new(0, 0.2f, 0), -Vector3.UnitY, new(70f, -30f, 30f)),
        new("ShinR", "ThighR", new(0.1f, 0.2f, 0), PartShape.Capsule, new(0.06f, 0.4f, 0), 3f, true, new(0, 0.2f, 0), Vector3.UnitX, new(-140f, 0f, 0)),
    ];

    private readonly Dictionary<string, Rigidbody> _parts = new(StringComparer.Ordinal);
    private readonly List<Rigidbody> _bodies = new(10);
    private readonly List<Joint> _joints = new(9);

    private HumanoidRagdoll(GameObject root, float height)
    {
        Root = root;
        Height = height;
    }

    /// <summary>The object at the ragdoll's feet that holds the parts.</summary>
    public GameObject Root { get; }

    /// <summary>Standing height in metres.</summary>
    public float Height { get; }

    /// <summary>The root body (the torso).</summary>
    public Rigidbody Torso => _parts["Torso"];

    /// <summary>Every body, root first.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>Every joint.</summary>
    public IReadOnlyList<Joint> Joints => _joints;

    /// <summary>The parts by name (see <see cref="PartNames"/>).</summary>
    public IReadOnlyDictionary<string, Rigidbody> Parts => _parts;

    /// <summary>Builds the ragdoll at <paramref name="feet"/> (world) under <paramref name="parent"/>, in its rest pose.</summary>
    /// <param name="name">Name of the root object.</param>
    /// <param name="parent">Parent transform, or null for a scene root.</param>
    /// <param name="feet">World position of the point between the feet.</param>
    /// <param name="height">Standing height, metres.</param>
    /// <param name="layer">Layer of every part.</param>
    /// <param name="totalMass">Mass of the whole body, kilograms.</param>
    public static HumanoidRagdoll Build(string name, Transform? parent, Vector3 feet, float height = 1.7f, int layer = 0, float totalMass = 40f)
    {
        var root = new GameObject(name) { Layer = layer };
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.Transform.Position = feet;
        var r = new HumanoidRagdoll(root, height);
        float s = height / 1.7f;
        float m = totalMass / 40f;

        foreach (var spec in Layout)
        {
            var holder = spec.Parent is null ? root.Transform : r._parts[spec.Parent].Transform;
            var rb = r.Part(spec.Name, holder, spec.Position * s, spec.Mass * m, layer);
            switch (spec.Shape)
            {
                case PartShape.Box: rb.GameObject.AddComponent<BoxCollider>().Size = spec.Size * s; break;
                case PartShape.Sphere: rb.GameObject.AddComponent<SphereCollider>().Radius = spec.Size.X * s; break;
                default: Capsule(rb, spec.Size.X * s, spec.Size.Y * s); break;
            }
            if (spec.Parent is null) continue;
            var connected = r._parts[spec.Parent];
            if (spec.Hinge) r.Hinge(rb, connected, spec.Anchor * s, spec.Axis, spec.Limits.X, spec.Limits.Y);
            else r.Character(rb, connected, spec.Anchor * s, spec.Axis, spec.Limits.X, spec.Limits.X, spec.Limits.Y, spec.Limits.Z);
        }

        // Non-neighbouring parts would snag on each other; a ragdoll is one creature.
        var colliders = root.GetComponentsInChildren<Collider>();
        for (int i = 0; i < colliders.Count; i++)
            for (int k = i + 1; k < colliders.Count; k++)
                Physics.IgnoreCollision(colliders[i], colliders[k]);
        return r;
    }

    /// <summary>Largest distance, in metres, between the two ends of any joint (0 for a perfectly held pose).</summary>
    public float WorstJointGap()
    {
        float worst = 0f;
        foreach (var j in _joints)
        {
            if (j.ConnectedBody is not { } other) continue;
            var a = j.Transform.TransformPoint(j.Anchor);
            var b = other.Transform.TransformPoint(j._connectedAnchorLocal);
            worst = MathF.Max(worst, Vector3.Distance(a, b));
        }
        return worst;
    }

    /// <summary>Takes a part (and what hangs from it) out of the ragdoll: its joint is removed and it falls free.</summary>
    /// <returns>False when there is no such part.</returns>
    public bool RemovePart(string partName)
    {
        if (!_parts.TryGetValue(partName, out var rb) || partName == "Torso") return false;
        foreach (var j in rb.GetComponents<Joint>())
        {
            _joints.Remove(j);
            EngineObject.Destroy(j);
        }
        rb.Transform.SetParent(Root.Transform.Parent, true);
        _parts.Remove(partName);
        _bodies.Remove(rb);
        return true;
    }

    private Rigidbody Part(string name, Transform parent, Vector3 localToRoot, float mass, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = Root.Transform.TransformPoint(localToRoot);
        go.Transform.Rotation = Root.Transform.Rotation;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.AngularDrag = 0.5f;
        _parts.Add(name, rb);
        _bodies.Add(rb);
        return rb;
    }

    private static void Capsule(Rigidbody rb, float radius, float length)
    {
        var c = rb.GameObject.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = length;
    }

    private void Character(Rigidbody limb, Rigidbody parent, Vector3 anchor, Vector3 axis, float swing1, float swing2, float lowTwist, float highTwist)
    {
        var j = limb.GameObject.AddComponent<CharacterJoint>();
        j.ConnectedBody = parent;
        j.Anchor = anchor;
        j.Axis = axis;
        j.Swing1Limit = swing1;
        j.Swing2Limit = swing2;
        j.LowTwistLimit = lowTwist;
        j.HighTwistLimit = highTwist;
        _joints.Add(j);
    }

    private void Hinge(Rigidbody limb, Rigidbody parent, Vector3 anchor, Vector3 axis, float min, float max)
    {
        var j = limb.GameObject.AddComponent<HingeJoint>();
        j.ConnectedBody = parent;
        j.Anchor = anchor;
        j.Axis = axis;
        j.UseLimits = true;
        j.Limits = new JointLimits(min, max);
        _joints.Add(j);
    }
}
