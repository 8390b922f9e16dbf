/*
 * Builds the hero ragdolls in code: bones with rigidbodies and colliders, linked by joints,
 * carrying one set of coloured shapes per skin. RegisterAll ties each resource path to a lambda
 * that runs Build with that template's list of looks. Build makes the bones parent first, adds the
 * weapon holder, dresses the whole skeleton once per look, and hands the key bodies and transforms
 * to MCharacterController last. The skin index is the position in the looks list, and it links an
 * entry of hero.skins to the SkinPart shapes spread over the bones. DressSkin finds bones by
 * position, so the bone array in Build and the indices there must change together.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Builds the hero templates "Characters" (one model per skin), "CharacterSamurai" and "CharacterSpiderman": an
/// 11-part ragdoll (root, spine, head, upper arms, forearms with the hands, upper and lower legs) of bodies and
/// character joints, with the weapon holder and the skin models on its bones.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>Recoil speed of the hero at a full-length throw, m/s.</summary>
    public const float ReflectedForce = 8f;

    /// <summary>How far the hands, raised over the head, hold the weapon above the hero's centre while he hangs.</summary>
    public const float GripHeight = 1.05f;

    public static void RegisterAll()
    {
        // The lambda holds the work, so the looks and the skeleton are made when the builder is
        // invoked. This template carries all 20 shared looks on one skeleton.
        Resources.RegisterBuilder(ResourcePaths.CharacterFolder + "Characters", () => Build("Characters", SharedSkins()));
        // A list of one look, so its skin index here is 0, while the same look is index 18 in
        // "Characters".
        Resources.RegisterBuilder(ResourcePaths.CharacterFolder + "CharacterSamurai", () => Build("CharacterSamurai", [Samurai]));
        Resources.RegisterBuilder(ResourcePaths.CharacterFolder + "CharacterSpiderman", () => Build("CharacterSpiderman", [Spiderman]));
    }

    /// <summary>How a skin looks: colours of its parts and what it wears on its head.</summary>
    public sealed record SkinLook(string Name, Color Torso, Color Arms, Color Legs, Color Skin, Headgear Gear, Color GearColor, Color Accent);

    /// <summary>
    /// DressSkin turns each value into shapes. None has no case there and leaves the head bare, as
    /// would a new member added without a case; Mask adds no shape and only alters the eyes.
    /// </summary>
    public enum Headgear { None, Hair, Spikes, Band, BoxHead, Helmet, Horns, Mask, Antenna, Hat, Visor }

    /// <summary>
    /// Static fields are initialised in textual order, so these three colours must stay above the
    /// looks below, which read them while being built.
    /// </summary>
    private static readonly Color Tan = new(0.95f, 0.78f, 0.62f);
    private static readonly Color Black = new(0.08f, 0.08f, 0.10f);
    private static readonly Color White = new(0.95f, 0.95f, 0.95f);

    /// <summary>
    /// Kept in a field because two templates use it: the shared list and the hero's own template.
    /// </summary>
    private static readonly SkinLook Samurai = new("Samurai", new(0.65f, 0.08f, 0.08f), new(0.20f, 0.20f, 0.22f), new(0.15f, 0.15f, 0.18f), Tan, Headgear.Horns, new(0.15f, 0.12f, 0.10f), new(0.95f, 0.75f, 0.2f));
    private static readonly SkinLook Spiderman = new("Spiderman", new(0.85f, 0.10f, 0.12f), new(0.85f, 0.10f, 0.12f), new(0.10f, 0.25f, 0.75f), new(0.85f, 0.10f, 0.12f), Headgear.Mask, White, Black);

    /// <summary>The looks of skins 1000 to 1019, in item order.</summary>
    public static SkinLook[] SharedSkins() =>
    [
        new("Sasuke", new(0.15f, 0.15f, 0.35f), new(0.92f, 0.92f, 0.95f), new(0.25f, 0.25f, 0.30f), Tan, Headgear.Band, new(0.6f, 0.6f, 0.65f), Black),
        new("Scorpion", new(0.95f, 0.80f, 0.10f), Black, new(0.95f, 0.80f, 0.10f), Tan, Headgear.Mask, new(0.95f, 0.80f, 0.10f), Black),
        new("Songoku", new(0.95f, 0.50f, 0.10f), new(0.15f, 0.25f, 0.70f), new(0.95f, 0.50f, 0.10f), Tan, Headgear.Spikes, Black, new(0.15f, 0.25f, 0.7f)),
        new("Speakerman", Black, Black, Black, Tan, Headgear.BoxHead, new(0.35f, 0.35f, 0.38f), new(0.1f, 0.1f, 0.1f)),
        new("Cameraman", new(0.12f, 0.12f, 0.14f), Black, Black, Tan, Headgear.BoxHead, new(0.55f, 0.55f, 0.6f), new(0.2f, 0.5f, 0.9f)),
        new("ClownPomni", new(0.85f, 0.10f, 0.15f), new(0.10f, 0.25f, 0.85f), new(0.10f, 0.25f, 0.85f), White, Headgear.Hat, new(0.85f, 0.10f, 0.15f), new(0.95f, 0.85f, 0.1f)),
        new("Deadpool", new(0.70f, 0.05f, 0.08f), new(0.70f, 0.05f, 0.08f), Black, new(0.70f, 0.05f, 0.08f), Headgear.Mask, Black, White),
        new("Ironman", new(0.75f, 0.08f, 0.08f), new(0.90f, 0.72f, 0.20f), new(0.75f, 0.08f, 0.08f), new(0.90f, 0.72f, 0.20f), Headgear.Visor, new(0.75f, 0.08f, 0.08f), new(0.5f, 0.9f, 1f)),
        new("Madara", new(0.55f, 0.10f, 0.10f), new(0.20f, 0.15f, 0.15f), new(0.20f, 0.15f, 0.15f), Tan, Headgear.Hair, Black, new(0.6f, 0.1f, 0.1f)),
        new("Main", new(0.20f, 0.55f, 0.95f), White, new(0.15f, 0.20f, 0.40f), Tan, Headgear.Hair, new(0.35f, 0.22f, 0.12f), White),
        new("Naruto", new(0.95f, 0.55f, 0.10f), Black, new(0.95f, 0.55f, 0.10f), Tan, Headgear.Spikes, new(0.98f, 0.85f, 0.2f), new(0.2f, 0.3f, 0.6f)),
        new("Poppy", new(0.95f, 0.45f, 0.70f), new(0.95f, 0.45f, 0.70f), new(0.60f, 0.20f, 0.45f), new(0.98f, 0.80f, 0.85f), Headgear.Hair, new(0.95f, 0.30f, 0.55f), White),
        new("Robot", new(0.60f, 0.62f, 0.66f), new(0.45f, 0.47f, 0.52f), new(0.45f, 0.47f, 0.52f), new(0.70f, 0.72f, 0.76f), Headgear.Antenna, new(0.9f, 0.2f, 0.2f), new(0.2f, 0.9f, 1f)),
        new("RugbyMan", new(0.10f, 0.55f, 0.20f), White, White, Tan, Headgear.Helmet, new(0.10f, 0.55f, 0.20f), White),
        new("Stormtrooper", White, White, White, White, Headgear.Visor, White, Black),
        new("Thanos", new(0.85f, 0.70f, 0.15f), new(0.45f, 0.30f, 0.60f), new(0.25f, 0.25f, 0.60f), new(0.50f, 0.35f, 0.65f), Headgear.Helmet, new(0.85f, 0.70f, 0.15f), new(0.45f, 0.3f, 0.6f)),
        new("Thor", new(0.35f, 0.38f, 0.45f), new(0.55f, 0.10f, 0.10f), new(0.25f, 0.25f, 0.30f), Tan, Headgear.Horns, new(0.75f, 0.75f, 0.8f), new(0.98f, 0.85f, 0.4f)),
        new("Vader", Black, Black, Black, Black, Headgear.Helmet, Black, new(0.8f, 0.1f, 0.1f)),
        Samurai,
        Spiderman,
    ];

    /// <summary>
    /// Build-time handle to a bone. Size is kept beside the object and body so that DressSkin can
    /// cut the visible shape to the same dimensions as the collider.
    /// </summary>
    private sealed class Bone
    {
        public required GameObject Go;
        public required Rigidbody Body;
        public required Vector3 Size;
    }

    /// <summary>Builds one hero template with the given skin models (index = skin index).</summary>
    public static GameObject Build(string name, SkinLook[] looks)
    {
        // Two similar names: this is the template object that holds everything, while the bone
        // called "Root" is the pelvis, a child of it.
        var root = GameObject.CreateTemplate(name);
        var hero = root.AddComponent<MCharacterController>();

        // World positions of the bones with the hero standing, feet at 0, facing the camera (toward -z): his left
        // side is on the screen's right.
        var pelvis = MakeBone(root, "Root", new Vector3(0f, 1.0f, 0f), new Vector3(0.5f, 0.3f, 0.3f), null, default);
        // After the name come the bone's centre, its size, the bone it is jointed to and the
        // joint's position, all given in world space rather than relative to the parent.
        var spine = MakeBone(pelvis.Go, "Spine", new Vector3(0f, 1.42f, 0f), new Vector3(0.55f, 0.5f, 0.3f), pelvis, new Vector3(0f, 1.15f, 0f));
        var head = MakeBone(spine.Go, "Head", new Vector3(0f, 1.92f, 0f), new Vector3(0.42f, 0.42f, 0.42f), spine, new Vector3(0f, 1.7f, 0f), sphere: true);
        var armL = MakeBone(spine.Go, "UpperArm_L", new Vector3(0.38f, 1.45f, 0f), new Vector3(0.15f, 0.42f, 0.15f), spine, new Vector3(0.36f, 1.64f, 0f), shoulder: true);
        // Joints sit where neighbouring boxes meet: the upper arm ends at 1.45 - 0.21 = 1.24, the
        // elbow is at 1.24, and the forearm box starts at 1.02 + 0.22 = 1.24. Changing one length
        // means moving the joint and everything below it.
        var handL = MakeBone(armL.Go, "Hand_L", new Vector3(0.38f, 1.02f, 0f), new Vector3(0.14f, 0.44f, 0.14f), armL, new Vector3(0.38f, 1.24f, 0f));
        var armR = MakeBone(spine.Go, "UpperArm_R", new Vector3(-0.38f, 1.45f, 0f), new Vector3(0.15f, 0.42f, 0.15f), spine, new Vector3(-0.36f, 1.64f, 0f), shoulder: true);
        var handR = MakeBone(armR.Go, "Hand_R", new Vector3(-0.38f, 1.02f, 0f), new Vector3(0.14f, 0.44f, 0.14f), armR, new Vector3(-0.38f, 1.24f, 0f));
        var legL = MakeBone(pelvis.Go, "UpperLeg_L", new Vector3(-0.14f, 0.64f, 0f), new Vector3(0.19f, 0.46f, 0.19f), pelvis, new Vector3(-0.14f, 0.87f, 0f));
        // The shin's box reaches down to 0.2 - 0.21 = -0.01, which puts the soles at the floor
        // level of 0.
        var shinL = MakeBone(legL.Go, "LowerLeg_L", new Vector3(-0.14f, 0.2f, 0f), new Vector3(0.17f, 0.42f, 0.17f), legL, new Vector3(-0.14f, 0.41f, 0f));
        var legR = MakeBone(pelvis.Go, "UpperLeg_R", new Vector3(0.14f, 0.64f, 0f), new Vector3(0.19f, 0.46f, 0.19f), pelvis, new Vector3(0.14f, 0.87f, 0f));
        var shinR = MakeBone(legR.Go, "LowerLeg_R", new Vector3(0.14f, 0.2f, 0f), new Vector3(0.17f, 0.42f, 0.17f), legR, new Vector3(0.14f, 0.41f, 0f));

        // Lies at height 1.0 + 0.2 = 1.2 in the standing pose. GripHeight above that is 2.25,
        // which matches the reach of a raised arm: shoulder at 1.64, plus 0.40 to the elbow, plus
        // 0.22 to the middle of the hand bone, gives 2.26. Moving this point or resizing the arms
        // calls for a new GripHeight.
        var center = pelvis.Go.CreateChild("Center");
        center.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);

        // Parented to the template object and not to a bone, so the swinging of the limbs does not
        // carry it along through the hierarchy.
        var holder = root.CreateChild("WeaponHolder");
        var gauntlet = holder.CreateChild("Gauntlet");
        ShapeKit.Part(gauntlet, "Glove", ShapeKit.Box, new Color(0.95f, 0.75f, 0.2f), new Vector3(0.38f, 0f, 0f), new Vector3(0.22f, 0.22f, 0.22f));
        var bow = holder.CreateChild("Bow");
        ShapeKit.Part(bow, "Limb", ShapeKit.Box, new Color(0.55f, 0.35f, 0.18f), new Vector3(0f, 0f, -0.25f), new Vector3(0.9f, 0.06f, 0.06f));
        // Both holder models leave here inactive and stay hidden until something activates them.
        gauntlet.SetActive(false);
        bow.SetActive(false);

        // The order is a contract with DressSkin: 0 pelvis, 1 spine, 2 head, 3 to 6 the arms with
        // the forearms at 4 and 6, 7 to 10 the legs.
        var bones = new[] { pelvis, spine, head, armL, handL, armR, handR, legL, shinL, legR, shinR };
        hero.skins = new Transform[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            // The marker gets no shapes of its own; a skin's visible parts hang on the bones and
            // are matched to it by the index i.
            var marker = root.CreateChild("Skin_" + looks[i].Name);
            hero.skins[i] = marker.Transform;
            DressSkin(bones, i, looks[i]);
        }
        // Comes last because it needs the finished bones, centre and holder.
        hero.Configure(pelvis.Body, handL.Body, handR.Body, center.Transform, holder.Transform, ReflectedForce, GripHeight);
        return root;
    }

    /// <summary>
    /// Makes one bone with its body, collider and, unless joinTo is null, a joint to that bone.
    /// Hierarchy parent and joint partner are passed separately, and both must already exist.
    /// </summary>
    private static Bone MakeBone(GameObject parent, string name, Vector3 world, Vector3 size, Bone? joinTo, Vector3 jointWorld, bool sphere = false,
        bool shoulder = false)
    {
        var go = parent.CreateChild(name);
        // Setting the world position cancels the parent's offset, so the heights in Build can be
        // read straight from the floor. A parent has to be in its final place before its children
        // are made, since moving it later would carry them along.
        go.Transform.Position = world;
        go.Layer = GameLayers.CharacterBodyLayer;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.AngularDrag = 0.5f;
        body.Drag = 0.1f;
        // A sphere takes only size.X, as its diameter: the head's 0.42 gives a radius of 0.21.
        if (sphere) go.AddComponent<SphereCollider>().Radius = size.X * 0.5f;
        else go.AddComponent<BoxCollider>().Size = size;
        // Only the pelvis comes without a partner; it is the free body from which the other ten
        // hang.
        if (joinTo is not null)
        {
            var joint = go.AddComponent<CharacterJoint>();
            joint.ConnectedBody = joinTo.Body;
            // The anchor is in the bone's own space, and a plain subtraction is enough because the
            // bone is neither rotated nor scaled here. For the left upper arm, (0.36, 1.64, 0) -
            // (0.38, 1.45, 0) = (-0.02, 0.19, 0), just under the top of its box.
            joint.Anchor = jointWorld - world;
            joint.Axis = Vector3.UnitZ;
            joint.SwingAxis = Vector3.UnitX;
            // Turning about the axis (toward the camera) swings a limb in the play plane. A shoulder turns all the
            // way round, so the hands reach over the head to hold the weapon; other joints bend 40 degrees either way.
            joint.LowTwistLimit = shoulder ? -180f : -40f;
            joint.HighTwistLimit = shoulder ? 180f : 40f;
            // The two swing limits bound bending out of the play plane, and are the same for
            // shoulders and other joints.
            joint.Swing1Limit = 35f;
            joint.Swing2Limit = 20f;
        }
        return new Bone { Go = go, Body = body, Size = size };
    }

    /// <summary>
    /// Adds one visible shape as a child of the bone, so local is measured from the bone's centre
    /// and the shape follows the physics. The SkinPart index marks which skin it belongs to; a
    /// shape without it could not be told apart from those of the other skins on the same bone.
    /// </summary>
    private static void Part(Bone bone, int skin, Mesh mesh, Color color, Vector3 local, Vector3 size)
    {
        var part = ShapeKit.Part(bone.Go, "Skin" + skin.ToString(System.Globalization.CultureInfo.InvariantCulture), mesh, color, local, size);
        part.Layer = GameLayers.CharacterBodyLayer;
        part.AddComponent<SkinPart>().skinIndex = skin;
    }

    /// <summary>
    /// Adds the shapes of one look to the shared skeleton. It runs once per look, so the shapes of
    /// different skins overlap on the same bones.
    /// </summary>
    private static void DressSkin(Bone[] b, int skin, SkinLook look)
    {
        var box = ShapeKit.Box;
        var ball = ShapeKit.Sphere;
        Part(b[0], skin, box, look.Legs, Vector3.Zero, b[0].Size);
        Part(b[1], skin, box, look.Torso, Vector3.Zero, b[1].Size);
        // A belt in the accent colour. The torso's front face is at z = -0.15 and the strip spans
        // -0.145 to -0.165, so it stands out instead of being buried in the box.
        Part(b[1], skin, box, look.Accent, new Vector3(0f, -0.2f, -0.155f), new Vector3(0.56f, 0.07f, 0.02f));
        Part(b[2], skin, ball, look.Skin, Vector3.Zero, b[2].Size);
        // Indices 4 and 6 are the forearms, shaded by 0.9 to set them off from the upper arms.
        for (int i = 3; i <= 6; i++) Part(b[i], skin, box, i is 4 or 6 ? ShapeKit.Shade(look.Arms, 0.9f) : look.Arms, Vector3.Zero, b[i].Size);
        for (int i = 7; i <= 10; i++) Part(b[i], skin, box, look.Legs, Vector3.Zero, b[i].Size);
        // Eyes face the camera (toward -z).
        var eye = look.Gear is Headgear.Mask ? look.GearColor : Black;
        // The eye's centre is about 0.208 from the middle of the head, just inside the radius of
        // 0.21, so its front half shows. A mask makes the eyes taller, 0.11 against 0.07, and
        // gives them the gear colour.
        Part(b[2], skin, ball, eye, new Vector3(-0.08f, 0.03f, -0.19f), new Vector3(0.08f, look.Gear is Headgear.Mask ? 0.11f : 0.07f, 0.03f));
        Part(b[2], skin, ball, eye, new Vector3(0.08f, 0.03f, -0.19f), new Vector3(0.08f, look.Gear is Headgear.Mask ? 0.11f : 0.07f, 0.03f));
        var c = look.GearColor;
        switch (look.Gear)
        {
            case Headgear.Hair:
                Part(b[2], skin, ball, c, new Vector3(0f, 0.1f, 0.03f), new Vector3(0.46f, 0.3f, 0.44f));
                break;
            case Headgear.Spikes:
                // Five spikes from x = -0.16 to 0.16, tallest in the middle: heights 0.22, 0.27,
                // 0.32, 0.27, 0.22.
                for (int i = -2; i <= 2; i++)
                    Part(b[2], skin, box, c, new Vector3(i * 0.08f, 0.22f, 0.02f), new Vector3(0.07f, 0.22f + (2 - Math.Abs(i)) * 0.05f, 0.3f));
                break;
            case Headgear.Band:
                Part(b[2], skin, box, c, new Vector3(0f, 0.1f, 0f), new Vector3(0.44f, 0.08f, 0.44f));
                // The hair above the band is black for any look; GearColor colours just the band.
                Part(b[2], skin, ball, Black, new Vector3(0f, 0.14f, 0.02f), new Vector3(0.44f, 0.22f, 0.42f));
                break;
            case Headgear.BoxHead:
                // The box's front is at z = -0.225, beyond the eyes, which end at -0.205, so it
                // hides them.
                Part(b[2], skin, box, c, new Vector3(0f, 0.05f, 0f), new Vector3(0.5f, 0.45f, 0.45f));
                Part(b[2], skin, ShapeKit.Cylinder, look.Accent, new Vector3(0f, 0.05f, -0.23f), new Vector3(0.3f, 0.03f, 0.3f));
                break;
            case Headgear.Helmet:
                Part(b[2], skin, ball, c, new Vector3(0f, 0.05f, 0f), new Vector3(0.48f, 0.45f, 0.48f));
                Part(b[2], skin, box, look.Accent, new Vector3(0f, -0.02f, -0.22f), new Vector3(0.3f, 0.08f, 0.05f));
                break;
            case Headgear.Horns:
                Part(b[2], skin, ball, c, new Vector3(0f, 0.08f, 0f), new Vector3(0.47f, 0.34f, 0.47f));
                Part(b[2], skin, box, look.Accent, new Vector3(-0.2f, 0.25f, 0f), new Vector3(0.06f, 0.28f, 0.06f));
                Part(b[2], skin, box, look.Accent, new Vector3(0.2f, 0.25f, 0f), new Vector3(0.06f, 0.28f, 0.06f));
                break;
            case Headgear.Antenna:
                // The rod spans 0.2 to 0.4 above the head's centre, so it starts inside the head
                // (top at 0.21) and ends inside the ball (bottom at 0.38), leaving no gaps.
                Part(b[2], skin, box, ShapeKit.Shade(look.Skin, 0.8f), new Vector3(0f, 0.3f, 0f), new Vector3(0.03f, 0.2f, 0.03f));
                Part(b[2], skin, ball, c, new Vector3(0f, 0.42f, 0f), new Vector3(0.08f, 0.08f, 0.08f));
                break;
            case Headgear.Hat:
                Part(b[2], skin, box, c, new Vector3(-0.12f, 0.25f, 0f), new Vector3(0.12f, 0.3f, 0.12f));
                Part(b[2], skin, box, look.Accent, new Vector3(0.12f, 0.25f, 0f), new Vector3(0.12f, 0.3f, 0.12f));
                break;
            case Headgear.Visor:
                // A radius of 0.225 encloses the head's 0.21, so this shell replaces the skin
                // colour; the strip after it reaches z = -0.23 and shows in front.
                Part(b[2], skin, ball, c, Vector3.Zero, new Vector3(0.45f, 0.45f, 0.45f));
                Part(b[2], skin, box, look.Accent, new Vector3(0f, 0.02f, -0.21f), new Vector3(0.3f, 0.1f, 0.04f));
                break;
            case Headgear.Mask:
                break;
        }
    }
}
