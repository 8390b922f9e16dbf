using BenchmarkDotNet.Attributes;
using Benchmarks.Gameplay;
using Game.Scripts.Gameplay;

namespace Benchmarks.Enemies;

/// <summary>
/// The gameplay's frame (the interface left out) of level 15, the busiest of the bullet levels: the crowned toilet
/// boss, two cannons, a saucer and a virus, all awake and firing pooled bullets at the living hero on their intervals
/// (the cannons are made to see him from the start). His hits leave him standing and the level never ends (the level
/// run's own frame is switched off), so the figure is steady play.
/// </summary>
[MemoryDiagnoser]
public class BossLevelBenchmark : HeadlessBenchmark
{
    private const int Level = 15;

    private GamePlayController _run = null!;
    private int _loads;

    /// <summary>Long enough for every shooter to have fired several times and every pool to hold its copies.</summary>
    protected override int WarmUpFrames => 900;

    protected override void Build()
    {
        BenchLevels.Prepare(Level, "boss-level");
        _run = GameplayScene.Build();
        Host.Frame();
        _run.Character!.ignoreHits = true;
        _run.Enabled = false;
        foreach (var e in _run.Map!.Enemies)
        {
            // The creatures shoot on their intervals whether or not they see the hero; the cannons see him anywhere.
            if (e is EnemyNonHumanoid creature) creature.ConfigureBehaviour(0f, 0f, false, false, false, true, false);
            if (e is EnemyCanon cannon) cannon.ConfigureDetection(null, 40f, 360f, 0f, true);
        }
        _loads = BenchLevels.Loads;
    }

    protected override void AfterWarmUp()
    {
        var map = _run.Map!;
        BenchLevels.Check(map.HasBoss && map.Boss2 is { } boss && boss.State != EnemyState.Dead, "the boss is awake");
        BenchLevels.Check(map.Enemies.Count(e => e is EnemyCanon c && c.CharacterEnteredAttackRange) == 2, "both cannons see the hero");
        BenchLevels.Check(WeaponEnemyBullet.Live.Count > 0, "bullets are flying");
        BenchLevels.Check(_run.Character!.State != CharacterState.Dead, "the hero is alive");
        BenchLevels.Check(BenchLevels.Loads == _loads, "no reload");
    }

    [Benchmark(Description = "Frame, level 15: the toilet boss, two cannons and two creatures firing")]
    public void BossLevelFrame() => Host.Frame();
}
