using System.Numerics;

namespace Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>Where log lines go (console, a file, a test's memory).</summary>
public interface ILogSink
{
    /// <summary>Writes one plain-text line. May be called from any thread.</summary>
    void Write(LogLevel level, string message);
}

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

/// <summary>Writes log lines to standard output and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        var line = level == LogLevel.Info ? message : $"[{level}] {message}";
        if (level >= LogLevel.Error) Console.Error.WriteLine(line);
        else Console.Out.WriteLine(line);
    }
}

/// <summary>Keeps log lines in memory (tests read them).</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    /// <summary>A copy of the lines so far.</summary>
    public List<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToList(); }
    }

    /// <summary>True when a line at <paramref name="level"/> or above contains <paramref name="text"/>.</summary>
    public bool Contains(string text, LogLevel level = LogLevel.Info)
    {
        lock (_lines) return _lines.Any(l => l.Level >= level && l.Message.Contains(text, StringComparison.Ordinal));
    }
}

/// <summary>Debug line segments with an expiry time.</summary>
public sealed class DebugLines
{
    /// <summary>One segment.</summary>
    public struct Line
    {
        public Vector3 From;
        public Vector3 To;
        public Color Color;
        public double ExpiresAt;
    }

    private readonly List<Line> _lines = new();

    /// <summary>The current segments.</summary>
    public IReadOnlyList<Line> Current => _lines;

    internal void Add(Vector3 from, Vector3 to, Color color, float duration)
    {
        if (_lines.Count >= 4096) return;
        _lines.Add(new Line { From = from, To = to, Color = color, ExpiresAt = Time.ElapsedDouble + Math.Max(0f, duration) });
    }

    internal void Expire(double now)
    {
        // A plain loop: a lambda capturing 'now' would allocate on every frame, even with no lines.
        int w = 0;
        for (int r = 0; r < _lines.Count; r++)
            if (_lines[r].ExpiresAt > now) _lines[w++] = _lines[r];
        if (w < _lines.Count) _lines.RemoveRange(w, _lines.Count - w);
    }

    internal void Clear() => _lines.Clear();
}
