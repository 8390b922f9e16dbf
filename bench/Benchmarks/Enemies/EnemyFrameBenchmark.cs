using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Benchmarks.Enemies;

/// <summary>
/// One frame of the busiest of the first ten levels (level 8: two throwers, a laser gunner and a gunner) with every
/// enemy awake and fighting: they watch the hero, provoke, attack on their intervals and fire pooled bullets, lasers
/// and thrown stars, while the player's weapon flies back and forth across the room. The level never ends here (the
/// level run is switched off), so the fight is the steady state being measured.
/// </summary>
[MemoryDiagnoser]
public class EnemyFrameBenchmark : HeadlessBenchmark
{
    private GamePlayController _run = null!;
    private int _frame;

    /// <summary>Long enough for every enemy to have attacked several times and every pool to hold its copies.</summary>
    protected override int WarmUpFrames => 900;

    protected override void Build()
    {
        GameplayContent.RegisterContent(GameContent.ContentRoot);
        new GameObject("refs").AddComponent<GameReferences>();
        var user = new GameObject("user").AddComponent<global::Game.Scripts.UserData>();
        user.SaveFile = new SaveGameFile(Path.Combine(Path.GetTempPath(), "bench-enemies-" + Environment.ProcessId));
        user.Init();
        user.Data.GameLevel = 8;
        _run = GameplayScene.Build();
        Host.Frame();
        // The level has started (no interface to wait for); from here on nothing ends it.
        _run.Enabled = false;
        // Every enemy attacks on its interval along its view, whatever the hero does, so the fight never pauses.
        foreach (var e in _run.Map!.Enemies)
            if (e is Enemy enemy) enemy.ConfigureBehaviour(0f, 0f, false, false, false, true, false);
        WeaponPass();
    }

    /// <summary>Flies the player's weapon across the room's middle, clear of the enemies, every 24 frames.</summary>
    private void WeaponPass()
    {
        var weapon = _run.Weapon;
        if (weapon is null) return;
        bool right = (_frame / 24 & 1) == 0;
        weapon.SetStartPos(new Vector3(right ? -6f : 6f, 13f, 0f));
        weapon.SetState(WeaponState.Aiming);
        weapon.Launch(new Vector2(right ? 1f : -1f, 0.05f));
    }

    /// <summary>Enemies still fighting (a sanity figure for the run's log).</summary>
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

    [Benchmark(Description = "Frame, level 8 with every enemy fighting")]
    public void FightFrame()
    {
        if (++_frame % 24 == 0) WeaponPass();
        Host.Frame();
    }
}
