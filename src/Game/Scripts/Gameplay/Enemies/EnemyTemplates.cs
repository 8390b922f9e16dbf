/*
 * Turns the enemy data file into ready-made objects that are registered by name for spawning.
 * RegisterAll drives the work: it reads the text, Parse keeps the entries that pass their checks,
 * the builders assemble objects from simple meshes, Validate inspects them and Resources stores
 * them. Bullets come first, in checking as in building, because guns refer to them by name and
 * then hold the built template. Problems gather in one shared error list, so a bad entry costs
 * that entry and not the whole file. Creatures and cannons follow the same path, with their checks
 * and builders in CreatureTemplates.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Ragdoll;
using Engine.Rendering;
using Engine.Slicing;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Builds the humanoid enemy templates and their bullet templates from Content/Enemies/Enemies.json and registers
/// them at "Prefabs/Enemies/" and "Prefabs/Bullets/" plus their names. Each enemy is the shared humanoid rig in its
/// own colours and headgear, with a ragdoll builder, a head look-at, the clip listener and its held weapon.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>
    /// Serves both as the path below the content root and as the prefix of the error lines.
    /// </summary>
    public const string DataFile = "Enemies/Enemies.json";
    public const string BulletFolder = "Prefabs/Bullets/";

    /// <summary>A boss's weapons: the twelve of the models plus its signature weapon.</summary>
    public const int BossWeaponCount = 13;

    private static readonly JsonSerializerOptions s_options = ContentJson.CreateOptions(dropBadEntries: true);

    /// <summary>Parses and checks the file's text; each problem names the file, the entry and the reason.</summary>
    public static EnemyTemplateFile Parse(string json, List<string> errors)
    {
        // A null result means the text could not be used at all; the caller then gets an empty
        // file instead of null and can loop over its lists without a check.
        var file = ContentJson.Parse<EnemyTemplateFile>(json, DataFile, s_options, errors);
        // Entries are copied here once they pass, so the builders may rely on the rules below
        // without testing them again.
        var result = new EnemyTemplateFile();
        if (file is null) return result;
        if (file.enemies.Count == 0) errors.Add($"{DataFile}: $.enemies: lists no enemy");
        // Must be filled before the enemy lists are read, as they look up their bullet here. A
        // bullet that is refused stays out, so a gun holder that names it is refused too. Ordinal
        // comparison makes "Ball" and "ball" two different names.
        var bulletNames = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < file.bullets.Count; i++)
        {
            var b = file.bullets[i];
            string at = $"{DataFile}: $.bullets[{i}]";
            // The name is appended to a folder to make the registry key, so a slash would place
            // the template in another folder.
            if (b is null || !Resources.IsSafePath(b.name) || b.name.Contains('/')) { errors.Add($"{at}.name: must be a plain name"); continue; }
            if (b.kind is not ("bullet" or "laser")) { errors.Add($"{at}.kind: '{b.kind}' is not bullet or laser"); continue; }
            // The ranges are tested in positive form and then negated, so that NaN, which fails
            // every comparison, is refused as well. Radius 0 is refused but length 0 is fine: it
            // gives a round bullet.
            if (!(b.radius > 0f && b.radius < 2f) || !(b.length >= 0f && b.length < 4f)) { errors.Add($"{at}: radius or length out of range"); continue; }
            if (!IsColor(b.color)) { errors.Add($"{at}.color: three values 0 to 1"); continue; }
            if (b.bounceCount < 0 || b.bounceCount > 50) { errors.Add($"{at}.bounceCount: must be 0 to 50"); continue; }
            // The name is claimed last, once the other checks have passed. A refused entry
            // therefore does not block a later, valid entry with the same name.
            if (!bulletNames.Add(b.name)) { errors.Add($"{at}.name: '{b.name}' is listed twice"); continue; }
            result.bullets.Add(b);
        }
        // One set serves the enemies, bosses, creatures and cannons, because they are all
        // registered under the same folder and two equal names would compete for one key.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < file.enemies.Count; i++)
        {
            var e = file.enemies[i];
            string at = $"{DataFile}: $.enemies[{i}]";
            // A null entry makes the check return false, so the entry is not null where it is
            // added.
            if (CheckHumanoid(e, at, bulletNames, names, boss: false, errors)) result.enemies.Add(e!);
        }
        for (int i = 0; i < file.bosses.Count; i++)
        {
            var e = file.bosses[i];
            string at = $"{DataFile}: $.bosses[{i}]";
            if (CheckHumanoid(e, at, bulletNames, names, boss: true, errors)) result.bosses.Add(e!);
        }
        for (int i = 0; i < file.creatures.Count; i++)
        {
            var c = file.creatures[i];
            string at = $"{DataFile}: $.creatures[{i}]";
            if (CreatureTemplates.Check(c, at, bulletNames, names, errors)) result.creatures.Add(c!);
        }
        for (int i = 0; i < file.cannons.Count; i++)
        {
            var c = file.cannons[i];
            string at = $"{DataFile}: $.cannons[{i}]";
            if (CreatureTemplates.Check(c, at, bulletNames, names, errors)) result.cannons.Add(c!);
        }
        return result;
    }

    // A humanoid or humanoid boss entry; false (with the reason) when it must be left out.
    private static bool CheckHumanoid(EnemyData? e, string at, HashSet<string> bulletNames, HashSet<string> names, bool boss, List<string> errors)
    {
        // Has to come first: the checks after it read the entry's members without testing for
        // null.
        if (e is null || !Resources.IsSafePath(e.name) || e.name.Contains('/')) { errors.Add($"{at}.name: must be a plain name"); return false; }
        // The look's number tells the families apart: 0 to 99 is an ordinary humanoid, 200 to 248
        // a humanoid boss. BuildEnemy later takes the remainder as the renderer index, so a look
        // from the wrong family would end up at a misleading index.
        if (!boss && ((int)e.look < 0 || (int)e.look >= 100)) { errors.Add($"{at}.look: '{e.look}' is not a humanoid look"); return false; }
        if (boss && ((int)e.look < 200 || (int)e.look >= 249)) { errors.Add($"{at}.look: '{e.look}' is not a humanoid boss look"); return false; }
        if (!IsColor(e.skin) || !IsColor(e.shirt) || !IsColor(e.trousers) || !IsColor(e.hair) || !IsColor(e.eyes) || !IsColor(e.headgearColor)
            || !IsColor(e.weaponColor) || !IsColor(e.signatureColor))
        { errors.Add($"{at}: colours are three values 0 to 1"); return false; }
        // Negated like the bullet ranges, so NaN is refused too.
        if (!(e.scale >= 0.5f && e.scale <= 2f)) { errors.Add($"{at}.scale: must be 0.5 to 2"); return false; }
        // Finiteness is tested first because NaN < 0 is false and would slip through the sign
        // checks. The detect direction and the throw spin may be negative; the other values may
        // not.
        if (!Finite(e.detectRange, e.detectAngle, e.detectDirection, e.attackInterval, e.moveRange, e.moveSpeed, e.weaponSpeed, e.throwSpin)
            || e.detectRange < 0f || e.detectAngle < 0f || e.detectAngle > 360f || e.attackInterval < 0f || e.moveRange < 0f || e.moveSpeed < 0f || e.weaponSpeed < 0f)
        { errors.Add($"{at}: a range, angle, interval or speed is negative or not a number"); return false; }
        // An empty converted name means that the value names no clip. The clip played after a
        // teleport is looked at for bosses alone, since BuildEnemy passes it to nothing else.
        if (Utilities.ToAnimName(e.idleAnim).Length == 0 || Utilities.ToAnimName(e.movingAnim).Length == 0 || Utilities.ToAnimName(e.attackAnim).Length == 0
            || Utilities.ToAnimName(e.provokeAnim).Length == 0 || Utilities.ToAnimName(e.celebrateAnim).Length == 0
            || (boss && Utilities.ToAnimName(e.afterTeleportAnim).Length == 0))
        { errors.Add($"{at}: an animation is a separator, not a clip"); return false; }
        // A boss can fight with either of its two weapons, so a gun in either place needs a listed
        // bullet. Without a gun the bullet name is not checked, and a name that is not found
        // simply becomes a null template later.
        if ((KindOf(e.weapon) == WeaponKind.Gun || (boss && KindOf(e.signature) == WeaponKind.Gun)) && !bulletNames.Contains(e.bullet))
        { errors.Add($"{at}.bullet: the gun needs a bullet of the bullets list, not '{e.bullet}'"); return false; }
        if (boss)
        {
            // The upper limit comes from the health bar, so raising a boss's hit points past it
            // means changing the bar first.
            if (e.totalHP < 1 || e.totalHP > UI.HudBuilder.MaxBossCells) { errors.Add($"{at}.totalHP: {e.totalHP} does not fit the boss bar's 1 to {UI.HudBuilder.MaxBossCells} cells"); return false; }
            // The boss holds its fallback from its creation on: without a held weapon there is none.
            if (e.weapon == EnemyWeapon.None || e.signature == EnemyWeapon.None) { errors.Add($"{at}: a boss needs a weapon and a signature weapon"); return false; }
        }
        else if (e.totalHP != 0 || e.signature != EnemyWeapon.None)
        {
            // An ordinary enemy must leave both at their neutral values, 0 and None. This catches
            // a boss that was put in the wrong list, which would otherwise lose its hit points and
            // signature weapon silently.
            errors.Add($"{at}: totalHP and signature are for bosses (the bosses list)");
            return false;
        }
        // Last for the same reason as with bullets: only an accepted entry takes its name.
        if (!names.Add(e.name)) { errors.Add($"{at}.name: '{e.name}' is listed twice"); return false; }
        return true;
    }

    /// <summary>
    /// Null, a wrong length and NaN all give false, since NaN matches no range pattern. Both ends
    /// count as valid, so 0 and 1 pass.
    /// </summary>
    internal static bool IsColor(float[]? c) => c is { Length: 3 } && c[0] is >= 0f and <= 1f && c[1] is >= 0f and <= 1f && c[2] is >= 0f and <= 1f;

    internal static bool Finite(params float[] values)
    {
        foreach (var v in values)
            if (!float.IsFinite(v)) return false;
        return true;
    }

    /// <summary>How a held weapon works.</summary>
    public enum WeaponKind { None, Melee, Shield, Gun, Thrown }

    /// <summary>The kind of each weapon of the models.</summary>
    public static WeaponKind KindOf(EnemyWeapon w) => w switch
    {
        EnemyWeapon.None => WeaponKind.None,
        EnemyWeapon.Shield => WeaponKind.Shield,
        EnemyWeapon.Bazooka or EnemyWeapon.Lasergun or EnemyWeapon.M4a1 => WeaponKind.Gun,
        EnemyWeapon.Bomb or EnemyWeapon.Boomerang or EnemyWeapon.Rugby or EnemyWeapon.Shuriken or EnemyWeapon.Spear => WeaponKind.Thrown,
        _ => WeaponKind.Melee,
    };

    /// <summary>Reads the file under <paramref name="contentRoot"/>, builds every template, checks it and registers it.</summary>
    /// <returns>The problems found (also logged).</returns>
    public static List<string> RegisterAll(string contentRoot)
    {
        // Collects the problems of reading, parsing, building and validating in that order; they
        // are logged together at the end and returned.
        var errors = new List<string>();
        var text = ContentJson.ReadText(Path.Combine(contentRoot, DataFile), DataFile, errors);
        // When the file cannot be read, the loops below run over empty lists, nothing is
        // registered and the result holds the read error.
        var file = text is null ? new EnemyTemplateFile() : Parse(text, errors);
        // Built bullets by name, so that the enemies below share one template per bullet instead
        // of building their own.
        var bullets = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var b in file.bullets)
        {
            var template = BuildBullet(b);
            bullets[b.name] = template;
            Resources.Register(BulletFolder + b.name, template);
        }
        foreach (var e in file.enemies)
        {
            GameObject template;
            // These two exception types drop this one enemy with a readable line and let the loop
            // go on; other exceptions pass through to the caller.
            try { template = BuildEnemy(e, bullets.GetValueOrDefault(e.bullet)); }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                errors.Add($"{DataFile}: enemy '{e.name}': cannot be built ({ex.Message})");
                continue;
            }
            // Problems are reported but do not stop the registration: a template with a missing
            // part stays available under its name.
            var problems = Validate(template);
            foreach (var p in problems) errors.Add($"{DataFile}: enemy '{e.name}': {p}");
            Resources.Register(MapBuilder.EnemyFolder + e.name, template);
        }
        foreach (var e in file.bosses)
        {
            GameObject template;
            // The boss flag selects the boss component, the armour, the longer weapon list and the
            // second weapon.
            try { template = BuildEnemy(e, bullets.GetValueOrDefault(e.bullet), boss: true); }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                errors.Add($"{DataFile}: boss '{e.name}': cannot be built ({ex.Message})");
                continue;
            }
            foreach (var p in Validate(template)) errors.Add($"{DataFile}: boss '{e.name}': {p}");
            Resources.Register(MapBuilder.EnemyFolder + e.name, template);
        }
        foreach (var c in file.creatures)
        {
            // The lookup gives null when the creature's bullet name matches no built bullet.
            var template = CreatureTemplates.BuildCreature(c, bullets.GetValueOrDefault(c.bullet));
            foreach (var p in Validate(template)) errors.Add($"{DataFile}: creature '{c.name}': {p}");
            Resources.Register(MapBuilder.EnemyFolder + c.name, template);
        }
        foreach (var c in file.cannons)
        {
            var template = CreatureTemplates.BuildCannon(c, bullets.GetValueOrDefault(c.bullet));
            foreach (var p in Validate(template)) errors.Add($"{DataFile}: cannon '{c.name}': {p}");
            Resources.Register(MapBuilder.EnemyFolder + c.name, template);
        }
        foreach (var line in errors) Log.Error("Enemies: " + line);
        return errors;
    }

    /// <summary>Checks an enemy template for the parts play relies on; each problem is a readable line.</summary>
    /// <remarks>A template with problems still plays (the code checks every part), but misses what is reported.</remarks>
    public static List<string> Validate(GameObject template)
    {
        var problems = new List<string>();
        var enemy = template.GetComponent<EnemyBase>();
        if (enemy is null)
        {
            // The checks that follow all read this component, so there is nothing more to test
            // without it.
            problems.Add("no enemy component on the root");
            return problems;
        }
        if (!enemy.Body.Exists()) problems.Add("no root body");
        // The renderer is the slot that the look's index selects; null means that this slot is
        // empty or missing.
        if (enemy.VisibleRenderer is null) problems.Add($"no look at index {enemy.EnemyNameToIndex()} for {enemy.EnemyName}");
        else if (enemy.VisibleRenderer.GetComponent<CuttableMesh>() is null) problems.Add("the look has no cuttable mesh");
        // Cannons and non-humanoid creatures leave here with their own checks, so that they are
        // not blamed for missing an animator, a head look-at or a held weapon.
        if (enemy is EnemyCanon canon)
        {
            CreatureTemplates.ValidateCannon(canon, problems);
            return problems;
        }
        if (enemy is EnemyNonHumanoid creature)
        {
            CreatureTemplates.ValidateCreature(creature, problems);
            return problems;
        }
        if (enemy is not EnemyHumanoid humanoid) return problems;
        // A boss is also an EnemyHumanoid, so these checks come on top of the humanoid checks
        // below and do not replace them.
        if (enemy is EnemyBossHumanoid boss)
        {
            if (boss.Weapons.Count != BossWeaponCount) problems.Add($"a boss has {BossWeaponCount} weapons, not {boss.Weapons.Count}");
            // The same rule as in BuildEnemy, and the two must stay equal. Boomerang (3) with look
            // 200 adds up to 203 and gives place 0; Sword (11) with look 200 gives 211 and place
            // 12.
            int fallback = (int)boss.WeaponName + (int)boss.EnemyName == 203 ? 0 : 12;
            // The length is tested before the slot is read, because a wrong weapon count above is
            // reported without leaving the method.
            if (fallback >= boss.Weapons.Count || boss.Weapons[fallback] is null) problems.Add($"no fallback weapon at {fallback}: the boss would fight unarmed");
            if (boss.TotalHP < 1 || boss.TotalHP > UI.HudBuilder.MaxBossCells) problems.Add($"{boss.TotalHP} hit points do not fit the boss bar's {UI.HudBuilder.MaxBossCells} cells");
        }
        // Searches upwards from the hips' renderer, since the animator sits on the model object
        // above the bones.
        var animator = enemy.VisibleRenderer?.GameObject.GetComponentInParent<Animator>(true);
        if (animator is null) problems.Add("no animator above the look");
        else
        {
            if (animator.Controller is null) problems.Add("the animator has no controller");
            if (animator.GetComponent<AnimationEventListener>() is null) problems.Add("no animation event listener on the animator's object: it would never fire nor end an attack");
            // Either source of a ragdoll is enough. BuildEnemy supplies the builder.
            if (animator.GetComponent<RagdollBuilder>() is null && !humanoid.RagdollRoot.Exists()) problems.Add("no ragdoll root and no ragdoll builder");
            else if (animator.Controller is { } c && c.FindState(humanoid.AttackClip) is null) problems.Add($"no attack clip '{humanoid.AttackClip}'");
        }
        if (template.GetComponentInChildren<HeadLookAt>(true) is null) problems.Add("no head look-at");
        var weapon = humanoid.GetWeapon();
        // A missing weapon is right for None and a problem for any other value.
        if (humanoid.WeaponName != EnemyWeapon.None && weapon is null) problems.Add($"holds {humanoid.WeaponName} but the model has no such weapon");
        if (weapon is WeaponEnemyShot gun && (gun.BulletTemplate is null || gun.BulletTemplate.GetComponent<WeaponEnemyBullet>() is null))
            problems.Add("the gun has no bullet template");
        if (weapon is not null && weapon.GetComponent<Collider>() is null) problems.Add("the weapon has no collider");
        return problems;
    }

    // ---- bullets ----

    private static GameObject BuildBullet(BulletData b)
    {
        var root = GameObject.CreateTemplate(b.name);
        root.Layer = GameLayers.EnemyWeaponLayer;
        var color = ToColor(b.color);
        bool laser = b.kind == "laser";
        // The height passed is both end caps plus the length: radius 0.1 and length 0.3 give 0.5,
        // and length 0 leaves just the diameter.
        var mesh = MeshBuilder.Capsule(b.radius, b.radius * 2f + b.length, 12, 4);
        // Bullets fly along their forward axis (z).
        root.AddComponent<MeshFilter>().SharedMesh = Rotated(mesh, MathUtil.Euler(90f, 0f, 0f), b.name + " mesh");
        root.AddComponent<MeshRenderer>().SharedMaterial = new Material(color, lit: !laser, name: b.name);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.2f;
        // Keeps the bullet in the XY plane in which the game is played, so a glancing hit cannot
        // push it out of reach.
        body.Constraints = RigidbodyConstraints.PlaneXY;
        var collider = root.AddComponent<SphereCollider>();
        // The hit shape is a ball of the radius alone. A bullet of radius 0.1 and length 0.3 looks
        // 0.5 long but collides as a ball 0.2 across.
        collider.Radius = b.radius;
        // The kind also decides which data counts: the bounce count is used for lasers, the rotate
        // speed for bullets. Bullets can be cut, lasers get no cuttable mesh.
        if (laser)
        {
            var l = root.AddComponent<WeaponEnemyBullet_Laze>();
            l.BounceCount = b.bounceCount;
            l.Exploreable = b.exploreable;
        }
        else
        {
            root.AddComponent<CuttableMesh>().FaceMaterial = ShapeKit.Mat(new Color(0.35f, 0.3f, 0.28f));
            var w = root.AddComponent<WeaponEnemyBullet>();
            w.Exploreable = b.exploreable;
            w.RotateSpeed = b.rotateSpeed;
        }
        return root;
    }

    // ---- enemies ----

    private static GameObject BuildEnemy(EnemyData e, GameObject? bullet, bool boss = false)
    {
        var root = GameObject.CreateTemplate(e.name);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        // A child of its own, because a layer belongs to a whole object and detection needs
        // another one than the enemy's body. As a trigger it notices overlaps without pushing
        // anything.
        var detector = root.CreateChild("Detector");
        var sphere = detector.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.IsTrigger = true;
        detector.Layer = GameLayers.EnemyDetectionLayer;

        var center = root.CreateChild("Center");
        // The scale is applied to the model and not to the root, so this offset has to be
        // multiplied by hand: at scale 1.5 the centre sits 1.5 above the root.
        center.Transform.LocalPosition = new Vector3(0f, 1f * e.scale, 0f);

        var look = new HumanoidLook(ToColor(e.skin), ToColor(e.shirt), ToColor(e.trousers), ToColor(e.hair), ToColor(e.eyes));
        var rig = HumanoidRig.Build(e.look.ToString(), look, template: true);
        var model = rig.GameObject;
        model.Transform.SetParent(root.Transform, false);
        model.Transform.LocalScale = new Vector3(e.scale);
        // Must exist before BuildWeapon runs, which fetches it from the rig to hand it to the
        // weapon's socket.
        var animator = model.AddComponent<Animator>();
        animator.Controller = EnemyClips.Controller;
        model.AddComponent<AnimationEventListener>();
        model.AddComponent<RagdollBuilder>();
        model.AddComponent<HeadLookAt>();

        var head = rig.Bone(HumanoidBone.Head)!;
        AddHeadgear(head, e.headgear, ToColor(e.headgearColor), ToColor(e.hair));
        // The armour takes the headgear's colour even when the boss wears no headgear.
        if (boss) AddBossArmour(rig.Bone(HumanoidBone.Spine)!, ToColor(e.headgearColor));

        var hips = rig.Bone(HumanoidBone.Hips)!;
        // Stands for the whole look: it goes into the renderer list below, and the cuttable mesh
        // sits on the same object.
        var hipsRenderer = hips.GetComponent<MeshRenderer>()!;
        // The whole figure below the hips is cut as one body; the pieces replace the enemy beside it. The held weapon
        // hangs from the model's root, beside the hips, so the cut leaves it whole.
        var wholeModel = hips.GameObject.AddComponent<CuttableMesh>();
        wholeModel.RootObject = root;
        wholeModel.FaceMaterial = ShapeKit.Mat(new Color(0.72f, 0.05f, 0.07f));

        // The places are weapon numbers. The enum has 13 values including None, so an ordinary
        // enemy gets 12 places, 0 to 11; a boss has one more, 12, for its signature weapon.
        var weapons = new WeaponEnemy?[boss ? BossWeaponCount : Enum.GetValues<EnemyWeapon>().Length - 1];
        // A boss holds its fallback from its creation on (its own weapon is switched off then): the signature weapon
        // at 12, or at 0 for the pairs whose numbers add up to 203. When that is its own weapon's place, the signature
        // model is its own weapon.
        int fallback = (int)e.weapon + (int)e.look == 203 ? 0 : 12;
        // Own weapons are numbered 0 to 11, so the two places can meet only at 0, which takes Axe
        // (0) with look 203. Then one model is built, from the signature's shape and colour, and
        // stored in the Axe's place.
        bool ownIsSignature = boss && fallback == (int)e.weapon;
        var held = ownIsSignature
            ? BuildWeapon(rig, e, e.signature, ToColor(e.signatureColor), bullet)
            : BuildWeapon(rig, e, e.weapon, ToColor(e.weaponColor), bullet);
        // The test also protects the index: None builds nothing, and its number -1 would lie
        // outside the array.
        if (held is not null) weapons[(int)e.weapon] = held;
        if (boss && !ownIsSignature)
        {
            var signature = BuildWeapon(rig, e, e.signature, ToColor(e.signatureColor), bullet);
            if (signature is not null)
            {
                // Hidden at first, so the boss does not show two weapons at once.
                signature.GameObject.SetActive(false);
                weapons[fallback] = signature;
            }
        }

        // Boss look 205 gives index 5 and an array of 6 with just the last slot filled. The slots
        // below stay null, because a template carries one look while the index keeps its meaning.
        int index = boss ? (int)e.look % 200 : (int)e.look % 100;
        var renderers = new MeshRenderer?[index + 1];
        renderers[index] = hipsRenderer;

        EnemyHumanoid enemy = boss ? root.AddComponent<EnemyBossHumanoid>() : root.AddComponent<EnemyHumanoid>();
        if (enemy is EnemyBossHumanoid b) b.ConfigureBoss(e.totalHP, e.afterTeleportAnim);
        enemy.ConfigureLooks(e.look, renderers, body, center.Transform, e.attackInterval);
        enemy.ConfigureDetection(sphere, e.detectRange, e.detectAngle, e.detectDirection, e.ignoreBlockObject);
        enemy.ConfigureBehaviour(e.moveRange, e.moveSpeed, e.attackOnEdgeLeft, e.attackOnEdgeRight, e.attackCharacterInRange,
            e.attackIgnoreCharacter, e.faceCharacterOnAttack);
        // The list is indexed by weapon number, so e.weapon points at the model stored above, or
        // at none when it is -1.
        enemy.ConfigureWeapons(weapons, e.weapon, e.weaponSpeed);
        enemy.ConfigureAnims(e.idleAnim, e.movingAnim, e.attackAnim, e.provokeAnim, e.celebrateAnim);
        return root;
    }

    /// <summary>
    /// Builds one weapon as a child of the model's root, with mesh, collider, body and the
    /// component for its kind. The data entry supplies just the throwing values; the model and
    /// colour are passed separately, so a boss's signature weapon can use the same code.
    /// </summary>
    private static WeaponEnemy? BuildWeapon(HumanoidRig rig, EnemyData e, EnemyWeapon model, Color color, GameObject? bullet)
    {
        var kind = KindOf(model);
        if (kind == WeaponKind.None) return null;
        var dark = ShapeKit.Shade(color, 0.45f);
        var shield = kind == WeaponKind.Shield;
        // A shield is carried before the chest, across the play plane, so it stands between the blade and the body.
        var hand = rig.Bone(shield ? HumanoidBone.Spine : HumanoidBone.HandR)!;
        var go = rig.GameObject.CreateChild(model.ToString());
        var parts = new List<(Mesh, Matrix4x4, int)>();
        var box = ShapeKit.Box;
        // The order is scale, roll, then move, so a part turns about its own middle and not about
        // the hand. Submesh 0 gets the weapon's colour, submesh 1 the darker shade.
        void Box(Vector3 at, Vector3 size, int sub, float rollDegrees = 0f) =>
            parts.Add((box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(rollDegrees * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(at), sub));
        Vector3 muzzle = Vector3.Zero;
        // Held in the right fist: blades point along the hand's z (up when the arm is raised), barrels along its -y.
        switch (model)
        {
            case EnemyWeapon.Sword:
                Box(new(0f, -0.05f, 0.05f), new(0.05f, 0.05f, 0.2f), 1);
                Box(new(0f, -0.05f, 0.16f), new(0.22f, 0.05f, 0.04f), 1);
                Box(new(0f, -0.05f, 0.55f), new(0.07f, 0.025f, 0.75f), 0);
                break;
            case EnemyWeapon.Axe:
            case EnemyWeapon.Morningstar:
                Box(new(0f, -0.05f, 0.3f), new(0.05f, 0.05f, 0.75f), 1);
                // Both weapons share the handle; the head is a flat blade for the axe and a cube
                // for the morningstar.
                Box(new(0f, -0.05f, 0.62f), model == EnemyWeapon.Axe ? new(0.05f, 0.34f, 0.22f) : new(0.2f, 0.2f, 0.2f), 0);
                break;
            case EnemyWeapon.Shield:
                // A tower shield held well forward: a blade that reaches it within one physics step cannot reach the
                // body behind it in the same step.
                Box(new(0f, 0.3f, 0.85f), new(0.8f, 1.6f, 0.3f), 0);
                // The plate's front lies at z 0.85 + 0.15 = 1.0. The boss and the two bars are
                // centred slightly beyond it, so they stand out instead of flickering in the same
                // plane.
                Box(new(0f, 0.3f, 1.02f), new(0.26f, 0.26f, 0.05f), 1);
                Box(new(0f, 0.95f, 1.01f), new(0.7f, 0.08f, 0.04f), 1);
                Box(new(0f, -0.35f, 1.01f), new(0.7f, 0.08f, 0.04f), 1);
                break;
            case EnemyWeapon.M4a1:
            case EnemyWeapon.Lasergun:
            case EnemyWeapon.Bazooka:
                float len = model == EnemyWeapon.Bazooka ? 0.9f : 0.6f;
                float thick = model == EnemyWeapon.Bazooka ? 0.16f : 0.08f;
                // The barrel starts at y -0.05 and is centred half its length further down, so it
                // ends exactly at the muzzle. For the bazooka the middle is at -0.5 and the end at
                // -0.95; for the other guns -0.35 and -0.65.
                Box(new(0f, -0.05f - len * 0.5f, 0.04f), new(thick, len, thick * 1.3f), 0);
                Box(new(0f, -0.12f, 0.12f), new(0.05f, 0.08f, 0.14f), 1);
                muzzle = new Vector3(0f, -0.05f - len, 0.04f);
                break;
            default:
                // A throwing weapon: a star, a spear tip or a bomb held in the fist.
                Box(new(0f, -0.08f, 0f), new(0.3f, 0.04f, 0.08f), 0);
                // The same bar rolled a quarter turn about its long axis, which swaps its
                // thickness and depth and gives a cross-shaped section.
                Box(new(0f, -0.08f, 0f), new(0.3f, 0.04f, 0.08f), 0, 90f);
                Box(new(0f, -0.08f, 0f), new(0.08f, 0.06f, 0.08f), 1);
                break;
        }
        go.AddComponent<MeshFilter>().SharedMesh = Merge(model + " model", parts);
        // The order must match the submesh numbers given to the boxes: main colour first, dark
        // second.
        go.AddComponent<MeshRenderer>().SharedMaterials = [ShapeKit.Mat(color), ShapeKit.Mat(dark)];
        var filterMesh = go.GetComponent<MeshFilter>()!.SharedMesh!;
        var collider = go.AddComponent<BoxCollider>();
        collider.Center = filterMesh.Bounds.Center;
        // The box follows the merged mesh, so a changed model needs no new collider numbers. No
        // side goes below 0.05, which keeps flat models from getting a paper-thin collider.
        collider.Size = Vector3.Max(filterMesh.Bounds.Size, new Vector3(0.05f));
        var weaponBody = go.AddComponent<Rigidbody>();
        // The weapon is carried by its socket, so forces and gravity must not move it while it is
        // held.
        weaponBody.IsKinematic = true;
        weaponBody.UseGravity = false;
        weaponBody.Mass = 1f;
        go.Layer = GameLayers.EnemyWeaponLayer;
        // The socket ties the weapon to the bone although it is not the bone's child; that is what
        // keeps it out of the cut made at the hips.
        go.AddComponent<WeaponSocket>().Attach(hand, rig.GetComponent<Animator>(), Vector3.Zero, Quaternion.Identity);

        switch (kind)
        {
            case WeaponKind.Shield:
                return go.AddComponent<WeaponEnemyShield>();
            case WeaponKind.Gun:
                var spawn = go.CreateChild("BulletSpawnPoint");
                // Bullets leave from the barrel's end, in the weapon's own space, so the point
                // moves along with the gun.
                spawn.Transform.LocalPosition = muzzle;
                var gun = go.AddComponent<WeaponEnemyShot>();
                gun.Configure(bullet, spawn.Transform, null);
                return gun;
            case WeaponKind.Thrown:
                var thrown = go.AddComponent<WeaponEnemyThrow>();
                thrown.Configure(false, e.throwExplodes, e.throwSpin, ShapeKit.Mat(dark));
                return thrown;
            // Melee weapons end up here; None has already returned at the top.
            default:
                return go.AddComponent<WeaponEnemy>();
        }
    }

    // A boss's mark: spiked shoulder plates, a gold emblem on the chest and a cape down the back, in its headgear's colour.
    private static void AddBossArmour(Transform spine, Color color)
    {
        var filter = spine.GetComponent<MeshFilter>();
        var renderer = spine.GetComponent<MeshRenderer>();
        // A spine without a mesh or renderer is left as it is, and the boss is built without
        // armour.
        if (filter?.SharedMesh is null || renderer is null) return;
        // The bone's own mesh goes first, unmoved and in submesh 0, so that its present material
        // still covers it after the merge.
        var parts = new List<(Mesh, Matrix4x4, int)> { (filter.SharedMesh, Matrix4x4.Identity, 0) };
        var box = ShapeKit.Box;
        void Box(Vector3 at, Vector3 size, int sub, float rz = 0f) =>
            parts.Add((box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationZ(rz * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(at), sub));
        // The sides mirror each other with opposite angles: a negative roll on the +x side slopes
        // the plate down and leans the spike outwards.
        Box(new(0.26f, 0.5f, 0f), new(0.2f, 0.09f, 0.28f), 1, -18f);
        Box(new(-0.26f, 0.5f, 0f), new(0.2f, 0.09f, 0.28f), 1, 18f);
        Box(new(0.33f, 0.58f, 0f), new(0.05f, 0.12f, 0.05f), 2, -30f);
        Box(new(-0.33f, 0.58f, 0f), new(0.05f, 0.12f, 0.05f), 2, 30f);
        Box(new(0f, 0.34f, 0.115f), new(0.14f, 0.14f, 0.02f), 2);
        Box(new(0f, 0.12f, -0.135f), new(0.46f, 0.8f, 0.03f), 1);
        // The filter gets a new mesh and the old one is not changed, so other objects that use the
        // same spine mesh keep their look.
        filter.SharedMesh = Merge("Spine armour", parts);
        // Three materials for submeshes 0 to 2: the spine's own, the armour colour and gold. The
        // armour colour steps in when the spine had no material.
        renderer.SharedMaterials = [renderer.SharedMaterial ?? ShapeKit.Mat(color), ShapeKit.Mat(color), ShapeKit.Mat(new Color(0.95f, 0.75f, 0.2f))];
    }

    private static void AddHeadgear(Transform head, Headgear gear, Color color, Color hair)
    {
        if (gear == Headgear.None) return;
        var filter = head.GetComponent<MeshFilter>()!;
        var renderer = head.GetComponent<MeshRenderer>()!;
        // As with the armour, the head's mesh stays in submesh 0; the gear below goes into submesh
        // 1 with its own colour.
        var parts = new List<(Mesh, Matrix4x4, int)> { (filter.SharedMesh!, Matrix4x4.Identity, 0) };
        var box = ShapeKit.Box;
        void Box(Vector3 at, Vector3 size, float rz = 0f) =>
            parts.Add((box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationZ(rz * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(at), 1));
        switch (gear)
        {
            case Headgear.Helmet:
                Box(new(0f, 0.29f, 0f), new(0.32f, 0.1f, 0.32f));
                Box(new(0f, 0.21f, 0.01f), new(0.3f, 0.08f, 0.3f));
                break;
            case Headgear.Hood:
                Box(new(0f, 0.2f, -0.01f), new(0.3f, 0.3f, 0.3f));
                Box(new(0f, 0.09f, 0.14f), new(0.28f, 0.08f, 0.04f));
                break;
            case Headgear.Horns:
                Box(new(0f, 0.29f, 0f), new(0.3f, 0.09f, 0.3f));
                // A roll of -30 degrees at +x leans the horn's top outwards, and the mirrored horn
                // needs the opposite sign.
                Box(new(0.19f, 0.36f, 0f), new(0.05f, 0.16f, 0.05f), -30f);
                Box(new(-0.19f, 0.36f, 0f), new(0.05f, 0.16f, 0.05f), 30f);
                break;
            case Headgear.Kabuto:
                Box(new(0f, 0.29f, 0f), new(0.3f, 0.1f, 0.3f));
                Box(new(0f, 0.25f, -0.02f), new(0.46f, 0.03f, 0.4f));
                Box(new(0f, 0.38f, 0.1f), new(0.18f, 0.1f, 0.02f));
                break;
            case Headgear.Antenna:
                Box(new(0.08f, 0.38f, 0f), new(0.025f, 0.18f, 0.025f), -12f);
                Box(new(-0.08f, 0.38f, 0f), new(0.025f, 0.18f, 0.025f), 12f);
                // The knobs sit on the tips of the leaning rods. A rod's tip lies 0.09 from its
                // middle, so at 12 degrees it reaches about x 0.10 and y 0.47.
                Box(new(0.1f, 0.48f, 0f), new(0.06f, 0.06f, 0.06f));
                Box(new(-0.1f, 0.48f, 0f), new(0.06f, 0.06f, 0.06f));
                break;
            case Headgear.Cap:
                Box(new(0f, 0.3f, 0f), new(0.29f, 0.07f, 0.29f));
                Box(new(0f, 0.27f, 0.19f), new(0.26f, 0.02f, 0.14f));
                break;
            case Headgear.Mohawk:
                Box(new(0f, 0.34f, -0.01f), new(0.06f, 0.1f, 0.26f));
                break;
            case Headgear.Beanie:
                Box(new(0f, 0.3f, 0f), new(0.3f, 0.12f, 0.3f));
                Box(new(0f, 0.39f, 0f), new(0.07f, 0.07f, 0.07f));
                break;
        }
        filter.SharedMesh = Merge("Head", parts);
        renderer.SharedMaterials = [renderer.SharedMaterial ?? ShapeKit.Mat(hair), ShapeKit.Mat(color)];
    }

    /// <summary>One mesh of several transformed parts; each part's triangles go to the submesh it names.</summary>
    public static Mesh Merge(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform, int Submesh)> parts)
    {
        // The three vertex lists grow in step, one entry per vertex, so that one index fits them
        // all.
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        int submeshes = 1;
        // The count is the highest number named plus one, and at least one. A number that no part
        // uses stays as an empty submesh, so later materials keep their places.
        foreach (var p in parts) submeshes = Math.Max(submeshes, p.Submesh + 1);
        var triangles = new List<int>[submeshes];
        for (int i = 0; i < submeshes; i++) triangles[i] = new List<int>();
        foreach (var (mesh, xf, sub) in parts)
        {
            // A part's indices count from its own first vertex. If 24 vertices are already in the
            // list, its index 0 becomes 24.
            int start = vertices.Count;
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var c = mesh.Colors;
            for (int i = 0; i < v.Length; i++)
            {
                vertices.Add(Vector3.Transform(v[i], xf));
                // Normals are turned and scaled but not moved, and then brought back to length 1.
                // A missing normal becomes straight up, so the lists stay equally long.
                normals.Add(i < n.Length ? MathUtil.SafeNormalize(Vector3.TransformNormal(n[i], xf)) : Vector3.UnitY);
                colors.Add(i < c.Length ? c[i] : Color.White);
            }
            // All submeshes of a source mesh fall into the one its part names, so a part with
            // several materials ends up with one. The triangle order is kept, hence a mirroring
            // transform would turn faces inside out.
            for (int s = 0; s < mesh.SubMeshCount; s++)
                foreach (var t in mesh.GetTriangles(s)) triangles[sub].Add(start + t);
        }
        var merged = new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Colors = [.. colors] };
        merged.SubMeshCount = submeshes;
        for (int i = 0; i < submeshes; i++) merged.SetTriangles([.. triangles[i]], i);
        // BuildWeapon sizes its collider from these bounds, so they must be up to date when the
        // mesh is returned.
        merged.RecalculateBounds();
        return merged;
    }

    /// <summary>
    /// A merge of one part, used because it yields a turned copy and leaves the given mesh alone.
    /// </summary>
    private static Mesh Rotated(Mesh mesh, Quaternion rotation, string name) =>
        Merge(name, [(mesh, Matrix4x4.CreateFromQuaternion(rotation), 0)]);

    /// <summary>
    /// Reads three values without a check and relies on IsColor having passed the entry in Parse.
    /// </summary>
    private static Color ToColor(float[] c) => new(c[0], c[1], c[2]);
}
