/*
 * Calls the weapons' contact methods directly, so neither flight nor collision detection decides
 * the outcome. The contact tests load level 1, place an enemy and a weapon from their templates
 * around y = 30 or higher, away from the level's own enemy, and check state, HP and hits. Hits
 * arrive through the static EnemyBase.OnHit, which the constructor subscribes to and Dispose
 * releases. The last test reads the weapon templates without making a contact.
 */
using System.Numerics;
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>What each weapon class does to the enemy it touches (contacts called directly on real templates).</summary>
public class WeaponClassTests : GameplayWorld
{
    /// <summary>
    /// Gets one entry per OnHit event, so the same enemy can appear several times.
    /// </summary>
    private readonly List<EnemyBase> _hits = new();
    /// <summary>
    /// Kept in a field because -= needs the same delegate; a second, equal-looking lambda would
    /// remove nothing.
    /// </summary>
    private readonly Action<EnemyBase> _onHit;

    public WeaponClassTests()
    {
        _onHit = e => _hits.Add(e);
        EnemyBase.OnHit += _onHit;
    }

    public override void Dispose()
    {
        // The event is static: without this, the finished test object would stay referenced and go
        // on recording the hits of later tests.
        EnemyBase.OnHit -= _onHit;
        base.Dispose();
    }

    private EnemyBase EnemyAt(string template, Vector3 feet)
    {
        var go = EngineObject.Instantiate(Resources.Load(MapBuilder.EnemyFolder + template)!);
        go.Transform.Position = feet;
        var enemy = go.GetComponent<EnemyBase>()!;
        enemy.Init();
        return enemy;
    }

    private WeaponBase WeaponAt(GameItem item, Vector3 position)
    {
        var weapon = EngineObject.Instantiate(Refs.GetWeapon(item)!).GetComponent<WeaponBase>()!;
        weapon.SetStartPos(position);
        return weapon;
    }

    [Fact]
    public void Cutter_TouchingAnEnemyThreeTimes_HitsThreeTimes_AndCutsItOnce()
    {
        StartLevel(1);
        var enemy = EnemyAt("Solider", new Vector3(0f, 30f, 0f));
        // Only 1.1 above the enemy's feet, so the cut goes through the figure; the fallback test
        // places its sword 10 above instead.
        var sword = (WeaponCutter)WeaponAt(GameItem.Weapon_Sword, new Vector3(0f, 31.1f, 0f));
        int killed = 0;
        Action<EnemyBase> onKilled = _ => killed++;
        EnemyBase.OnKilled += onKilled;
        try
        {
            // Three contacts must give three hits but one cut and one OnKilled, so touching an
            // enemy that is already cut adds hits only.
            for (int i = 0; i < 3; i++) sword.OnColliderWithEnemy(enemy);
        }
        finally
        {
            EnemyBase.OnKilled -= onKilled;
        }
        Assert.Equal(3, _hits.Count(e => e == enemy));
        Assert.Single(sword.CutEnemies);
        Assert.Equal(EnemyState.Dead, enemy.State);
        Assert.Equal(1, killed);
        Assert.False(enemy.VisibleRenderer!.IsActiveAndEnabled, "the cut figure is replaced by its pieces");
        // The level's own enemy stands far below this one.
        var pieces = SceneManager.FindAll<Engine.Slicing.CuttableMesh>()
            .Where(m => m != enemy.CutMesh && m.Transform.Position.Y > 20f).ToList();
        // One cut leaves two halves. The filter above drops the enemy's own CutMesh and whatever
        // lies at y = 20 or lower.
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.GetComponentInChildren<Engine.Rendering.MeshRenderer>()!.IsActiveAndEnabled, "the pieces are drawn"));
        Assert.All(pieces, p => Assert.Equal(GameLayers.EnemyDeathBodyLayer, p.GetComponentInChildren<Engine.Physics.Collider>()!.GameObject.Layer));
    }

    [Fact]
    public void Cutter_AboveTheMesh_FallsBackToTheCutThroughTheEnemysOrigin()
    {
        StartLevel(1);
        var enemy = EnemyAt("Ninja", new Vector3(0f, 30f, 0f));
        // At 10 above the feet the sword is clear of the figure, yet the contact must still kill
        // the enemy and record a cut.
        var sword = (WeaponCutter)WeaponAt(GameItem.Weapon_Sword, new Vector3(0f, 40f, 0f));
        sword.OnColliderWithEnemy(enemy);
        Assert.Equal(EnemyState.Dead, enemy.State);
        Assert.Single(sword.CutEnemies);
    }

    [Fact]
    public void Smasher_OnlySmashes_NoHitIsRaised()
    {
        StartLevel(1);
        var enemy = EnemyAt("Viking", new Vector3(0f, 30f, 0f));
        var hammer = WeaponAt(GameItem.Weapon_Hammer, new Vector3(0f, 31f, 0f));
        Assert.IsType<WeaponSmasher>(hammer);
        hammer.OnColliderWithEnemy(enemy);
        // Unlike the cutter, a smasher kills without raising OnHit, so code that counts hits by
        // that event does not see this kill.
        Assert.Empty(_hits);
        Assert.Equal(EnemyState.Dead, enemy.State);
    }

    [Theory]
    [InlineData(GameItem.Weapon_Sword)]
    [InlineData(GameItem.Weapon_Hammer)]
    [InlineData(GameItem.Weapon_Suriken)]
    public void AnyWeapon_HitsABossForOne_AndNeverCutsIt(GameItem item)
    {
        StartLevel(1);
        var boss = (EnemyBossHumanoid)EnemyAt("Boss_Robot", new Vector3(0f, 30f, 0f));
        var weapon = WeaponAt(item, new Vector3(0f, 31f, 0f));
        // Read before the contact, so the check is for a loss of exactly one whatever HP the
        // template starts with.
        int hp = boss.HP;
        weapon.OnColliderWithBoss(boss);
        Assert.Equal(hp - 1, boss.HP);
        Assert.True(boss.VisibleRenderer!.Enabled, "a boss is never sliced");
        Assert.Single(_hits);
    }

    public static TheoryData<GameItem, Type> Classes => new()
    {
        { GameItem.Weapon_Sword, typeof(WeaponCutter) },
        { GameItem.Weapon_Katana, typeof(WeaponKatana) },
        { GameItem.Weapon_LazeBullet, typeof(WeaponLazeBullet) },
        { GameItem.Weapon_BowlingBall, typeof(WeaponSmasher) },
        { GameItem.Weapon_BatmanSuriken, typeof(WeaponTripleShot) },
    };

    /// <summary>
    /// IsType asks for the exact class, so a template carrying a subclass of the expected type
    /// fails too.
    /// </summary>
    [Theory, MemberData(nameof(Classes))]
    public void WeaponTemplates_CarryTheirClass(GameItem item, Type type) =>
        Assert.IsType(type, Refs.GetWeapon(item)!.GetComponent<WeaponBase>());
}
