using System.Globalization;
using System.Text.Json;
using Engine.Platform;
using Engine.Content;

namespace Game.CorvelServices.Sdk;

/// <summary>
/// The tester's controls over the simulated SDKs: read from the simulation settings file at start, then overridden
/// by <c>--sim key=value</c> switches. Bad values, and unknown keys in the file, are reported and ignored.
/// </summary>
public sealed class SimSettings
{
    /// <summary>Formats whose loads always fail with "no fill".</summary>
    public HashSet<AdFormat> NoFill { get; } = new();
    /// <summary>Formats whose loads always fail with an internal error.</summary>
    public HashSet<AdFormat> LoadFailure { get; } = new();
    /// <summary>Formats whose shows fail to display.</summary>
    public HashSet<AdFormat> DisplayFailure { get; } = new();
    /// <summary>Formats whose loads never complete (the unit stays "not ready").</summary>
    public HashSet<AdFormat> NeverFill { get; } = new();
    /// <summary>Automatic runs close a rewarded advertisement halfway, before its reward.</summary>
    public bool RewardedClosedEarly { get; set; }
    /// <summary>Advertisements play and close by themselves and the consent form is answered "consent" (scripted and CI runs).</summary>
    public bool AutoComplete { get; set; }
    /// <summary>No network: loads fail, the page probe fails, the remote fetch fails, the connectivity monitor reports offline.</summary>
    public bool Offline { get; set; }
    /// <summary>The connectivity monitor always reports a connection (machines without internet access); offline wins.</summary>
    public bool Online { get; set; }
    public ConsentRegion ConsentRegion { get; set; } = ConsentRegion.EEA;
    public ConsentFault ConsentError { get; set; } = ConsentFault.None;
    public RemoteFetchOutcome RemoteConfigOutcome { get; set; } = RemoteFetchOutcome.Success;
    /// <summary>The analytics service's dependency check reports it unavailable.</summary>
    public bool AnalyticsUnavailable { get; set; }
    /// <summary>Code the attribution service passes to its initialisation callback.</summary>
    public int AttributionInitCode { get; set; }

    /// <summary>Real seconds from a load request to its outcome.</summary>
    public double LoadLatency { get; set; } = 0.5;
    public double InitLatency { get; set; } = 0.1;
    public double ConsentLatency { get; set; } = 0.3;
    public double RemoteConfigLatency { get; set; } = 0.5;
    /// <summary>How long a throttled fetch stays throttled, seconds.</summary>
    public double ThrottleSeconds { get; set; } = 3600;
    public double RewardedSeconds { get; set; } = 5;
    public double InterstitialSeconds { get; set; } = 3;
    public double AppOpenSeconds { get; set; } = 2;
    /// <summary>Revenue of one impression, US dollars.</summary>
    public double Revenue { get; set; } = 0.01;

    /// <summary>Reads the settings file; a missing file gives the defaults. A broken file, an unknown setting or a
    /// value of the wrong type is an error naming the file, the setting and its line; the other settings still apply.</summary>
    public static SimSettings Load(string path)
    {
        var settings = new SimSettings();
        if (!PlainFile.Exists(path)) return settings;
        string file = Path.GetFileName(path);
        var problems = new List<string>();
        var text = ContentJson.ReadText(path, file, problems);
        using var doc = text is null ? null : ContentJson.ParseObject(text, file, problems);
        if (doc is not null)
            foreach (var property in doc.RootElement.EnumerateObject())
                settings.ReadSetting(property, file, text!, problems);
        foreach (var problem in problems)
            SdkLog.Error(problem + "; the default is used");
        return settings;
    }

