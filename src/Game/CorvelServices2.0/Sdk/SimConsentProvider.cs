using System.Text;
using Engine.Platform;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.CorvelServices.Sdk;

/// <summary>
/// The simulated consent service. The region comes from the tester's settings (or, in test mode, the debug
/// geography for a listed test device); the requirement status and the player's answer are kept in
/// "consent.json" in the data folder, so a later start knows both before its own request is answered.
/// </summary>
public sealed class SimConsentProvider : IConsentProvider
{
    public const string FileName = "consent.json";

    private readonly SdkScheduler _scheduler;
    private readonly SimSettings _settings;
    private readonly string? _path;
    private readonly Record _record;

    /// <param name="dataFolder">Where the consent file lives; null keeps everything in memory.</param>
    public SimConsentProvider(SdkScheduler scheduler, SimSettings settings, string? dataFolder)
    {
        _scheduler = scheduler;
        _settings = settings;
        _path = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        _record = LoadRecord(_path);
        if (string.IsNullOrEmpty(_record.DeviceId))
        {
            _record.DeviceId = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            SdkLog.Info($"SimConsent: this device's test id is {_record.DeviceId}");
            SaveRecord();
        }
    }

    /// <summary>The form on screen, or null.</summary>
    public SimConsentForm? CurrentForm { get; private set; }
    /// <summary>This device's 32-hex identifier, listed among the test devices to use the debug geography.</summary>
    public string DeviceId => _record.DeviceId!;
    /// <summary>The player's stored answer; null before the first one.</summary>
    public bool? Consented => _record.Consented;
    public bool NoticesOnMainThread { get; private set; }
    public bool PauseInBackground { get; private set; }
    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => _record.Status;

    public void SetNoticesOnMainThread(bool mainThread) => NoticesOnMainThread = mainThread;
    public void SetPauseInBackground(bool pause) => PauseInBackground = pause;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        bool eea = IsInEea(parameters);
        _scheduler.After(_settings.ConsentLatency, () =>
        {
            if (_settings.ConsentError == ConsentFault.Info || _settings.Offline)
            {
                onUpdated(new ConsentError(2, _settings.Offline ? "Network error while updating consent information" : "Simulated consent-information error"));
                return;
            }
            _record.Status = eea ? PrivacyOptionsRequirementStatus.Required : PrivacyOptionsRequirementStatus.NotRequired;
            _record.FormRequired = eea && _record.Consented is null;
            SaveRecord();
            onUpdated(null);
        });
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDone)
    {
        if (_settings.ConsentError == ConsentFault.Form)
        {
            _scheduler.Post(() => onDone(new ConsentError(5, "Simulated consent-form error")));
            return;
        }
        if (!_record.FormRequired || CurrentForm is not null)
        {
            _scheduler.Post(() => onDone(null));
            return;
        }
        ShowForm(existingUser: false, () => onDone(null));
    }

    /// <summary>Shows the form again for a player who answered before (the ad network's own consent flow).</summary>
    public void ShowFormForExistingUser(Action onDone)
    {
        if (CurrentForm is not null)
        {
            _scheduler.Post(onDone);
            return;
        }
        ShowForm(existingUser: true, onDone);
    }

    /// <summary>Forgets the stored status and answer (tester control): the next start asks again.</summary>
    public void Reset()
    {
        _record.Status = PrivacyOptionsRequirementStatus.Unknown;
        _record.Consented = null;
        _record.FormRequired = false;
        _record.AnsweredUtc = null;
        SaveRecord();
    }

    private void ShowForm(bool existingUser, Action onDone)
    {
        // The form appears at the next frame, like a native dialog that opens over the game.
        _scheduler.Post(() =>
        {
            SdkLog.Info(existingUser ? "SimConsent: consent form shown again" : "SimConsent: consent form shown");
            CurrentForm = new SimConsentForm(existingUser, consent =>
            {
                _record.Consented = consent;
                _record.FormRequired = false;
                _record.AnsweredUtc = Device.Clock.UtcNow;
                SaveRecord();
                SdkLog.Info(consent ? "SimConsent: the player consented" : "SimConsent: the player did not consent");
                _scheduler.Post(() =>
                {
                    CurrentForm = null;
                    onDone();
                });
            });
            // Scripted runs answer for the player, a moment later, as a player would.
            var form = CurrentForm;
            if (_settings.AutoComplete) _scheduler.After(1.0, () => form.Answer(true));
        });
    }

    private bool IsInEea(ConsentRequestParameters parameters)
    {
        var debug = parameters.ConsentDebugSettings;
        if (debug is { DebugGeography: not DebugGeography.Disabled }
            && debug.TestDeviceHashedIds.Any(id => string.Equals(id, DeviceId, StringComparison.OrdinalIgnoreCase)))
            return debug.DebugGeography == DebugGeography.EEA;
        return _settings.ConsentRegion == ConsentRegion.EEA;
    }

    private static Record LoadRecord(string? path)
    {
        if (path is null || !PlainFile.Exists(path)) return new Record();
        try
        {
            return JsonSerializer.Deserialize(PlainFile.ReadAllText(path, MaxFileBytes), ConsentJson.Default.Record)
                   ?? throw new JsonException("it holds null");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            SdkLog.Error($"SimConsent: {FileName} is unreadable ({e.Message}); {KeepAside(path)}; consent will be asked again");
            return new Record();
        }
    }

    /// <summary>A consent file is far smaller than this.</summary>
    private const long MaxFileBytes = 1 << 20;

    /// <summary>Moves an unreadable file aside so the next write does not destroy it; says where it went.</summary>
    internal static string KeepAside(string path)
    {
        try
        {
            return "kept as " + Path.GetFileName(PlainFile.MoveAside(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be moved aside (" + e.Message + ")";
        }
    }

    private void SaveRecord()
    {
        if (_path is null) return;
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_record, ConsentJson.Default.Record), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Engine.Core.Application.DataFolderProblem is null)
                SdkLog.Error($"SimConsent: cannot write {FileName} ({e.Message})");
        }
    }

    internal sealed class Record
    {
        public string? DeviceId { get; set; }
        public PrivacyOptionsRequirementStatus Status { get; set; }
        public bool FormRequired { get; set; }
        public bool? Consented { get; set; }
        public DateTime? AnsweredUtc { get; set; }
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(SimConsentProvider.Record))]
internal sealed partial class ConsentJson : JsonSerializerContext;
