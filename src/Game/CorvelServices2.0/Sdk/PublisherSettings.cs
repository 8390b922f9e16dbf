using System.Text.Json;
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

    /// <summary>Reads the file; a missing or broken file leaves empty values and reports the problem.</summary>
    public static PublisherSettings Load(string path)
    {
        var settings = new PublisherSettings();
        string file = Path.GetFileName(path);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            settings.Read(doc.RootElement, file);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            settings.Problems.Add($"{file}: cannot read ({e.GetType().Name}); advertisements are off");
        }
        return settings;
    }

    /// <summary>Parses settings from JSON text (tests and tools).</summary>
    public static PublisherSettings Parse(string json, string file = "publisher.json")
    {
        var settings = new PublisherSettings();
        try
        {
            using var doc = JsonDocument.Parse(json);
            settings.Read(doc.RootElement, file);
        }
        catch (JsonException)
        {
            settings.Problems.Add($"{file}: not valid JSON; advertisements are off");
        }
        return settings;
    }

    private void Read(JsonElement root, string file)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Problems.Add($"{file}: expected a JSON object");
            return;
        }
        InterstitialUnitId = Text(root, file, "interstitialUnitId", UnitIdPattern(), "16 lowercase hexadecimal digits");
        RewardedUnitId = Text(root, file, "rewardedUnitId", UnitIdPattern(), "16 lowercase hexadecimal digits");
        BannerUnitId = Text(root, file, "bannerUnitId", UnitIdPattern(), "16 lowercase hexadecimal digits");
        AppOpenUnitId = Text(root, file, "appOpenUnitId", UnitIdPattern(), "16 lowercase hexadecimal digits");
        SdkKey = Text(root, file, "sdkKey", SdkKeyPattern(), "86 letters, digits, '-' or '_'");
        AttributionAppKey = Text(root, file, "attributionAppKey", UnitIdPattern(), "16 lowercase hexadecimal digits");
        StoreHost = Https(root, file, "storeHost", hostOnly: true);
        ProbePage = Https(root, file, "probePage", hostOnly: false);
        if (root.TryGetProperty("consentTestMode", out var test))
        {
            if (test.ValueKind is JsonValueKind.True or JsonValueKind.False) ConsentTestMode = test.GetBoolean();
            else Problems.Add($"{file}: consentTestMode: expected true or false");
        }
        var devices = new List<string>();
        if (root.TryGetProperty("consentTestDevices", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            int index = 0;
            foreach (var item in list.EnumerateArray())
            {
                string? id = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                if (id is not null && DeviceIdPattern().IsMatch(id)) devices.Add(id);
                else Problems.Add($"{file}: consentTestDevices[{index}]: expected 32 uppercase hexadecimal digits");
                index++;
            }
        }
        ConsentTestDevices = devices;
    }

    private string Text(JsonElement root, string file, string name, Regex pattern, string expected)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String)
        {
            Problems.Add($"{file}: {name}: missing (expected {expected})");
            return "";
        }
        string text = value.GetString() ?? "";
        if (!pattern.IsMatch(text))
        {
            Problems.Add($"{file}: {name}: expected {expected}");
            return "";
        }
        return text;
    }

    /// <summary>Only https addresses are accepted, so no setting can send the player to a plain-text or local address.</summary>
    private string Https(JsonElement root, string file, string name, bool hostOnly)
    {
        string text = root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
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
