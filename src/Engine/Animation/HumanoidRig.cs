using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>The shared blocky humanoid: thirteen rigid box parts, each a node with its own mesh, pivoting at its joint.</summary>
/// <remarks>
/// <para>The model stands on its root's origin facing +Z, about 1.8 units tall. Each part node is named after its bone
/// and carries a <see cref="MeshFilter"/> and <see cref="MeshRenderer"/> whose mesh is offset so the node's origin is
/// the joint; clips from <see cref="HumanoidMotions"/> rotate these nodes, so no skinning is needed, and a ragdoll or
/// a cut can treat every part as a rigid piece.</para>
/// <para>This component sits on the model's root (with the <see cref="Animator"/>) and keeps the part nodes; copies of
/// the model keep theirs.</para>
/// </remarks>
public sealed class HumanoidRig : Component
{
    [SerializeField] private Transform[] _bones = [];

    /// <summary>Rest pose of each part: parent, joint position in the parent's space, box size and box centre from the joint.</summary>
    public static readonly IReadOnlyList<BoneInfo> Skeleton =
    [
        new(HumanoidBone.Hips, null, "Hips", new(0f, 0.95f, 0f), new(0.34f, 0.2f, 0.2f), new(0f, 0f, 0f)),
        new(HumanoidBone.Spine, HumanoidBone.Hips, "Spine", new(0f, 0.1f, 0f), new(0.4f, 0.5f, 0.22f), new(0f, 0.25f, 0f)),
        new(HumanoidBone.Head, HumanoidBone.Spine, "Head", new(0f, 0.52f, 0f), new(0.26f, 0.28f, 0.26f), new(0f, 0.16f, 0f)),
        new(HumanoidBone.UpperArmR, HumanoidBone.Spine, "UpperArm.R", new(0.27f, 0.46f, 0f), new(0.13f, 0.3f, 0.13f), new(0f, -0.13f, 0f)),
        new(HumanoidBone.LowerArmR, HumanoidBone.UpperArmR, "LowerArm.R", new(0f, -0.28f, 0f), new(0.11f, 0.27f, 0.11f), new(0f, -0.13f, 0f)),
        new(HumanoidBone.HandR, HumanoidBone.LowerArmR, "Hand.R", new(0f, -0.27f, 0f), new(0.1f, 0.11f, 0.1f), new(0f, -0.05f, 0f)),
        new(HumanoidBone.UpperArmL, HumanoidBone.Spine, "UpperArm.L", new(-0.27f, 0.46f, 0f), new(0.13f, 0.3f, 0.13f), new(0f, -0.13f, 0f)),
        new(HumanoidBone.LowerArmL, HumanoidBone.UpperArmL, "LowerArm.L", new(0f, -0.28f, 0f), new(0.11f, 0.27f, 0.11f), new(0f, -0.13f, 0f)),
        new(HumanoidBone.HandL, HumanoidBone.LowerArmL, "Hand.L", new(0f, -0.27f, 0f), new(0.1f, 0.11f, 0.1f), new(0f, -0.05f, 0f)),
        new(HumanoidBone.UpperLegR, HumanoidBone.Hips, "UpperLeg.R", new(0.1f, -0.08f, 0f), new(0.15f, 0.42f, 0.15f), new(0f, -0.2f, 0f)),
        new(HumanoidBone.LowerLegR, HumanoidBone.UpperLegR, "LowerLeg.R", new(0f, -0.42f, 0f), new(0.13f, 0.45f, 0.14f), new(0f, -0.22f, 0.01f)),
        new(HumanoidBone.UpperLegL, HumanoidBone.Hips, "UpperLeg.L", new(-0.1f, -0.08f, 0f), new(0.15f, 0.42f, 0.15f), new(0f, -0.2f, 0f)),
        new(HumanoidBone.LowerLegL, HumanoidBone.UpperLegL, "LowerLeg.L", new(0f, -0.42f, 0f), new(0.13f, 0.45f, 0.14f), new(0f, -0.22f, 0.01f)),
    ];

    /// <summary>One part of <see cref="Skeleton"/>.</summary>
    /// <param name="Bone">Which part.</param>
    /// <param name="Parent">The part it hangs from (null for the hips, which hang from the model root).</param>
    /// <param name="Name">The node's name.</param>
    /// <param name="Joint">The joint (node origin) in the parent node's space at rest.</param>
    /// <param name="Size">Full size of the part's box.</param>
    /// <param name="Center">The box centre relative to the joint.</param>
    public sealed record BoneInfo(HumanoidBone Bone, HumanoidBone? Parent, string Name, Vector3 Joint, Vector3 Size, Vector3 Center);

