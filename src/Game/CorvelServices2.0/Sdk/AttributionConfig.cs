namespace Game.CorvelServices.Sdk;

/// <summary>Options of the attribution service's initialisation.</summary>
public sealed class AttributionConfig
{
    public bool LogEnabled { get; init; }
    public bool DebugMode { get; init; }
    public bool RemoteConfigEnabled { get; init; }
}
