namespace Game.CorvelServices.Sdk;

/// <summary>Options of the attribution service's initialisation.</summary>
public sealed class AttributionConfig
{
    public bool LogEnabled { get; init; }
    public bool DebugMode { get; init; }
    public bool RemoteConfigEnabled { get; init; }
}

/// <summary>One paid advertisement impression as the attribution service records it.</summary>
public sealed class AttributionImpression
{
    public required string Platform { get; init; }
    public required string MediationPlatform { get; init; }
    /// <summary>The attribution application key; the simulated service never stores it in the clear.</summary>
    public required string ApplicationId { get; init; }
    public required string AdId { get; init; }
    public int AdType { get; init; }
    /// <summary>Revenue per thousand impressions, in <see cref="Currency"/>.</summary>
    public double Ecpm { get; init; }
    public required string Currency { get; init; }
    public bool Rendered { get; init; }
}

/// <summary>The attribution service: pre-initialised and initialised with the application key, then told each paid impression.</summary>
public interface IAttributionTracker
{
    void PreInit(string appKey);
    /// <param name="onAttribution">Error code (0 for none) and the attribution data as text.</param>
    /// <param name="onInitDone">Initialisation result code.</param>
    void Init(string appKey, AttributionConfig config, Action<int, string> onAttribution, Action<int> onInitDone);
    void TrackAdImpression(AttributionImpression impression);
}
