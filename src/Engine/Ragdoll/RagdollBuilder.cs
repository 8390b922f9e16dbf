using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Ragdoll;

/// <summary>Computes the ragdoll of a model made of rigid mesh parts (such as <see cref="HumanoidRig"/>) and keeps a map of its parts.</summary>
/// <remarks>
/// <para><see cref="BuildAuto"/> makes every active node below this object that draws a mesh into a part: a
/// <see cref="Rigidbody"/>, a <see cref="BoxCollider"/> around its mesh and, unless it is the topmost part, a
/// <see cref="CharacterJoint"/> at its origin to the nearest part above it. Humanoid parts get joint limits and masses
/// of their kind; a node that already has a body or a collider keeps its own. Parts of one ragdoll never collide with
/// each other. A node switched off during the build (a held weapon, say) is left out.</para>
/// <para>Bodies start kinematic (<see cref="StartKinematic"/>), so the animation moves them; make them dynamic with
/// <see cref="SetKinematic"/> to let the model fall.</para>
/// </remarks>
public sealed class RagdollBuilder : Behaviour
{
    [SerializeField] private List<RagdollPart> _parts = new();
    private Dictionary<Transform, RagdollPart>? _map;

    /// <summary>Bodies start kinematic (following the animation) when built.</summary>
    public bool StartKinematic { get; set; } = true;

    /// <summary>Kilograms per cubic unit for parts that are not humanoid bones.</summary>
    public float Density { get; set; } = 500f;

    /// <summary>The parts by their node, root part first in <see cref="Parts"/> order.</summary>
    public IReadOnlyDictionary<Transform, RagdollPart> PartMap
    {
        get
        {
            if (_map is null || _map.Count != _parts.Count)
            {
                _map = new Dictionary<Transform, RagdollPart>(_parts.Count);
                foreach (var p in _parts)
                    if (p.Exists()) _map[p.Transform] = p;
            }
            return _map;
        }
    }

    /// <summary>The parts, parents before children.</summary>
    public IReadOnlyList<RagdollPart> Parts => _parts;

    /// <summary>True once the ragdoll has been computed.</summary>
    public bool IsBuilt => _parts.Count > 0;

    /// <summary>Computes the ragdoll from the model as it is now (rest or current pose); an existing one is removed first.</summary>
    public void BuildAuto()
    {
        RemoveAll();
        var rig = GetComponent<HumanoidRig>();
        var nodes = new List<Transform>();
        Collect(Transform, nodes);
        var byNode = new Dictionary<Transform, RagdollPart>();
        foreach (var node in nodes)
        {
            var filter = node.GetComponent<MeshFilter>();
            var mesh = filter!.SharedMesh!;
            HumanoidBone? bone = rig is not null && rig.TryGetBone(node, out var b) ? b : null;
            var parent = NearestPart(node, byNode);

            // A node that brings its own body or collider (a held weapon, say) keeps them; the builder only adds what is missing.
            var body = node.GetComponent<Rigidbody>();
            bool ownsBody = body is null;
            var bounds = mesh.Bounds;
            if (body is null)
            {
                body = node.GameObject.AddComponent<Rigidbody>();
                var scale = node.LossyScale;
                float volume = MathF.Abs(bounds.Size.X * scale.X * bounds.Size.Y * scale.Y * bounds.Size.Z * scale.Z);
                body.Mass = bone is { } hb ? HumanoidMass(hb) : MathF.Max(0.1f, volume * Density);
                body.IsKinematic = StartKinematic;
                body.Interpolation = RigidbodyInterpolation.Interpolate;
                body.AngularDrag = 0.5f;
            }

            Collider? collider = node.GetComponent<Collider>();
            bool ownsCollider = collider is null;
            if (collider is null)
            {
                var box = node.GameObject.AddComponent<BoxCollider>();
                box.Center = bounds.Center;
                box.Size = Vector3.Max(bounds.Size, new Vector3(0.01f));
                collider = box;
            }

            CharacterJoint? joint = null;
            if (parent is not null)
            {
                joint = node.GameObject.AddComponent<CharacterJoint>();
                joint.ConnectedBody = parent.Body;
                joint.Anchor = Vector3.Zero;
                var along = bounds.Center.LengthSquared() > 1e-8f ? Vector3.Normalize(bounds.Center) : Vector3.UnitY;
                joint.Axis = along;
                var (swing, twist) = bone is { } jb ? HumanoidLimits(jb) : (30f, 20f);
                joint.Swing1Limit = swing;
                joint.Swing2Limit = swing;
                joint.LowTwistLimit = -twist;
                joint.HighTwistLimit = twist;
            }

            var part = node.GameObject.AddComponent<RagdollPart>();
            part.Set(this, body, ownsBody, collider, ownsCollider, joint, parent);
            byNode[node] = part;
            _parts.Add(part);
        }
        _map = null;
        if (!GameObject.IsTemplate) IgnoreOwnPairs();
    }

