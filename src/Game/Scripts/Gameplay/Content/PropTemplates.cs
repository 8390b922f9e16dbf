/*
 * Hands Resources one builder per prop and trap name; when a builder runs, a switch on the name
 * picks the method that assembles the object, and the result passes through a check that logs
 * problems. Crate, Vase and Glass first call Breakable, which makes the "Look" child, the fracture
 * pieces and the collider, then add details to that child and finish with HideWithLook, which
 * needs what Breakable made. Parts come from ShapeKit, whose meshes and materials are shared
 * between templates. Spinner and HideChildrenWhenOff are the per-frame behaviours that the
 * finished objects carry.
 */
using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Slicing;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Builds the prop templates ("Prefabs/Props/" plus a name) and trap templates ("Prefabs/Traps/" plus a name) from
/// simple shapes, and checks each template as it is built. Every solid prop carries its component on its collider's
/// own object; trigger props too. Breakables are fractured ahead of time, their pieces held switched off.
/// </summary>
public static class PropTemplates
{
    /// <summary>Most black holes a map may hold (each one splits the copies of the one before again).</summary>
    public const int MaxBlackHoles = 2;

    /// <summary>Depth of the traps' kill zones along z, world units.</summary>
    public const float KillZoneDepth = 5f;

    /// <summary>The prop templates by name.</summary>
    public static readonly string[] PropNames =
    [
        "Coin", "Key", "Chest", "ChestFinal", "Barrel", "NuclearRed", "NuclearGreen", "NuclearYellow",
        "Crate", "Vase", "Glass", "CrateStack", "BlackHole",
    ];

    /// <summary>The trap templates by name.</summary>
    public static readonly string[] TrapNames =
    [
        "Bomb", "FlameRight", "FlameLeft", "SpikeFloor", "SpikeCeil", "SpikeRight", "SpikeLeft",
    ];

    /// <summary>
    /// ShapeKit.Mat caches by colour value, so parts painted with the same colour share one
    /// material. To restyle a single part, give its renderer another material; editing the shared
    /// one changes the others too.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.78f, 0.15f);
    private static readonly Color Wood = new(0.62f, 0.40f, 0.20f);
    private static readonly Color DarkWood = new(0.40f, 0.24f, 0.12f);
    private static readonly Color Iron = new(0.30f, 0.31f, 0.35f);
    private static readonly Color Steel = new(0.72f, 0.74f, 0.78f);

    /// <summary>Registers a builder for every prop and trap template.</summary>
    public static void RegisterAll()
    {
        foreach (var name in PropNames)
        {
            // Each lambda holds its own name, so a builder makes the template it was registered
            // under however late it runs.
            var n = name;
            // A name listed in PropNames without an arm in BuildProp registers without complaint
            // and throws only when its builder runs.
            Resources.RegisterBuilder(MapBuilder.PropFolder + n, () => Checked(BuildProp(n)));
        }
        foreach (var name in TrapNames)
        {
            // As with the props, the name must also have an arm in BuildTrap.
            var n = name;
            Resources.RegisterBuilder(MapBuilder.TrapFolder + n, () => Checked(BuildTrap(n)));
        }
    }

    /// <summary>True when the template at <paramref name="name"/> under the prop folder is a black hole.</summary>
    public static bool IsBlackHole(string? name) => name == "BlackHole";

    /// <summary>
    /// Problems are logged but do not stop the build: the template is returned either way, so a
    /// faulty one still reaches the game.
    /// </summary>
    private static GameObject Checked(GameObject template)
    {
        foreach (var problem in Check(template)) Log.Error($"Prop template '{template.Name}': {problem}");
        return template;
    }

    /// <summary>What is wrong with a prop or trap template: chests, traps and flame timings.</summary>
    public static List<string> Check(GameObject template)
    {
        var problems = new List<string>();
        // The final flag is judged against the name of the template's root, not of the chest's own
        // object: "ChestFinal" may carry it, while a template called "Chest" with the flag set is
        // reported. The comparison is ordinal, so "final" in lower case does not count.
        foreach (var chest in template.GetComponentsInChildren<PropChest>(true))
            if (chest.isFinalProp && !template.Name.EndsWith("Final", StringComparison.Ordinal))
                problems.Add($"chest '{chest.Name}' is an ordinary chest but would win the level (clear isFinalProp)");
        foreach (var trap in template.GetComponentsInChildren<TrapBase>(true))
        {
            // The search starts at the trap's own object and goes down, so a body on a parent does
            // not satisfy it. KinematicBody puts one on the root of each trap built here.
            if (trap.GameObject.GetComponentInChildren<Rigidbody>(true) is null)
                problems.Add($"trap '{trap.Name}' has no rigid body; it would never react");
            // A missing collider and one on the trap's own object are both reported with the same
            // message.
            if (trap is TrapBomb bomb && (bomb._bomb is null || ReferenceEquals(bomb._bomb.GameObject, bomb.GameObject)))
                problems.Add($"bomb '{trap.Name}' needs its bomb collider on a child object (switching it off must leave the trap alive)");
            // Written as "not above 0" instead of "at most 0" so that NaN is caught as well: every
            // comparison with NaN is false, and the negation turns that into a problem.
            if (trap is TrapFlameThrower flame && (!(flame._interval > 0f) || !(flame._fireDuration > 0f)))
                problems.Add($"flame thrower '{trap.Name}': interval {flame._interval} and fire duration {flame._fireDuration} must be above 0");
        }
        return problems;
    }

