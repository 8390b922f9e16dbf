namespace Game.CorvelServices.Sdk;

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Unknown, Error, Throttled }

/// <summary>Where a remote value came from.</summary>
public enum ValueSource { StaticValue, DefaultValue, RemoteValue }

/// <summary>What the remote configuration knows about its last fetch.</summary>
public sealed record RemoteConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime);

/// <summary>One remote value; a key the server does not define reads as 0 or empty text.</summary>
public readonly record struct RemoteConfigValue(string StringValue, ValueSource Source)
{
    /// <summary>The value as a whole number: a real number is rounded to the nearest, anything else is 0.</summary>
    public long LongValue
    {
        get
        {
            var style = System.Globalization.NumberStyles.Float;
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            if (long.TryParse(StringValue, System.Globalization.NumberStyles.Integer, culture, out long whole)) return whole;
            if (double.TryParse(StringValue, style, culture, out double real) && double.IsFinite(real)
                && real >= long.MinValue && real <= long.MaxValue)
                return (long)Math.Round(real, MidpointRounding.AwayFromZero);
            return 0;
        }
    }
}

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
