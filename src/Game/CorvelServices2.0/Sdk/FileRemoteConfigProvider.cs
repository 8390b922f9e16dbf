using Engine.Content;
using System.Text;
using Engine.Platform;
using System.Text.Json;

namespace Game.CorvelServices.Sdk;

/// <summary>
/// The simulated remote configuration: its "server" is a JSON file of key/value pairs, read after a latency with
/// the outcome the tester chose (success, failure, throttled, pending, cancelled). Activated values are kept in
/// "remote-config-active.json" in the data folder, so they are the active ones again at the next start.
/// </summary>
public sealed class FileRemoteConfigProvider : IRemoteConfigProvider
{
    public const string ActiveFileName = "remote-config-active.json";

    /// <summary>
    /// Guards the four mutable fields below; file writing and task completion stay outside it.
    /// </summary>
    private readonly object _gate = new();
    private readonly SdkScheduler _scheduler;
    private readonly SimSettings _settings;
    private readonly string _serverPath;
    private readonly string? _activePath;
    private readonly Func<DateTime> _utcNow;
    /// <summary>
    /// Replaced as a whole and not edited after it is published, which lets SaveActive serialise
    /// the same dictionary without the lock.
    /// </summary>
    private Dictionary<string, string> _active;
    /// <summary>
    /// Null when nothing waits for activation: before the first successful fetch and again after
    /// each activation.
    /// </summary>
    private Dictionary<string, string>? _fetched;
    private DateTime _lastFetchUtc = DateTime.MinValue;
    private RemoteConfigInfo _info = new(LastFetchStatus.Pending, FetchFailureReason.Unknown, DateTime.MinValue);

    /// <summary>The keys the server file may hold; null allows any key.</summary>
    public IReadOnlyCollection<string>? KnownKeys { get; init; }

    public FileRemoteConfigProvider(SdkScheduler scheduler, SimSettings settings, string serverPath, string? dataFolder, Func<DateTime>? utcNow = null)
    {
        _scheduler = scheduler;
        _settings = settings;
        _serverPath = serverPath;
        _utcNow = utcNow ?? (() => Device.Clock.UtcNow);
        _activePath = dataFolder is null ? null : Path.Combine(dataFolder, ActiveFileName);
        _active = _activePath is not null && PlainFile.Exists(_activePath) ? ReadActive(_activePath) : new();
    }

    public RemoteConfigInfo Info
    {
        get { lock (_gate) return _info; }
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var done = new TaskCompletionSource();
        // The outcome is fixed at the call, not when the latency ends, so a settings change in
        // between affects only later fetches. Offline overrides the chosen outcome.
        RemoteFetchOutcome outcome = _settings.Offline ? RemoteFetchOutcome.Failure : _settings.RemoteConfigOutcome;
        _scheduler.After(_settings.RemoteConfigLatency, () => Complete(done, outcome, cacheExpiration));
        return done.Task;
    }

    private void Complete(TaskCompletionSource done, RemoteFetchOutcome outcome, TimeSpan cacheExpiration)
    {
        // The task is finished outside the lock: its continuations may run right here.
        Action finish;
        lock (_gate) finish = Settle(done, outcome, cacheExpiration);
        finish();
    }

