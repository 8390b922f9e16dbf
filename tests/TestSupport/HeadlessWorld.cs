using Engine.Core;

namespace TestSupport;

/// <summary>
/// Base of headless engine tests: a fresh runtime per test (the engine state is process-wide, so each test assembly
/// runs its tests one after another), frames of a fixed length (1/60 s unless given), and a log the test can read.
/// </summary>
public abstract class HeadlessWorld : IDisposable
{
    protected HeadlessWorld(float frameSeconds = 1f / 60f)
    {
        Host = new HeadlessHost(frameSeconds);
        Log.SetSinks(LogLines);
    }

    protected HeadlessHost Host { get; }

    protected MemoryLogSink LogLines { get; } = new();

    public virtual void Dispose()
    {
        Host.Dispose();
        Log.SetSinks(new ConsoleLogSink());
        GC.SuppressFinalize(this);
    }
}
