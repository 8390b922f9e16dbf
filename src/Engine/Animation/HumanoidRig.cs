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
        var head = new Material(Color.White, name: "Head");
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
                HumanoidBone.Head => head,
                HumanoidBone.HandL or HumanoidBone.HandR or HumanoidBone.LowerArmL or HumanoidBone.LowerArmR => skin,
                HumanoidBone.Spine or HumanoidBone.UpperArmL or HumanoidBone.UpperArmR => shirt,
                _ => trousers,
            };
            node.AddComponent<MeshFilter>().SharedMesh = PartMesh(info, look);
            node.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        rig._bones = bones;
        return rig;
    }

    // A part's box, offset from its joint. The head is drawn with a white material and carries every colour in its
    // vertices (skin, hair, eyes, headgear), since vertex colours can only darken a material's own colour.
    private static Mesh PartMesh(BoneInfo info, HumanoidLook look)
    {
        var parts = new PartMeshBuilder();
        if (info.Bone != HumanoidBone.Head)
        {
            parts.Box(info.Center, info.Size, Color.White);
            return parts.Build(info.Name);
        }
        var c = info.Center;
        var s = info.Size;
        var gear = look.GearColor;
        parts.Box(c, s, look.Skin);
        var eye = new Vector3(0.045f, 0.05f, 0.02f);
        parts.Box(c + new Vector3(s.X * 0.22f, s.Y * 0.06f, s.Z * 0.5f), eye, look.Eyes);
        parts.Box(c + new Vector3(-s.X * 0.22f, s.Y * 0.06f, s.Z * 0.5f), eye, look.Eyes);
        var top = c + new Vector3(0f, s.Y * 0.42f, -0.01f);
        switch (look.Headgear)
        {
            case HumanoidHeadgear.None:
                parts.Box(top, new Vector3(s.X * 1.06f, s.Y * 0.22f, s.Z * 1.04f), look.Hair);
                break;
            case HumanoidHeadgear.Cap:
                parts.Box(top + new Vector3(0, 0.01f, 0), new Vector3(s.X * 1.08f, s.Y * 0.24f, s.Z * 1.06f), gear);
                parts.Box(c + new Vector3(0, s.Y * 0.34f, s.Z * 0.62f), new Vector3(s.X * 0.9f, s.Y * 0.06f, s.Z * 0.4f), gear);
                break;
            case HumanoidHeadgear.Helmet:
                parts.Box(top + new Vector3(0, 0.01f, 0), new Vector3(s.X * 1.14f, s.Y * 0.3f, s.Z * 1.12f), gear);
                parts.Box(c + new Vector3(0, s.Y * 0.05f, -s.Z * 0.08f), new Vector3(s.X * 1.12f, s.Y * 0.62f, s.Z * 0.9f), gear);
                break;
            case HumanoidHeadgear.Hood:
                parts.Box(top + new Vector3(0, 0.015f, 0), new Vector3(s.X * 1.16f, s.Y * 0.3f, s.Z * 1.14f), gear);
                parts.Box(c + new Vector3(s.X * 0.55f, 0, -s.Z * 0.05f), new Vector3(s.X * 0.12f, s.Y * 1.02f, s.Z * 1.04f), gear);
                parts.Box(c + new Vector3(-s.X * 0.55f, 0, -s.Z * 0.05f), new Vector3(s.X * 0.12f, s.Y * 1.02f, s.Z * 1.04f), gear);
                parts.Box(c + new Vector3(0, 0, -s.Z * 0.56f), new Vector3(s.X * 1.16f, s.Y * 1.02f, s.Z * 0.12f), gear);
                break;
            case HumanoidHeadgear.Horns:
                parts.Box(top, new Vector3(s.X * 1.1f, s.Y * 0.22f, s.Z * 1.08f), gear);
                parts.Box(top + new Vector3(s.X * 0.62f, s.Y * 0.2f, 0), new Vector3(0.05f, 0.16f, 0.05f), new Color(0.95f, 0.92f, 0.82f));
                parts.Box(top + new Vector3(-s.X * 0.62f, s.Y * 0.2f, 0), new Vector3(0.05f, 0.16f, 0.05f), new Color(0.95f, 0.92f, 0.82f));
                break;
            case HumanoidHeadgear.Headband:
                parts.Box(top, new Vector3(s.X * 1.06f, s.Y * 0.22f, s.Z * 1.04f), look.Hair);
                parts.Box(c + new Vector3(0, s.Y * 0.22f, 0), new Vector3(s.X * 1.08f, s.Y * 0.1f, s.Z * 1.08f), gear);
                parts.Box(c + new Vector3(s.X * 0.15f, s.Y * 0.12f, -s.Z * 0.62f), new Vector3(0.03f, s.Y * 0.35f, 0.02f), gear);
                break;
            case HumanoidHeadgear.Mask:
                parts.Box(top, new Vector3(s.X * 1.06f, s.Y * 0.22f, s.Z * 1.04f), look.Hair);
                parts.Box(c + new Vector3(0, -s.Y * 0.22f, s.Z * 0.04f), new Vector3(s.X * 1.06f, s.Y * 0.42f, s.Z * 1.0f), gear);
                break;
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
