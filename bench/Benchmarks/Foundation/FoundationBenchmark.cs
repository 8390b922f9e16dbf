using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;
using R3;

namespace Benchmarks.Foundation;

/// <summary>The game foundation's per-frame costs: a bus delivery, a pooled spawn and recycle, a coin credit, and
/// (not per frame) one save-file text.</summary>
[MemoryDiagnoser]
public class FoundationBenchmark : HeadlessBenchmark
{
    private readonly EvCoinCollected _record = new();
    // Kept for the benchmark process's life; each benchmark runs in its own process.
    private readonly CompositeDisposable _subscriptions = new();
    private GameObject _template = null!;
    private global::Game.Scripts.UserData _user = null!;
    private SaveGameData _data = null!;
    private int _received;

    protected override void Build()
    {
        _subscriptions.Add(MessageBus.Receive<EvCoinCollected>().Subscribe(_ => _received++));
        _subscriptions.Add(MessageBus.Receive<EvCoinCollected>().Subscribe(_ => _received--));
        _template = GameObject.CreateTemplate("Spark");
        ObjectPool.CreatePool(_template, 8);
        new GameObject("refs").AddComponent<GameReferences>();
        _user = new GameObject("user").AddComponent<global::Game.Scripts.UserData>();
        _user.SaveFile = new SaveGameFile(Path.Combine(Path.GetTempPath(), "bench-save-" + Environment.ProcessId));
        _user.Init();
        _data = SaveGameData.CreateNewProfile();
        _data.ItemAdsWatchedCount = new() { [GameItem.Weapon_Katana] = 2 };
    }

    [Benchmark]
    public void PublishToTwoSubscribers() => MessageBus.Publish(_record);

    [Benchmark]
    public void SpawnAndRecycle() => ObjectPool.Spawn(_template, new Vector3(1, 2, 0))!.Recycle();

    [Benchmark]
    public void CreditOneCoin() => _user.AddSoftCurrency(1);

    [Benchmark]
    public int SaveFileText() => SaveGameSerializer.ToBytes(_data).Length;
}