    /// <inheritdoc />
    /// <remarks>Copies of a model get new colliders, so the pairs to ignore are set again whenever the builder wakes.</remarks>
    protected override void OnEnable()
    {
        if (_parts.Count > 0) IgnoreOwnPairs();
    }

    // One creature: its parts never push each other apart.
    private void IgnoreOwnPairs()
    {
        if (Runtime.Current is null) return;
        for (int i = 0; i < _parts.Count; i++)
            for (int k = i + 1; k < _parts.Count; k++)
                if (_parts[i].Collider.Exists() && _parts[k].Collider.Exists())
                    Physics.Physics.IgnoreCollision(_parts[i].Collider!, _parts[k].Collider!);
    }

    /// <summary>Takes a part out of the ragdoll: its joint goes, and so do the body and collider the builder added (ones the
    /// node brought stay); parts that hung from it are joined to its parent instead.</summary>
    /// <returns>False when <paramref name="node"/> is not a part.</returns>
    public bool RemovePart(Transform node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return PartMap.TryGetValue(node, out var part) && RemovePart(part);
    }

    /// <summary>Takes <paramref name="part"/> out of the ragdoll (see <see cref="RemovePart(Transform)"/>).</summary>
    public bool RemovePart(RagdollPart part)
    {
        if (part is null || !_parts.Remove(part)) return false;
        _map = null;
        var grand = part.Parent.Exists() ? part.Parent : null;
        foreach (var child in _parts)
        {
            if (!ReferenceEquals(child.Parent, part)) continue;
            var joint = child.Joint;
            if (grand is not null && joint.Exists())
            {
                // Rejoin at the child's own joint point, as it lies now.
                joint.ConnectedBody = grand.Body;
                child.Reattach(grand, joint);
            }
            else
            {
                if (joint.Exists()) EngineObject.DestroyImmediate(joint);
                child.Reattach(null, null);
            }
        }
        Strip(part);
        return true;
    }

    /// <summary>Makes every body kinematic (following the animation) or dynamic (falling as a ragdoll).</summary>
    public void SetKinematic(bool kinematic)
    {
        foreach (var p in _parts)
            if (p.Body.Exists()) p.Body.IsKinematic = kinematic;
    }

    /// <summary>The part of <paramref name="node"/>, or null.</summary>
    public RagdollPart? PartOf(Transform node) => PartMap.TryGetValue(node, out var p) ? p : null;

    private void RemoveAll()
    {
        for (int i = _parts.Count - 1; i >= 0; i--)
        {
            var p = _parts[i];
            _parts.RemoveAt(i);
            Strip(p);
        }
        _map = null;
    }

    private static void Strip(RagdollPart part)
    {
        if (!part.Exists()) return;
        if (part.Joint.Exists()) EngineObject.DestroyImmediate(part.Joint);
        if (part.OwnsCollider && part.Collider.Exists()) EngineObject.DestroyImmediate(part.Collider);
        if (part.OwnsBody && part.Body.Exists()) EngineObject.DestroyImmediate(part.Body);
        EngineObject.DestroyImmediate(part);
    }

    // Depth-first, parents before children, active nodes only.
    private static void Collect(Transform node, List<Transform> into)
    {
        if (!node.GameObject.ActiveSelf) return;
        if (node.GetComponent<MeshFilter>()?.SharedMesh is not null && node.GetComponent<MeshRenderer>() is not null) into.Add(node);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), into);
    }

    private static RagdollPart? NearestPart(Transform node, Dictionary<Transform, RagdollPart> parts)
    {
        for (var t = node.Parent; t is not null; t = t.Parent)
            if (parts.TryGetValue(t, out var p)) return p;
        return null;
    }

    private static float HumanoidMass(HumanoidBone bone) => bone switch
    {
        HumanoidBone.Hips => 10f,
        HumanoidBone.Spine => 18f,
        HumanoidBone.Head => 5f,
        HumanoidBone.UpperArmL or HumanoidBone.UpperArmR => 2.5f,
        HumanoidBone.LowerArmL or HumanoidBone.LowerArmR => 1.5f,
        HumanoidBone.HandL or HumanoidBone.HandR => 0.5f,
        HumanoidBone.UpperLegL or HumanoidBone.UpperLegR => 7f,
        _ => 4f,
    };

    // Swing cone half-angle and twist either way, degrees.
    private static (float Swing, float Twist) HumanoidLimits(HumanoidBone bone) => bone switch
    {
        HumanoidBone.Spine => (25f, 20f),
        HumanoidBone.Head => (40f, 45f),
        HumanoidBone.UpperArmL or HumanoidBone.UpperArmR => (80f, 60f),
        HumanoidBone.LowerArmL or HumanoidBone.LowerArmR => (70f, 10f),
        HumanoidBone.HandL or HumanoidBone.HandR => (40f, 20f),
        HumanoidBone.UpperLegL or HumanoidBone.UpperLegR => (60f, 20f),
        HumanoidBone.LowerLegL or HumanoidBone.LowerLegR => (70f, 5f),
        _ => (30f, 20f),
    };
}
