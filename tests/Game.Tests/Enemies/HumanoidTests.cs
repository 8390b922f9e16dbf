/*
 * Plays enemies from the shipped templates in the walled room of the base class, and checks them
 * by calling them directly or by stepping frames. PlayRoom builds the level and, unless told
 * otherwise, starts the run; the tests then fetch enemies by their index in the list they passed
 * in. State changes, hits and kills are mostly judged right after the call, while shots and
 * falling bodies need frames to pass. The hero starts at (-8, 12), high in a corner, where no line
 * of fire is needed, and at (-5, 2.5) where an enemy at x = 5 has to engage him.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Ragdoll;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Enemies;

/// <summary>Humanoid enemies: clips per state, the attack's animation events, ragdolls, deaths and the level's count.</summary>
public class HumanoidTests : EnemyWorld
{
    [Fact]
    public void EachState_PlaysItsClip()
    {
        // The run is held back so that the idle clip can be seen; once it starts, two frames are
        // enough for the viking to begin its patrol.
        PlayRoom([-8f, 12f], [At("Viking", 0f)], start: false);
        var viking = Enemy<EnemyHumanoid>();
        Host.Frame();
        Assert.Equal(Game.Scripts.Utilities.ToAnimName(EnemyAnim.Idle_weapon), viking.Animator!.CurrentClip!.Name);
        Run.PreStartGame();
        Host.Frames(2);
        Assert.Equal(EnemyState.Moving, viking.State);
        Assert.Equal(Game.Scripts.Utilities.ToAnimName(EnemyAnim.Enemy_walk), viking.Animator.CurrentClip!.Name);
        // No frame is stepped between a state change and its check, so ChangeState itself has to
        // switch the clip.
        viking.ChangeState(EnemyState.Attacking);
        Assert.Equal(Game.Scripts.Utilities.ToAnimName(EnemyAnim.Slash), viking.Animator.CurrentClip!.Name);
        viking.ChangeState(EnemyState.Provoking);
        Assert.Equal(Game.Scripts.Utilities.ToAnimName(EnemyAnim.Idle_1), viking.Animator.CurrentClip!.Name);
    }

    [Fact]
    public void Listener_GivesEveryClipOneStartAndOneEndEvent_EvenWhenManyModelsShareThem()
    {
        // Three models play clips from one shared controller. If each listener added its events
        // without looking for existing ones, the counts below would be 3 instead of 1.
        PlayRoom([-8f, 12f], [At("Viking", 0f), At("Solider", 4f), At("Ninja", -4f)], start: false);
        foreach (var clip in EnemyClips.Controller.Clips)
        {
            Assert.Equal(1, clip.Events.Count(e => e.FunctionName == AnimationEventListener.StartEvent));
            Assert.Equal(1, clip.Events.Count(e => e.FunctionName == AnimationEventListener.EndEvent));
        }
        var shot = EnemyClips.Controller.FindState(Game.Scripts.Utilities.ToAnimName(EnemyAnim.Enemy_fire))!.Clip;
        Assert.Single(shot.Events, e => e.FunctionName == AnimationEventListener.FireEvent);
    }

    [Fact]
    public void FireEvent_FiresTheGunTwoFramesLater_AtTheHeroInSight()
    {
        PlayRoom([-5f, 2.5f], [At("Solider", 5f)]);
        var gunner = Enemy<EnemyHumanoid>();
        var listener = gunner.Animator!.GetComponent<AnimationEventListener>()!;
        int fireFrame = -1, frame = 0;
        // The handler runs inside Host.Frame, before the counter goes up, so it stores the index
        // of the running call. If the event comes in call 100 and the bullet is live after call
        // 101, fireFrame is 100 and the counter reads 102, which is the +2 checked below.
        listener.OnAnimFire += _ => fireFrame = frame;
        while (WeaponEnemyBullet.Live.Count == 0 && frame < 600)
        {
            Host.Frame();
            frame++;
        }
        Assert.True(fireFrame >= 0, "the attack clip reached its fire event");
        Assert.Equal(fireFrame + 2, frame);
        // The aim is compared in the XY plane, from where the bullet is now to the hero's centre.
        // A dot product above 0.99 allows about 8 degrees of error.
        var v = WeaponEnemyBullet.Live[0].Body!.Velocity;
        var toHero = Hero.Center.Position - WeaponEnemyBullet.Live[0].Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(v.X, v.Y, 0f)), Vector3.Normalize(new Vector3(toHero.X, toHero.Y, 0f))) > 0.99f, "the shot goes at the hero");
    }

    public static TheoryData<string> Interruptions => new() { "smashed", "victory", "disarmed" };

    [Theory, MemberData(nameof(Interruptions))]
    public void WaitBeforeFiring_ChecksAgain_ThatTheEnemyStillAttacksArmed(string what)
    {
        // Mended: the shot used to leave whatever had happened during the wait.
        PlayRoom([-5f, 2.5f], [At("Solider", 5f)]);
        var gunner = Enemy<EnemyHumanoid>();
        // Stops while the shot is pending, after the fire event but before a bullet exists, so
        // that each interruption falls inside the wait.
        Assert.True(Host.RunUntil(() => gunner.IsWaitingToFire, 600), "the gunner reaches its fire event");
        switch (what)
        {
            case "smashed": gunner.Smashed(); break;
            case "victory": gunner.Victory(); break;
            // Takes the gun away without killing the gunner or ending his attack by a direct call,
            // which tests the armed condition apart from the state.
            default: gunner.ConfigureWeapons([], EnemyWeapon.None, 0f); break;
        }
        // Five frames outlast the short wait between fire event and bullet, so an empty list means
        // the shot was dropped and not merely late.
        Host.Frames(5);
        Assert.Empty(WeaponEnemyBullet.Live);
    }

    [Fact]
    public void RagdollBodies_AreKinematicWithPositiveMasses_AndAHitMakesThemLimp()
    {
        // Mended: the bodies used to be given a mass of 0, which the physics refuses.
        PlayRoom([-8f, 12f], [At("SamuraiEnemy", 3f)], start: false);
        var samurai = Enemy<EnemyHumanoid>();
        // One body per skeleton entry. The held weapon must stay out of both the bodies and the
        // builder's parts, because it has its own layer and drops separately at death.
        Assert.Equal(HumanoidRig.Skeleton.Count, samurai.RagdollBodies.Count);
        Assert.All(samurai.RagdollBodies, b => Assert.True(b.IsKinematic && b.Mass > 0f));
        Assert.DoesNotContain(samurai.RagdollBodies, b => b.GetComponent<WeaponEnemy>() is not null);
        Assert.All(samurai.RagdollColliders, c => Assert.Equal(GameLayers.EnemyBodyLayer, c.GameObject.Layer));
        Assert.Contains(samurai.RagdollColliders, c => c.Name.Contains("head", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(GameLayers.EnemyWeaponLayer, samurai.GetWeapon()!.GameObject.Layer);
        Assert.DoesNotContain(samurai.Animator!.GetComponent<RagdollBuilder>()!.Parts, p => p.GetComponent<WeaponEnemy>() is not null);

        // A hit and a death are separate things: the bodies turn from kinematic to simulated at
        // once, yet the enemy stays alive.
        samurai.Hit(0, null);
        Assert.All(samurai.RagdollBodies, b => Assert.False(b.IsKinematic));
        Assert.NotEqual(EnemyState.Dead, samurai.State);
    }

    [Fact]
    public void Smashed_DropsTheWeapon_AndFallsAsARagdoll()
    {
        PlayRoom([-8f, 12f], [At("Solider", 3f)]);
        var gunner = Enemy<EnemyHumanoid>();
        // The standing head height has to be read before the kill, as the fall is measured against
        // it.
        float headY = gunner.Animator!.GetComponent<HumanoidRig>()!.Bone(HumanoidBone.Head)!.Position.Y;
        gunner.Smashed();
        Assert.Equal(EnemyState.Dead, gunner.State);
        Assert.False(gunner.Animator.Enabled);
        Assert.True(gunner.GetWeapon()!.IsDetacked);
        Host.RunSeconds(2f);
        float fallenY = gunner.Animator.GetComponent<HumanoidRig>()!.Bone(HumanoidBone.Head)!.Position.Y;
        Assert.True(fallenY < headY - 0.8f, $"the body collapses (head from {headY} to {fallenY})");
        // The floor slab reaches from y = -1 to 0, so a head below -0.5 would have sunk past its
        // middle.
        Assert.True(fallenY > -0.5f, "onto the floor, not through it");
    }

    [Fact]
    public void Cut_RemovesTheEnemy_FlingsRagdollPiecesAlongTheBlade_AndBleeds()
    {
        PlayRoom([-8f, 12f], [At("Solider", 3f)]);
        var gunner = Enemy<EnemyHumanoid>();
        var blade = (WeaponCutter)Run.Weapon!;
        // The blade is placed at body height on the enemy and its contact handler is called
        // directly, so the cut does not depend on a flight or a physics contact.
        blade.Transform.Position = new Vector3(3f, 1.2f, 0f);
        blade.OnColliderWithEnemy(gunner);
        Assert.Equal(EnemyState.Dead, gunner.State);
        Assert.False(gunner.GameObject.ActiveSelf, "the figure is replaced by its pieces");
        Assert.True(gunner.GetWeapon()!.IsDetacked, "the gun drops");
        // Pieces are recognised by the template name within their own name. The filter on active
        // objects passes over whatever was switched off with the whole figure.
        var pieces = SceneManager.FindAll<Engine.Slicing.CuttableMesh>().Where(m => m.GameObject.ActiveInHierarchy && m.Name.Contains("Solider", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.GetComponentsInChildren<Rigidbody>().Count > 1, "each half falls as a ragdoll of parts"));
        Assert.All(pieces, p => Assert.All(p.GetComponentsInChildren<Collider>(), c => Assert.Equal(GameLayers.EnemyDeathBodyLayer, c.GameObject.Layer)));
        Assert.True(ObjectPool.CountSpawned(DynamicVfxController.Instance._bloodVfx) > 0, "blood at the cut");
    }

    [Fact]
    public void DeadEnemy_StaysDead_AfterTheHerosDeath_AndIsCountedOnce()
    {
        // Mended: a celebration used to overwrite the death, so a second death was counted again.
        PlayRoom([-8f, 12f], [At("Viking", 3f), At("Patroller", -3f)]);
        var viking = Enemy<EnemyHumanoid>(0);
        var patroller = Enemy<EnemyHumanoid>(1);
        viking.Smashed();
        // The hero dies after the viking, so his death reaches one dead and one living enemy; the
        // living one celebrates and the dead one must ignore it.
        Hero.HitByEnemyWeapon();
        Host.Frames(2);
        Assert.Equal(EnemyState.Dead, viking.State);
        Assert.Equal(EnemyState.Victory, patroller.State);
        // Both ways of dying are tried on a corpse, and neither may add to the kill list or to the
        // run's count.
        viking.Smashed();
        viking.Die();
        Assert.Single(Killed);
        Assert.Equal(1, Run.TotalEnemyKilled);
    }

    [Fact]
    public void LastEnemysDeath_WinsTheLevel_AndEachKillIsCountedOnce()
    {
        PlayRoom([-8f, 12f], [At("Viking", 3f), At("Sleeper", -3f)]);
        Enemy<EnemyHumanoid>(0).Smashed();
        // Smashing the same enemy twice would bring a careless count to 2, the number of enemies
        // in the room, and win the level with the sleeper still alive.
        Enemy<EnemyHumanoid>(0).Smashed();
        Assert.False(Run.IsGameOver);
        Enemy<EnemyHumanoid>(1).Smashed();
        Assert.True(Run.IsGameOver);
        Assert.Equal(2, Killed.Count);
        Assert.Equal(2, Data.Data.PlayerLevel);
    }

    [Fact]
    public void BrokenTemplate_IsReportedByTheValidator_AndPlaysWithoutCrashing()
    {
        // A copy kept under a detached holder stays a template: nothing in it wakes up.
        var holder = GameObject.CreateTemplate("Broken");
        var broken = EngineObject.Instantiate(Resources.Load(MapBuilder.EnemyFolder + "Solider")!, holder.Transform);
        var model = broken.GetComponentInChildren<Animator>(true)!.GameObject;
        // Removal has to be immediate because the validator reads the copy a few lines later. Each
        // of the four removals matches one of the four reported problems.
        EngineObject.DestroyImmediate(model.GetComponent<AnimationEventListener>());
        EngineObject.DestroyImmediate(model.GetComponent<RagdollBuilder>());
        EngineObject.DestroyImmediate(broken.GetComponentInChildren<HeadLookAt>(true));
        EngineObject.DestroyImmediate(broken.GetComponentInChildren<WeaponEnemy>(true)!.GameObject);
        var problems = EnemyTemplates.Validate(broken);
        Assert.Contains(problems, p => p.Contains("listener", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("ragdoll", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("look-at", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("no such weapon", StringComparison.Ordinal));

        // The holder is what gets registered, with the damaged enemy as its child, under the
        // folder and name by which the map entry "Broken" is looked up.
        Resources.Register(MapBuilder.EnemyFolder + "Broken", holder);
        PlayRoom([-5f, 2.5f], [At("Broken", 5f)]);
        Host.RunSeconds(6f);
        var enemy = Enemy<EnemyHumanoid>();
        enemy.Hit(0, null);
        enemy.Smashed();
        Assert.Equal(EnemyState.Dead, enemy.State);
        Assert.True(Run.IsGameOver);
        // Reads the log, so an exception that was caught and logged on the way also fails the
        // test.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Exception);
    }
}
