/*
 * Loads the player weapons' numbers from a JSON file and turns each accepted entry into a template
 * object assembled from simple meshes. RegisterAll reads the text, Parse drops entries that break
 * a rule and collects the problems, and Register stores a builder under the weapon's resource
 * path, so no object is made until that builder runs. Build then assembles body, model, collider
 * and weapon component, with BuildModel supplying both the visible parts and the collider size.
 * Entries must pass through Parse first, because Build relies on its class check.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Builds the 26 player weapon templates from simple meshes, each with its class and numbers from
/// Content/Weapons/WeaponStats.json, and registers them at "Prefabs/Weapons/" plus the weapon's member name.
/// The model's long axis is its local up: a launch turns that axis along the throw.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>
    /// Serves both as the path below the content root and as the label in front of each problem
    /// message, with forward slashes in both uses.
    /// </summary>
    public const string StatsFile = "Weapons/WeaponStats.json";

    /// <summary>
    /// One shared instance, since System.Text.Json caches its type metadata per options object and
    /// a new one for each parse would rebuild it.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = ContentJson.CreateOptions(dropBadEntries: true);

    /// <summary>Parses and checks the stats file text; problems name the file and the entry. An entry that does not
    /// read or check is left out on its own; the other weapons still load.</summary>
    public static List<WeaponStats> Parse(string json, List<string> errors)
    {
        // A null result means the text could not be read as a stats file; both the loop and the
        // check after it test for that, so the caller gets an empty list.
        var file = ContentJson.Parse<WeaponStatsFile>(json, StatsFile, s_options, errors);
        var list = new List<WeaponStats>();
        for (int i = 0; file is not null && i < file.weapons.Count; i++)
        {
            // Each failed check skips the rest, so an entry reports only its first problem and has
            // to be checked again after it is corrected.
            var s = file.weapons[i];
            // Prefix for the messages below: a bad force in the fourth entry reads
            // "Weapons/WeaponStats.json: $.weapons[3].launchForce: must be above 0".
            string at = $"{StatsFile}: $.weapons[{i}]";
            // The null test has to come first, as the checks below read the entry's fields.
            if (s is null || !Utilities.IsWeapon(s.weapon)) { errors.Add($"{at}.weapon: not a weapon"); continue; }
            // Build looks the class up again without a null check, so a name that ClassOf does not
            // know must be stopped here. The match is case-sensitive.
            if (ClassOf(s.@class) is null) { errors.Add($"{at}.class: unknown weapon class '{s.@class}'"); continue; }
            // The comparison is negated on purpose: NaN > 0 is false, so NaN is refused here along
            // with zero and negatives, while IsFinite catches infinity.
            if (!(s.launchForce > 0f) || !float.IsFinite(s.launchForce)) { errors.Add($"{at}.launchForce: must be above 0"); continue; }
            // Both ends are allowed: 0 and 50 pass, -1 and 51 are refused.
            if (s.bounceCount < 0 || s.bounceCount > 50) { errors.Add($"{at}.bounceCount: must be 0 to 50"); continue; }
            // The spin may be zero or negative as long as it is finite; the clone's life must be
            // above zero.
            if (!float.IsFinite(s.rotateSpeed) || !(s.cloneLiveTime > 0f)) { errors.Add($"{at}: spin or clone life out of range"); continue; }
            list.Add(s);
        }
        // Looks at the list as read, not at the accepted entries: a list whose entries were all
        // refused above already has a message for each.
        if (file is not null && file.weapons.Count == 0)
            errors.Add($"{StatsFile}: $.weapons: lists no weapon");
        return list;
    }

    /// <summary>The weapon class of a class name, or null.</summary>
    public static Type? ClassOf(string name) => name switch
    {
        nameof(WeaponCutter) => typeof(WeaponCutter),
        nameof(WeaponKatana) => typeof(WeaponKatana),
        nameof(WeaponLazeBullet) => typeof(WeaponLazeBullet),
        nameof(WeaponSmasher) => typeof(WeaponSmasher),
        nameof(WeaponTripleShot) => typeof(WeaponTripleShot),
        _ => null,
    };

    /// <summary>Reads the stats file under <paramref name="contentRoot"/> and registers a builder per weapon.</summary>
    public static List<string> RegisterAll(string contentRoot) => RegisterAll(contentRoot, out _);

    /// <summary>Reads the stats file and registers a builder per weapon; <paramref name="registered"/> counts them.</summary>
    public static List<string> RegisterAll(string contentRoot, out int registered)
    {
        // Collects the problems of both reading and parsing, so one list covers the whole load.
        var errors = new List<string>();
        string path = Path.Combine(contentRoot, StatsFile);
        var text = ContentJson.ReadText(path, StatsFile, errors);
        // Without any text nothing is parsed or registered; the count is then 0 and the caller
        // learns the reason from the returned list.
        var stats = text is null ? new List<WeaponStats>() : Parse(text, errors);
        foreach (var s in stats) Register(s);
        // Counts accepted entries, not distinct weapons.
        registered = stats.Count;
        // The problems are logged here as well as returned, so a caller that logs the result would
        // print them twice.
        foreach (var line in errors) Log.Error("Weapons: " + line);
        return errors;
    }

    /// <summary>
    /// Does no checks of its own: the entry must already satisfy the rules in Parse, or the failure
    /// shows only when the builder runs.
    /// </summary>
    public static void Register(WeaponStats stats)
    {
        var captured = stats;
        // The builder keeps a reference to the entry, not a copy, so a field changed before the
        // builder runs ends up in the template.
        Resources.RegisterBuilder(ResourcePaths.Weapon(stats.weapon), () => Build(captured));
    }

    /// <summary>Builds the template of one weapon.</summary>
    public static GameObject Build(WeaponStats stats) => Build(stats, withClone: true);

    /// <summary>
    /// Calls itself once at most: the outer call passes true and builds a second, complete template
    /// with false, which becomes the outer weapon's clone source. The inner one gets no clone
    /// source here, and that ends the recursion.
    /// </summary>
    private static GameObject Build(WeaponStats stats, bool withClone)
    {
        var root = GameObject.CreateTemplate(stats.weapon.ToString());
        root.Layer = GameLayers.PlayerWeaponLayer;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        // Continuous detection sweeps the path between steps, so a fast, thin weapon does not pass
        // through a wall between two positions.
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        body.Constraints = RigidbodyConstraints.PlaneXY;
        body.AngularDrag = 0f;
        var model = root.CreateChild("Model");
        var center = root.CreateChild("Center");
        // Fills the model and returns the collider size in one call, which keeps the two choices
        // side by side for each weapon.
        var extent = BuildModel(stats.weapon, model);
        // Must follow BuildModel: SetLayer reaches only children that exist by now, so an earlier
        // call would miss the parts.
        SetLayer(model, GameLayers.PlayerWeaponLayer);
        var box = root.AddComponent<BoxCollider>();
        box.Size = extent;
        // A small marker on the centre, switched off when the weapon is created (visible only in the template).
        center.Layer = GameLayers.PlayerWeaponLayer;
        center.Transform.LocalScale = new Vector3(0.1f);
        center.AddComponent<MeshFilter>().SharedMesh = ShapeKit.Sphere;
        center.AddComponent<MeshRenderer>().SharedMaterial = ShapeKit.Mat(Color.White);
        // The cast requires each class returned by ClassOf to derive from WeaponBase, which
        // matters when adding a class there. The null-forgiving mark rests on the class check in
        // Parse.
        var weapon = (WeaponBase)root.AddComponent(ClassOf(stats.@class)!);
        // Hands over the body and the two child transforms made above, so it has to come after
        // they exist.
        weapon.Configure(body, model.Transform, center.Transform, stats.launchForce, stats.bounceCount, stats.rotateSpeed,
            stats.specialIndex, stats.cloneLiveTime);
        // The split-off copies (triple shot, black holes) come from a template of their own, so a copy never carries
        // a live weapon's state.
        if (withClone)
            weapon.SetClonePfb(Build(stats, withClone: false).GetComponent<WeaponBase>());
        return root;
    }

    /// <summary>
    /// Walks the whole subtree, because setting the layer of a parent object alone would leave its
    /// children on theirs.
    /// </summary>
    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        for (int i = 0; i < go.Transform.ChildCount; i++) SetLayer(go.Transform.GetChild(i).GameObject, layer);
    }

    /// <summary>
    /// Colours shared by several models; changing one recolours each weapon that uses it. One-off
    /// colours are written in place.
    /// </summary>
    private static readonly Color Steel = new(0.78f, 0.80f, 0.85f);
    private static readonly Color DarkSteel = new(0.35f, 0.37f, 0.42f);
    private static readonly Color Wood = new(0.55f, 0.35f, 0.18f);
    private static readonly Color Gold = new(0.95f, 0.75f, 0.20f);
    private static readonly Color Leather = new(0.30f, 0.18f, 0.10f);
    private static readonly Color Black = new(0.08f, 0.08f, 0.10f);

    /// <summary>
    /// Places one part of a model with its centre at (x, y) in the plane z = 0. The last argument
    /// turns it about Z in degrees; a positive turn tips the part's upper end toward negative x.
    /// </summary>
    private static GameObject P(GameObject m, Mesh mesh, Color c, float x, float y, float sx, float sy, float sz, float rz = 0f) =>
        ShapeKit.Part(m, "Part", mesh, c, new Vector3(x, y, 0f), new Vector3(sx, sy, sz), new Vector3(0f, 0f, rz));

    /// <summary>Adds the model's parts; returns the size of the weapon's collider box.</summary>
    private static Vector3 BuildModel(GameItem weapon, GameObject m)
    {
        var box = ShapeKit.Box;
        var ball = ShapeKit.Sphere;
        var cyl = ShapeKit.Cylinder;
        // The returned boxes are set by hand and not measured from the parts, so a change to a
        // model's outline needs a matching change to its box.
        switch (weapon)
        {
            case GameItem.Weapon_Sword:
                // Blade from -0.25 to 0.95 and grip from -0.675 to -0.325 give a length of 1.625,
                // against a box height of 1.6.
                P(m, box, Steel, 0f, 0.35f, 0.16f, 1.2f, 0.04f);
                P(m, box, Gold, 0f, -0.28f, 0.5f, 0.08f, 0.1f);
                P(m, box, Leather, 0f, -0.5f, 0.08f, 0.35f, 0.08f);
                return new Vector3(0.5f, 1.6f, 0.3f);
            case GameItem.Weapon_Katana:
                P(m, box, Steel, 0.02f, 0.3f, 0.09f, 1.3f, 0.03f, -3f);
                P(m, cyl, Black, 0f, -0.38f, 0.22f, 0.04f, 0.22f);
                P(m, box, new Color(0.7f, 0.1f, 0.1f), 0f, -0.6f, 0.07f, 0.4f, 0.07f);
                return new Vector3(0.3f, 1.7f, 0.3f);
            case GameItem.Weapon_Axe:
                P(m, box, Wood, 0f, -0.1f, 0.1f, 1.3f, 0.1f);
                // The head sits on one side of the shaft: the blade spans x 0.01 to 0.43, and the
                // taller edge strip overlaps its outer end.
                P(m, box, Steel, 0.22f, 0.4f, 0.42f, 0.36f, 0.05f);
                P(m, box, DarkSteel, 0.42f, 0.4f, 0.05f, 0.45f, 0.05f);
                return new Vector3(0.8f, 1.4f, 0.3f);
            case GameItem.Weapon_Anchor:
                P(m, box, DarkSteel, 0f, 0.1f, 0.12f, 1.2f, 0.12f);
                P(m, cyl, DarkSteel, 0f, 0.7f, 0.3f, 0.05f, 0.3f, 90f);
                P(m, box, DarkSteel, 0f, -0.45f, 0.9f, 0.12f, 0.12f);
                P(m, box, DarkSteel, -0.42f, -0.32f, 0.12f, 0.3f, 0.12f, 20f);
                P(m, box, DarkSteel, 0.42f, -0.32f, 0.12f, 0.3f, 0.12f, -20f);
                return new Vector3(1.0f, 1.5f, 0.3f);
            case GameItem.Weapon_Arrow:
                P(m, box, Wood, 0f, 0f, 0.05f, 1.4f, 0.05f);
                // A square turned by 45 degrees makes the pointed head; its half diagonal of about
                // 0.11 puts the tip near 0.86.
                P(m, box, Steel, 0f, 0.75f, 0.16f, 0.16f, 0.04f, 45f);
                P(m, box, new Color(0.9f, 0.2f, 0.2f), -0.06f, -0.62f, 0.1f, 0.2f, 0.02f, 20f);
                P(m, box, new Color(0.9f, 0.2f, 0.2f), 0.06f, -0.62f, 0.1f, 0.2f, 0.02f, -20f);
                return new Vector3(0.3f, 1.6f, 0.2f);
            case GameItem.Weapon_BatmanSuriken:
                P(m, box, Black, 0f, 0f, 0.9f, 0.2f, 0.04f);
                P(m, box, Black, -0.25f, 0.12f, 0.25f, 0.25f, 0.04f, 30f);
                P(m, box, Black, 0.25f, 0.12f, 0.25f, 0.25f, 0.04f, -30f);
                P(m, box, Black, 0f, 0.15f, 0.15f, 0.15f, 0.04f);
                return new Vector3(0.9f, 0.5f, 0.2f);
            case GameItem.Weapon_Boomerang:
                // The opposite turns raise the inner ends so that they meet near x = 0, y = 0.27,
                // forming the bend.
                P(m, box, new Color(0.85f, 0.5f, 0.2f), -0.25f, 0.1f, 0.6f, 0.14f, 0.05f, 35f);
                P(m, box, new Color(0.85f, 0.5f, 0.2f), 0.25f, 0.1f, 0.6f, 0.14f, 0.05f, -35f);
                return new Vector3(1.0f, 0.6f, 0.2f);
            case GameItem.Weapon_BowlingBall:
                P(m, ball, new Color(0.2f, 0.2f, 0.7f), 0f, 0f, 0.8f, 0.8f, 0.8f);
                P(m, ball, Black, -0.1f, 0.2f, 0.12f, 0.12f, 0.12f);
                P(m, ball, Black, 0.1f, 0.2f, 0.12f, 0.12f, 0.12f);
                return new Vector3(0.8f, 0.8f, 0.8f);
            case GameItem.Weapon_Chicken:
                P(m, ball, new Color(0.95f, 0.92f, 0.85f), 0f, -0.1f, 0.6f, 0.7f, 0.5f);
                P(m, ball, new Color(0.95f, 0.92f, 0.85f), 0f, 0.35f, 0.35f, 0.35f, 0.35f);
                P(m, box, new Color(0.9f, 0.1f, 0.1f), 0f, 0.55f, 0.1f, 0.14f, 0.05f);
                P(m, box, new Color(1f, 0.7f, 0.1f), 0.2f, 0.35f, 0.14f, 0.06f, 0.06f);
                return new Vector3(0.6f, 1.0f, 0.5f);
            case GameItem.Weapon_Fan:
                // Five blades spread from the middle one: i = 2 gives x = 0.2 and a turn of -32
                // degrees, leaning right, and i = -2 mirrors it.
                for (int i = -2; i <= 2; i++)
                    P(m, box, new Color(0.85f, 0.15f, 0.2f), i * 0.1f, 0.25f, 0.12f, 0.7f, 0.02f, -i * 16f);
                P(m, box, Black, 0f, -0.15f, 0.08f, 0.3f, 0.05f);
                return new Vector3(0.9f, 0.9f, 0.2f);
            case GameItem.Weapon_Hammer:
                P(m, box, Wood, 0f, -0.15f, 0.1f, 1.1f, 0.1f);
                P(m, box, DarkSteel, 0f, 0.45f, 0.7f, 0.35f, 0.35f);
                return new Vector3(0.7f, 1.3f, 0.4f);
            case GameItem.Weapon_InfinityGaulet:
                P(m, box, Gold, 0f, 0f, 0.5f, 0.6f, 0.3f);
                P(m, box, Gold, 0f, -0.4f, 0.4f, 0.3f, 0.3f);
                // The fist's top edge is at y = 0.3, so stones centred there or slightly higher
                // stick out above it.
                P(m, ball, new Color(0.2f, 0.4f, 1f), -0.15f, 0.3f, 0.09f, 0.09f, 0.09f);
                P(m, ball, new Color(1f, 0.2f, 0.2f), -0.05f, 0.32f, 0.09f, 0.09f, 0.09f);
                P(m, ball, new Color(0.2f, 1f, 0.3f), 0.05f, 0.32f, 0.09f, 0.09f, 0.09f);
                P(m, ball, new Color(1f, 0.9f, 0.1f), 0.15f, 0.3f, 0.09f, 0.09f, 0.09f);
                return new Vector3(0.5f, 0.9f, 0.4f);
            case GameItem.Weapon_KnifeShift:
                P(m, box, Steel, 0.03f, 0.2f, 0.14f, 0.6f, 0.03f, 4f);
                P(m, box, Black, 0f, -0.25f, 0.1f, 0.35f, 0.08f);
                return new Vector3(0.3f, 1.0f, 0.2f);
            case GameItem.Weapon_Kunai:
                P(m, box, DarkSteel, 0f, 0.25f, 0.2f, 0.5f, 0.03f, 0f);
                P(m, box, DarkSteel, 0f, 0.55f, 0.14f, 0.14f, 0.03f, 45f);
                P(m, box, Leather, 0f, -0.15f, 0.06f, 0.3f, 0.06f);
                P(m, cyl, DarkSteel, 0f, -0.35f, 0.15f, 0.03f, 0.15f, 90f);
                return new Vector3(0.3f, 1.0f, 0.2f);
            case GameItem.Weapon_MinatoKunai:
                P(m, box, Steel, 0f, 0.25f, 0.24f, 0.5f, 0.03f);
                P(m, box, Steel, -0.16f, 0.05f, 0.08f, 0.25f, 0.03f, 30f);
                P(m, box, Steel, 0.16f, 0.05f, 0.08f, 0.25f, 0.03f, -30f);
                P(m, box, new Color(0.9f, 0.8f, 0.6f), 0f, -0.25f, 0.07f, 0.35f, 0.07f);
                return new Vector3(0.5f, 1.0f, 0.2f);
            case GameItem.Weapon_LazeBullet:
                P(m, ShapeKit.Capsule, new Color(1f, 0.2f, 0.2f), 0f, 0f, 0.22f, 0.45f, 0.22f);
                P(m, ShapeKit.Capsule, new Color(1f, 0.85f, 0.85f), 0f, 0f, 0.1f, 0.42f, 0.1f);
                return new Vector3(0.3f, 1.0f, 0.3f);
            case GameItem.Weapon_LightSaber:
                P(m, cyl, new Color(0.3f, 0.9f, 1f), 0f, 0.35f, 0.1f, 1.1f, 0.1f);
                P(m, cyl, DarkSteel, 0f, -0.42f, 0.14f, 0.4f, 0.14f);
                return new Vector3(0.3f, 1.6f, 0.3f);
            case GameItem.Weapon_Pluger:
                P(m, box, Wood, 0f, 0.1f, 0.08f, 1.0f, 0.08f);
                P(m, ball, new Color(0.8f, 0.1f, 0.1f), 0f, -0.45f, 0.5f, 0.3f, 0.5f);
                return new Vector3(0.5f, 1.2f, 0.5f);
            case GameItem.Weapon_RugbyBall:
                P(m, ball, new Color(0.55f, 0.3f, 0.15f), 0f, 0f, 0.45f, 0.8f, 0.45f);
                // The band is 0.47 deep against the ball's 0.45, so it shows at the front and back
                // instead of vanishing inside.
                P(m, box, Color.White, 0f, 0f, 0.05f, 0.35f, 0.47f);
                return new Vector3(0.45f, 0.8f, 0.45f);
            case GameItem.Weapon_SpikeBall:
                P(m, ball, DarkSteel, 0f, 0f, 0.6f, 0.6f, 0.6f);
                // The turn is the spike's angle minus 90, since a part's long side starts along Y:
                // i = 0 sits at (0.35, 0) turned -90, i = 2 at (0, 0.35) upright. The inner ends,
                // at 0.225, are sunk in the ball of radius 0.3.
                for (int i = 0; i < 8; i++)
                    P(m, box, Steel, MathF.Cos(i * MathF.PI / 4f) * 0.35f, MathF.Sin(i * MathF.PI / 4f) * 0.35f, 0.08f, 0.25f, 0.08f, i * 45f - 90f);
                return new Vector3(0.85f, 0.85f, 0.6f);
            case GameItem.Weapon_SuperSuriken:
                // Blades 0.45 long centred 0.22 out reach back to the middle, where the gold disc
                // covers the joint.
                for (int i = 0; i < 6; i++)
                    P(m, box, new Color(0.6f, 0.1f, 0.8f), MathF.Cos(i * MathF.PI / 3f) * 0.22f, MathF.Sin(i * MathF.PI / 3f) * 0.22f, 0.12f, 0.45f, 0.03f, i * 60f - 90f);
                P(m, cyl, Gold, 0f, 0f, 0.2f, 0.05f, 0.2f, 90f);
                return new Vector3(0.8f, 0.8f, 0.2f);
            case GameItem.Weapon_Suriken:
                // Same layout with four blades at 90 degree steps; each runs from the middle out
                // to 0.4.
                for (int i = 0; i < 4; i++)
                    P(m, box, DarkSteel, MathF.Cos(i * MathF.PI / 2f) * 0.2f, MathF.Sin(i * MathF.PI / 2f) * 0.2f, 0.14f, 0.4f, 0.03f, i * 90f - 90f);
                P(m, cyl, Steel, 0f, 0f, 0.15f, 0.05f, 0.15f, 90f);
                return new Vector3(0.7f, 0.7f, 0.2f);
            case GameItem.Weapon_ThunderBolt:
                P(m, box, new Color(1f, 0.95f, 0.3f), -0.08f, 0.3f, 0.12f, 0.5f, 0.05f, -25f);
                P(m, box, new Color(1f, 0.95f, 0.3f), 0.05f, 0f, 0.3f, 0.1f, 0.05f, 10f);
                P(m, box, new Color(1f, 0.95f, 0.3f), 0.08f, -0.3f, 0.12f, 0.5f, 0.05f, -25f);
                return new Vector3(0.4f, 1.1f, 0.2f);
            case GameItem.Weapon_Trident:
                P(m, box, Gold, 0f, -0.1f, 0.07f, 1.3f, 0.07f);
                P(m, box, Gold, 0f, 0.55f, 0.45f, 0.07f, 0.07f);
                P(m, box, Gold, -0.2f, 0.7f, 0.06f, 0.3f, 0.06f);
                P(m, box, Gold, 0f, 0.75f, 0.06f, 0.4f, 0.06f);
                P(m, box, Gold, 0.2f, 0.7f, 0.06f, 0.3f, 0.06f);
                return new Vector3(0.5f, 1.8f, 0.2f);
            case GameItem.Weapon_SwordMineCraft1:
                // The step equals the block height of 0.18, so the six blocks touch and form a
                // blade from -0.09 to 0.99.
                for (int i = 0; i < 6; i++) P(m, box, new Color(0.3f, 0.9f, 0.9f), 0f, i * 0.18f, 0.2f, 0.18f, 0.08f);
                P(m, box, Wood, 0f, -0.2f, 0.5f, 0.12f, 0.1f);
                P(m, box, Wood, 0f, -0.38f, 0.12f, 0.3f, 0.1f);
                return new Vector3(0.5f, 1.6f, 0.3f);
            case GameItem.Weapon_SwordMineCraft2:
                for (int i = 0; i < 6; i++) P(m, box, new Color(0.55f, 0.1f, 0.8f), 0f, i * 0.18f, 0.2f, 0.18f, 0.08f);
                P(m, box, Gold, 0f, -0.2f, 0.55f, 0.12f, 0.1f);
                P(m, box, Black, 0f, -0.38f, 0.12f, 0.3f, 0.1f);
                return new Vector3(0.55f, 1.6f, 0.3f);
            default:
                // A weapon without a case of its own still gets a visible blade and a collider
                // with a real size.
                P(m, box, Steel, 0f, 0f, 0.2f, 1.2f, 0.05f);
                return new Vector3(0.3f, 1.2f, 0.3f);
        }
    }
}
