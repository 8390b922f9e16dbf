using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Scripts.Gameplay;
using Benchmarks.Gameplay;

namespace Benchmarks.Enemies;

/// <summary>
/// The gameplay's frame (the interface left out) of level 8, the busiest shipped level (two throwers, a laser
/// gunner and a gunner), and of a ten-enemy copy of its room, with every enemy awake and fighting the living hero:
/// they watch him hang on the waiting weapon, provoke, attack on their intervals and fire pooled bullets, lasers and
/// thrown stars at him. His hits leave him standing, so his deaths and the reloads after them stay out of the figure,
/// and the level never ends (the level run's own frame is switched off).
/// </summary>
[MemoryDiagnoser]
public class EnemyFrameBenchmark : HeadlessBenchmark
{
    private GamePlayController _run = null!;
    private int _loads;

    /// <summary>Enemies in the room: level 8 as shipped (4), or its crowded copy (10).</summary>
    [Params(4, 10)]
    public int Enemies { get; set; }

    /// <summary>Long enough for every enemy to have attacked several times and every pool to hold its copies.</summary>
    protected override int WarmUpFrames => 900;

    protected override void Build()
    {
        BenchLevels.Prepare(BenchLevels.Busiest, "enemies");
        if (Enemies > 4) BenchLevels.UseCrowdedLevel8();
        _run = GameplayScene.Build();
        Host.Frame();
        _run.Character!.ignoreHits = true;
        // The level has started (no interface to wait for); from here on nothing ends it.
        _run.Enabled = false;
        // Every enemy attacks on its interval, so the fight never pauses.
        foreach (var e in _run.Map!.Enemies)
            if (e is Enemy enemy) enemy.ConfigureBehaviour(0f, 0f, false, false, false, true, false);
        _loads = BenchLevels.Loads;
    }

    protected override void AfterWarmUp()
    {
        BenchLevels.Check(_run.Map!.Enemies.Count == Enemies, $"{Enemies} enemies (the map has {_run.Map.Enemies.Count})");
        BenchLevels.Check(Fighting == Enemies, $"every enemy fighting ({Fighting} of {Enemies}: {string.Join(", ", _run.Map.Enemies.Select(e => e.Name + " " + e.State))})");
        BenchLevels.Check(_run.Character!.State != CharacterState.Dead, "the hero is alive");
        BenchLevels.Check(BenchLevels.Loads == _loads, "no reload");
    }

    /// <summary>Enemies still fighting.</summary>
    public int Fighting
    {
        get
        {
            int n = 0;
            foreach (var e in _run.Map!.Enemies)
                if (e.State is EnemyState.Provoking or EnemyState.Attacking or EnemyState.Idling) n++;
            return n;
        }
    }

    [Benchmark(Description = "Frame, level 8 with every enemy fighting the hero")]
    public void FightFrame() => Host.Frame();
}