    private Action Settle(TaskCompletionSource done, RemoteFetchOutcome outcome, TimeSpan cacheExpiration)
    {
        DateTime now = _utcNow();
        if (outcome == RemoteFetchOutcome.Success && _fetched is not null && now - _lastFetchUtc < cacheExpiration)
        {
            _info = _info with { LastFetchStatus = LastFetchStatus.Success };
            return done.SetResult;
        }
        switch (outcome)
        {
            case RemoteFetchOutcome.Success:
                var values = File.Exists(_serverPath) ? ReadServer(_serverPath, KnownKeys) : null;
                if (values is null)
                {
                    if (!File.Exists(_serverPath)) SdkLog.Error($"SimRemoteConfig: the server file {Path.GetFileName(_serverPath)} is missing");
                    _info = new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, _info.ThrottledEndTime);
                    return () => done.SetException(new IOException("The remote configuration server did not answer"));
                }
                _fetched = values;
                _lastFetchUtc = now;
                _info = new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.Unknown, _info.ThrottledEndTime);
                return done.SetResult;
            case RemoteFetchOutcome.Throttled:
                _info = new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, now.AddSeconds(_settings.ThrottleSeconds));
                return () => done.SetException(new InvalidOperationException("Fetch throttled"));
            case RemoteFetchOutcome.Pending:
                _info = new RemoteConfigInfo(LastFetchStatus.Pending, FetchFailureReason.Unknown, _info.ThrottledEndTime);
                return done.SetResult;
            case RemoteFetchOutcome.Cancelled:
                _info = new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, _info.ThrottledEndTime);
                return () => done.SetCanceled();
            default:
                _info = new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, _info.ThrottledEndTime);
                return () => done.SetException(new IOException("Simulated fetch failure"));
        }
    }

    public Task<bool> ActivateAsync()
    {
        var done = new TaskCompletionSource<bool>();
        // Activation lands at the next frame, not inside this call: reading straight after asking sees the old values.
        _scheduler.Post(() =>
        {
            Dictionary<string, string>? activated;
            lock (_gate)
            {
                // Taking the set and clearing it in one locked step means each fetched set is
                // activated once. A second activation without a new fetch keeps the active values
                // and yields false.
                activated = _fetched;
                _fetched = null;
                if (activated is not null) _active = activated;
            }
            // Saving comes before the result is set, so continuations of the task run after the
            // write was attempted.
            if (activated is not null) SaveActive(activated);
            done.SetResult(activated is not null);
        });
        return done.Task;
    }

    public RemoteConfigValue GetValue(string key)
    {
        // An unknown key does not throw: it yields empty text marked StaticValue, which lets a
        // caller tell it from a fetched empty string.
        lock (_gate)
            return _active.TryGetValue(key, out string? value)
                ? new RemoteConfigValue(value, ValueSource.RemoteValue)
                : new RemoteConfigValue("", ValueSource.StaticValue);
    }

    private void SaveActive(Dictionary<string, string> values)
    {
        if (_activePath is null) return;
        try
        {
            AtomicFile.WriteAllText(_activePath, JsonSerializer.Serialize(values), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Engine.Core.Application.DataFolderProblem is null)
                SdkLog.Error($"SimRemoteConfig: cannot write {ActiveFileName} ({e.Message})");
        }
    }

    /// <summary>The values last activated; an unreadable file is moved aside (never overwritten) and none are active.</summary>
    private static Dictionary<string, string> ReadActive(string path)
    {
        var values = ReadValues(path);
        if (values is not null) return values;
        SdkLog.Error($"SimRemoteConfig: {ActiveFileName}: {SimConsentProvider.KeepAside(path)}; the defaults apply until the next fetch");
        return new();
    }

    /// <summary>
    /// Reads the server file strictly: a value must be text, a number or true/false, and with
    /// <paramref name="knownKeys"/> an unknown key is an error; each problem names the file, the key and its line.
    /// Null when the file cannot serve at all (the fetch then fails).
    /// </summary>
    internal static Dictionary<string, string>? ReadServer(string path, IReadOnlyCollection<string>? knownKeys)
    {
        string file = Path.GetFileName(path);
        var problems = new List<string>();
        var text = ContentJson.ReadText(path, file, problems);
        using var doc = text is null ? null : ContentJson.ParseObject(text, file, problems);
        if (doc is null)
        {
            foreach (var problem in problems) SdkLog.Error("SimRemoteConfig: " + problem);
            return null;
        }
        var values = new Dictionary<string, string>();
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            string at = $"{file}: $.{property.Name} (line {ContentJson.LineOf(text!, property.Name)})";
            var value = property.Value;
            if (knownKeys is not null && !knownKeys.Contains(property.Name))
                problems.Add($"{at}: unknown key (the keys are {string.Join(", ", knownKeys)})");
            else if (value.ValueKind is JsonValueKind.Object or JsonValueKind.Array or JsonValueKind.Null)
                problems.Add($"{at}: {value.ValueKind.ToString().ToLowerInvariant()} is not a value (text, a number or true/false)");
            else
                values[property.Name] = value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
        }
        foreach (var problem in problems) SdkLog.Error("SimRemoteConfig: " + problem);
        return values;
    }

    /// <summary>A remote-configuration file is far smaller than this.</summary>
    private const long MaxFileBytes = 1 << 20;

    /// <summary>Reads a flat JSON object; numbers and booleans keep their JSON text. Null when the file is broken.</summary>
    internal static Dictionary<string, string>? ReadValues(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(PlainFile.ReadAllText(path, MaxFileBytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SdkLog.Error($"SimRemoteConfig: {Path.GetFileName(path)} must hold one JSON object");
                return null;
            }
            var values = new Dictionary<string, string>();
            foreach (var property in doc.RootElement.EnumerateObject())
                values[property.Name] = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() ?? "" : property.Value.GetRawText();
            return values;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            SdkLog.Error($"SimRemoteConfig: {Path.GetFileName(path)} is unreadable ({e.Message})");
            return null;
        }
    }
}
