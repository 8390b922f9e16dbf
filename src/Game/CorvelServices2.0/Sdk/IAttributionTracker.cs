namespace Game.CorvelServices.Sdk;

/// <summary>The attribution service: pre-initialised and initialised with the application key, then told each paid impression.</summary>
public interface IAttributionTracker
{
    void PreInit(string appKey);
    /// <param name="onAttribution">Error code (0 for none) and the attribution data as text.</param>
    /// <param name="onInitDone">Initialisation result code.</param>
    void Init(string appKey, AttributionConfig config, Action<int, string> onAttribution, Action<int> onInitDone);
    void TrackAdImpression(AttributionImpression impression);
}
