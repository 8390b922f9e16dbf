/*
 * Turns entries of creature and cannon data into template objects for play. An entry goes through
 * three stages: a Check overload refuses bad data and claims the name, a Build method assembles
 * objects, meshes, colliders and the enemy component, and a Validate method lists what a finished
 * template lacks. Building relies on the checks, since it reads colours and bullets without
 * testing them again. Meshes are merged from primitive shapes sorted into numbered material slots,
 * so slot numbers and material arrays must stay in step. Idle controllers are cached per shape and
 * shared by the creatures of that shape.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Slicing;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Builds the creatures (the toilet heads, the saucer, the virus and their bosses) and the cannons of the enemy
/// templates file. Each creature is one cuttable mesh in its own colours with a bobbing idle clip, a solid body on
/// "EnemyBody" and the bullet it fires; the bosses are bigger and wear a crown. A cannon is a wheeled carriage (the
/// cuttable look) with a barrel that turns toward the hero.
/// </summary>
public static class CreatureTemplates
{
    /// <summary>The clip every creature loops.</summary>
    public const string IdleClip = "idle";

    /// <summary>
    /// Holds one controller per shape, not per look: the key is a stand-for-all look chosen in
    /// Controller. A change made to a controller taken from here reaches each template that shares
    /// it.
    /// </summary>
    private static readonly Dictionary<EnemyName, AnimatorController> s_controllers = new();

    /// <summary>Checks a creature entry; false (with the reason) when it must be left out.</summary>
    public static bool Check(CreatureData? c, string at, HashSet<string> bulletNames, HashSet<string> names, List<string> errors)
    {
        // The null test must stand first because the later tests read c. A failed test returns at
        // once, so an entry adds at most one error and its other faults show up only after that
        // one is corrected.
        if (c is null || !Resources.IsSafePath(c.name) || c.name.Contains('/')) { errors.Add($"{at}.name: must be a plain name"); return false; }
        bool boss = IsBossLook(c.look);
        // Ordinary looks are 100 to 198 and boss looks 250 to 299; 199 and the values between the
        // two ranges are refused. BuildCreature's slot arithmetic counts on these ranges.
        if (!boss && !((int)c.look >= 100 && (int)c.look < 199)) { errors.Add($"{at}.look: '{c.look}' is not a creature look"); return false; }
        if (!EnemyTemplates.IsColor(c.body) || !EnemyTemplates.IsColor(c.accent) || !EnemyTemplates.IsColor(c.detail)) { errors.Add($"{at}: colours are three values 0 to 1"); return false; }
        // Written as a negated range so that NaN fails too: comparisons with NaN are false, so
        // "scale < 0.5 or scale > 3" would let it through.
        if (!(c.scale >= 0.5f && c.scale <= 3f)) { errors.Add($"{at}.scale: must be 0.5 to 3"); return false; }
        // Finite has to be part of this test, as NaN would pass the "less than 0" comparisons. The
        // direction may be negative, and zero is accepted for the ranges, speeds and interval.
        if (!EnemyTemplates.Finite(c.detectRange, c.detectAngle, c.detectDirection, c.attackInterval, c.moveRange, c.moveSpeed, c.weaponSpeed)
            || c.detectRange < 0f || c.detectAngle < 0f || c.detectAngle > 360f || c.attackInterval < 0f || c.moveRange < 0f || c.moveSpeed < 0f || c.weaponSpeed < 0f)
        { errors.Add($"{at}: a range, angle, interval or speed is negative or not a number"); return false; }
        // An empty bullet name means a creature that has no bullet, which BuildCreature accepts as
        // a null template. Bosses are refused that choice two tests below.
        if (c.bullet.Length > 0 && !bulletNames.Contains(c.bullet)) { errors.Add($"{at}.bullet: '{c.bullet}' is not a name of the bullets list"); return false; }
        if (boss && (c.totalHP < 1 || c.totalHP > UI.HudBuilder.MaxBossCells)) { errors.Add($"{at}.totalHP: {c.totalHP} does not fit the boss bar's 1 to {UI.HudBuilder.MaxBossCells} cells"); return false; }
        if (boss && c.bullet.Length == 0) { errors.Add($"{at}.bullet: a boss needs a bullet"); return false; }
        // BuildCreature hands hit points to bosses alone, so a value on an ordinary look would be
        // silently ignored; refusing it tells the data's author.
        if (!boss && c.totalHP != 0) { errors.Add($"{at}.totalHP: only the boss looks have hit points"); return false; }
        // The name is claimed last, once the rest has passed. A refused entry therefore does not
        // block a later, valid entry of the same name.
        if (!names.Add(c.name)) { errors.Add($"{at}.name: '{c.name}' is listed twice"); return false; }
        return true;
    }

    /// <summary>Checks a cannon entry; false (with the reason) when it must be left out.</summary>
    public static bool Check(CannonData? c, string at, HashSet<string> bulletNames, HashSet<string> names, List<string> errors)
    {
        if (c is null || !Resources.IsSafePath(c.name) || c.name.Contains('/')) { errors.Add($"{at}.name: must be a plain name"); return false; }
        if (!EnemyTemplates.IsColor(c.body) || !EnemyTemplates.IsColor(c.barrel)) { errors.Add($"{at}: colours are three values 0 to 1"); return false; }
        // Unlike a creature's weapon speed, which may be 0, the bullet speed must be above 0. The
        // interval is tested here for being finite and below for its sign.
        if (!EnemyTemplates.Finite(c.detectRange, c.detectAngle, c.detectDirection, c.attackInterval, c.bulletSpeed)
            || c.detectRange < 0f || c.detectAngle < 0f || c.detectAngle > 360f || c.bulletSpeed <= 0f)
        { errors.Add($"{at}: a range or angle is negative, the speed not above 0, or a value not a number"); return false; }
        // A zero interval would mean "never" and leave a cannon that never fires.
        if (!(c.attackInterval > 0f)) { errors.Add($"{at}.attackInterval: must be above 0"); return false; }
        // There is no exemption for an empty name as there is for creatures: ValidateCannon counts
        // a cannon without a bullet as a problem.
        if (!bulletNames.Contains(c.bullet)) { errors.Add($"{at}.bullet: the cannon needs a bullet of the bullets list, not '{c.bullet}'"); return false; }
        if (!names.Add(c.name)) { errors.Add($"{at}.name: '{c.name}' is listed twice"); return false; }
        return true;
    }

    /// <summary>True for the non-humanoid boss looks.</summary>
    public static bool IsBossLook(EnemyName look) => (int)look >= 250 && (int)look < 300;

    /// <summary>The root every creature and cannon shares: a kinematic body on the enemy layer and its detection trigger.</summary>
    private static GameObject EnemyRoot(string name, out Rigidbody body, out SphereCollider detection)
    {
        // The body is kinematic because the enemy's code moves it, not forces. The detector sphere
        // gets no radius here; the callers pass it to ConfigureDetection together with the range.
        // Being a trigger, it does not count as the solid body HasSolidBody looks for.
        var root = GameObject.CreateTemplate(name);
        root.Layer = GameLayers.EnemyBodyLayer;
        body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        detection = root.CreateChild("Detector").AddComponent<SphereCollider>();
        detection.IsTrigger = true;
        return root;
    }

    /// <summary>A creature template from its entry.</summary>
    public static GameObject BuildCreature(CreatureData c, GameObject? bullet)
    {
        bool boss = IsBossLook(c.look);
        var root = EnemyRoot(c.name, out var body, out var sphere);

        // The name "Model" is what the idle clip's track addresses, so renaming this child would
        // stop the animation. The scale sits here and not on the root, hence the clip's bob is in
        // root units: a toilet rises 0.06 at scale 1 and at scale 3 alike.
        var model = root.CreateChild("Model");
        model.Transform.LocalScale = new Vector3(c.scale);
        model.Layer = GameLayers.EnemyBodyLayer;
        var shape = ShapeOf(c.look);
        var mesh = Mesh(shape, boss, c.name);
        model.AddComponent<MeshFilter>().SharedMesh = mesh;
        var look = model.AddComponent<MeshRenderer>();
        var bodyColor = ToColor(c.body);
        // The order is that of the submesh numbers used in Mesh: body, accent, detail, dark, gold.
        // The last two are fixed for all creatures; the first three come from the entry.
        look.SharedMaterials = [ShapeKit.Mat(bodyColor), ShapeKit.Mat(ToColor(c.accent)), ShapeKit.Mat(ToColor(c.detail)),
            ShapeKit.Mat(new Color(0.08f, 0.08f, 0.1f)), ShapeKit.Mat(new Color(1f, 0.8f, 0.15f))];
        // The object to cut is the Model child, not the root, so the body box, the detector and
        // the centre are outside it.
        var cut = model.AddComponent<CuttableMesh>();
        cut.RootObject = model;
        cut.FaceMaterial = ShapeKit.Mat(ShapeKit.Shade(bodyColor, 0.5f));
        // The body: one solid shape on "EnemyBody" (explosions and the blade look for it), beside the animated look so
        // the idle clip does not move it every frame.
        var b = mesh.Bounds;
        // This child hangs under the unscaled root while the bounds are in mesh units, so the
        // scale is multiplied in by hand. The box is also shrunk to nine tenths: a mesh 1 wide at
        // scale 2 gets a box 1.8 wide.
        var bodyShape = root.CreateChild("Body");
        bodyShape.Layer = GameLayers.EnemyBodyLayer;
        var collider = bodyShape.AddComponent<BoxCollider>();
        collider.Center = b.Center * c.scale;
        collider.Size = b.Size * (0.9f * c.scale);

        var animator = root.AddComponent<Animator>();
        // The animator belongs on the root, above the look: the track finds "Model" below it, and
        // ValidateCreature searches upward from the renderer.
        animator.Controller = Controller(shape);

        // A starting position at the middle of the mesh; during play Enemy.FixedUpdate moves the
        // centre it was given to the middle of the visible renderer's bounds.
        var center = root.CreateChild("Center");
        center.Transform.LocalPosition = b.Center * c.scale;

        // Puffs at the mouth of each shot; they switch themselves off once they have played.
        var smoke = ParticlePresets.CreateTemplate(ShotSmoke());
        // The puff sits ahead of the mesh's middle by its scaled Z extent, on the facing side. It
        // starts inactive so that it does not play when the template is spawned.
        var puff = EngineObject.Instantiate(smoke, root.Transform);
        puff.Name = "ShotSmoke";
        puff.Transform.LocalPosition = b.Center * c.scale + new Vector3(0f, 0f, b.Extents.Z * c.scale);
        puff.SetActive(false);

        // The renderer goes in the slot numbered by the look within its range, the rest staying
        // null. Look 103 gives index 3 in an array of four; boss look 252 gives index 2 in an
        // array of three. For ordinary looks this is the same remainder Enemy.EnemyNameToIndex
        // takes.
        int index = boss ? (int)c.look % 250 : (int)c.look % 100;
        var renderers = new MeshRenderer?[index + 1];
        renderers[index] = look;
        EnemyNonHumanoid enemy = boss ? root.AddComponent<EnemyBossNonHumanoid>() : root.AddComponent<EnemyNonHumanoid>();
        enemy.ConfigureLooks(c.look, renderers, body, center.Transform, c.attackInterval);
        enemy.ConfigureDetection(sphere, c.detectRange, c.detectAngle, c.detectDirection, c.ignoreBlockObject);
        enemy.ConfigureBehaviour(c.moveRange, c.moveSpeed, c.attackOnEdgeLeft, c.attackOnEdgeRight, c.attackCharacterInRange,
            c.attackIgnoreCharacter, c.faceCharacterOnAttack);
        // A null bullet passes through as null, which is the case of a creature whose entry names
        // none.
        enemy.ConfigureAttack(c.killCharacterOnContact, bullet?.GetComponent<WeaponEnemyBullet>(), c.weaponSpeed, [puff.Transform]);
        if (enemy is EnemyBossNonHumanoid bossEnemy) bossEnemy.ConfigureHP(c.totalHP);
        return root;
    }

    /// <summary>A cannon template from its entry.</summary>
    public static GameObject BuildCannon(CannonData c, GameObject? bullet)
    {
        // The cannon is two siblings under the root: a carriage that stays put and a barrel that
        // turns. Keeping them apart lets the barrel rotate without taking the carriage along.
        var root = EnemyRoot(c.name, out var body, out var sphere);

        var wood = ToColor(c.body);
        var metal = ToColor(c.barrel);
        var carriage = root.CreateChild("Carriage");
        carriage.Layer = GameLayers.EnemyBodyLayer;
        var box = ShapeKit.Box;
        var cyl = ShapeKit.Cylinder;
        // Wheels face the camera (axis along z, the play plane's depth); the carriage runs along the facing (z).
        var wheel = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        // Each part is a mesh, its transform and its material slot. System.Numerics applies a
        // product from left to right, so a part is scaled, then turned, then moved; another order
        // would skew or misplace it. The wheels are flattened along the cylinder's own y axis, and
        // the quarter turn about z then lays that axle along local x.
        var parts = new List<(Mesh, Matrix4x4, int)>
        {
            (box, Scale(0.7f, 0.45f, 1.3f) * Move(0f, 0.55f, -0.1f), 0),
            (box, Scale(0.78f, 0.12f, 1.4f) * Move(0f, 0.32f, -0.1f), 1),
            (cyl, Scale(0.7f, 0.12f, 0.7f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Move(0.45f, 0.35f, 0.25f), 1),
            (cyl, Scale(0.7f, 0.12f, 0.7f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Move(-0.45f, 0.35f, 0.25f), 1),
            (cyl, Scale(0.6f, 0.12f, 0.6f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Move(0.45f, 0.3f, -0.5f), 1),
            (cyl, Scale(0.6f, 0.12f, 0.6f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Move(-0.45f, 0.3f, -0.5f), 1),
        };
        var carriageMesh = EnemyTemplates.Merge(c.name + " carriage", parts);
        carriage.AddComponent<MeshFilter>().SharedMesh = carriageMesh;
        var look = carriage.AddComponent<MeshRenderer>();
        look.SharedMaterials = [ShapeKit.Mat(wood), ShapeKit.Mat(ShapeKit.Shade(wood, 0.55f))];
        // The carriage alone is made cuttable; the barrel gets no CuttableMesh.
        var cut = carriage.AddComponent<CuttableMesh>();
        cut.RootObject = carriage;
        cut.FaceMaterial = ShapeKit.Mat(ShapeKit.Shade(wood, 0.7f));
        var baseCollider = carriage.AddComponent<BoxCollider>();
        // The carriage has no scale of its own, so the mesh bounds serve as they are, without the
        // factor BuildCreature needs.
        baseCollider.Center = carriageMesh.Bounds.Center;
        baseCollider.Size = carriageMesh.Bounds.Size;

        // The barrel turns about its trunnion; it points along its own forward (z).
        var barrel = root.CreateChild("Barrel");
        barrel.Layer = GameLayers.EnemyBodyLayer;
        barrel.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        // The barrel starts out aimed along the detection direction. The sign is flipped because a
        // positive pitch lowers the forward axis: a direction of 30 becomes a pitch of -30 and
        // lifts the barrel.
        barrel.Transform.LocalRotation = MathUtil.Euler(-c.detectDirection, 0f, 0f);
        // The child's origin is the pivot, so these offsets decide what the barrel turns about:
        // the crossbar has no move and stays on the pivot, the ball sits behind it and the tube
        // ahead. Here the quarter turn about x lays the cylinders along z.
        var tube = new List<(Mesh, Matrix4x4, int)>
        {
            (cyl, Scale(0.42f, 1.5f, 0.42f) * wheel * Move(0f, 0f, 0.45f), 0),
            (cyl, Scale(0.54f, 0.16f, 0.54f) * wheel * Move(0f, 0f, 1.15f), 1),
            (ShapeKit.Sphere, Scale(0.56f, 0.56f, 0.56f) * Move(0f, 0f, -0.3f), 0),
            (cyl, Scale(0.2f, 0.9f, 0.2f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f), 1),
        };
        var barrelMesh = EnemyTemplates.Merge(c.name + " barrel", tube);
        barrel.AddComponent<MeshFilter>().SharedMesh = barrelMesh;
        barrel.AddComponent<MeshRenderer>().SharedMaterials = [ShapeKit.Mat(metal), ShapeKit.Mat(new Color(0.75f, 0.6f, 0.2f))];
        var barrelCollider = barrel.AddComponent<BoxCollider>();
        barrelCollider.Center = barrelMesh.Bounds.Center;
        barrelCollider.Size = barrelMesh.Bounds.Size;
        var muzzle = barrel.CreateChild("BulletSpawnPoint");
        // Just ahead of the ring at 1.15, so a shot starts outside the tube. As a child of the
        // barrel it follows the aim; if the tube's length changes, this must change with it.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 1.35f);
        var smoke = EngineObject.Instantiate(ParticlePresets.CreateTemplate(ShotSmoke()), muzzle.Transform);
        smoke.Name = "MuzzleSmoke";
        smoke.SetActive(false);

        var enemy = root.AddComponent<EnemyCanon>();
        // The look passed is the carriage's renderer, not the barrel's. ValidateCannon insists on
        // this, since a look under the barrel would turn with it.
        enemy.ConfigureLooks(EnemyName.Cannon, [look], body, barrel.Transform, c.attackInterval);
        enemy.ConfigureDetection(sphere, c.detectRange, c.detectAngle, c.detectDirection, c.ignoreBlockObject);
        enemy.ConfigureCanon(barrel.Transform, muzzle.Transform, bullet?.GetComponent<WeaponEnemyBullet>(), smoke, c.bulletSpeed);
        return root;
    }

    /// <summary>The parts play relies on in a creature template.</summary>
    public static void ValidateCreature(EnemyNonHumanoid creature, List<string> problems)
    {
        // Without a visible look the method ends here and none of the tests below run.
        var look = creature.VisibleRenderer;
        if (look is null) return;
        // The pattern fails both for a missing animator and for an animator without a controller,
        // so one message covers the two.
        if (look.GameObject.GetComponentInParent<Animator>(true) is not { Controller: not null }) problems.Add("no animator with a controller above the look");
        if (!HasSolidBody(creature.GameObject)) problems.Add("no solid collider on \"EnemyBody\"");
        // Having no bullet is allowed here; only a bullet template that lacks its
        // WeaponEnemyBullet component is reported.
        if (creature.BulletTemplate is { } b && b.GetComponent<WeaponEnemyBullet>() is null) problems.Add("the bullet template has no bullet");
        if (creature is EnemyBossNonHumanoid boss && (boss.TotalHP < 1 || boss.TotalHP > UI.HudBuilder.MaxBossCells))
            problems.Add($"{boss.TotalHP} hit points do not fit the boss bar's {UI.HudBuilder.MaxBossCells} cells");
    }

    /// <summary>The parts play relies on in a cannon template.</summary>
    public static void ValidateCannon(EnemyCanon canon, List<string> problems)
    {
        var barrel = canon.CanonMain;
        // The tests below compare against the barrel, so there is nothing to go on with when it is
        // missing.
        if (barrel is null) { problems.Add("no barrel"); return; }
        if (canon.BulletSpawnPoint is not { } spawn || !spawn.IsChildOf(barrel)) problems.Add("the bullet spawn point is not below the barrel");
        if (canon.VisibleRenderer is { } look && look.Transform.IsChildOf(barrel)) problems.Add("the base look is under the barrel (it would turn and drop with it)");
        if (canon.BulletTemplate is null) problems.Add("no bullet");
        // The negated test also catches NaN. float.MaxValue is refused because a countdown from it
        // never shrinks: taking 0.02 away leaves the same float.
        if (!(canon.AttackInterval > 0f) || canon.AttackInterval == float.MaxValue) problems.Add("the interval must be above 0");
    }

    /// <summary>
    /// The layer is read from the collider's own object, so a collider on a child counts only if
    /// that child is itself on the enemy layer; the root's layer does not help it.
    /// </summary>
    private static bool HasSolidBody(GameObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>(true))
            if (!c.IsTrigger && c.GameObject.Layer == GameLayers.EnemyBodyLayer) return true;
        return false;
    }

    /// <summary>A short burst of grey puffs that switches its object off when done.</summary>
    public static ParticleEffectSettings ShotSmoke() => new()
    {
        Name = "ShotSmoke",
        StopAction = ParticleStopAction.Disable,
        Layers =
        [
            new ParticleLayer
            {
                // At 40 puffs a second for 0.25 seconds a burst makes about 10, below the cap of
                // 16. The last may live 0.9 seconds more, so the effect takes up to about 1.15
                // seconds before its object is switched off.
                Name = "Puffs", Duration = 0.25f, Looping = false, RatePerSecond = 40f, MaxParticles = 16, Lifetime = new(0.5f, 0.9f),
                Speed = new(0.4f, 1.0f), Size = new(0.25f, 0.45f), Shape = EmitterShape.Cone, ConeAngle = 25f, Radius = 0.1f,
                Acceleration = new Vector3(0f, 0.4f, 0f), Drag = 0.5f, Spin = new(-40f, 40f),
                SizeOverLife = [new(0f, 0.6f), new(1f, 1.8f)],
                ColorA = new Color(0.6f, 0.6f, 0.62f, 0.6f), ColorB = new Color(0.82f, 0.82f, 0.84f, 0.5f),
                ColorOverLife = [new(0f, Color.White.WithAlpha(0f)), new(0.1f, Color.White), new(1f, Color.White.WithAlpha(0f))],
            },
        ],
    };

    private enum Shape { Toilet, Saucer, Virus }

    /// <summary>
    /// Bosses share the shape of their ordinary kin. A look not named here falls to the virus, so a
    /// new number that passes Check still builds, but needs an arm of its own to look different.
    /// </summary>
    private static Shape ShapeOf(EnemyName look) => look switch
    {
        EnemyName.Skibidi_1 or EnemyName.Skibidi_2 or EnemyName.Boss_Toilet => Shape.Toilet,
        EnemyName.UFO or EnemyName.Boss_UFO => Shape.Saucer,
        _ => Shape.Virus,
    };

    // Submeshes: 0 body, 1 accent, 2 detail, 3 dark, 4 gold.
    private static Mesh Mesh(Shape shape, bool crown, string name)
    {
        var parts = new List<(Mesh, Matrix4x4, int)>();
        var box = ShapeKit.Box;
        var sphere = ShapeKit.Sphere;
        var cyl = ShapeKit.Cylinder;
        // The height on which a boss's crown rests. Each shape sets it to suit its highest parts,
        // so it must be adjusted when those are raised or lowered.
        float top;
        switch (shape)
        {
            case Shape.Toilet:
                // A bowl on a foot with the tank behind it and a head rising out of the bowl, looking forward (z).
                parts.Add((cyl, Scale(0.42f, 0.3f, 0.42f) * Move(0f, 0.15f, 0f), 0));
                parts.Add((cyl, Scale(0.9f, 0.42f, 0.8f) * Move(0f, 0.5f, 0.05f), 0));
                parts.Add((cyl, Scale(0.98f, 0.08f, 0.88f) * Move(0f, 0.74f, 0.05f), 2));
                parts.Add((box, Scale(0.8f, 0.75f, 0.3f) * Move(0f, 0.95f, -0.42f), 0));
                parts.Add((box, Scale(0.86f, 0.08f, 0.36f) * Move(0f, 1.35f, -0.42f), 2));
                parts.Add((box, Scale(0.14f, 0.05f, 0.08f) * Move(0.28f, 1.25f, -0.24f), 4));
                parts.Add((sphere, Scale(0.62f, 0.68f, 0.6f) * Move(0f, 1.1f, 0.08f), 1));
                parts.Add((sphere, Scale(0.16f, 0.16f, 0.1f) * Move(0.12f, 1.2f, 0.36f), 2));
                parts.Add((sphere, Scale(0.16f, 0.16f, 0.1f) * Move(-0.12f, 1.2f, 0.36f), 2));
                // The pupils are centred 0.05 further forward than the whites so that they are not
                // buried in them; move the two together.
                parts.Add((sphere, Scale(0.07f, 0.07f, 0.05f) * Move(0.12f, 1.2f, 0.41f), 3));
                parts.Add((sphere, Scale(0.07f, 0.07f, 0.05f) * Move(-0.12f, 1.2f, 0.41f), 3));
                parts.Add((box, Scale(0.26f, 0.07f, 0.06f) * Move(0f, 0.98f, 0.37f), 3));
                parts.Add((box, Scale(0.1f, 0.04f, 0.05f) * Matrix4x4.CreateRotationZ(-0.4f) * Move(0.13f, 1.32f, 0.34f), 3));
                parts.Add((box, Scale(0.1f, 0.04f, 0.05f) * Matrix4x4.CreateRotationZ(0.4f) * Move(-0.13f, 1.32f, 0.34f), 3));
                top = 1.45f;
                break;
            case Shape.Saucer:
                // A hovering saucer: the disc, its rim band, a glass dome with a pilot's eyes, lights round the rim.
                parts.Add((sphere, Scale(1.9f, 0.42f, 1.9f) * Move(0f, 0.95f, 0f), 0));
                parts.Add((cyl, Scale(1.96f, 0.07f, 1.96f) * Move(0f, 0.95f, 0f), 1));
                parts.Add((sphere, Scale(0.8f, 0.62f, 0.8f) * Move(0f, 1.18f, 0f), 2));
                parts.Add((sphere, Scale(0.12f, 0.12f, 0.08f) * Move(0.1f, 1.28f, 0.34f), 3));
                parts.Add((sphere, Scale(0.12f, 0.12f, 0.08f) * Move(-0.1f, 1.28f, 0.34f), 3));
                parts.Add((cyl, Scale(0.5f, 0.16f, 0.5f) * Move(0f, 0.72f, 0f), 3));
                for (int i = 0; i < 8; i++)
                {
                    // Eight lights, 45 degrees apart: i = 0 lies at x = 0.88 and i = 2 at z =
                    // 0.88, the front.
                    float a = i * MathF.PI / 4f;
                    parts.Add((sphere, Scale(0.16f) * Move(MathF.Cos(a) * 0.88f, 0.9f, MathF.Sin(a) * 0.88f), 4));
                }
                top = 1.5f;
                break;
            default:
                // A virus: a ball covered in knobbed spikes, with an angry face.
                parts.Add((sphere, Scale(1.1f) * Move(0f, 0.85f, 0f), 0));
                for (int i = 0; i < 14; i++)
                {
                    // Spikes spread over the ball on a spiral.
                    float y = 1f - 2f * (i + 0.5f) / 14f;
                    float r = MathF.Sqrt(1f - y * y);
                    float a = i * 2.3999632f;
                    var dir = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                    // Leaves the front free for the face. With 14 spikes this drops i = 6, whose z
                    // is about 0.96; i = 11, at about 0.73, just stays.
                    if (dir.Z > 0.75f) continue;
                    var turn = FromUp(dir);
                    // The spike is first pushed out along y, then turned, then lifted to the
                    // ball's centre at 0.85. Turning before the push would leave it upright above
                    // the ball. For a direction of +x its middle ends at (0.6, 0.85, 0).
                    parts.Add((cyl, Scale(0.09f, 0.3f, 0.09f) * Move(0f, 0.6f, 0f) * turn * Move(0f, 0.85f, 0f), 1));
                    parts.Add((sphere, Scale(0.2f) * Move(0f, 0.76f, 0f) * turn * Move(0f, 0.85f, 0f), 1));
                }
                parts.Add((sphere, Scale(0.24f, 0.24f, 0.1f) * Move(0.17f, 0.98f, 0.5f), 2));
                parts.Add((sphere, Scale(0.24f, 0.24f, 0.1f) * Move(-0.17f, 0.98f, 0.5f), 2));
                parts.Add((sphere, Scale(0.1f, 0.1f, 0.05f) * Move(0.17f, 0.96f, 0.56f), 3));
                parts.Add((sphere, Scale(0.1f, 0.1f, 0.05f) * Move(-0.17f, 0.96f, 0.56f), 3));
                parts.Add((box, Scale(0.2f, 0.05f, 0.06f) * Matrix4x4.CreateRotationZ(-0.5f) * Move(0.17f, 1.14f, 0.5f), 3));
                parts.Add((box, Scale(0.2f, 0.05f, 0.06f) * Matrix4x4.CreateRotationZ(0.5f) * Move(-0.17f, 1.14f, 0.5f), 3));
                parts.Add((box, Scale(0.3f, 0.06f, 0.06f) * Move(0f, 0.68f, 0.54f), 3));
                top = 1.45f;
                break;
        }
        if (crown)
        {
            // The boss's crown: a gold band with five points and red jewels.
            parts.Add((cyl, Scale(0.5f, 0.16f, 0.5f) * Move(0f, top + 0.06f, 0f), 4));
            for (int i = 0; i < 5; i++)
            {
                // The points stand 72 degrees apart on a circle of radius 0.22, beginning at the
                // front (z).
                float a = i * 2f * MathF.PI / 5f;
                parts.Add((box, Scale(0.09f, 0.22f, 0.09f) * Matrix4x4.CreateRotationY(-a) * Move(MathF.Sin(a) * 0.22f, top + 0.22f, MathF.Cos(a) * 0.22f), 4));
            }
            // The jewel uses slot 1, so its colour is the entry's accent.
            parts.Add((sphere, Scale(0.1f) * Move(0f, top + 0.08f, 0.25f), 1));
        }
        var mesh = EnemyTemplates.Merge(name + " body", parts);
        // A virus without a crown puts nothing in the gold slot, for one. The triangle lists are
        // read before the count is raised and written back afterwards, so the result does not hang
        // on what a new count does to them; the added slots get empty lists.
        if (mesh.SubMeshCount < 5)
        {
            // Every creature has the five material slots, used or not.
            var tris = new int[5][];
            for (int i = 0; i < 5; i++) tris[i] = i < mesh.SubMeshCount ? mesh.GetTriangles(i) : [];
            mesh.SubMeshCount = 5;
            for (int i = 0; i < 5; i++) mesh.SetTriangles(tris[i], i);
        }
        return mesh;
    }

    // A looping idle per shape: the toilet bobs and sways, the saucer hovers and tilts, the virus bounces and turns.
    private static AnimatorController Controller(Shape shape)
    {
        // Reduces a shape to the look that stands for it in the cache, so an ordinary toilet and
        // its boss get the same controller.
        var key = shape switch { Shape.Toilet => EnemyName.Skibidi_1, Shape.Saucer => EnemyName.UFO, _ => EnemyName.Virus };
        if (s_controllers.TryGetValue(key, out var existing)) return existing;
        var clip = new AnimationClip(IdleClip, 1.6f, loop: true);
        var track = clip.Track("Model");
        switch (shape)
        {
            case Shape.Toilet:
                // The absolute value makes the toilet hop twice per loop, while the sway goes left
                // and right once.
                Keys(track, 1.6f, t => new Vector3(0f, 0.06f * MathF.Abs(MathF.Sin(t * MathF.PI * 2f)), 0f), t => MathUtil.Euler(0f, 0f, 5f * MathF.Sin(t * MathF.PI * 2f)));
                break;
            case Shape.Saucer:
                // Sine on one axis and cosine on the other make the tilt travel round the saucer
                // instead of rocking back and forth.
                Keys(track, 1.6f, t => new Vector3(0f, 0.15f * MathF.Sin(t * MathF.PI * 2f), 0f), t => MathUtil.Euler(6f * MathF.Sin(t * MathF.PI * 2f), 0f, 6f * MathF.Cos(t * MathF.PI * 2f)));
                break;
            default:
                // Two bounces per loop is as fast as the eighth-step keys of Keys can follow: the
                // peaks fall on i = 1 and 5. At double that rate every key would land on a zero
                // and the motion would vanish.
                Keys(track, 1.6f, t => new Vector3(0f, 0.05f * MathF.Sin(t * MathF.PI * 4f), 0f), t => MathUtil.Euler(0f, 20f * MathF.Sin(t * MathF.PI * 2f), 0f));
                break;
        }
        var controller = new AnimatorController(key + " creature");
        // Enemy.PlayAnim sets this integer on the animator, so the controller declares it although
        // it has a single state.
        controller.AddIntParameter(Enemy.AnimParameter);
        controller.AddState(clip);
        s_controllers[key] = controller;
        return controller;
    }

    private static void Keys(TransformTrack track, float length, Func<float, Vector3> position, Func<float, Quaternion> rotation)
    {
        // Nine keys, both ends included: i = 8 repeats the pose of i = 0, so the loop closes
        // without a jump. The functions receive the fraction of the clip, not seconds: i = 2
        // passes 0.25 and is stored at 0.4 seconds of a 1.6 second clip.
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            track.Positions.Add(new Keyframe<Vector3>(t * length, position(t)));
            track.Rotations.Add(new Keyframe<Quaternion>(t * length, rotation(t)));
        }
    }

    private static Matrix4x4 FromUp(Vector3 dir)
    {
        // Finds the rotation that carries +y onto dir, which must be unit length: the cross
        // product gives the axis and the sine, the dot product the cosine. For dir = +x the axis
        // is -z and the angle 90 degrees.
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float s = axis.Length();
        float c = Vector3.Dot(Vector3.UnitY, dir);
        // When dir is parallel to y the axis has no length and dividing by it would give NaN.
        // Pointing up needs no turn; pointing down takes a half turn about x.
        if (s < 1e-5f) return c > 0f ? Matrix4x4.Identity : Matrix4x4.CreateRotationX(MathF.PI);
        return Matrix4x4.CreateFromAxisAngle(axis / s, MathF.Atan2(s, c));
    }

    private static Matrix4x4 Scale(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);

    private static Matrix4x4 Scale(float s) => Matrix4x4.CreateScale(s);

    private static Matrix4x4 Move(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Reads three elements without a length test, relying on the IsColor tests in Check.
    /// </summary>
    private static Color ToColor(float[] c) => new(c[0], c[1], c[2]);
}