    // ---------------------------------------------------------------- props

    private static GameObject BuildProp(string name) => name switch
    {
        "Coin" => Coin(),
        "Key" => Key(),
        "Chest" => Chest(name, final: false, coins: 5, keys: 2),
        "ChestFinal" => Chest(name, final: true, coins: 10, keys: 0),
        "Barrel" => Barrel(),
        "NuclearRed" => Nuclear(name, NuclearColor.Red),
        "NuclearGreen" => Nuclear(name, NuclearColor.Green),
        "NuclearYellow" => Nuclear(name, NuclearColor.Yellow),
        "Crate" => Crate(name, seed: 3),
        "Vase" => Vase(),
        "Glass" => Glass(),
        "CrateStack" => CrateStack(),
        "BlackHole" => BlackHole(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such prop"),
    };

    private static GameObject Coin()
    {
        // The trigger and PropCoin sit on the root while the spin is applied to the "Look" child,
        // so the root keeps its rotation.
        var root = GameObject.CreateTemplate("Coin");
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.55f;
        trigger.IsTrigger = true;
        root.AddComponent<PropCoin>();
        var look = root.CreateChild("Look");
        look.AddComponent<Spinner>().DegreesPerSecond = 180f;
        // The cylinder mesh stands along y, so the 90 degree turn about x lays its round face
        // towards z. The disc is 0.12 thick and the smaller face 0.14, which lets the face show
        // 0.01 proud on both sides.
        ShapeKit.Part(look, "Disc", ShapeKit.Cylinder, Gold, Vector3.Zero, new Vector3(0.7f, 0.12f, 0.7f), new Vector3(90f, 0f, 0f));
        ShapeKit.Part(look, "Face", ShapeKit.Cylinder, ShapeKit.Shade(Gold, 1.15f), Vector3.Zero, new Vector3(0.5f, 0.14f, 0.5f), new Vector3(90f, 0f, 0f));
        return root;
    }

    private static GameObject Key()
    {
        var root = GameObject.CreateTemplate("Key");
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
        root.AddComponent<PropKey>();
        var look = root.CreateChild("Look");
        look.AddComponent<Spinner>().DegreesPerSecond = 120f;
        ShapeKit.Part(look, "Ring", ShapeKit.Cylinder, Gold, new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.08f, 0.42f), new Vector3(90f, 0f, 0f));
        // No hole is cut: a darker disc 0.1 thick pokes out of both sides of the 0.08 thick ring.
        // Made thinner than the ring, it would vanish inside it.
        ShapeKit.Part(look, "Hole", ShapeKit.Cylinder, ShapeKit.Shade(Gold, 0.45f), new Vector3(0f, 0.3f, 0f), new Vector3(0.2f, 0.1f, 0.2f), new Vector3(90f, 0f, 0f));
        ShapeKit.Part(look, "Shaft", ShapeKit.Box, Gold, new Vector3(0f, -0.15f, 0f), new Vector3(0.1f, 0.6f, 0.08f));
        ShapeKit.Part(look, "Bit1", ShapeKit.Box, Gold, new Vector3(0.1f, -0.38f, 0f), new Vector3(0.14f, 0.08f, 0.08f));
        ShapeKit.Part(look, "Bit2", ShapeKit.Box, Gold, new Vector3(0.08f, -0.24f, 0f), new Vector3(0.1f, 0.07f, 0.08f));
        return root;
    }

