namespace Game.CorvelServices.Sdk;

/// <summary>Result of the analytics service's start-up dependency check.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdating, UnavailableUpdaterequired, UnavailableOther }

/// <summary>A typed analytics parameter: text, whole number or real number.</summary>
public readonly struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value) { Name = name; Text = value; }
    public AnalyticsParameter(string name, long value) { Name = name; Integer = value; }
    public AnalyticsParameter(string name, double value) { Name = name; Real = value; }

    public string Name { get; }
    public string? Text { get; }
    public long? Integer { get; }
    public double? Real { get; }
}

/// <summary>The analytics service: an asynchronous dependency check, then named events with optional typed parameters.</summary>
public interface IAnalyticsBackend
{
    /// <summary>Checks that the service can run; the returned task completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    /// <summary>Logs <paramref name="name"/>; safe from any thread.</summary>
    void LogEvent(string name);
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
