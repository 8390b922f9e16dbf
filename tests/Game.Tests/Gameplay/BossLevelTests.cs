using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>
/// The boss levels start fair: the hero hanging at the start outlives the boss's introduction and the moments after
/// it, and a humanoid boss does not see him during it (its first attack would end the introduction while the hero
/// cannot move yet). That the boss fights back once the hero moves, and that the level can be won, is
/// <see cref="WinnableTests"/>'s.
/// </summary>
public class BossLevelTests : GameplayWorld
{
    private static readonly int[] s_bossLevels = [5, 10, 13, 14, 15, 24, 25, 26];

    public static TheoryData<int> BossLevels => new(s_bossLevels);

    [Fact]
    public void BossLevels_AreEveryConfiguredBossLevel()
    {
        var configured = Refs._levelSO.levelConfigs.Where(l => l.type == GameLeveType.Boss).Select(l => l.level);
        Assert.Equal(configured, s_bossLevels);
    }

    [Theory, MemberData(nameof(BossLevels))]
    public void HeroLeftAtTheStart_OutlivesTheIntroduction(int level)
    {
        StartLevel(level, withHud: false);
        var boss = Run.Map!.Enemies.Single(e => e.IsBoss);
        bool seen = false;
        Assert.True(Host.RunUntil(() =>
        {
            seen |= boss.CharacterEnteredAttackRange;
            return InputHanlder.Instance.IsInputEnabled || Run.IsGameOver;
        }, 900), "the introduction ends");
        Assert.False(Run.IsGameOver, $"level {level}: the hero died during the introduction");
        if (boss is EnemyBossHumanoid)
            Assert.False(seen, $"level {level}: the boss saw the hero hanging at the start during its introduction");
        // A player needs a moment to take the first throw.
        Host.RunSeconds(1.5f);
        Assert.False(Run.IsGameOver, $"level {level}: the hero died within 1.5 s of the introduction's end");
    }
}