    private static GameObject Chest(string name, bool final, int coins, int keys)
    {
        var root = GameObject.CreateTemplate(name);
        var box = root.AddComponent<BoxCollider>();
        // The origin is on the floor: the box reaches from y = 0 to 1.1, which is the 0.7 high
        // body plus the 0.4 high closed lid.
        box.Size = new Vector3(1.6f, 1.1f, 1.1f);
        box.Center = new Vector3(0f, 0.55f, 0f);
        var chest = root.AddComponent<PropChest>();
        chest.isFinalProp = final;
        chest._coins = coins;
        chest._keys = keys;
        var wood = final ? new Color(0.55f, 0.15f, 0.45f) : Wood;
        ShapeKit.Part(root, "Body", ShapeKit.Box, wood, new Vector3(0f, 0.35f, 0f), new Vector3(1.6f, 0.7f, 1.1f));
        ShapeKit.Part(root, "Band", ShapeKit.Box, Gold, new Vector3(0f, 0.35f, -0.56f), new Vector3(1.64f, 0.1f, 0.02f));
        // The lid turns open about its back edge.
        var hinge = root.CreateChild("Lid");
        // The pivot lies on the body's top back edge, y = 0.7 and z = 0.55, half the 1.1 depth.
        // Lid parts are therefore placed at about z = -0.55 relative to it, which centres them
        // over the body while the lid is shut.
        hinge.Transform.LocalPosition = new Vector3(0f, 0.7f, 0.55f);
        ShapeKit.Part(hinge, "Top", ShapeKit.Box, ShapeKit.Shade(wood, 1.15f), new Vector3(0f, 0.2f, -0.55f), new Vector3(1.64f, 0.4f, 1.12f));
        ShapeKit.Part(hinge, "Trim", ShapeKit.Box, Gold, new Vector3(0f, 0.2f, -1.12f), new Vector3(1.68f, 0.08f, 0.02f));
        ShapeKit.Part(hinge, "Lock", ShapeKit.Box, Gold, new Vector3(0f, 0.02f, -1.13f), new Vector3(0.22f, 0.26f, 0.04f));
        if (final)
            ShapeKit.Part(hinge, "Star", ShapeKit.Box, Gold, new Vector3(0f, 0.42f, -0.55f), new Vector3(0.35f, 0.06f, 0.35f), new Vector3(0f, 45f, 0f));
        // The chest receives the pivot object, not the lid's mesh; turning the mesh part would
        // rotate it about its own middle.
        chest._lid = hinge;
        return root;
    }

