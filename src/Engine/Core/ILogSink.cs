using System.Numerics;

namespace Engine.Core;

/// <summary>Where log lines go (console, a file, a test's memory).</summary>
public interface ILogSink
{
    /// <summary>Writes one plain-text line. May be called from any thread.</summary>
    void Write(LogLevel level, string message);
}
