using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Scripts.Gameplay;

namespace Game.Scripts.UI;

/// <summary>
/// Display copies of the weapons' and heroes' 3D templates for the interface: the same nodes, poses, meshes and
/// materials, without physics or behaviours, on the interface layer, turned three-quarters towards the viewer and
/// fitted into a square of canvas units. A hero copy wears only its skin and breathes in its idle clip.
/// </summary>
/// <remarks>Put a copy under an interface rectangle and the interface draws it in its place in the tree, so a popup
/// opened later draws over it.</remarks>
public static class ItemPreviews
{
    /// <summary>The state of a hero copy's animator.</summary>
    public const string IdleState = "Idle";

    /// <summary>Name of the node that carries the copied template (and, for heroes, the animator); it sits at its
    /// parent's origin, under a node that centres the model.</summary>
    public const string ModelNode = "Model";

    /// <summary>The turn of weapon copies: leaning, and a three-quarter view of the blade's face.</summary>
    public static readonly Vector3 WeaponTurn = new(-12f, 32f, -28f);

    /// <summary>The turn of hero copies: a three-quarter view from the front left.</summary>
    public static readonly Vector3 HeroTurn = new(0f, 28f, 0f);

    private static AnimatorController? s_heroIdle;

    /// <summary>
    /// Builds the display copy of <paramref name="item"/> under <paramref name="parent"/>, its largest side
    /// <paramref name="size"/> units, centred on the parent's origin. Null (logged) when the item has no template.
    /// </summary>
    public static GameObject? Create(GameItem item, Transform parent, float size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.GameObject.CreateChild(item.ToString());
        root.Layer = Layers.UI;
        if (!Fill(item, root, size, Utilities.IsSkin(item) ? HeroTurn : WeaponTurn))
        {
            EngineObject.DestroyImmediate(root);
            return null;
        }
        return root;
    }