    private static GameObject Barrel()
    {
        var root = GameObject.CreateTemplate("Barrel");
        // The same body serves the nuclear barrels, so a change of its size must be matched by the
        // drum parts in both methods.
        BarrelBody(root);
        var prop = root.AddComponent<PropExplore>();
        prop._exploreRadius = 4.5f;
        prop._exploreForce = 30f;
        var red = new Color(0.85f, 0.15f, 0.1f);
        ShapeKit.Part(root, "Drum", ShapeKit.Cylinder, red, new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 1.2f, 0.9f));
        // Hoops are 0.94 wide on a 0.9 drum, so they stand out by 0.02 all round instead of
        // flickering in the same surface.
        ShapeKit.Part(root, "Hoop1", ShapeKit.Cylinder, Iron, new Vector3(0f, 0.25f, 0f), new Vector3(0.94f, 0.08f, 0.94f));
        ShapeKit.Part(root, "Hoop2", ShapeKit.Cylinder, Iron, new Vector3(0f, 0.95f, 0f), new Vector3(0.94f, 0.08f, 0.94f));
        ShapeKit.Part(root, "Flame", ShapeKit.Box, new Color(1f, 0.85f, 0.1f), new Vector3(0f, 0.6f, -0.46f), new Vector3(0.3f, 0.3f, 0.02f), new Vector3(0f, 0f, 45f));
        return root;
    }

    private static void BarrelBody(GameObject root)
    {
        // The box is centred at half its height, which puts the barrel's bottom at y = 0 of the
        // root.
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, 1.2f, 0.9f);
        box.Center = new Vector3(0f, 0.6f, 0f);
    }

    private static GameObject Nuclear(string name, NuclearColor colour)
    {
        var root = GameObject.CreateTemplate(name);
        BarrelBody(root);
        var prop = root.AddComponent<PropNuclear>();
        prop._exploreRadius = 5.5f;
        prop._exploreForce = 40f;
        prop._color = colour;
        // Yellow is the fallback arm, so a colour added to the enum would also be painted yellow
        // until it gets its own arm.
        var tint = colour switch
        {
            NuclearColor.Red => new Color(0.9f, 0.2f, 0.15f),
            NuclearColor.Green => new Color(0.25f, 0.85f, 0.25f),
            _ => new Color(0.95f, 0.85f, 0.15f),
        };
        var drum = ShapeKit.Part(root, "Drum", ShapeKit.Cylinder, tint, new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 1.2f, 0.9f));
        prop._meshFilter = drum.GetComponent<MeshFilter>();
        // All three entries are the same cylinder, so whichever of them is put on the drum's mesh
        // filter, the shape stays the same; the visible colour comes from the tint material.
        prop._colors = [ShapeKit.Cylinder, ShapeKit.Cylinder, ShapeKit.Cylinder];
        ShapeKit.Part(root, "Band", ShapeKit.Cylinder, new Color(0.1f, 0.1f, 0.1f), new Vector3(0f, 0.6f, 0f), new Vector3(0.93f, 0.36f, 0.93f));
        // The trefoil: three blades and a hub on the band's front.
        for (int i = 0; i < 3; i++)
            ShapeKit.Part(root, "Blade" + i, ShapeKit.Box, tint, new Vector3(0f, 0.6f, -0.47f), new Vector3(0.08f, 0.28f, 0.02f), new Vector3(0f, 0f, i * 120f));
        ShapeKit.Part(root, "Hub", ShapeKit.Sphere, tint, new Vector3(0f, 0.6f, -0.47f), new Vector3(0.1f, 0.1f, 0.02f));
        return root;
    }

    /// <summary>A breakable whose intact look is <paramref name="mesh"/>: collider, renderer and pieces on the root.</summary>
    private static PropBreakable Breakable(GameObject root, Mesh mesh, Color colour, Color inside, int pieces, int seed, SoundID sound, Vector3 offset)
    {
        var look = root.CreateChild("Look");
        // The offset lifts only the look, leaving the root on the floor. A crate 1.2 high with an
        // offset of 0.6 spans y = 0 to 1.2.
        look.Transform.LocalPosition = offset;
        look.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = ShapeKit.Mat(colour);
        // The look must have its mesh and material before this call, since it is the object being
        // fractured. Details that callers add to it afterwards are not part of the pieces.
        var holder = FractureBuilder.Build(look, pieces, ShapeKit.Mat(inside), seed, holderActive: false, density: 300f)!;
        // A layer belongs to a single object, so it is set on the holder and on everything below
        // it.
        SetLayer(holder, GameLayers.EnemyDeathBodyLayer);
        foreach (var piece in holder.GetComponentsInChildren<FracturePiece>(true))
        {
            var body = piece.Body!;
            body.Drag = 0.2f;
            body.AngularDrag = 0.5f;
            // Debris collides as a box a little inside its piece: a hull's mass and inertia take the physics
            // about a millisecond per piece to work out when the pieces wake, a box's nothing, and the smaller
            // boxes of neighbouring pieces do not start out overlapping.
            if (piece.GetComponent<MeshCollider>() is { } hull) EngineObject.DestroyImmediate(hull);
            // These bounds are in the piece's own mesh space, the same space in which the
            // collider's centre and size are given.
            var bounds = piece.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
            var debris = piece.GameObject.AddComponent<BoxCollider>();
            debris.Center = bounds.Center;
            // The floor of 0.05 keeps slivers from getting a nearly flat box: a piece of 0.6 by
            // 0.4 by 0.04 gets 0.45 by 0.3 by 0.05, because 75 percent of 0.04 is only 0.03.
            debris.Size = Vector3.Max(bounds.Size * 0.75f, new Vector3(0.05f));
        }
        var box = root.AddComponent<BoxCollider>();
        box.Size = mesh.Bounds.Size;
        // The collider is on the root but the mesh is on the shifted look, so the offset has to be
        // added for the two to coincide.
        box.Center = offset + mesh.Bounds.Center;
        var prop = root.AddComponent<PropBreakable>();
        // PropBreakable works through these references, so they must name the parts made above:
        // the intact collider, the look's renderer and the holder of the pieces.
        prop._outerCollider = box;
        prop._renderer = renderer;
        prop._insideMat = ShapeKit.Mat(inside);
        prop._piecesHolder = holder.Transform;
        prop._breakSound = sound;
        return prop;
    }

    private static GameObject Crate(string name, int seed)
    {
        var root = GameObject.CreateTemplate(name);
        var size = new Vector3(1.2f, 1.2f, 1.2f);
        Breakable(root, MeshBuilder.Box(size), Wood, new Color(0.92f, 0.78f, 0.52f), 8, seed, SoundID.WoodBreak, new Vector3(0f, 0.6f, 0f));
        // Planks drawn on the front; they go with the crate's look.
        var look = root.Transform.Find("Look")!.GameObject;
        // Positions are relative to the look, whose origin is the crate's middle. The front face
        // is at z = -0.6, so a plank 0.02 thick at -0.61 lies right on it.
        ShapeKit.Part(look, "Plank1", ShapeKit.Box, DarkWood, new Vector3(0f, 0f, -0.61f), new Vector3(1.3f, 0.14f, 0.02f), new Vector3(0f, 0f, 45f));
        // At y = 0.53 with a height of 0.14 the board ends at 0.6, flush with the crate's top; the
        // lower one mirrors it.
        ShapeKit.Part(look, "Edge1", ShapeKit.Box, DarkWood, new Vector3(0f, 0.53f, -0.61f), new Vector3(1.2f, 0.14f, 0.02f));
        ShapeKit.Part(look, "Edge2", ShapeKit.Box, DarkWood, new Vector3(0f, -0.53f, -0.61f), new Vector3(1.2f, 0.14f, 0.02f));
        HideWithLook(root);
        return root;
    }

    private static GameObject Vase()
    {
        var root = GameObject.CreateTemplate("Vase");
        Breakable(root, MeshBuilder.Cylinder(0.4f, 1.2f, 12), new Color(0.2f, 0.45f, 0.8f), new Color(0.85f, 0.8f, 0.7f), 7, 5,
            SoundID.GlassBreak, new Vector3(0f, 0.6f, 0f));
        var look = root.Transform.Find("Look")!.GameObject;
        // The band is 0.83 wide around a vase of radius 0.4, so it stands out by 0.015.
        ShapeKit.Part(look, "Band", ShapeKit.Cylinder, Gold, new Vector3(0f, 0.25f, 0f), new Vector3(0.83f, 0.08f, 0.83f));
        HideWithLook(root);
        return root;
    }

    private static GameObject Glass()
    {
        var root = GameObject.CreateTemplate("Glass");
        Breakable(root, MeshBuilder.Box(new Vector3(0.25f, 3f, 1.6f)), new Color(0.55f, 0.88f, 1f, 0.38f), new Color(0.8f, 0.95f, 1f, 0.6f), 9, 7,
            SoundID.GlassBreak, new Vector3(0f, 1.5f, 0f));
        // A tinted box alone reads as a grey post: a metal frame at both ends and light streaks on the faces the
        // camera sees make it a pane. They go with the pane's look when it breaks.
        var look = root.Transform.Find("Look")!.GameObject;
        var frame = new Color(0.78f, 0.82f, 0.86f);
        // The pane ends at y = 1.5 and the frame at 1.51, so the frame covers the pane's edge
        // completely.
        ShapeKit.Part(look, "FrameTop", ShapeKit.Box, frame, new Vector3(0f, 1.47f, 0f), new Vector3(0.32f, 0.08f, 1.66f));
        ShapeKit.Part(look, "FrameBottom", ShapeKit.Box, frame, new Vector3(0f, -1.47f, 0f), new Vector3(0.32f, 0.08f, 1.66f));
        var shine = new Color(1f, 1f, 1f, 0.55f);
        // Both broad faces get the same streaks. The pane is 0.25 thick, so a streak 0.01 thick
        // centred at 0.13 starts exactly on the face at 0.125.
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            ShapeKit.Part(look, "Shine", ShapeKit.Box, shine, new Vector3(side * 0.13f, 0.35f, -0.25f), new Vector3(0.01f, 1.3f, 0.1f), new Vector3(35f, 0f, 0f));
            ShapeKit.Part(look, "Shine", ShapeKit.Box, shine, new Vector3(side * 0.13f, -0.55f, 0.15f), new Vector3(0.01f, 0.7f, 0.06f), new Vector3(35f, 0f, 0f));
        }
        // This streak is for the narrow edge facing -z, which lies at z = -0.8.
        ShapeKit.Part(look, "Shine", ShapeKit.Box, shine, new Vector3(-0.05f, 0.4f, -0.81f), new Vector3(0.035f, 1.1f, 0.01f));
        HideWithLook(root);
        return root;
    }

    // The crate's painted planks are children of its look; the break switches the renderer off, so they go too.
    private static void HideWithLook(GameObject root)
    {
        // Call this after Breakable: it relies on the PropBreakable and the "Look" child made
        // there, and a root without them fails with a null reference.
        var prop = root.GetComponent<PropBreakable>()!;
        var look = root.Transform.Find("Look")!.GameObject;
        var extra = look.AddComponent<HideChildrenWhenOff>();
        extra.Watched = prop._renderer;
    }

    private static GameObject CrateStack()
    {
        var root = GameObject.CreateTemplate("CrateStack");
        root.AddComponent<PropBreakableGroup>();
        // The crates are 1.2 wide and stand 1.24 apart, which leaves a gap of 0.04 so that their
        // colliders do not start out touching. The third rests at y = 1.2 across both.
        Place(root, Crate("Crate", seed: 3), new Vector3(-0.62f, 0f, 0f));
        Place(root, Crate("Crate", seed: 11), new Vector3(0.62f, 0f, 0f));
        Place(root, Crate("Crate", seed: 17), new Vector3(0f, 1.2f, 0f));
        return root;
    }

    private static void Place(GameObject parent, GameObject template, Vector3 at)
    {
        // Uses up the template it is given: a copy goes under the parent and the template is
        // destroyed. Pass a freshly built one, as CrateStack does, never one that is still needed.
        var copy = EngineObject.Instantiate(template, parent.Transform);
        // The copy takes the template's name, whatever Instantiate called it.
        copy.Name = template.Name;
        copy.Transform.LocalPosition = at;
        EngineObject.Destroy(template);
    }

    private static GameObject BlackHole()
    {
        var root = GameObject.CreateTemplate("BlackHole");
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.9f;
        trigger.IsTrigger = true;
        root.AddComponent<PropBlackHole>();
        ShapeKit.Part(root, "Core", ShapeKit.Sphere, new Color(0.03f, 0.0f, 0.06f), Vector3.Zero, new Vector3(1.1f));
        var swirl = root.CreateChild("Swirl");
        // The axis points along z so the arms wheel within the plane they are drawn in; the
        // default upright axis would swing them round like a coin.
        swirl.AddComponent<Spinner>().Axis = -Vector3.UnitZ;
        swirl.GetComponent<Spinner>()!.DegreesPerSecond = 240f;
        var violet = new Color(0.55f, 0.2f, 0.95f);
        var pink = new Color(0.95f, 0.35f, 0.9f);
        for (int i = 0; i < 6; i++)
        {
            // Six arms stand 60 degrees apart on a circle of radius 0.85: arm 1 is at about (0.43,
            // 0.74). Each is turned 60 degrees beyond its own direction from the centre, and this
            // constant slant makes the swirl.
            float a = i * 60f * MathUtil.Deg2Rad;
            var at = new Vector3(MathF.Cos(a) * 0.85f, MathF.Sin(a) * 0.85f, -0.2f);
            var arm = ShapeKit.Part(swirl, "Arm" + i, ShapeKit.Box, i % 2 == 0 ? violet : pink, at, new Vector3(0.8f, 0.12f, 0.04f),
                new Vector3(0f, 0f, i * 60f + 60f));
            // Part gives every renderer a lit material. Swapping in the unlit one of the same
            // colour leaves the cached lit material untouched for its other users.
            arm.GetComponent<MeshRenderer>()!.SharedMaterial = ShapeKit.Mat(i % 2 == 0 ? violet : pink, lit: false);
        }
        var ring = ShapeKit.Part(root, "Ring", ShapeKit.Cylinder, violet, new Vector3(0f, 0f, 0.1f), new Vector3(2.2f, 0.02f, 2.2f), new Vector3(90f, 0f, 0f));
        // This replaces the violet passed to Part, so the ring shows the darker colour.
        ring.GetComponent<MeshRenderer>()!.SharedMaterial = ShapeKit.Mat(new Color(0.3f, 0.1f, 0.5f), lit: false);
        return root;
    }

    // ---------------------------------------------------------------- traps

    private static GameObject BuildTrap(string name) => name switch
    {
        "Bomb" => Bomb(),
        "FlameRight" => Flame(name, FlameDirection.Right),
        "FlameLeft" => Flame(name, FlameDirection.Left),
        "SpikeFloor" => Spike(name, SpikeTrapPosition.Floor),
        "SpikeCeil" => Spike(name, SpikeTrapPosition.Ceil),
        "SpikeRight" => Spike(name, SpikeTrapPosition.Right),
        "SpikeLeft" => Spike(name, SpikeTrapPosition.Left),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such trap"),
    };

    private static Rigidbody KinematicBody(GameObject root)
    {
        // Kinematic and without gravity, the body holds the trap where it is placed while still
        // giving it the rigid body that Check demands.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return body;
    }

    /// <summary>A bomb hanging from the trap's point (put it under a ceiling) on a rope of 2 units.</summary>
    private static GameObject Bomb()
    {
        var root = GameObject.CreateTemplate("Bomb");
        KinematicBody(root);
        var trap = root.AddComponent<TrapBomb>();
        const float rope = 2f;
        trap._ropeLength = rope;
        trap._exploreRadius = 4f;
        var ropeGo = ShapeKit.Part(root, "Rope", ShapeKit.Cylinder, new Color(0.55f, 0.45f, 0.3f), new Vector3(0f, -rope * 0.5f, 0f), new Vector3(0.06f, rope * 0.5f, 0.06f));
        trap._rope = ropeGo;
        var bomb = root.CreateChild("BombBody");
        // The ball has a radius of 0.45, so its centre at -2.45 puts its top exactly at the rope's
        // end, 2 below the trap's point.
        bomb.Transform.LocalPosition = new Vector3(0f, -rope - 0.45f, 0f);
        var collider = bomb.AddComponent<SphereCollider>();
        // The trigger reaches 0.1 beyond the visible ball.
        collider.Radius = 0.55f;
        collider.IsTrigger = true;
        trap._bomb = collider;
        ShapeKit.Part(bomb, "Ball", ShapeKit.Sphere, new Color(0.08f, 0.08f, 0.1f), Vector3.Zero, new Vector3(0.9f));
        ShapeKit.Part(bomb, "Cap", ShapeKit.Cylinder, Iron, new Vector3(0f, 0.45f, 0f), new Vector3(0.3f, 0.1f, 0.3f));
        ShapeKit.Part(bomb, "Shine", ShapeKit.Sphere, new Color(0.5f, 0.5f, 0.55f), new Vector3(-0.18f, 0.18f, -0.35f), new Vector3(0.14f));
        var spark = ShapeKit.Part(bomb, "Spark", ShapeKit.Sphere, new Color(1f, 0.8f, 0.2f), new Vector3(0f, 0.56f, 0f), new Vector3(0.14f));
        spark.GetComponent<MeshRenderer>()!.SharedMaterial = ShapeKit.Mat(new Color(1f, 0.8f, 0.2f), lit: false);
        return root;
    }

    /// <summary>A gun at the trap's point shooting a flame 4 units long to the right or left; 2.5 s cycle, 1 s flames.</summary>
    private static GameObject Flame(string name, FlameDirection direction)
    {
        var root = GameObject.CreateTemplate(name);
        KinematicBody(root);
        var trap = root.AddComponent<TrapFlameThrower>();
        trap._gunDirection = direction;
        trap._interval = 2.5f;
        trap._fireDuration = 1f;
        // Mirrors every x position below, so both directions share one set of numbers.
        float side = direction == FlameDirection.Right ? 1f : -1f;
        const float length = 4f;
        var holder = root.CreateChild("Gun");
        trap._gunHolder = holder.Transform;
        var gun = ShapeKit.Part(holder, "Body", ShapeKit.Box, Iron, Vector3.Zero, new Vector3(0.9f, 0.6f, 0.7f));
        trap._gunRenderer = gun.GetComponent<MeshRenderer>();
        ShapeKit.Part(holder, "Nozzle", ShapeKit.Cylinder, Steel, new Vector3(side * 0.6f, 0f, 0f), new Vector3(0.3f, 0.25f, 0.3f), new Vector3(0f, 0f, 90f));
        ShapeKit.Part(holder, "Tank", ShapeKit.Cylinder, new Color(0.8f, 0.2f, 0.1f), new Vector3(-side * 0.2f, 0.45f, 0f), new Vector3(0.35f, 0.2f, 0.35f), new Vector3(0f, 0f, 90f));

        var zone = root.CreateChild("KillZone");
        // With a length of 4 the centre is at 2.75, so to the right the zone covers x = 0.75 to
        // 4.75. The nozzle ends at 0.725, just before it; to the left the signs flip.
        zone.Transform.LocalPosition = new Vector3(side * (0.75f + length * 0.5f), 0f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        // Deep enough to reach the hero, who hangs a little in front of the play plane.
        box.Size = new Vector3(length, 0.9f, KillZoneDepth);
        box.IsTrigger = true;
        trap._collider = box;

        var flame = root.CreateChild("Flame");
        // The flame shares the zone's centre, so what is seen and what kills cover the same
        // stretch. Move or lengthen them together.
        flame.Transform.LocalPosition = zone.Transform.LocalPosition;
        // A capsule of the mesh's height 2 scaled to the zone's length, a hotter core in its first half, and flames
        // blowing out of the nozzle along the shot.
        var outer = ShapeKit.Part(flame, "Outer", ShapeKit.Capsule, new Color(1f, 0.45f, 0.05f), Vector3.Zero, new Vector3(0.8f, length * 0.5f, 0.8f), new Vector3(0f, 0f, 90f));
        outer.GetComponent<MeshRenderer>()!.SharedMaterial = ShapeKit.Mat(new Color(1f, 0.45f, 0.05f, 0.8f), lit: false);
        // The core is 2.4 long and shifted 0.8 back towards the gun: to the right it covers x =
        // 0.75 to 3.15, starting at the same place as the zone.
        var inner = ShapeKit.Part(flame, "Inner", ShapeKit.Capsule, new Color(1f, 0.9f, 0.4f), new Vector3(-side * length * 0.2f, 0f, -0.1f), new Vector3(0.45f, length * 0.3f, 0.45f), new Vector3(0f, 0f, 90f));
        inner.GetComponent<MeshRenderer>()!.SharedMaterial = ShapeKit.Mat(new Color(1f, 0.9f, 0.4f), lit: false);
        var fire = flame.CreateChild("Fire");
        // Half the length back from the centre is the zone's near end, right at the nozzle.
        fire.Transform.LocalPosition = new Vector3(-side * length * 0.5f, 0f, -0.2f);
        // Turns the effect's local up to point along the shot: -90 degrees about z takes +y to +x
        // for a right-hand gun, and +90 takes it to -x for a left-hand one.
        fire.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -90f * side);
        fire.AddComponent<ParticleEffect>().Settings = ParticlePresets.Fire();
        trap._flame = flame;
        // The template starts with its flame hidden; the trap holds the reference needed to show
        // it.
        flame.SetActive(false);
        return root;
    }

    /// <summary>A row of five spikes 3 units wide pointing away from what it is mounted on.</summary>
    private static GameObject Spike(string name, SpikeTrapPosition position)
    {
        var root = GameObject.CreateTemplate(name);
        KinematicBody(root);
        var trap = root.AddComponent<TrapSpike>();
        trap._position = position;
        var holder = root.CreateChild("Spikes");
        trap._holder = holder.Transform;
        // The spikes are modelled pointing up and the holder turns them away from the mount. Right
        // means mounted on the right: 90 degrees about z takes +y to -x, so they point left. Floor
        // needs no turn.
        holder.Transform.LocalRotation = MathUtil.Euler(0f, 0f, position switch
        {
            SpikeTrapPosition.Ceil => 180f,
            SpikeTrapPosition.Right => 90f,
            SpikeTrapPosition.Left => -90f,
            _ => 0f,
        });
        const float width = 3f;
        ShapeKit.Part(holder, "Base", ShapeKit.Box, Iron, new Vector3(0f, 0.1f, 0f), new Vector3(width, 0.2f, 1.2f));
        for (int i = 0; i < 5; i++)
        {
            // Places each spike in the middle of its fifth of the width: -1.2, -0.6, 0, 0.6 and
            // 1.2 for a width of 3.
            float x = -width * 0.5f + width * (i + 0.5f) / 5f;
            ShapeKit.Part(holder, "Spike" + i, Pyramid, Steel, new Vector3(x, 0.2f, 0f), new Vector3(0.42f, 0.8f, 0.42f), new Vector3(0f, 45f, 0f));
        }
        var zone = holder.CreateChild("KillZone");
        // As a child of the holder the zone turns with the spikes. It covers 0.1 to 0.9 above the
        // mount, while the tips reach 1.0, so they stick out of it by 0.1.
        zone.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 0.8f, KillZoneDepth);
        box.IsTrigger = true;
        return root;
    }

    /// <summary>
    /// Built on first use and then shared by every spike, so altering this mesh alters them all.
    /// </summary>
    private static Mesh? s_pyramid;

    /// <summary>A square pyramid on a unit base at y = 0 with its point at (0, 1, 0), flat-shaded.</summary>
    private static Mesh Pyramid => s_pyramid ??= BuildPyramid();

    private static Mesh BuildPyramid()
    {
        var top = new Vector3(0f, 1f, 0f);
        // The base corners go round in order, so neighbouring entries, with the last wrapping to
        // the first, bound one side face.
        Vector3[] c = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)];
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        void Face(Vector3 a, Vector3 b, Vector3 d)
        {
            // Corners in the order that makes Cross(b - a, d - a) point out of the solid.
            var n = Vector3.Cross(b - a, d - a);
            // Points from (0, 0.3, 0), a spot inside the pyramid, to the middle of the face, and
            // so serves as a rough outward direction.
            var centre = (a + b + d) / 3f - new Vector3(0f, 0.3f, 0f);
            // A normal pointing against that direction means the corners run the wrong way, and
            // swapping two reverses it. The first side gives a normal of (0, -0.5, 1) against
            // about (0, 0.03, -0.33), a negative product, so it is swapped; the base triangles
            // already point down and stay.
            if (Vector3.Dot(n, centre) < 0f) (b, d) = (d, b);
            // Each face adds its own three vertices, 18 in all. Sharing corners between faces
            // would blend their normals and lose the flat shading.
            triangles.Add(vertices.Count); vertices.Add(a);
            triangles.Add(vertices.Count); vertices.Add(b);
            triangles.Add(vertices.Count); vertices.Add(d);
        }
        for (int i = 0; i < 4; i++) Face(c[i], c[(i + 1) % 4], top);
        Face(c[0], c[1], c[2]);
        Face(c[0], c[2], c[3]);
        return MeshBuilder.FromArrays(vertices.ToArray(), triangles.ToArray(), name: "Spike");
    }

    /// <summary>
    /// Walks the hierarchy by child index, covering the object itself and all its descendants.
    /// </summary>
    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        for (int i = 0; i < go.Transform.ChildCount; i++) SetLayer(go.Transform.GetChild(i).GameObject, layer);
    }
}

