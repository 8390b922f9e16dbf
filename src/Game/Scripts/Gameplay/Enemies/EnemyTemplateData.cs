namespace Game.Scripts.Gameplay;

/// <summary>The enemy templates file (Content/Enemies/Enemies.json): bullets, humanoids, humanoid bosses, creatures
/// (the non-humanoids and their bosses) and cannons.</summary>
public sealed class EnemyTemplateFile
{
    public List<BulletData> bullets = new();
    public List<EnemyData> enemies = new();
    public List<EnemyData> bosses = new();
    public List<CreatureData> creatures = new();
    public List<CannonData> cannons = new();
}

/// <summary>One bullet template, registered at "Prefabs/Bullets/" plus its name.</summary>
public sealed class BulletData
{
    public string name = "";

    /// <summary>"bullet" (ends at walls, can be cut) or "laser" (passes through, reflects off walls).</summary>
    public string kind = "bullet";
    public float radius = 0.12f;
    public float length = 0.45f;
    public float[] color = [1f, 0.85f, 0.2f];
    public bool exploreable;
    public float rotateSpeed;

    /// <summary>Walls a laser may touch per firing (it turns at all but the last).</summary>
    public int bounceCount = 3;
}

/// <summary>One humanoid enemy template, registered at "Prefabs/Enemies/" plus its name (the name the maps use).</summary>
public sealed class EnemyData
{
    public string name = "";
    public EnemyName look = EnemyName.Solider;
    public float[] skin = [0.93f, 0.72f, 0.55f];
    public float[] shirt = [0.3f, 0.4f, 0.22f];
    public float[] trousers = [0.2f, 0.22f, 0.16f];
    public float[] hair = [0.25f, 0.16f, 0.08f];
    public float[] eyes = [0.08f, 0.08f, 0.1f];
    public Headgear headgear = Headgear.None;
    public float[] headgearColor = [0.3f, 0.3f, 0.3f];
    public float scale = 1f;

    public EnemyWeapon weapon = EnemyWeapon.None;
    public float[] weaponColor = [0.7f, 0.72f, 0.76f];

    /// <summary>Bullet template of a gun (a name of the bullets list).</summary>
    public string bullet = "";

    /// <summary>Speed of a shot or throw, units per second.</summary>
    public float weaponSpeed = 12f;

    /// <summary>A thrown weapon's spin, radians per second, and whether it explodes where it ends.</summary>
    public float throwSpin = 15f;
    public bool throwExplodes;

    public EnemyAnim idleAnim = EnemyAnim.Idle;
    public EnemyAnim movingAnim = EnemyAnim.Enemy_walk;
    public EnemyAnim attackAnim = EnemyAnim.Slash;
    public EnemyAnim provokeAnim = EnemyAnim.Idle_1;
    public EnemyAnim celebrateAnim = EnemyAnim.Ymca_Dance;

    public float detectRange = 10f;
    public float detectAngle = 120f;
    public float detectDirection;
    public bool ignoreBlockObject;

    /// <summary>Seconds between attacks; 0 never attacks on the interval.</summary>
    public float attackInterval = 2f;
    public float moveRange;
    public float moveSpeed;
    public bool attackOnEdgeLeft;
    public bool attackOnEdgeRight;
    public bool attackCharacterInRange;
    public bool attackIgnoreCharacter;
    public bool faceCharacterOnAttack;

    /// <summary>A boss's hit points (bosses only).</summary>
    public int totalHP;

    /// <summary>A boss's clip on arriving from a teleport.</summary>
    public EnemyAnim afterTeleportAnim = EnemyAnim.Boss3;

    /// <summary>A boss's signature weapon: the model it holds from its creation on (bosses only).</summary>
    public EnemyWeapon signature = EnemyWeapon.None;
    public float[] signatureColor = [0.8f, 0.15f, 0.15f];
}

/// <summary>A creature: a non-humanoid enemy or a non-humanoid boss, registered at "Prefabs/Enemies/" plus its name.</summary>
public sealed class CreatureData
{
    public string name = "";

    /// <summary><c>Skibidi_1</c>, <c>Skibidi_2</c>, <c>UFO</c>, <c>Virus</c>, or a boss look <c>Boss_UFO</c>, <c>Boss_Virus</c>, <c>Boss_Toilet</c>.</summary>
    public EnemyName look = EnemyName.UFO;
    public float[] body = [0.9f, 0.9f, 0.92f];
    public float[] accent = [0.93f, 0.72f, 0.55f];
    public float[] detail = [1f, 1f, 1f];
    public float scale = 1f;

    /// <summary>The bullet (a name of the bullets list); empty: the creature never shoots.</summary>
    public string bullet = "";
    public float weaponSpeed = 8f;
    public bool killCharacterOnContact;

    /// <summary>A boss's hit points (boss looks only).</summary>
    public int totalHP;

    public float detectRange = 12f;
    public float detectAngle = 120f;
    public float detectDirection;
    public bool ignoreBlockObject;
    public float attackInterval = 2f;
    public float moveRange;
    public float moveSpeed;
    public bool attackOnEdgeLeft;
    public bool attackOnEdgeRight;
    public bool attackCharacterInRange;
    public bool attackIgnoreCharacter;
    public bool faceCharacterOnAttack;
}

/// <summary>A cannon, registered at "Prefabs/Enemies/" plus its name.</summary>
public sealed class CannonData
{
    public string name = "";
    public float[] body = [0.45f, 0.3f, 0.18f];
    public float[] barrel = [0.2f, 0.2f, 0.22f];
    public string bullet = "";
    public float bulletSpeed = 9f;

    /// <summary>Seconds between shots; above 0.</summary>
    public float attackInterval = 2f;
    public float detectRange = 14f;
    public float detectAngle = 120f;

    /// <summary>Tilt of the view cone (and of the resting barrel) up from the facing direction, degrees.</summary>
    public float detectDirection = 20f;
    public bool ignoreBlockObject;
}

/// <summary>What an enemy wears on its head.</summary>
public enum Headgear
{
    None,
    Helmet,
    Hood,
    Horns,
    Kabuto,
    Antenna,
    Cap,
    Mohawk,
    Beanie,
}
