using System.Text;

namespace Engine.Platform;

/// <summary>
/// An append-only text log that stays bounded: when the file passes <see cref="MaxBytes"/> (at opening or while
/// writing) it is renamed to "<c>name</c>.1", the older ones shift up to "<c>name</c>.<see cref="Keep"/>" and the
/// oldest goes. A link, pipe, device or folder at the log's name is never written through: opening fails with a
/// message saying what is there. Thread-safe; every line is flushed as it is written.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    /// <summary>The size at which a log is rotated, unless another is given.</summary>
    public const long DefaultMaxBytes = 4L << 20;

    /// <summary>How many rotated files are kept, unless another number is given.</summary>
    public const int DefaultKeep = 3;

    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly object _gate = new();
    private FileStream? _stream;
    private long _length;

    /// <summary>Opens (appending to) <paramref name="path"/>, creating its folder, rotating it first when it is full.</summary>
    /// <exception cref="IOException">The file cannot be opened, or something other than a plain file has its name.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public RotatingLogFile(string path, long maxBytes = DefaultMaxBytes, int keep = DefaultKeep)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        Keep = keep;
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        lock (_gate) Open();
    }

    /// <summary>The log file (absolute).</summary>
    public string Path { get; }

    /// <summary>The size at which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>How many rotated files are kept.</summary>
    public int Keep { get; }

    /// <summary>Appends <paramref name="line"/> and a line break; rotates first when the file is full. A failed
    /// write is dropped (a log must never stop the game).</summary>
    public void WriteLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        byte[] bytes = Utf8.GetBytes(line + "\n");
        lock (_gate)
        {
            if (_stream is null) return;
            try
            {
                if (_length > 0 && _length + bytes.Length > MaxBytes)
                {
                    _stream.Dispose();
                    _stream = null;
                    Rotate();
                    Open();
                }
                _stream!.Write(bytes);
                _stream.Flush();
                _length += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _stream?.Dispose();
                _stream = null;
            }
        }
    }

    private void Open()
    {
        var info = new FileInfo(Path);
        if (info.LinkTarget is null && info.Exists && info.Length >= MaxBytes) Rotate();
        _stream = PlainFile.OpenAppend(Path);
        _length = _stream.Length;
    }

    private void Rotate()
    {
        for (int n = Keep; n >= 1; n--)
        {
            string from = n == 1 ? Path : Path + "." + (n - 1);
            string to = Path + "." + n;
            if (!PlainFile.Exists(from)) continue;
            AtomicFile.RemoveEntry(to);
            File.Move(from, to);
        }
        if (Keep == 0) File.Delete(Path);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
