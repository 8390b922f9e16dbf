/*
 * Checks how publisher settings, simulation settings and the remote-configuration file are read,
 * both as shipped and with deliberate mistakes. Bad input is expected to be reported rather than
 * thrown: PublisherSettings gathers texts in Problems, while SimSettings and
 * FileRemoteConfigProvider write lines to SdkLog. Tests of the second kind put a collecting sink
 * in the static SdkLog.Sink, run the reader and set the sink back to null in a finally block.
 * Broken files are written to a temp folder first, and shipped ones come from the test's output
 * folder.
 */
using Game.CorvelServices.Sdk;

namespace Game.Publisher.Tests.Sdk;

public class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// sim.json and remote.json written by one case are not reused by the next.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Resolves against the folder the tests run from, so the build has to copy Content/Publisher
    /// there.
    /// </summary>
    private static string ContentFile(string name) => Path.Combine(AppContext.BaseDirectory, "Content", "Publisher", name);

    [Fact]
    public void ShippedPublisherSettings_AreComplete()
    {
        var settings = PublisherSettings.Load(ContentFile("publisher.json"));
        Assert.Empty(settings.Problems);
        Assert.Equal(3, settings.ConsentTestDevices.Count);
        Assert.StartsWith("https://", settings.StorePageUrl("com.example.game"));
        Assert.EndsWith("/store/apps/details?id=com.example.game", settings.StorePageUrl("com.example.game"));
    }

    [Theory]
    [InlineData("online", "true", null)]
    [InlineData("consentRegion", "EEA", null)]
    [InlineData("onlnie", "true", "unknown setting \"onlnie\"")]
    [InlineData("online", "maybe", "online:")]
    [InlineData("loadLatency", "-3", "loadLatency:")]
    [InlineData("noFill", "banner,popcorn", "noFill:")]
    public void Check_CommandLinePair_NamesAnUnknownKeyOrABadValue(string key, string value, string? expected)
    {
        // Check returns null for an accepted pair and a message otherwise. Only the start of the
        // message is compared, so the wording after "online:" can change without breaking a case.
        var error = SimSettings.Check(key, value);
        if (expected is null) Assert.Null(error);
        else Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The control character stands in as a value that may well be refused. A refusal is fine here,
    /// and null becomes an empty text; only a complaint that the key itself is unknown fails, which
    /// would mean that Keys and Check disagree.
    /// </summary>
    [Fact]
    public void Check_EveryListedKey_IsKnown() =>
        Assert.All(SimSettings.Keys, key => Assert.DoesNotContain("unknown setting", SimSettings.Check(key, "\u0001") ?? ""));

    [Fact]
    public void ShippedSimulationSettings_HaveNoUnknownKeys()
    {
        var lines = new List<string>();
        // The sink is static, so the finally block has to clear it even when an assertion throws;
        // otherwise later log lines would still go to this test's list.
        SdkLog.Sink = (_, line) => lines.Add(line);
        try
        {
            var settings = SimSettings.Load(ContentFile("publisher-sim.json"));
            Assert.Empty(lines);
            Assert.Equal(ConsentRegion.EEA, settings.ConsentRegion);
        }
        finally { SdkLog.Sink = null; }
    }

    [Theory]
    [InlineData("{\n  \"interstitialUnitId\": \"4bbfed75ec528198\",\n  \"adUnitOfTheDay\": 1\n}", "publisher.json: $.adUnitOfTheDay (line 3):")]
    [InlineData("{\n  \"consentTestMode\": \"yes\"\n}", "publisher.json: $.consentTestMode (line 2):")]
    [InlineData("null", "publisher.json: $ (line 1): holds null")]
    public void PublisherFile_UnknownMemberOrWrongType_IsNamedWithItsLine(string json, string expected)
    {
        var settings = PublisherSettings.Parse(json);
        Assert.Contains(settings.Problems, p => p.StartsWith(expected, StringComparison.Ordinal));
        Assert.Equal("", settings.SdkKey);
    }

    [Theory]
    [InlineData("{\n  \"onlnie\": true\n}", "sim.json: $.onlnie (line 2): unknown setting")]
    [InlineData("{\n  \"offline\": \"true\"\n}", "sim.json: $.offline (line 2): expected a number or true/false")]
    [InlineData("{ \"loadLatency\": null }", "sim.json: $.loadLatency (line 1): null is not a setting value")]
    [InlineData("[]", "sim.json: $ (line 1): holds array")]
    public void SimulationFile_UnknownKeyOrWrongType_IsAnErrorWithItsLine(string json, string expected)
    {
        File.WriteAllText(_folder.File("sim.json"), json);
        var lines = new List<(SdkLogLevel Level, string Line)>();
        SdkLog.Sink = (level, line) => lines.Add((level, line));
        try
        {
            var settings = SimSettings.Load(_folder.File("sim.json"));
            // The quoted "true" is a string, not a JSON boolean, so it is refused and Offline
            // stays false.
            Assert.False(settings.Offline);
        }
        finally { SdkLog.Sink = null; }
        // Load was given a full path, yet the line must start with the bare file name, followed by
        // the JSON path and line number.
        Assert.Contains(lines, l => l.Level == SdkLogLevel.Error && l.Line.StartsWith(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\n  \"get_coin_rate\": { \"x\": 1 }\n}", "remote.json: $.get_coin_rate (line 2): object is not a value")]
    [InlineData("{\n  \"game_time_show_ad\": 45,\n  \"free_coins\": 9\n}", "remote.json: $.free_coins (line 3): unknown key")]
    public void RemoteServerFile_BadValueOrUnknownKey_IsReported(string json, string expected)
    {
        File.WriteAllText(_folder.File("remote.json"), json);
        var lines = new List<string>();
        SdkLog.Sink = (_, line) => lines.Add(line);
        try
        {
            // The second argument is the list of accepted keys, which is why free_coins is
            // reported while game_time_show_ad is not. The returned values are ignored here, since
            // only the log line is under test.
            FileRemoteConfigProvider.ReadServer(_folder.File("remote.json"), Game.CorvelServices.AnalyticsManager.RemoteKeys);
        }
        finally { SdkLog.Sink = null; }
        Assert.Contains(lines, l => l.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void ShippedRemoteServerFile_HoldsOnlyKnownKeys()
    {
        var lines = new List<string>();
        SdkLog.Sink = (_, line) => lines.Add(line);
        try
        {
            var values = FileRemoteConfigProvider.ReadServer(ContentFile("remote-config.json"), Game.CorvelServices.AnalyticsManager.RemoteKeys);
            // The count has to be updated when a key is added to or removed from the shipped file.
            Assert.Equal(3, values!.Count);
        }
        finally { SdkLog.Sink = null; }
        Assert.Empty(lines);
    }

    /// <summary>
    /// The cases cover a wrong scheme, a store host with a path after it, a local file and an
    /// address with a user name and password.
    /// </summary>
    [Theory]
    [InlineData("storeHost", "http://play.example.com")]
    [InlineData("storeHost", "https://play.example.com/other/path")]
    [InlineData("probePage", "file:///etc/passwd")]
    [InlineData("probePage", "https://user:pw@example.com/")]
    public void Addresses_OnlyPlainHttpsAccepted(string field, string value)
    {
        var settings = PublisherSettings.Parse($"{{ \"{field}\": \"{value}\" }}");
        Assert.Contains(settings.Problems, p => p.Contains(field + ": expected an https address"));
        // A refused address is not kept: the property reads as an empty string, besides the entry
        // in Problems.
        Assert.Equal("", field == "storeHost" ? settings.StoreHost : settings.ProbePage);
    }

    [Fact]
    public void Problems_NameTheFieldButNeverTheValue()
    {
        // The same text is used for both keys, so one search of Problems and of ToString covers a
        // leak from either field.
        const string badKey = "short-secret-value";
        var settings = PublisherSettings.Parse($"{{ \"sdkKey\": \"{badKey}\", \"attributionAppKey\": \"{badKey}\" }}");
        Assert.Contains(settings.Problems, p => p.Contains("sdkKey"));
        Assert.DoesNotContain(settings.Problems, p => p.Contains(badKey));
        Assert.DoesNotContain(badKey, settings.ToString());
    }

    [Fact]
    public void KeysNeverAppearInTheDescription()
    {
        var settings = PublisherSettings.Load(ContentFile("publisher.json"));
        Assert.DoesNotContain(settings.SdkKey, settings.ToString());
        Assert.DoesNotContain(settings.AttributionAppKey, settings.ToString());
    }

    [Fact]
    public void CommandLineOverrides_WinOverTheFile_AndBadOnesAreReported()
    {
        File.WriteAllText(_folder.File("sim.json"), """{ "noFill": "all", "consentRegion": "Other", "offline": true }""");
        // Loaded before the sink is set, so the list holds only what Apply logs.
        var settings = SimSettings.Load(_folder.File("sim.json"));
        var lines = new List<string>();
        SdkLog.Sink = (_, line) => lines.Add(line);
        try
        {
            // Pairs are applied over the loaded values. noFill replaces the file's "all" instead
            // of adding to it, leaving Interstitial alone, and "maybe" cannot be read as a
            // boolean, so offline keeps the file's true.
            settings.Apply([new("noFill", "interstitial"), new("consentRegion", "EEA"), new("remoteConfigOutcome", "Throttled"), new("offline", "maybe"), new("bogus", "1")]);
        }
        finally { SdkLog.Sink = null; }
        Assert.Equal([AdFormat.Interstitial], settings.NoFill);
        Assert.Equal(ConsentRegion.EEA, settings.ConsentRegion);
        Assert.Equal(RemoteFetchOutcome.Throttled, settings.RemoteConfigOutcome);
        Assert.True(settings.Offline, "a bad value leaves the earlier one");
        // Five pairs give exactly one log line, and it is the one that mentions offline.
        Assert.Single(lines);
        Assert.Contains("offline", lines[0]);
    }
}
