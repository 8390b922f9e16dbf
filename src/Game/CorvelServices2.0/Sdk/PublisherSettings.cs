using System.Text.Json;
using Engine.Content;
using System.Text.RegularExpressions;

namespace Game.CorvelServices.Sdk;

/// <summary>
/// The publisher configuration from "publisher.json": advertisement unit identifiers, the ad network's SDK key,
/// the attribution key, the store and probe addresses, and the consent test settings. The keys are secrets:
/// nothing here ever writes them to a log, and <see cref="ToString"/> leaves them out.
/// </summary>
public sealed partial class PublisherSettings
{
    public string InterstitialUnitId { get; private set; } = "";
    public string RewardedUnitId { get; private set; } = "";
    public string BannerUnitId { get; private set; } = "";
    public string AppOpenUnitId { get; private set; } = "";
    /// <summary>The ad network's own key (a secret).</summary>
    public string SdkKey { get; private set; } = "";
    /// <summary>The attribution application key (a secret).</summary>
    public string AttributionAppKey { get; private set; } = "";
    /// <summary>The store's web host, an https address without a path.</summary>
    public string StoreHost { get; private set; } = "";
    /// <summary>The public https page probed before the banner is shown.</summary>
    public string ProbePage { get; private set; } = "";
    public bool ConsentTestMode { get; private set; }
    public IReadOnlyList<string> ConsentTestDevices { get; private set; } = [];

    /// <summary>Every problem found while loading, each naming the file and the field (never a value).</summary>
    public List<string> Problems { get; } = new();

    /// <summary>The file's members, as the strict content loader reads them (an unknown member or a wrong type is an
    /// error naming its line; values are checked afterwards).</summary>
    internal sealed class SettingsFile
    {
        public string? interstitialUnitId;
        public string? rewardedUnitId;
        public string? bannerUnitId;
        public string? appOpenUnitId;
        public string? sdkKey;
        public string? attributionAppKey;
        public string? storeHost;
        public string? probePage;
        public bool consentTestMode;
        public List<string> consentTestDevices = new();
    }

    private static readonly JsonSerializerOptions s_options = ContentJson.CreateOptions();

    /// <summary>Reads the file; a missing or broken file leaves empty values and reports the problem.</summary>
    public static PublisherSettings Load(string path)
    {
        var settings = new PublisherSettings();
        string file = Path.GetFileName(path);
        var text = ContentJson.ReadText(path, file, settings.Problems);
        if (text is null) settings.Problems[^1] += "; advertisements are off";
        else settings.Read(text, file);
        return settings;
    }

    /// <summary>Parses settings from JSON text (tests and tools).</summary>
    public static PublisherSettings Parse(string json, string file = "publisher.json")
    {
        var settings = new PublisherSettings();
        settings.Read(json, file);
        return settings;
    }

    private void Read(string json, string file)
    {
        var data = ContentJson.Parse<SettingsFile>(json, file, s_options, Problems);
        if (data is null)
        {
            Problems[^1] += "; advertisements are off";
            return;
        }
        InterstitialUnitId = Text(data.interstitialUnitId, file, "interstitialUnitId", UnitIdPattern(), "16 lowercase hexadecimal digits");
        RewardedUnitId = Text(data.rewardedUnitId, file, "rewardedUnitId", UnitIdPattern(), "16 lowercase hexadecimal digits");
        BannerUnitId = Text(data.bannerUnitId, file, "bannerUnitId", UnitIdPattern(), "16 lowercase hexadecimal digits");
        AppOpenUnitId = Text(data.appOpenUnitId, file, "appOpenUnitId", UnitIdPattern(), "16 lowercase hexadecimal digits");
        SdkKey = Text(data.sdkKey, file, "sdkKey", SdkKeyPattern(), "86 letters, digits, '-' or '_'");
        AttributionAppKey = Text(data.attributionAppKey, file, "attributionAppKey", UnitIdPattern(), "16 lowercase hexadecimal digits");
        StoreHost = Https(data.storeHost, file, "storeHost", hostOnly: true);
        ProbePage = Https(data.probePage, file, "probePage", hostOnly: false);
        ConsentTestMode = data.consentTestMode;
        var devices = new List<string>();
        for (int index = 0; index < data.consentTestDevices.Count; index++)
        {
            string id = data.consentTestDevices[index];
            if (DeviceIdPattern().IsMatch(id)) devices.Add(id);
            else Problems.Add($"{file}: consentTestDevices[{index}]: expected 32 uppercase hexadecimal digits");
        }
        ConsentTestDevices = devices;
    }

    private string Text(string? text, string file, string name, Regex pattern, string expected)
    {
        if (text is null)
        {
            Problems.Add($"{file}: {name}: missing (expected {expected})");
            return "";
        }
        if (!pattern.IsMatch(text))
        {
            Problems.Add($"{file}: {name}: expected {expected}");
            return "";
        }
        return text;
    }

    /// <summary>Only https addresses are accepted, so no setting can send the player to a plain-text or local address.</summary>
    private string Https(string? value, string file, string name, bool hostOnly)
    {
        string text = value ?? "";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || !string.IsNullOrEmpty(uri.UserInfo)
            || (hostOnly && (uri.AbsolutePath != "/" || uri.Query.Length > 0)))
        {
            Problems.Add($"{file}: {name}: expected an https address{(hostOnly ? " without a path" : "")}");
            return "";
        }
        return hostOnly ? uri.GetLeftPart(UriPartial.Authority) : uri.AbsoluteUri;
    }

    /// <summary>The store's app-details page of <paramref name="applicationId"/>, or empty when the host or the id is missing.</summary>
    public string StorePageUrl(string applicationId) =>
        StoreHost.Length == 0 || string.IsNullOrEmpty(applicationId) ? "" : $"{StoreHost}/store/apps/details?id={Uri.EscapeDataString(applicationId)}";

    public override string ToString() =>
        $"publisher settings (units {(InterstitialUnitId.Length > 0 ? "set" : "missing")}, keys {(SdkKey.Length > 0 && AttributionAppKey.Length > 0 ? "set" : "missing")}, consent test mode {ConsentTestMode})";

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex UnitIdPattern();
    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyPattern();
    [GeneratedRegex("^[A-F0-9]{32}$")]
    private static partial Regex DeviceIdPattern();
}