    /// <summary>The node path of <paramref name="bone"/> below the model root, as clip tracks name it ("Hips/Spine/Head").</summary>
    public static string PathOf(HumanoidBone bone)
    {
        var info = Skeleton[(int)bone];
        return info.Parent is { } p ? PathOf(p) + "/" + info.Name : info.Name;
    }

    /// <summary>The node of <paramref name="bone"/> (null if it was destroyed, for example cut away).</summary>
    public Transform? Bone(HumanoidBone bone) => (int)bone < _bones.Length && _bones[(int)bone].Exists() ? _bones[(int)bone] : null;

    /// <summary>Which bone a node is, if it is one of this rig's parts.</summary>
    public bool TryGetBone(Transform node, out HumanoidBone bone)
    {
        for (int i = 0; i < _bones.Length; i++)
            if (ReferenceEquals(_bones[i], node))
            {
                bone = (HumanoidBone)i;
                return true;
            }
        bone = default;
        return false;
    }

    /// <summary>Builds a humanoid model in the active scene (or as a template when <paramref name="template"/> is set).</summary>
    /// <param name="name">The root's name.</param>
    /// <param name="look">Colours; <see cref="HumanoidLook.Default"/> when null.</param>
    /// <param name="template">Build a detached template object instead of a scene object.</param>
    /// <returns>The rig component on the model's root.</returns>
    public static HumanoidRig Build(string name = "Humanoid", HumanoidLook? look = null, bool template = false)
    {
        look ??= HumanoidLook.Default;
        var root = template ? GameObject.CreateTemplate(name) : new GameObject(name);
        var skin = new Material(look.Skin, name: "Skin");
        var shirt = new Material(look.Shirt, name: "Shirt");
        var trousers = new Material(look.Trousers, name: "Trousers");
        var rig = root.AddComponent<HumanoidRig>();
        var bones = new Transform[Skeleton.Count];
        foreach (var info in Skeleton)
        {
            var parent = info.Parent is { } p ? bones[(int)p] : root.Transform;
            var node = parent.GameObject.CreateChild(info.Name);
            node.Transform.LocalPosition = info.Joint;
            bones[(int)info.Bone] = node.Transform;
            var material = info.Bone switch
            {
                HumanoidBone.Head or HumanoidBone.HandL or HumanoidBone.HandR or HumanoidBone.LowerArmL or HumanoidBone.LowerArmR => skin,
                HumanoidBone.Spine or HumanoidBone.UpperArmL or HumanoidBone.UpperArmR => shirt,
                _ => trousers,
            };
            node.AddComponent<MeshFilter>().SharedMesh = PartMesh(info, look);
            node.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        rig._bones = bones;
        return rig;
    }

    // A part's box, offset from its joint; the head also gets hair and eyes in vertex colours, so it shows where it faces.
    private static Mesh PartMesh(BoneInfo info, HumanoidLook look)
    {
        var parts = new PartMeshBuilder();
        parts.Box(info.Center, info.Size, Color.White);
        if (info.Bone == HumanoidBone.Head)
        {
            var s = info.Size;
            var material = look.Skin;
            Color Tint(Color c) => new(c.R / Math.Max(material.R, 0.01f), c.G / Math.Max(material.G, 0.01f), c.B / Math.Max(material.B, 0.01f));
            parts.Box(info.Center + new Vector3(0f, s.Y * 0.42f, -0.01f), new Vector3(s.X * 1.06f, s.Y * 0.22f, s.Z * 1.04f), Tint(look.Hair));
            parts.Box(info.Center + new Vector3(s.X * 0.22f, s.Y * 0.06f, s.Z * 0.5f), new Vector3(0.045f, 0.05f, 0.02f), Tint(look.Eyes));
            parts.Box(info.Center + new Vector3(-s.X * 0.22f, s.Y * 0.06f, s.Z * 0.5f), new Vector3(0.045f, 0.05f, 0.02f), Tint(look.Eyes));
        }
        return parts.Build(info.Name);
    }

    private sealed class PartMeshBuilder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Color> _c = new();
        private readonly List<int> _t = new();

        public void Box(Vector3 center, Vector3 size, Color color)
        {
            var box = MeshBuilder.Box(size);
            int start = _v.Count;
            foreach (var p in box.Vertices) _v.Add(p + center);
            _n.AddRange(box.Normals);
            for (int i = 0; i < box.VertexCount; i++) _c.Add(color);
            foreach (var i in box.GetTriangles(0)) _t.Add(start + i);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name) { Vertices = [.. _v], Normals = [.. _n], Colors = [.. _c] };
            m.SetTriangles([.. _t], 0);
            return m;
        }
    }
}
