using Engine.Core;
using Game.CorvelServices.Sdk;

namespace Game.CorvelServices;

/// <summary>
/// Sends the game's analytics events and brings in the remotely tuned values: at creation it checks the analytics
/// service (the check completes on a worker thread), sends "app_open" and fetches the remote configuration once;
/// a successful fetch is activated and then its three values are stored in the device key-value store.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>The remote configuration's keys: the interstitial interval, the app-open interval, the coin rate.</summary>
    public static readonly IReadOnlyList<string> RemoteKeys = ["game_time_show_ad", "game_time_show_aoa", "get_coin_rate"];

    /// <summary>The analytics service's status, set when its check completes.</summary>
    public volatile int dependencyStatusCode = (int)DependencyStatus.UnavailableOther;

    private IAnalyticsBackend? _analytics;
    private IRemoteConfigProvider? _remoteConfig;
    private SdkScheduler? _mainThread;

    public DependencyStatus dependencyStatus => (DependencyStatus)dependencyStatusCode;

    /// <summary>The start-up check and its continuation (tests wait for it).</summary>
    internal Task? StartupCheck { get; private set; }

    protected override void Awake()
    {
        var services = PublisherServices.Current;
        if (services is null)
        {
            Log.Error("AnalyticsManager: the publisher services are not installed; events are dropped");
            return;
        }
        _analytics = services.Analytics;
        _remoteConfig = services.RemoteConfig;
        _mainThread = services.Scheduler;
        Log.Info("fetch data");
        StartupCheck = _analytics.CheckAndFixDependenciesAsync().ContinueWith(OnDependenciesChecked, TaskScheduler.Default);
    }

    // Worker thread: touches only the status, the analytics service and the fetch request.
    private void OnDependenciesChecked(Task<DependencyStatus> task)
    {
#pragma warning disable RS0030 // A continuation on a worker thread, read once the task succeeded: nothing blocks.
        var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
#pragma warning restore RS0030
        dependencyStatusCode = (int)status;
        if (status != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all analytics dependencies: " + status);
            return;
        }
        _analytics!.LogEvent("app_open");
        FetchDataAsync();
    }

    /// <summary>Sends the event <paramref name="eventName"/> without parameters.</summary>
    public void LogGameEvent(string eventName)
    {
        _analytics?.LogEvent(eventName);
        Log.Info("log game event " + eventName);
    }

    /// <summary>Starts the remote fetch (always from the server); its result is handled on the main thread.</summary>
    public Task FetchDataAsync()
    {
        Log.Info("Fetching data...");
        if (_remoteConfig is null || _mainThread is null) return Task.CompletedTask;
        var fetch = _remoteConfig.FetchAsync(TimeSpan.Zero);
        var scheduler = _mainThread;
        // The hop itself only queues the handler for the main thread, so it may run wherever the fetch ended.
        fetch.ContinueWith(t => scheduler.Post(() => FetchComplete(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return fetch;
    }

    /// <summary>Handles the finished fetch on the main thread.</summary>
    public void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled) Log.Info("Fetch canceled.");
        else if (fetchTask.IsFaulted) Log.Info("Fetch encountered an error.");
        else if (fetchTask.IsCompleted) Log.Info("Fetch completed successfully!");
        var info = _remoteConfig!.Info;
        Log.Info("fetch status: " + info.LastFetchStatus);
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                // Read only once activation has landed, so a first launch stores the fetched values and not zeros.
                var scheduler = _mainThread!;
                _remoteConfig.ActivateAsync().ContinueWith(_ => scheduler.Post(GetData), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString("O"));
                break;
            case LastFetchStatus.Failure:
                Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    /// <summary>Copies the three remote values into the device key-value store.</summary>
    public void GetData()
    {
        if (_remoteConfig is null) return;
        float timeShowAd = _remoteConfig.GetValue(RemoteKeys[0]).LongValue;
        float timeShowAoa = _remoteConfig.GetValue(RemoteKeys[1]).LongValue;
        float coinRate = _remoteConfig.GetValue(RemoteKeys[2]).LongValue;
        CorvelBridge.TimeShowAds = timeShowAd;
        ApplovinBridge.TimeShowAds = timeShowAd;
        CorvelBridge.TimeShowAOA = timeShowAoa;
        CorvelBridge.GetCoinRate = coinRate == 1f;
        Log.Info("get coin rate: " + coinRate.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