    /// <summary>
    /// Copies <paramref name="item"/>'s template into <paramref name="root"/> (a "Model" node under a centring one), turned by
    /// <paramref name="turn"/> (Euler degrees) and scaled so its largest side is <paramref name="size"/>; false when
    /// the item has no template or nothing to draw.
    /// </summary>
    internal static bool Fill(GameItem item, GameObject root, float size, Vector3 turn)
    {
        var template = Template(item);
        if (template is null)
        {
            Log.Warning($"No 3D template for {item}; its preview is left out.");
            return false;
        }
        int skinIndex = SkinIndex(item);
        var offset = root.CreateChild("Centre");
        offset.Layer = Layers.UI;
        var model = offset.CreateChild(ModelNode);
        model.Layer = Layers.UI;
        var bounds = default(Bounds);
        bool any = false;
        var toRoot = template.Transform.WorldToLocalMatrix;
        CopyChildren(template.Transform, model.Transform, skinIndex, toRoot, ref bounds, ref any);
        if (!any)
        {
            Log.Warning($"The template of {item} has no visible mesh; its preview is left out.");
            return false;
        }
        float largest = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, 1e-3f));
        float scale = size / largest;
        root.Transform.LocalRotation = MathUtil.Euler(turn);
        root.Transform.LocalScale = new Vector3(scale);
        offset.Transform.LocalPosition = -bounds.Center;
        if (Utilities.IsSkin(item))
        {
            var animator = model.AddComponent<Animator>();
            animator.Controller = HeroIdle(template);
        }
        return true;
    }

    /// <summary>The 3D template of a weapon or skin, or null.</summary>
    public static GameObject? Template(GameItem item)
    {
        if (!Utilities.IsWeapon(item) && !Utilities.IsSkin(item)) return null;
        string path = Utilities.IsWeapon(item) ? ResourcePaths.Weapon(item) : ResourcePaths.Character(item);
        return Resources.Contains(path) ? Resources.Load(path) : null;
    }

    // The hero templates of their own carry one skin (index 0); the shared one carries every skin in item order.
    private static int SkinIndex(GameItem item) =>
        !Utilities.IsSkin(item) ? -1 : item is GameItem.Skin_Samurai or GameItem.Skin_Spiderman ? 0 : (int)item - 1000;

    private static void CopyChildren(Transform from, Transform to, int skinIndex, in Matrix4x4 toRoot, ref Bounds bounds, ref bool any)
    {
        for (int i = 0; i < from.ChildCount; i++)
        {
            var source = from.GetChild(i);
            var go = source.GameObject;
            // What the hero or weapon does not show in play (other skins, spare holders) is not copied.
            if (!go.ActiveSelf) continue;
            if (go.GetComponent<SkinPart>() is { } part && part.skinIndex != skinIndex) continue;
            var copy = to.GameObject.CreateChild(go.Name);
            copy.Layer = Layers.UI;
            copy.Transform.LocalPosition = source.LocalPosition;
            copy.Transform.LocalRotation = source.LocalRotation;
            copy.Transform.LocalScale = source.LocalScale;
            if (go.GetComponent<MeshRenderer>() is { Enabled: true } renderer && go.GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
            {
                copy.AddComponent<MeshFilter>().SharedMesh = mesh;
                var r = copy.AddComponent<MeshRenderer>();
                r.SharedMaterials = renderer.SharedMaterials;
                r.CastShadows = false;
                var b = mesh.Bounds.Transform(source.LocalToWorldMatrix * toRoot);
                if (any) bounds.Encapsulate(b);
                else bounds = b;
                any = true;
            }
            CopyChildren(source, copy.Transform, skinIndex, toRoot, ref bounds, ref any);
        }
    }

    /// <summary>
    /// The hero's idle: a slow breath in which the body sinks a little, the chest leans, the head nods and the arms
    /// drift out and back, two seconds a loop. Each part turns about its joint with its parent, read from the template.
    /// </summary>
    private static AnimatorController HeroIdle(GameObject template)
    {
        if (s_heroIdle is not null) return s_heroIdle;
        const float length = 2f;
        var clip = new AnimationClip("HeroIdle", length, loop: true);
        // Euler degrees at rest and at the middle of the breath.
        (string Bone, Vector3 AtRest, Vector3 Mid)[] swings =
        [
            ("Spine", new(0f, 0f, 0f), new(4f, 0f, 1.5f)),
            ("Head", new(0f, 0f, 0f), new(-6f, 4f, -2f)),
            ("UpperArm_L", new(0f, 0f, -7f), new(-4f, 0f, -12f)),
            ("Hand_L", new(8f, 0f, 0f), new(16f, 0f, 0f)),
            ("UpperArm_R", new(0f, 0f, 7f), new(-4f, 0f, 12f)),
            ("Hand_R", new(8f, 0f, 0f), new(16f, 0f, 0f)),
        ];
        var root = Find(template.Transform, "Root");
        if (root is not null)
        {
            var track = clip.Track("Root");
            var rest = root.LocalPosition;
            track.Positions.Add(new(0f, rest));
            track.Positions.Add(new(length * 0.5f, rest + new Vector3(0f, -0.02f, 0f)));
            track.Positions.Add(new(length, rest));
        }
        foreach (var (bone, restAngles, midAngles) in swings)
        {
            var node = root is null ? null : Find(root, bone);
            if (node is null) continue;
            var track = clip.Track(PathBelow(template.Transform, node));
            var pivot = node.LocalPosition + (node.GameObject.GetComponent<CharacterJoint>()?.Anchor ?? Vector3.Zero);
            void Key(float time, Vector3 angles)
            {
                var q = MathUtil.Euler(angles);
                track.Rotations.Add(new(time, q));
                track.Positions.Add(new(time, pivot + Vector3.Transform(node.LocalPosition - pivot, q)));
            }
            Key(0f, restAngles);
            Key(length * 0.5f, midAngles);
            Key(length, restAngles);
        }
        var controller = new AnimatorController("HeroPreview");
        controller.AddState(clip, IdleState);
        s_heroIdle = controller;
        return controller;
    }

    private static Transform? Find(Transform under, string name)
    {
        for (int i = 0; i < under.ChildCount; i++)
        {
            var c = under.GetChild(i);
            if (c.GameObject.Name == name) return c;
            if (Find(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    private static string PathBelow(Transform root, Transform node)
    {
        var parts = new List<string>();
        for (var t = node; t is not null && t != root; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
