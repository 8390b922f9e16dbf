using Engine.Core;

namespace Engine.Tests;

/// <summary>
/// Base for headless tests: a fresh engine runtime per test (the engine state is process-wide, so the test
/// assembly runs its tests one after another), 1/60 s frames, and a log sink the test can read.
/// </summary>
public abstract class TestWorld : IDisposable
{
    protected TestWorld()
    {
        Host = new HeadlessHost();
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
