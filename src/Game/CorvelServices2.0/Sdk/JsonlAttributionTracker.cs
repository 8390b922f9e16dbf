/*
 * Answers initialisation through the scheduler and records ad impressions as JSON lines. Init
 * settles the result code at once, then a delayed callback publishes it through Initialized and
 * the two handlers. TrackAdImpression does not depend on that state: it counts and logs whether or
 * not PreInit or Init has run. The log file is opened at the first impression that has a path to
 * write to.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Platform;

namespace Game.CorvelServices.Sdk;

/// <summary>
/// The simulated attribution service: its callbacks arrive after a short latency, and each impression becomes one
/// JSON line in "attribution.jsonl". The application key is written only as a short fingerprint.
/// </summary>
public sealed class JsonlAttributionTracker : IAttributionTracker
{
    public const string FileName = "attribution.jsonl";

    private readonly object _gate = new();
    private readonly SdkScheduler _scheduler;
    private readonly SimSettings _settings;
    private readonly string? _path;
    private RotatingLogFile? _log;

    public JsonlAttributionTracker(SdkScheduler scheduler, SimSettings settings, string? logFolder)
    {
        _scheduler = scheduler;
        _settings = settings;
        _path = logFolder is null ? null : Path.Combine(logFolder, FileName);
    }

    public bool PreInitialized { get; private set; }
    public bool Initialized { get; private set; }
    public int ImpressionCount { get; private set; }

    public void PreInit(string appKey) => PreInitialized = !string.IsNullOrEmpty(appKey);

    public void Init(string appKey, AttributionConfig config, Action<int, string> onAttribution, Action<int> onInitDone)
    {
        // An empty key gives code 1 whatever the settings say. With a null key and a configured
        // code of 0, Initialized becomes false and onAttribution receives 1 and empty text.
        int code = string.IsNullOrEmpty(appKey) ? 1 : _settings.AttributionInitCode;
        _scheduler.After(0.2, () =>
        {
            // Set before the handlers run, so they already see the new state; onInitDone comes
            // before onAttribution.
            Initialized = code == 0;
            onInitDone(code);
            onAttribution(code, code == 0 ? "{\"status\":\"organic (simulated)\"}" : "");
        });
    }

    public void TrackAdImpression(AttributionImpression impression)
    {
        // Counted before the path check, so the total includes impressions that are not written to
        // disk.
        ImpressionCount++;
        if (_path is null) return;
        string line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = Device.Clock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["platform"] = impression.Platform,
            ["mediation"] = impression.MediationPlatform,
            ["app"] = Fingerprint(impression.ApplicationId),
            ["adId"] = impression.AdId,
            ["adType"] = impression.AdType,
            ["ecpm"] = impression.Ecpm,
            ["currency"] = impression.Currency,
            ["rendered"] = impression.Rendered,
        });
        lock (_gate)
        {
            try
            {
                // If opening throws, the field stays null and the next impression tries again.
                _log ??= new RotatingLogFile(_path);
                _log.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                SdkLog.Error($"SimAttribution: cannot write the impression log ({e.Message})");
            }
        }
    }

    /// <summary>The first eight hex digits of the key's SHA-256: enough to tell keys apart, useless to reuse.</summary>
    public static string Fingerprint(string key) =>
        "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..8];
}
