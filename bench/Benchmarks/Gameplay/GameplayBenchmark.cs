using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Benchmarks.Gameplay;

/// <summary>The gameplay's costs on a real level (level 6: a shaft with three enemies): a frame with the hero hanging
/// on the waiting weapon (ragdoll pin, camera, joystick), a frame while the player aims in slow motion, the weapon's
/// side rule, and (not per frame) a whole level load.</summary>
[MemoryDiagnoser]
public class GameplayBenchmark : HeadlessBenchmark
{
    private GamePlayController _run = null!;
    private readonly Bounds _wall = new(Vector3.Zero, new Vector3(4f, 2f, 4f));
    private Vector3 _point = new(1.3f, 1f, 0f);

    protected override void Build()
    {
        GameplayContent.RegisterContent(GameContent.ContentRoot);
        new GameObject("refs").AddComponent<GameReferences>();
        var user = new GameObject("user").AddComponent<global::Game.Scripts.UserData>();
        user.SaveFile = new SaveGameFile(Path.Combine(Path.GetTempPath(), "bench-gameplay-" + Environment.ProcessId));
        user.Init();
        user.Data.GameLevel = 6;
        _run = GameplayScene.Build();
    }

    [Benchmark(Description = "Frame, level waiting for the throw")]
    public void WaitingFrame() => Host.Frame();

    [Benchmark(Description = "Frame, aiming in slow motion")]
    public void AimingFrame()
    {
        if (!_run.IsInfiniteSlowing)
        {
            Input.SetPointer(new Vector2(270f, 480f), true);
            Host.Frame();
        }
        Input.SetPointer(new Vector2(300f, 420f + (Time.FrameCount & 7)), true);
        Host.Frame();
    }

    [Benchmark(Description = "Side rule of one contact")]
    public CollidePosition SideRule() => WeaponBase.GetCollidePosition(_point, _wall);

    [Benchmark(Description = "Level load (weapon, hero, map)")]
    public void LevelLoad()
    {
        _run.LoadLevel(false);
        Host.Frame();
    }
}
