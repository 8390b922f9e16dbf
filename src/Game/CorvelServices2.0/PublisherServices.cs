using Engine.Core;
using Engine.Platform;
using Game.CorvelServices.Sdk;
using Game.Scripts;
using Wendmar;

namespace Game.CorvelServices;

/// <summary>
/// The simulated SDKs of the publisher services, built from the settings files, plus the per-frame pump that
/// delivers their notices on the main thread. While a full-window advertisement is up the runtime is suspended:
/// no game time passes and only the overlay and this system keep running.
/// </summary>
public sealed class PublisherServices : IRuntimeSystem, IDisposable
{
    /// <summary>Settings file of ad units, keys, store and probe addresses.</summary>
    public const string SettingsFile = "publisher.json";
    /// <summary>Tester controls of the simulation.</summary>
    public const string SimulationFile = "publisher-sim.json";
    /// <summary>The remote-configuration "server".</summary>
    public const string RemoteConfigFile = "remote-config.json";
    /// <summary>Sub-folder of the data folder holding the analytics and attribution logs.</summary>
    public const string LogFolderName = "logs";

    private Runtime? _runtime;
    private bool _suspendedByAd;
    private (INetworkReachability Reachability, IPinger Pinger)? _realNetwork;

    private PublisherServices(SimSettings sim, PublisherSettings settings, string contentFolder, string dataFolder)
    {
        Sim = sim;
        Settings = settings;
        DataFolder = dataFolder;
        string logs = Path.Combine(dataFolder, LogFolderName);
        Consent = new SimConsentProvider(Scheduler, sim, dataFolder);
        AdNetwork = new SimAdNetwork(Scheduler, sim, () => Consent.Consented == true, (_, done) => Consent.ShowFormForExistingUser(done),
            sdkKeyConfigured: settings.SdkKey.Length > 0);
        Analytics = new JsonlAnalyticsBackend(sim, logs);
        Attribution = new JsonlAttributionTracker(Scheduler, sim, logs);
        RemoteConfig = new FileRemoteConfigProvider(Scheduler, sim, Path.Combine(contentFolder, RemoteConfigFile), dataFolder)
        {
            KnownKeys = AnalyticsManager.RemoteKeys,
        };
        Web = new TarnWebRequests(TimeSpan.FromSeconds(5), () => Sim.Offline, simulatedOnline: () => Sim.Online);
        AdNetwork.FullWindowAdChanged += OnFullWindowAdChanged;
    }

    /// <summary>The installed services, or null before <see cref="Install"/>.</summary>
    public static PublisherServices? Current { get; private set; }

    /// <summary>The folder of the shipped publisher settings.</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Publisher");

    public SdkScheduler Scheduler { get; } = new();
    public SimSettings Sim { get; }
    public PublisherSettings Settings { get; }
    public string DataFolder { get; }
    public SimAdNetwork AdNetwork { get; }
    public SimConsentProvider Consent { get; }
    public JsonlAnalyticsBackend Analytics { get; }
    public JsonlAttributionTracker Attribution { get; }
    public FileRemoteConfigProvider RemoteConfig { get; }
    public TarnWebRequests Web { get; }

    public int Order => -1000;
    public bool RunWhileSuspended => true;

    /// <summary>
    /// Reads the settings from <paramref name="contentFolder"/>, applies the tester's <c>--sim</c> overrides (by default
    /// the command line's, from <see cref="Device.SimSettings"/>), builds the
    /// SDKs over <paramref name="dataFolder"/> and plugs their pump into <paramref name="runtime"/>.
    /// </summary>
    /// <param name="configure">Last changes to the simulation settings (tests, demos).</param>
    public static PublisherServices Install(Runtime runtime, string? contentFolder = null, string? dataFolder = null,
        IEnumerable<KeyValuePair<string, string>>? simOverrides = null, Action<SimSettings>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Current is { } old)
        {
            old._runtime?.RemoveSystem(old);
            old.Dispose();
        }
        SdkLog.Sink ??= static (level, line) => Log.Write(level switch
        {
            SdkLogLevel.Warning => LogLevel.Warning,
            SdkLogLevel.Error => LogLevel.Error,
            _ => LogLevel.Info,
        }, line);
        contentFolder ??= DefaultContentFolder;
        dataFolder ??= Device.PersistentDataPath;
        var sim = SimSettings.Load(Path.Combine(contentFolder, SimulationFile));
        sim.Apply(simOverrides ?? Device.SimSettings);
        configure?.Invoke(sim);
        var settings = PublisherSettings.Load(Path.Combine(contentFolder, SettingsFile));
        foreach (string problem in settings.Problems) Log.Error(problem);
        var services = new PublisherServices(sim, settings, contentFolder, dataFolder) { _runtime = runtime };
        if (sim.Offline || sim.Online)
        {
            // The whole game follows the switch, not only the simulated SDKs.
            services._realNetwork = (InternetChecker.Reachability, InternetChecker.Pinger);
            var forced = new ForcedNetwork(online: !sim.Offline);
            InternetChecker.Reachability = forced;
            InternetChecker.Pinger = forced;
            Log.Info(sim.Offline ? "Simulation: offline" : "Simulation: always online");
        }
        runtime.AddSystem(services);
        Current = services;
        return services;
    }

    /// <summary>True when these services run on <paramref name="runtime"/>.</summary>
    public bool IsInstalledOn(Runtime runtime) => ReferenceEquals(_runtime, runtime);

    /// <summary>Delivers the SDK notices that are due and advances the advertisement on screen.</summary>
    public void OnEarlyUpdate()
    {
        Scheduler.Pump(Time.RealtimeSinceStartup);
        AdNetwork.Tick();
    }

    public void OnShutdown() => Dispose();

    private void OnFullWindowAdChanged(bool up)
    {
        if (_runtime is null) return;
        if (up && !_runtime.Suspended)
        {
            _runtime.Suspended = true;
            _suspendedByAd = true;
        }
        else if (!up && _suspendedByAd)
        {
            _runtime.Suspended = false;
            _suspendedByAd = false;
        }
    }

    public void Dispose()
    {
        if (Current == this) Current = null;
        AdNetwork.FullWindowAdChanged -= OnFullWindowAdChanged;
        if (_suspendedByAd && _runtime is not null) _runtime.Suspended = false;
        _suspendedByAd = false;
        if (_realNetwork is { } real)
        {
            InternetChecker.Reachability = real.Reachability;
            InternetChecker.Pinger = real.Pinger;
            _realNetwork = null;
        }
        Analytics.Dispose();
        Web.Dispose();
    }
}
