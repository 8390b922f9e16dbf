namespace Game.CorvelServices.Sdk;

/// <summary>The analytics service: an asynchronous dependency check, then named events with optional typed parameters.</summary>
public interface IAnalyticsBackend
{
    /// <summary>Checks that the service can run; the returned task completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    /// <summary>Logs <paramref name="name"/>; safe from any thread.</summary>
    void LogEvent(string name);
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
