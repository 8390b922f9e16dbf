/*
 * Steps frames and watches an enemy's State, MovingTarget and position to check when it changes
 * from one state to the next. Templates supply the enemies, and several tests override their
 * detection or behaviour settings to bring about one particular transition. Where the hero must be
 * seen from the beginning, the run is held back, detection is configured, a few frames pass and
 * only then does PreStartGame run. RunUntil's frame limits turn a transition that does not come
 * into a failure instead of an endless loop.
 */
using System.Numerics;
using Engine.Core;
using Game.Scripts.Gameplay;

namespace Game.Tests.Enemies;

/// <summary>The per-step state machine: provoke, attack on the interval, the attack clip's end, patrol and its edges.</summary>
public class StateMachineTests : EnemyWorld
{
    [Fact]
    public void HeroInSight_Provokes_ThenAttacksWhenTheIntervalRunsOut_AndTheClipEndReturnsToIdling()
    {
        PlayRoom([-5f, 2.5f], [At("SamuraiEnemy", 5f)], start: false);
        var samurai = Enemy<EnemyHumanoid>();
        samurai.ConfigureDetection(null, 16f, 170f, 0f, false);
        Host.Frames(3);
        Run.PreStartGame();
        Host.Frames(2);
        Assert.Equal(EnemyState.Provoking, samurai.State);

        // The clock is read two frames after the start, slightly later than the provocation may
        // have begun. The tolerance of 0.1 s, six frames of 1/60 s, absorbs this.
        float interval = samurai.AttackInterval;
        float provokedAt = Time.Elapsed;
        Assert.True(Host.RunUntil(() => samurai.State == EnemyState.Attacking, 600), "the samurai attacks once its interval has run out");
        Assert.InRange(Time.Elapsed - provokedAt, interval - 0.1f, interval + 0.1f);
        Assert.True(samurai.GetWeapon()!.KillCollider!.Enabled, "the sword kills while attacking");

        Assert.True(Host.RunUntil(() => samurai.State != EnemyState.Attacking, 300), "the attack clip ends the attack");
        Assert.False(samurai.GetWeapon()!.KillCollider!.Enabled, "the sword is harmless again");
        // The hero is still in sight, so one more frame is enough to provoke the samurai again.
        Host.Frame();
        Assert.Equal(EnemyState.Provoking, samurai.State);
    }

    [Fact]
    public void HeroOutOfSight_ProvokingEnemy_GoesBackToIdling()
    {
        PlayRoom([-5f, 2.5f], [At("SamuraiEnemy", 5f)], start: false);
        var samurai = Enemy<EnemyHumanoid>();
        samurai.ConfigureDetection(null, 16f, 170f, 0f, false);
        Host.Frames(3);
        Run.PreStartGame();
        Host.Frames(2);
        Assert.Equal(EnemyState.Provoking, samurai.State);
        // The hero starts about 10.3 units away (10 across, 2.5 up). Lowering the second value
        // from 16 to 2 therefore puts him out of sight without moving anyone.
        samurai.ConfigureDetection(null, 2f, 170f, 0f, false);
        Host.Frames(3);
        Assert.Equal(EnemyState.Idling, samurai.State);
    }

