/*
 * Turns each event into one JSON line, keeps it in a bounded queue and, if a log file could be
 * opened, appends it there. LogEvent does this under a single lock that also guards the reused
 * byte buffer, so events logged from several threads stay whole and have the same order in memory
 * and on disk. The file is opened only in the constructor; without it, events still reach the
 * queue.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Engine.Platform;

namespace Game.CorvelServices.Sdk;

/// <summary>
/// The simulated analytics service: each event becomes one JSON line (UTC time, name, parameters) appended to
/// "analytics.jsonl" in the data folder's log folder. The last events are also kept in memory for on-screen display.
/// </summary>
public sealed class JsonlAnalyticsBackend : IAnalyticsBackend, IDisposable
{
    public const string FileName = "analytics.jsonl";
    private const int RecentCapacity = 50;

    private readonly object _gate = new();
    private readonly SimSettings _settings;
    private readonly Func<DateTime> _utcNow;
    private readonly Queue<string> _recent = new();
    private readonly RotatingLogFile? _writer;
    private readonly ArrayBufferWriter<byte> _buffer = new();

    /// <param name="logFolder">Folder of the log file; null keeps events in memory only.</param>
    public JsonlAnalyticsBackend(SimSettings settings, string? logFolder, Func<DateTime>? utcNow = null)
    {
        _settings = settings;
        _utcNow = utcNow ?? (() => Device.Clock.UtcNow);
        if (logFolder is null) return;
        try
        {
            Path = System.IO.Path.Combine(logFolder, FileName);
            _writer = new RotatingLogFile(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Engine.Core.Application.DataFolderProblem is null)
                SdkLog.Error($"SimAnalytics: cannot open the event log ({e.Message}); events are kept in memory only");
            // Path was assigned before the writer's constructor threw, so it is cleared to keep
            // the rule that a non-null Path means a writer exists.
            Path = null;
        }
    }

    /// <summary>The log file, or null when events are not written.</summary>
    public string? Path { get; }

    /// <summary>The most recent events' lines, oldest first.</summary>
    public IReadOnlyList<string> Recent
    {
        // Copied under the lock, so a caller can enumerate the result while other threads log.
        get { lock (_gate) return _recent.ToArray(); }
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        // Read before the worker starts, so changing the setting later does not affect a check
        // already under way.
        bool unavailable = _settings.AnalyticsUnavailable;
        return Task.Run(() => unavailable ? DependencyStatus.UnavailableOther : DependencyStatus.Available);
    }

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
        {
            _buffer.Clear();
            // The writer must be disposed before the buffer is read, because disposal flushes the
            // last bytes into it.
            using (var json = new Utf8JsonWriter(_buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", _utcNow().ToUniversalTime().ToString("O"));
                json.WriteString("name", name);
                json.WriteStartObject("params");
                foreach (var p in parameters ?? [])
                {
                    // The first value present wins, in the order text, integer, real. JSON has no
                    // NaN or infinity and WriteNumber throws on them, so a Real of NaN is written
                    // as null.
                    if (p.Text is not null) json.WriteString(p.Name, p.Text);
                    else if (p.Integer is { } i) json.WriteNumber(p.Name, i);
                    else if (p.Real is { } r && double.IsFinite(r)) json.WriteNumber(p.Name, r);
                    else json.WriteNull(p.Name);
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            string line = Encoding.UTF8.GetString(_buffer.WrittenSpan);
            // Queued before the file write, so an event whose write fails still shows in Recent.
            // The 51st event pushes out the first.
            _recent.Enqueue(line);
            while (_recent.Count > RecentCapacity) _recent.Dequeue();
            try
            {
                _writer?.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                SdkLog.Error($"SimAnalytics: cannot write the event log ({e.Message})");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer?.Dispose();
    }
}
