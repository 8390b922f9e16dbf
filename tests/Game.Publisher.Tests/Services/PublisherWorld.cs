using System.Text.Json;
using Engine.Core;
using Engine.Platform;
using Game.CorvelServices;
using Game.CorvelServices.Sdk;
using Game.Publisher.Tests.Sdk;

namespace Game.Publisher.Tests.Services;

/// <summary>
/// A headless engine with the publisher services installed over temp folders: the shipped settings, a simulation
/// profile the test chooses, a manual wall clock and an in-memory key-value store.
/// </summary>
public abstract class PublisherWorld : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly TempFolder _data = new();

    protected PublisherWorld()
    {
        Host = new HeadlessHost();
        Log.SetSinks(LogLines);
        Device.Reset();
        Device.Clock = Clock;
        foreach (string file in Directory.GetFiles(PublisherServices.DefaultContentFolder))
            File.Copy(file, Path.Combine(_content.Path, Path.GetFileName(file)));
        // Fast, fixed simulation defaults; tests change what they need before Start.
        File.WriteAllText(Path.Combine(_content.Path, PublisherServices.SimulationFile), "{}");
        Sim.ConsentRegion = ConsentRegion.Other;
    }

    protected HeadlessHost Host { get; private set; }
    protected MemoryLogSink LogLines { get; } = new();
    protected ManualWallClock Clock { get; } = new();
    protected SimSettings Sim { get; } = new();
    protected string DataFolder => _data.Path;
    protected string ContentFolder => _content.Path;
    protected PublisherServices Services { get; private set; } = null!;
    protected CorvelBridge Bridge { get; private set; } = null!;
    protected SimAdNetwork Network => Services.AdNetwork;
    protected AdsApplovinManager Manager => ApplovinBridge.instance!.adsApplovin!;

    /// <summary>Writes the remote-configuration server's values.</summary>
    protected void SetServer(string json) => File.WriteAllText(Path.Combine(_content.Path, PublisherServices.RemoteConfigFile), json);

    /// <summary>Installs the services with <see cref="Sim"/> and builds the publisher objects.</summary>
    protected void Start(bool waitForAds = true)
    {
        Services = PublisherServices.Install(Host.Runtime, _content.Path, _data.Path, configure: Copy);
        Bridge = PublisherScene.Build();
        // The analytics check finishes on a worker thread; frames here take no real time, so wait for it.
        Assert.True(Bridge.analytics!.StartupCheck!.Wait(TimeSpan.FromSeconds(10)), "analytics start-up check finished");
        if (waitForAds) RunUntil(() => Network.IsInitialized && Network.IsReady(AdFormat.Interstitial, Manager.InterstitialUnit)
            && Network.IsReady(AdFormat.Rewarded, Manager.RewardedUnit), "advertisements loaded");
        // Let the start-up fetch store its values first, so a test's own settings are not overwritten later.
        if (waitForAds && Sim.RemoteConfigOutcome == RemoteFetchOutcome.Success && !Sim.AnalyticsUnavailable)
            RunUntil(() => LogLines.Contains("get coin rate: "), "remote values stored");
    }

    /// <summary>Starts a second launch over the same data folder.</summary>
    protected void Restart(bool waitForAds = true)
    {
        Services.Analytics.Dispose();
        Host = new HeadlessHost();
        Log.SetSinks(LogLines);
        Start(waitForAds);
    }

    private void Copy(SimSettings target)
    {
        foreach (var property in typeof(SimSettings).GetProperties())
        {
            if (property.CanWrite) property.SetValue(target, property.GetValue(Sim));
            else if (property.GetValue(Sim) is HashSet<AdFormat> formats) ((HashSet<AdFormat>)property.GetValue(target)!).UnionWith(formats);
        }
    }

    protected void RunUntil(Func<bool> condition, string what, float maxSeconds = 30f) =>
        Assert.True(Host.RunUntil(condition, (int)(maxSeconds * 60)), $"{what} within {maxSeconds} s");

    /// <summary>Runs game time forward, <paramref name="seconds"/> of frames.</summary>
    protected void Run(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs until the full-window advertisement on screen is closed by <paramref name="close"/>.</summary>
    protected void WatchToEndAndClose()
    {
        RunUntil(() => Network.CurrentSession is { Completed: true }, "advertisement played");
        Network.CurrentSession!.RequestClose();
        RunUntil(() => Network.CurrentSession is null, "advertisement closed");
        Host.Frame();
    }

    /// <summary>The analytics log's event names, in order.</summary>
    protected List<string> LoggedEvents()
    {
        string path = Path.Combine(_data.Path, PublisherServices.LogFolderName, JsonlAnalyticsBackend.FileName);
        if (!File.Exists(path)) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var names = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            using var doc = JsonDocument.Parse(line);
            names.Add(doc.RootElement.GetProperty("name").GetString()!);
        }
        return names;
    }

    /// <summary>The parameters of the logged events called <paramref name="name"/>.</summary>
    protected List<JsonElement> LoggedParameters(string name)
    {
        string path = Path.Combine(_data.Path, PublisherServices.LogFolderName, JsonlAnalyticsBackend.FileName);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var found = new List<JsonElement>();
        while (reader.ReadLine() is { } line)
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.GetProperty("name").GetString() == name) found.Add(doc.RootElement.GetProperty("params").Clone());
        }
        return found;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Services?.Dispose();
        Log.SetSinks(new ConsoleLogSink());
        Device.Reset();
        SdkLog.Sink = null;
        _content.Dispose();
        _data.Dispose();
        GC.SuppressFinalize(this);
    }
}