    [Fact]
    public void Patroller_WalksToAnEdge_TurnsAndWalksBack_WithinItsSpan()
    {
        PlayRoom([-8f, 12f], [At("Patroller", 0f)]);
        var patroller = Enemy<EnemyHumanoid>();
        Host.Frames(2);
        Assert.Equal(EnemyState.Moving, patroller.State);
        // A change of MovingTarget is the sign of a turn, since the target is the edge the enemy
        // is walking to.
        var firstTarget = patroller.MovingTarget;
        Assert.True(Host.RunUntil(() => patroller.MovingTarget != firstTarget, 600), "the patroller reaches its edge and turns");
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            Host.Frame();
            minX = MathF.Min(minX, patroller.Transform.Position.X);
            maxX = MathF.Max(maxX, patroller.Transform.Position.X);
        }
        // Each range checks two things: the patroller gets at least 1.5 units from its starting x
        // of 0, and does not go beyond 2.2.
        Assert.InRange(minX, -2.2f, -1.5f);
        Assert.InRange(maxX, 1.5f, 2.2f);
        Assert.Equal(0f, patroller.Transform.Position.Y, 3);
        var facing = patroller.Transform.Forward;
        var towards = Vector3.Normalize(patroller.MovingTarget - patroller.Transform.Position);
        Assert.True(Vector3.Dot(facing, towards) > 0.9f, "it faces the way it walks");
    }

    [Fact]
    public void PatrollerWithoutAttackInterval_NeverAttacks()
    {
        PlayRoom([-3f, 2.5f], [At("Patroller", 0f)]);
        var patroller = Enemy<EnemyHumanoid>();
        // float.MaxValue serves as "no interval": taking a frame's 1/60 s from so large a float
        // leaves it unchanged, so such a countdown cannot run out.
        Assert.Equal(float.MaxValue, patroller.AttackInterval);
        for (int i = 0; i < 600; i++)
        {
            Host.Frame();
            // Checked after each frame, so that even a brief attack would be noticed.
            Assert.NotEqual(EnemyState.Attacking, patroller.State);
        }
    }

    [Fact]
    public void EdgeAttack_AttacksAtTheFlaggedEdge_ThenWalksBack()
    {
        PlayRoom([-8f, 12f], [At("Viking", 0f)]);
        var viking = Enemy<EnemyHumanoid>();
        viking.ConfigureBehaviour(4f, 2f, true, true, false, false, false);
        Assert.True(Host.RunUntil(() => viking.State == EnemyState.Attacking, 600), "the viking attacks at its edge");
        // During the attack the target is still the edge just reached; a different target
        // afterwards proves that the viking turned round.
        var edge = viking.MovingTarget;
        Assert.True(MathF.Abs(viking.Transform.Position.X - edge.X) < 0.2f, "it attacks where it stands at the edge");
        Assert.True(Host.RunUntil(() => viking.State == EnemyState.Moving, 300), "after the attack it walks again");
        Assert.NotEqual(edge, viking.MovingTarget);
    }

    [Fact]
    public void PatrollerOffItsTarget_WithTheCountdownRunOut_TurnsWhileStanding_AndThenAttacks()
    {
        // Mended: it used to stand for ever, neither walking nor turning, waiting to face its target.
        PlayRoom([-8f, 12f], [At("Viking", 0f, 0f, "right")]);
        var viking = Enemy<EnemyHumanoid>();
        viking.ConfigureBehaviour(4f, 1f, false, false, false, true, false);
        Host.Frames(2);
        // Make it face away from where it walks (as right after turning at an edge), with the countdown already over.
        var away = -Vector3.Normalize(viking.MovingTarget - viking.Transform.Position);
        viking.Transform.Rotation = MathUtil.LookRotation(away);
        // The private direction field gets the same value as the rotation, so that the enemy's
        // stored and visible facing agree. The counter of -1 below stands for an interval that has
        // already run out.
        Set(viking, typeof(Enemy), "_tmp", away);
        Set(viking, typeof(EnemyBase), "_isReadyToAttack", false);
        Set(viking, typeof(EnemyBase), "_attackIntervalCounter", -1f);
        Host.Frames(1);
        // Taken after the forced state has been through one frame, so the distance check covers
        // just the turn up to the attack.
        var at = viking.Transform.Position;
        Assert.True(Host.RunUntil(() => viking.State == EnemyState.Attacking, 120), "the viking turns to its target and attacks");
        Assert.True(Vector3.Distance(at, viking.Transform.Position) < 0.05f, "it turned where it stood");
    }

    /// <summary>
    /// The owner must be the class that declares the field, because reflection on a derived type
    /// does not return a base class's private fields. Renaming a field still compiles but makes
    /// this throw.
    /// </summary>
    private static void Set(object target, Type owner, string field, object value) =>
        owner.GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(target, value);
}
