using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Scripts.Gameplay;

namespace Benchmarks.Gameplay;

/// <summary>The gameplay's frame on a real level (level 6: a shaft with three enemies), the interface left out,
/// while the hero hangs on the waiting weapon and the enemies fight him: his ragdoll pin, the camera, the joystick,
/// the enemies' attacks. Hits leave him standing, so no frame holds a death or the reload after it.</summary>
[MemoryDiagnoser]
public class GameplayWaitingBenchmark : HeadlessBenchmark
{
    private GamePlayController _run = null!;
    private int _loads;

    protected override void Build()
    {
        BenchLevels.Prepare(6, "waiting");
        _run = GameplayScene.Build();
        Host.Frame();
        _run.Character!.ignoreHits = true;
    }

    protected override void AfterWarmUp()
    {
        _loads = BenchLevels.Loads;
        Host.Frames(120);
        BenchLevels.Check(_run.Character!.State != CharacterState.Dead, "the hero is alive");
        BenchLevels.Check(BenchLevels.Loads == _loads && !_run.IsGameOver, "no level end and no reload");
        BenchLevels.Check(Time.TimeScale == 1f, "normal time while waiting");
    }

    [Benchmark(Description = "Frame, level 6 waiting for the throw")]
    public void WaitingFrame() => Host.Frame();
}

/// <summary>The gameplay's frame on level 6 while the finger drags: the endless aiming slow motion (time scale 0.1),
/// the hero's aim pose following the drag, the enemies fighting in slow time.</summary>
[MemoryDiagnoser]
public class GameplayAimingBenchmark : HeadlessBenchmark
{
    private GamePlayController _run = null!;

    protected override void Build()
    {
        BenchLevels.Prepare(6, "aiming");
        _run = GameplayScene.Build();
        Host.Frame();
        _run.Character!.ignoreHits = true;
        Input.SetPointer(new Vector2(270f, 480f), true);
        Host.Frame();
    }

    protected override void AfterWarmUp()
    {
        for (int i = 0; i < 60; i++) AimingFrame();
        BenchLevels.Check(_run.IsInfiniteSlowing && Time.TimeScale < 0.2f, $"the endless aiming slow motion (time scale {Time.TimeScale})");
        BenchLevels.Check(_run.Character!.State == CharacterState.Aiming, $"the hero aiming (state {_run.Character.State})");
    }

    [Benchmark(Description = "Frame, level 6 aiming in slow motion")]
    public void AimingFrame()
    {
        Input.SetPointer(new Vector2(300f, 420f + (Time.FrameCount & 7)), true);
        Host.Frame();
    }
}

/// <summary>Costs outside the frame: the weapon's side rule of one contact, and a whole level load (weapon, hero,
/// map, and the frame that follows), which must cost the same at the thousandth load as at the first.</summary>
[MemoryDiagnoser]
public class GameplayLoadBenchmark : HeadlessBenchmark
{
    private GamePlayController _run = null!;
    private readonly Bounds _wall = new(Vector3.Zero, new Vector3(4f, 2f, 4f));
    private Vector3 _point = new(1.3f, 1f, 0f);

    protected override void Build()
    {
        BenchLevels.Prepare(BenchLevels.Busiest, "load");
        _run = GameplayScene.Build();
    }

    [Benchmark(Description = "Side rule of one contact")]
    public CollidePosition SideRule() => WeaponBase.GetCollidePosition(_point, _wall);

    [Benchmark(Description = "Level 8 load (weapon, hero, map) and its frame")]
    public void LevelLoad()
    {
        _run.LoadLevel(false);
        Host.Frame();
    }
}
