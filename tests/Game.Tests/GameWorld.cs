using Engine.Core;
using Engine.Platform;
using Game.Scripts;

namespace Game.Tests;

/// <summary>
/// Base for headless game tests: a fresh engine runtime, device stand-ins (memory store, seeded random, recording
/// vibration, a manual wall clock), a temporary data folder and a readable log. 1/60 s frames.
/// </summary>
public abstract class GameWorld : IDisposable
{
    protected GameWorld()
    {
        Host = new HeadlessHost();
        Log.SetSinks(LogLines);
        Device.Reset();
        Device.Clock = Clock;
        Application.PersistentDataPath = DataFolder;
        // No test touches the real network.
        InternetChecker.Reachability = Reachability;
        InternetChecker.Pinger = Pinger;
    }

    protected Utilities.FakeReachability Reachability { get; } = new();

    protected Utilities.FakePinger Pinger { get; } = new();

    protected HeadlessHost Host { get; }

    protected MemoryLogSink LogLines { get; } = new();

    /// <summary>2026-12-18 10:00 local (UTC+0 offset).</summary>
    protected ManualWallClock Clock { get; } = new(new DateTime(2026, 12, 18, 10, 0, 0, DateTimeKind.Utc));

    protected string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));

    protected RecordingVibration Vibration => (RecordingVibration)Device.Vibration;

    /// <summary>Adds a component on a new root object of the active scene.</summary>
    protected static T Spawn<T>(string? name = null) where T : Component, new() =>
        new GameObject(name ?? typeof(T).Name).AddComponent<T>();

    /// <summary>A configuration lookup service over the shipped configuration.</summary>
    protected static GameReferences SpawnReferences(GameConfigSet? set = null)
    {
        var refs = Spawn<GameReferences>();
        if (set is not null)
            refs.Use(set);
        return refs;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Log.SetSinks(new ConsoleLogSink());
        Device.Reset();
        if (Directory.Exists(DataFolder))
            Directory.Delete(DataFolder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
