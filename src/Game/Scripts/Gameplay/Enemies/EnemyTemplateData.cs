namespace Game.Scripts.Gameplay;

/// <summary>The enemy templates file (Content/Enemies/Enemies.json): bullet templates and humanoid enemy templates.</summary>
public sealed class EnemyTemplateFile
{
    public List<BulletData> bullets = new();
    public List<EnemyData> enemies = new();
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
