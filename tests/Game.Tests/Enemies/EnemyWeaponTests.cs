/*
 * Plays enemy weapons in small rooms built by PlayRoom, which takes the hero's position, the
 * enemies and optional walls. Some tests let the enemy attack by itself; others pass start: false
 * and call Fire directly, so that the shots in WeaponEnemyBullet.Live are their own. Shots come
 * from ObjectPool and normally return to it inactive, whereas a cut bullet is destroyed, and
 * loading a level clears what is left. The tests therefore check active state, pool counts and the
 * live list as well as deaths.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Enemies;

/// <summary>Held weapons, guns, throwers, bullets and lasers against the hero and the player's blade.</summary>
public class EnemyWeaponTests : EnemyWorld
{
    [Fact]
    public void GunnersBullet_KillsTheHero_AndGoesBackToThePool()
    {
        PlayRoom([-5f, 2.5f], [At("Solider", 5f)]);
        var gunner = Enemy<EnemyHumanoid>();
        Assert.True(Host.RunUntil(() => WeaponEnemyBullet.Live.Count > 0, 600), "the gunner fires");
        var bullet = WeaponEnemyBullet.Live[0];
        Assert.True(bullet.Body!.Velocity.X < -5f, "the bullet flies at the hero");
        int ended = 0;
        // Counting the event, and not just noting it, catches a bullet that reports its end twice.
        bullet.OnBulletIncapacitated += _ => ended++;
        Assert.True(Host.RunUntil(() => HeroDeaths > 0, 300), "the bullet kills the hero");
        Assert.Equal(1, ended);
        Assert.False(bullet.GameObject.ActiveSelf, "the bullet is back in the pool");
        Assert.Equal(CharacterState.Dead, Hero.State);
        Host.Frames(5);
        Assert.Equal(EnemyState.Victory, gunner.State);
    }

    [Fact]
    public void ExplosiveShot_ExplodesWhereItEnds()
    {
        PlayRoom([-5f, 2.5f], [At("Bomber", 5f)]);
        var vfx = DynamicVfxController.Instance;
        Assert.True(Host.RunUntil(() => HeroDeaths > 0, 900), "the rocket kills the hero");
        // The explosion is itself a pooled object, so the spawned count of its template shows that
        // one is active.
        Assert.True(ObjectPool.CountSpawned(vfx._bombExplorePfb) > 0, "an explosion shows where the rocket ended");
    }

    [Fact]
    public void PlainShot_EndingAtAWall_ShowsNoExplosion()
    {
        PlayRoom([-5f, 12f], [At("Solider", 5f)]);
        var gunner = Enemy<EnemyHumanoid>();
        var gun = (WeaponEnemyShot)gunner.GetWeapon()!;
        // The shot goes right, away from the hero at x = -5, so that it ends at a wall.
        gun.Fire(new Vector3(1f, 0f, 0f), 20f);
        // The game is running and the gunner may have fired too, so the newest entry is taken.
        var bullet = WeaponEnemyBullet.Live[^1];
        Assert.True(Host.RunUntil(() => !bullet.GameObject.ActiveSelf, 120), "the bullet ends at the wall");
        Assert.Equal(0, ObjectPool.CountSpawned(DynamicVfxController.Instance._bombExplorePfb));
        Assert.Equal(0, HeroDeaths);
    }

    [Fact]
    public void DirectionalShot_LeavesNoAimingObjectBehind()
    {
        PlayRoom([-5f, 12f], [At("Solider", 5f)], start: false);
        var gun = (WeaponEnemyShot)Enemy<EnemyHumanoid>().GetWeapon()!;
        gun.Fire(new Vector3(-1f, 0f, 0f), 10f);
        Assert.Null(GameObject.Find("TempTarget"));
        Assert.Single(WeaponEnemyBullet.Live);
    }

    [Fact]
    public void MeleeWeapon_KillsTheHero_OnlyWhileAttacking()
    {
        PlayRoom([-5f, 6f], [At("Viking", 5f)], start: false);
        var viking = Enemy<EnemyHumanoid>();
        // With a detection range of 0 the viking does not notice the hero, so it attacks only when
        // the test changes its state.
        viking.ConfigureDetection(null, 0f, 0f, 0f, false);
        var axe = viking.GetWeapon()!;
        // The socket would keep moving the axe back to the hand and undo the positions set below.
        axe.GetComponent<WeaponSocket>()!.Enabled = false;
        Run.PreStartGame();
        // Hold the axe in the hero's body, harmless while the viking does not attack.
        for (int i = 0; i < 60; i++)
        {
            axe.Transform.Position = Hero.Center.Position;
            Host.Frame();
        }
        Assert.Equal(0, HeroDeaths);
        viking.ChangeState(EnemyState.Attacking);
        for (int i = 0; i < 30 && HeroDeaths == 0; i++)
        {
            // The offset alternates between 0 and 0.3, so the axe keeps moving through the hero
            // and the hit does not depend on a resting contact.
            axe.Transform.Position = Hero.Center.Position + new Vector3(0.3f * (i % 2), 0f, 0f);
            Host.Frame();
        }
        Assert.Equal(1, HeroDeaths);
    }

    [Fact]
    public void DeadEnemysWeapon_DropsToTheFloor_AndKillsNobody()
    {
        PlayRoom([-5f, 6f], [At("SamuraiEnemy", 5f)]);
        var samurai = Enemy<EnemyHumanoid>();
        var sword = samurai.GetWeapon()!;
        // Death hands the sword over to physics: it is detached, its body stops being kinematic,
        // and it moves to the enemy's own parent so that it no longer follows the corpse.
        samurai.Smashed();
        Assert.True(sword.IsDetacked);
        Assert.False(sword.Body!.IsKinematic);
        Assert.Same(samurai.Transform.Parent, sword.Transform.Parent);
        Host.RunSeconds(2f);
        Assert.InRange(sword.Transform.Position.Y, -0.1f, 0.8f);
        // Even dropped onto the hero it does nothing.
        sword.EnableKillCollider(true);
        // The kill collider is on and the sword sits inside the hero, so it must be the detached
        // state that keeps it harmless. The one entry in Killed is the samurai.
        sword.Transform.Position = Hero.Center.Position;
        Host.Frames(10);
        Assert.Equal(0, HeroDeaths);
        Assert.Single(Killed);
    }

    [Fact]
    public void Blade_CutsABullet_WhichEndsAndIsForgottenByThePool()
    {
        PlayRoom([-5f, 12f], [At("Solider", 5f)], start: false);
        var gun = (WeaponEnemyShot)Enemy<EnemyHumanoid>().GetWeapon()!;
        gun.Fire(new Vector3(-1f, 0f, 0f), 1f);
        var bullet = WeaponEnemyBullet.Live[0];
        int ended = 0;
        bullet.OnBulletIncapacitated += _ => ended++;
        var blade = (WeaponCutter)Run.Weapon!;
        blade.Transform.Position = bullet.Transform.Position;
        // The hit handler is called directly, so the cut does not depend on the physics step
        // finding the slow bullet.
        blade.OnColliderWithEnemyWeaponBullet(bullet);

        Assert.Equal(1, ended);
        Assert.False(bullet.IsAlive, "a cut bullet is destroyed");
        // A destroyed bullet cannot be reused, so the pool has to drop it from its spawned count
        // instead of taking it back.
        Assert.Equal(0, ObjectPool.CountSpawned(gun.BulletTemplate));
        var pieces = SceneManager.FindAll<SelfDestroy>();
        // The cut leaves two pieces on the enemy weapon layer, and they remove themselves within
        // 3.2 seconds.
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(GameLayers.EnemyWeaponLayer, p.GameObject.Layer));
        Host.RunSeconds(3.2f);
        Assert.Empty(SceneManager.FindAll<SelfDestroy>());
    }

    [Fact]
    public void LevelLoad_RecyclesEveryBulletInFlight()
    {
        PlayRoom([-5f, 12f], [At("Solider", 5f)], start: false);
        var gun = (WeaponEnemyShot)Enemy<EnemyHumanoid>().GetWeapon()!;
        // At a speed of 0.5 both bullets are still in the air when the level is loaded.
        gun.Fire(new Vector3(0f, 1f, 0f), 0.5f);
        gun.Fire(new Vector3(0f, 1f, 0f), 0.5f);
        Assert.Equal(2, ObjectPool.CountSpawned(gun.BulletTemplate));
        // The template is kept in a local because the gun belongs to the level about to be
        // replaced.
        var template = gun.BulletTemplate;
        Run.LoadLevel(false);
        Assert.Equal(0, ObjectPool.CountSpawned(template));
        Assert.Empty(WeaponEnemyBullet.Live);
    }

    [Fact]
    public void Thrower_HidesItsWeaponWhileTheCopyFlies_AndShowsItWhenTheLatestCopyEnds()
    {
        PlayRoom([-5f, 12f], [At("Ninja", 5f)], start: false);
        var ninja = Enemy<EnemyHumanoid>();
        var star = (WeaponEnemyThrow)ninja.GetWeapon()!;
        // The first copy flies slowly upward and the second fast to the left, so the later one
        // ends first. That order lets the test tell the latest copy's report from an outdated one.
        star.Fire(new Vector3(0f, 1f, 0f), 6f);
        var first = star.LastThrown!;
        Assert.False(star.Renderer!.Enabled);
        Assert.False(star.IsReady);
        star.PreFire();
        Assert.True(star.Renderer.Enabled, "each attack shows the held weapon again");
        star.Fire(new Vector3(-1f, 0f, 0f), 30f);
        var second = star.LastThrown!;
        Assert.NotSame(first, second);
        // The copy is a projectile only: it carries no held-weapon component, yet has a mesh that
        // the blade can cut.
        Assert.Null(second.GetComponent<WeaponEnemy>());
        Assert.NotNull(second.CutMesh);

        Assert.True(Host.RunUntil(() => !second.GameObject.ActiveSelf, 120), "the second copy ends at the wall");
        Assert.True(star.IsReady);
        Assert.True(star.Renderer.Enabled);
        // Hiding the weapon by hand makes a wrong report visible: if the first copy still reported
        // back, the renderer would be switched on again.
        star.Renderer.Enabled = false;
        Assert.True(Host.RunUntil(() => !first.GameObject.ActiveSelf, 600), "the first copy ends at the ceiling");
        Assert.False(star.Renderer.Enabled, "only the latest copy reports back");
    }

    /// <summary>
    /// The wall spans x from -1 to 1 and y from -2 to 2. A point strictly inside the x range is
    /// judged Up or Down, one inside the y range Left or Right. At (1.5, 2.5) neither range holds,
    /// which gives WTF.
    /// </summary>
    public static TheoryData<float, float, CollidePosition> Sides => new()
    {
        // point against a wall box centred at (0, 0), 2 wide and 4 tall
        { 0f, 2.5f, CollidePosition.Up },
        { 0.5f, -2.5f, CollidePosition.Down },
        { -1.5f, 1f, CollidePosition.Left },
        { 1.5f, -1f, CollidePosition.Right },
        { 1.5f, 2.5f, CollidePosition.WTF },
        { -1f, -2.5f, CollidePosition.WTF },     // on the box's x edge: neither range holds
    };

    [Theory, MemberData(nameof(Sides))]
    public void LaserSideRule_JudgesTheSideByTheBoxRanges(float x, float y, CollidePosition expected)
    {
        var wall = new GameObject("Wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(2f, 4f, 1f);
        Assert.Equal(expected, WeaponEnemyBullet_Laze.SideOf(new Vector3(x, y, 0f), wall));
    }

    [Fact]
    public void LaserWithABudgetOfThree_ReflectsTwice_EndsAtTheThirdWall_AndDoesSoAgainFromThePool()
    {
        PlayRoom([-8f, 18f], [At("Alien", 0f, 10f)], [new MapBox { x = 0f, y = 9.5f, w = 1f, h = 1f }], start: false);
        var gun = (WeaponEnemyShot)Enemy<EnemyHumanoid>().GetWeapon()!;
        // The second round checks that a laser taken from the pool starts with its full budget
        // again; a leftover count would end it early.
        for (int round = 0; round < 2; round++)
        {
            gun.Fire(new Vector3(1f, 0.5f, 0f), 14f);
            var laser = (WeaponEnemyBullet_Laze)WeaponEnemyBullet.Live[^1];
            Assert.Null(laser.CutMesh);
            int turns = 0;
            var v = laser.Body!.Velocity;
            for (int i = 0; i < 600 && laser.GameObject.ActiveSelf; i++)
            {
                Host.Frame();
                // Leaving before the velocity is compared keeps the end of the laser from being
                // counted as a turn.
                if (!laser.GameObject.ActiveSelf) break;
                var now = laser.Body.Velocity;
                // On a straight flight the dot product equals the squared speed. For the direction
                // (1, 0.5), a reflection at a side wall gives -0.6 of it and one at the ceiling
                // 0.6, both below 0.99, so each counts as one turn.
                if (Vector3.Dot(now, v) < 0.99f * v.LengthSquared()) turns++;
                v = now;
            }
            Assert.False(laser.GameObject.ActiveSelf, $"round {round}: the laser ends at its third wall");
            Assert.Equal(2, turns);
        }
        Assert.Equal(0, HeroDeaths);
    }

    [Fact]
    public void LevelLoad_DestroysTheIdleCopiesOfEveryThrower()
    {
        PlayRoom([-5f, 12f], [At("Ninja", 5f)], start: false);
        var star = (WeaponEnemyThrow)Enemy<EnemyHumanoid>().GetWeapon()!;
        star.Fire(new Vector3(-1f, 0f, 0f), 30f);
        Assert.True(Host.RunUntil(() => !star.LastThrown!.GameObject.ActiveSelf, 120), "the copy ends at the wall");
        // The copy is fetched before the load, as the thrower that refers to it goes away with the
        // level.
        var copy = star.LastThrown!.GameObject;
        // The pool files the copies under the held weapon's own object, so that object is the key
        // to count by.
        Assert.Equal(1, ObjectPool.CountPooled(star.GameObject));
        Run.LoadLevel(false);
        Host.Frame();
        Assert.False(copy.IsAlive, "the idle copy went with its level");
    }

    [Fact]
    public void Shield_DeflectsTheBlade_AndItsBearerLives_UntilHitFromBehind()
    {
        PlayRoom([-6f, 1.4f], [At("Shield", 5f)]);
        var bearer = Enemy<EnemyHumanoid>();
        var shield = bearer.GetWeapon()!;
        Assert.IsType<WeaponEnemyShield>(shield);
        Assert.True(shield.KillCollider!.Enabled, "a shield always blocks");
        Host.Frames(10);
        var aim = shield.KillCollider.Bounds.Center;
        ThrowAt(aim);
        // The wait ends on either outcome, a blade slowed below 5 or a dead bearer; the checks
        // after it tell which one happened.
        Assert.True(Host.RunUntil(() => Run.Weapon!.Velocity.X < 5f || bearer.State == EnemyState.Dead, 120), "the shield stops the blade");
        Host.Frames(30);
        Assert.NotEqual(EnemyState.Dead, bearer.State);
        // Low speed alone could also mean a blade that has passed through, so its position is
        // compared with the far edge of the shield.
        Assert.True(Run.Weapon!.Transform.Position.X < shield.KillCollider.Bounds.Max.X, "the blade stays on the near side of the shield");
        Assert.Empty(Killed);

        // From behind, the blade reaches the bearer.
        Run.Weapon.SetStartPos(new Vector3(8.5f, 1.4f, 0f));
        // The blade is placed at x = 8.5, beyond the bearer at 5, and put back into the aiming
        // state before it is launched to the left.
        Run.Weapon.SetState(WeaponState.Aiming);
        Run.Weapon.Launch(new Vector2(-1f, 0f));
        Assert.True(Host.RunUntil(() => bearer.State == EnemyState.Dead, 60), "a blade from behind cuts the bearer");
    }
}
