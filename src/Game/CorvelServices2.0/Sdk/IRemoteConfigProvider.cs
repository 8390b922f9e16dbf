namespace Game.CorvelServices.Sdk;

/// <summary>
/// The remote-configuration service: fetch (from any thread) into a fetched set, activate it, then read the
/// active values.
/// </summary>
public interface IRemoteConfigProvider
{
    /// <summary>Fetches from the server unless the cached values are younger than <paramref name="cacheExpiration"/>.</summary>
    /// <returns>A task that completes when the fetch ends; it faults on a failure and is cancelled on a cancellation.</returns>
    Task FetchAsync(TimeSpan cacheExpiration);
    RemoteConfigInfo Info { get; }
    /// <summary>Makes the fetched values the active ones; the task's result says whether anything changed.</summary>
    Task<bool> ActivateAsync();
    RemoteConfigValue GetValue(string key);
}
