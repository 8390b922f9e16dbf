using System.Globalization;
using System.Text;
using Engine.Core;

namespace Engine.Platform;

/// <summary>The desktop debug log: plain text lines to a log file, each with its time and level.</summary>
/// <remarks>Thread-safe. Lines are flushed as they are written, so a crash keeps everything logged before it.
/// The console gets its lines from the core's console sink; add both.</remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _lock = new();
    private RotatingLogFile? _writer;

    /// <summary>Opens (appending to) <paramref name="path"/>, creating its folder; the file is rotated once it passes
    /// <paramref name="maxBytes"/>, keeping the last few (see <see cref="RotatingLogFile"/>).</summary>
    /// <exception cref="IOException">The file cannot be opened, or is a link, pipe or folder.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public FileLogSink(string path, long maxBytes = RotatingLogFile.DefaultMaxBytes)
    {
        _writer = new RotatingLogFile(path, maxBytes);
        Path = _writer.Path;
    }

    /// <summary>The log file (absolute).</summary>
    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
#pragma warning disable RS0030 // A log line carries the local time it was written, whatever clock the game runs on.
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LevelName(level)} {message}");
#pragma warning restore RS0030
        lock (_lock) _writer?.WriteLine(line);
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "EXCEPTION",
    };

    public void Dispose()
    {
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
