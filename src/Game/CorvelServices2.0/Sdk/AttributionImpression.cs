namespace Game.CorvelServices.Sdk;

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
