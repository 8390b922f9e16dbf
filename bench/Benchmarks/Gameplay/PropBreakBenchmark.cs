using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Benchmarks.Gameplay;

/// <summary>
/// The props going off at once on level 1: a stack of three crates breaks (24 pre-made pieces wake and fly on), a
/// barrel blows up beside five enemies (each smashed into its death), and a black hole splits the flying weapon into
/// three. <see cref="PropBreakBenchmark"/> measures the frame in which all three happen (a fresh set of props and
/// enemies before each), <see cref="PropAfterBreakBenchmark"/> the frames that follow, pieces and copies in flight.
/// </summary>
public abstract class PropSceneBenchmark : HeadlessBenchmark
{
    protected GamePlayController Run { get; private set; } = null!;

    private readonly List<GameObject> _spawned = new();
    private PropBreakableGroup? _crates;
    private PropExplore? _barrel;
    private PropBlackHole? _hole;

    protected override void Build()
    {
        GameplayContent.RegisterContent(GameContent.ContentRoot);
        new GameObject("refs").AddComponent<GameReferences>();
        new GameObject("vfx").AddComponent<DynamicVfxController>().UseDefaultEffects();
        var user = new GameObject("user").AddComponent<global::Game.Scripts.UserData>();
        user.SaveFile = new SaveGameFile(Path.Combine(Path.GetTempPath(), "bench-props-" + Environment.ProcessId));
        user.Init();
        user.Data.GameLevel = 1;
        Run = GameplayScene.Build();
        Host.Frame();
        // The level has started; from here on nothing ends it.
        Run.Enabled = false;
    }

    private T Place<T>(string path, Vector3 at) where T : Component
    {
        var copy = EngineObject.Instantiate(Resources.Load(path)!, Run.Map!.Transform);
        copy.Transform.Position = at;
        _spawned.Add(copy);
        return copy.GetComponentInChildren<T>(true)!;
    }

    /// <summary>A fresh set: the crate stack, the barrel with five enemies around it and the black hole.</summary>
    protected void SetUp()
    {
        foreach (var go in _spawned)
            if (go.Exists()) EngineObject.Destroy(go);
        _spawned.Clear();
        WeaponBase.DestroyAllClones();
        _crates = Place<PropBreakableGroup>(MapBuilder.PropFolder + "CrateStack", new Vector3(-4f, 0f, 0f));
        _barrel = Place<PropExplore>(MapBuilder.PropFolder + "Barrel", new Vector3(3.5f, 0f, 0f));
        foreach (float x in (float[])[1.5f, 2.5f, 4.5f, 5.5f, 6.3f])
            Place<EnemyBase>(MapBuilder.EnemyFolder + "Solider", new Vector3(x, 0f, 0f)).Init();
        _hole = Place<PropBlackHole>(MapBuilder.PropFolder + "BlackHole", new Vector3(-2f, 8f, 0f));
        Rest();
        Host.Frames(2);
    }

    /// <summary>The weapon back at the start, waiting.</summary>
    protected void Rest()
    {
        var w = Run.Weapon!;
        w.SetStartPos(Run.Map!.CharacterStartPos!.Position);
        w.Init();
        if (w.Body is { } body) body.Velocity = Vector3.Zero;
    }

    /// <summary>The weapon, flying through the hole, meets all three at once; then the frame runs.</summary>
    protected void BreakFrame()
    {
        var w = Run.Weapon!;
        w.SetStartPos(_hole!.Transform.Position);
        w.SetState(WeaponState.Aiming);
        w.Launch(Vector2.Normalize(new Vector2(1f, 0.3f)));
        _crates!.Members[0].OnColliderWithCharacterWeapon(null!, w);
        _barrel!.Explode();
        _hole!.OnTriggerWithCharacterWeapon(w);
        Host.Frame();
    }

    /// <summary>Enemies smashed by the last blast (a sanity figure for the run's log).</summary>
    public int Smashed => Run.Map!.GetComponentsInChildren<EnemyBase>(false).Count(e => e.State == EnemyState.Dead);
}

[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class PropBreakBenchmark : PropSceneBenchmark
{
    [IterationSetup]
    public void Fresh() => SetUp();

    [Benchmark(Description = "Frame, three crates break, a barrel smashes five enemies, a black hole splits the weapon")]
    public void Break() => BreakFrame();
}

/// <summary>The frames after the break, beside the same room with everything still whole (side by side, so the ratio
/// holds on a busy machine).</summary>
[MemoryDiagnoser]
public class PropAfterBreakBenchmark : PropSceneBenchmark
{
    /// <summary>Whether the props went off before measuring.</summary>
    [Params(false, true)]
    public bool Broken { get; set; }

    /// <summary>Frames after the break before measuring: the pieces are still tumbling, the copies have gone.</summary>
    protected override int WarmUpFrames => 120;

    protected override void Build()
    {
        base.Build();
        SetUp();
        if (!Broken) return;
        BreakFrame();
        // The weapon waits again (as after a throw); the pieces fly and settle, the copies end at the walls.
        Host.Frames(5);
        Rest();
    }

    [Benchmark(Description = "Frame, the room after the props went off (or still whole)")]
    public void After() => Host.Frame();
}