    private void ReadSetting(JsonProperty property, string file, string text, List<string> problems)
    {
        string at = $"{file}: $.{property.Name} (line {ContentJson.LineOf(text, property.Name)})";
        var value = property.Value;
        string? raw = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? "",
            JsonValueKind.Array when value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String)
                => string.Join(",", value.EnumerateArray().Select(e => e.GetString())),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            _ => null,
        };
        if (raw is null)
        {
            problems.Add($"{at}: {value.ValueKind.ToString().ToLowerInvariant()} is not a setting value");
            return;
        }
        // A text where a number or a switch belongs is as wrong as the reverse.
        bool textGiven = value.ValueKind == JsonValueKind.String;
        string key = property.Name.ToLowerInvariant();
        bool wantsText = key is "nofill" or "loadfailure" or "displayfailure" or "neverfill" or "consentregion" or "consenterror" or "remoteconfigoutcome";
        if (Keys.Contains(property.Name, StringComparer.OrdinalIgnoreCase) && textGiven != wantsText && value.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{at}: expected {(wantsText ? "text" : "a number or true/false")}");
            return;
        }
        if (!TrySet(property.Name, raw, out string? error))
            problems.Add(error == UnknownKey ? $"{at}: unknown setting" : $"{at}: {error}");
    }

    /// <summary>
    /// Applies <c>key=value</c> overrides (the command line's <c>--sim</c> switches), reporting bad values. Keys this
    /// class does not know are left to the other simulated services that share the switches.
    /// </summary>
    public void Apply(IEnumerable<KeyValuePair<string, string>> overrides)
    {
        foreach (var (key, value) in overrides)
            if (!TrySet(key, value, out string? error) && error != UnknownKey)
                SdkLog.Warning($"--sim {key}: {error}");
    }

    private const string UnknownKey = "unknown simulation setting";

    /// <summary>The keys <see cref="TrySet"/> knows, as the usage text names them.</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        "noFill", "loadFailure", "displayFailure", "neverFill", "rewardedClosedEarly", "autoComplete", "offline",
        "online", "analyticsUnavailable", "consentRegion", "consentError", "remoteConfigOutcome", "attributionInitCode",
        "loadLatency", "initLatency", "consentLatency", "remoteConfigLatency", "throttleSeconds", "rewardedSeconds",
        "interstitialSeconds", "appOpenSeconds", "revenue",
    ];

    /// <summary>Checks one <c>--sim</c> pair without applying it: null when it is good, else what is wrong.</summary>
    public static string? Check(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (new SimSettings().TrySet(key, value, out string? error)) return null;
        return error == UnknownKey
            ? $"unknown setting \"{key}\" (the settings are {string.Join(", ", Keys)})"
            : $"{key}: {error}";
    }

    /// <summary>Sets one control by its key; false with a reason for an unknown key or a bad value.</summary>
    public bool TrySet(string key, string value, out string? error)
    {
        error = null;
        value = value.Trim();
        switch (key.Trim().ToLowerInvariant())
        {
            case "nofill": return TrySetFormats(NoFill, value, out error);
            case "loadfailure": return TrySetFormats(LoadFailure, value, out error);
            case "displayfailure": return TrySetFormats(DisplayFailure, value, out error);
            case "neverfill": return TrySetFormats(NeverFill, value, out error);
            case "rewardedclosedearly": return TryBool(value, b => RewardedClosedEarly = b, out error);
            case "autocomplete": return TryBool(value, b => AutoComplete = b, out error);
            case "offline": return TryBool(value, b => Offline = b, out error);
            case "online": return TryBool(value, b => Online = b, out error);
            case "analyticsunavailable": return TryBool(value, b => AnalyticsUnavailable = b, out error);
            case "consentregion": return TryEnum<ConsentRegion>(value, v => ConsentRegion = v, out error);
            case "consenterror": return TryEnum<ConsentFault>(value, v => ConsentError = v, out error);
            case "remoteconfigoutcome": return TryEnum<RemoteFetchOutcome>(value, v => RemoteConfigOutcome = v, out error);
            case "attributioninitcode": return TryInt(value, v => AttributionInitCode = v, out error);
            case "loadlatency": return TrySeconds(value, v => LoadLatency = v, out error);
            case "initlatency": return TrySeconds(value, v => InitLatency = v, out error);
            case "consentlatency": return TrySeconds(value, v => ConsentLatency = v, out error);
            case "remoteconfiglatency": return TrySeconds(value, v => RemoteConfigLatency = v, out error);
            case "throttleseconds": return TrySeconds(value, v => ThrottleSeconds = v, out error);
            case "rewardedseconds": return TrySeconds(value, v => RewardedSeconds = v, out error);
            case "interstitialseconds": return TrySeconds(value, v => InterstitialSeconds = v, out error);
            case "appopenseconds": return TrySeconds(value, v => AppOpenSeconds = v, out error);
            case "revenue": return TrySeconds(value, v => Revenue = v, out error);
            default:
                error = UnknownKey;
                return false;
        }
    }

    /// <summary>Parses a format list: "all", "none", or names separated by commas ("interstitial,rewarded").</summary>
    internal static bool TrySetFormats(HashSet<AdFormat> target, string value, out string? error)
    {
        error = null;
        var parsed = new HashSet<AdFormat>();
        foreach (string raw in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string name = raw.ToLowerInvariant();
            if (name is "none" or "false") continue;
            if (name is "all" or "true") { parsed.UnionWith(Enum.GetValues<AdFormat>()); continue; }
            AdFormat? format = name switch
            {
                "interstitial" or "inter" => AdFormat.Interstitial,
                "rewarded" or "reward" => AdFormat.Rewarded,
                "appopen" or "aoa" => AdFormat.AppOpen,
                "banner" => AdFormat.Banner,
                "mrec" => AdFormat.MRec,
                _ => null,
            };
            if (format is null)
            {
                error = $"unknown advertisement format \"{raw}\" (expected all, none, interstitial, rewarded, appopen, banner, mrec)";
                return false;
            }
            parsed.Add(format.Value);
        }
        target.Clear();
        target.UnionWith(parsed);
        return true;
    }

    private static bool TryBool(string value, Action<bool> set, out string? error)
    {
        error = null;
        switch (value.ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on": set(true); return true;
            case "false" or "0" or "no" or "off": set(false); return true;
            default: error = $"expected true or false, got \"{value}\""; return false;
        }
    }

    private static bool TryEnum<T>(string value, Action<T> set, out string? error) where T : struct, Enum
    {
        error = null;
        if (Enum.TryParse(value, ignoreCase: true, out T parsed) && Enum.IsDefined(parsed) && !int.TryParse(value, out _))
        {
            set(parsed);
            return true;
        }
        error = $"expected one of {string.Join(", ", Enum.GetNames<T>())}, got \"{value}\"";
        return false;
    }

    private static bool TryInt(string value, Action<int> set, out string? error)
    {
        error = null;
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)) { set(parsed); return true; }
        error = $"expected a whole number, got \"{value}\"";
        return false;
    }

    private static bool TrySeconds(string value, Action<double> set, out string? error)
    {
        error = null;
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed) && parsed >= 0 && double.IsFinite(parsed))
        {
            set(parsed);
            return true;
        }
        error = $"expected a number of at least 0, got \"{value}\"";
        return false;
    }
}