/// <summary>Turns its object at a steady rate about an axis (coins, keys, a black hole's swirl).</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>
    /// Must have length 1, because CreateFromAxisAngle expects a normalised axis.
    /// </summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;
    public float DegreesPerSecond { get; set; } = 90f;

    /// <summary>
    /// The step is scaled by the frame time, so the speed does not depend on the frame rate: 180
    /// degrees per second over 0.02 s is 3.6 degrees. Multiplying it in front of the current
    /// rotation keeps the axis fixed in the parent's space, even for a tilted object.
    /// </summary>
    protected override void Update() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis, DegreesPerSecond * Time.DeltaTime * MathUtil.Deg2Rad) * Transform.LocalRotation;
}

/// <summary>Switches its object's children off together with a watched renderer (a breakable's painted details).</summary>
public sealed class HideChildrenWhenOff : Behaviour
{
    [SerializeField] public MeshRenderer? Watched;
    /// <summary>
    /// The state last applied to the children. It starts as true because they are built visible.
    /// </summary>
    private bool _shown = true;

    /// <summary>
    /// Checks after the frame's Update calls, so a renderer switched off in one of them takes its
    /// details along in the same frame. The object itself must stay active for this to run.
    /// </summary>
    protected override void LateUpdate()
    {
        // A renderer that is missing or destroyed counts as off, so the details go then too.
        bool on = Watched.Exists() && Watched.Enabled;
        // Children are touched only when the state changes, so a child switched by other code is
        // left alone in between.
        if (on == _shown) return;
        _shown = on;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            // Fracture pieces and a child named "Pieces" are passed over; switching them off here
            // would hide the debris at the moment of the break. The name is matched exactly, so
            // renaming such a holder would end its exemption.
            if (child.GetComponent<FracturePiece>() is null && child.Name != "Pieces") child.SetActive(on);
        }
    }
}
