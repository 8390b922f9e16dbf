using System.Numerics;

namespace Engine.Core;

/// <summary>The debug log: plain text lines, plus debug lines drawn in the scene.</summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static ILogSink[] s_sinks = [new ConsoleLogSink()];

    /// <summary>Debug lines to draw; the renderer reads them, the runtime expires them.</summary>
    public static DebugLines Lines { get; } = new();

    /// <summary>Replaces every sink.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (s_lock) s_sinks = sinks.ToArray();
    }

    /// <summary>Adds a sink.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (s_lock) s_sinks = [.. s_sinks, sink];
    }

    /// <summary>Removes a sink.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock) s_sinks = s_sinks.Where(s => s != sink).ToArray();
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with an optional note of where it happened.</summary>
    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Exception, context is null ? e.ToString() : $"{context}: {e}");

    /// <summary>Writes a line to every sink; a failing sink never breaks the caller.</summary>
    public static void Write(LogLevel level, string message)
    {
        var sinks = s_sinks;
        foreach (var s in sinks)
        {
            try { s.Write(level, message); }
            catch
            {
                // A broken log sink must never take the game down.
            }
        }
    }

    /// <summary>Draws a line in the scene for <paramref name="duration"/> seconds of game time (0: this frame).</summary>
    public static void DrawLine(Vector3 from, Vector3 to, Color color, float duration = 0f) => Lines.Add(from, to, color, duration);

    /// <summary>Draws a ray in the scene.</summary>
    public static void DrawRay(Vector3 from, Vector3 direction, Color color, float duration = 0f) => Lines.Add(from, from + direction, color, duration);
}
