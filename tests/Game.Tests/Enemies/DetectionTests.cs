using System.Numerics;
using Game.Scripts.Gameplay;

namespace Game.Tests.Enemies;

/// <summary>An enemy sees the hero by distance, view cone and line of sight.</summary>
public class DetectionTests : EnemyWorld
{
    public static TheoryData<string, float, bool, bool, bool> Cases => new()
    {
        // facing, detection range, wall between, walls ignored, seen
        { "left", 16f, false, false, true },
        { "right", 16f, false, false, false },   // the hero is behind it: outside the cone
        { "left", 4f, false, false, false },     // too far
        { "left", 16f, true, false, false },     // a wall in between hides the hero
        { "left", 16f, true, true, true },       // unless the enemy sees through walls
    };

    [Theory, MemberData(nameof(Cases))]
    public void Gunner_SeesTheHero_OnlyInRangeConeAndSight(string facing, float range, bool wall, bool ignoreWalls, bool seen)
    {
        var walls = wall ? new[] { new MapBox { x = 0f, y = 4f, w = 1f, h = 8f } } : null;
        PlayRoom([-5f, 2.5f], [At("Solider", 5f, 0f, facing)], walls, start: false);
        var gunner = Enemy<EnemyHumanoid>();
        gunner.ConfigureDetection(null, range, 170f, 0f, ignoreWalls);
        Host.Frames(10);

        Assert.Equal(range >= 10f, gunner.CharacterInsideDetectRange);
        Assert.Equal(seen, gunner.CharacterEnteredAttackRange);
    }

    [Fact]
    public void ConeAxis_IsTheForwardDirectionTiltedUpByAPositiveConeTilt()
    {
        PlayRoom([-5f, 2.5f], [At("Solider", 5f)], start: false);
        var gunner = Enemy<EnemyHumanoid>();
        gunner.ConfigureDetection(null, 16f, 90f, 30f, false);
        var axis = gunner.ConeAxis();
        Assert.Equal(-MathF.Cos(30f * MathF.PI / 180f), axis.X, 3);
        Assert.Equal(0.5f, axis.Y, 3);
    }

    [Fact]
    public void HeroEnteringSight_WhileIdling_AttacksAtOnce_ButWhileWarmingUp_OnlyNotes()
    {
        PlayRoom([-5f, 2.5f], [At("Solider", 5f, 0f, "right")], start: false);
        var gunner = Enemy<EnemyHumanoid>();
        Host.Frames(5);
        Assert.False(gunner.CharacterEnteredAttackRange);
        // Turn it toward the hero before the start: the entry only sets the flag.
        gunner.Transform.Rotation = Engine.Core.MathUtil.Euler(0f, -90f, 0f);
        Host.Frames(3);
        Assert.True(gunner.CharacterEnteredAttackRange);
        Assert.Equal(EnemyState.WarmUp, gunner.State);

        Run.PreStartGame();
        gunner.Transform.Rotation = Engine.Core.MathUtil.Euler(0f, 90f, 0f);
        Host.Frames(3);
        Assert.Equal(EnemyState.Idling, gunner.State);
        gunner.Transform.Rotation = Engine.Core.MathUtil.Euler(0f, -90f, 0f);
        Host.Frames(2);
        Assert.Equal(EnemyState.Attacking, gunner.State);
        Assert.True(gunner.AttackIntervalCounter > 2f, "the countdown restarts when an attack starts");
    }
}
