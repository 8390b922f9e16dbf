using Engine.Core;

namespace Engine.Effects.Tests;

/// <summary>Base for headless tests: a fresh runtime per test with 1/60 s frames and a readable log.</summary>
public abstract class EffectsWorld : IDisposable
{
    protected EffectsWorld()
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
