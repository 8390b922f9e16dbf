namespace Game.CorvelServices.Sdk;

/// <summary>Parameters of a consent-information request.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }
    /// <summary>Only in test mode; null otherwise.</summary>
    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}
