namespace Game.CorvelServices.Sdk;

/// <summary>The simulated banner as the banner strip draws it: drawn only when loaded and visible.</summary>
public sealed class SimBannerState
{
    /// <summary>The strip's height in units of a 1920-high portrait screen (the banner scales with the screen's height).</summary>
    public const float ReferenceHeight = 150f;

    /// <summary>The screen height <see cref="ReferenceHeight"/> is measured against.</summary>
    public const float ReferenceScreenHeight = 1920f;

    private readonly SimAdNetwork _network;
    private bool _impressionReported;

    internal SimBannerState(SimAdNetwork network, string adUnitId, BannerPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Position = position;
    }

    public string AdUnitId { get; }
    public BannerPosition Position { get; }
    public Dictionary<string, string> ExtraParameters { get; } = new();
    /// <summary>Width in logical pixels of a 720-wide reference screen; 0 is the network's own width.</summary>
    public float Width { get; set; }
    public AdColor BackgroundColor { get; set; } = new(0, 0, 0, 1);
    public bool IsLoaded { get; internal set; }
    public bool Visible { get; internal set; }
    public bool IsDrawn => IsLoaded && Visible;

    internal void Tick()
    {
        // One paid impression per loaded creative, the first time it is actually on screen.
        if (IsDrawn && !_impressionReported)
        {
            _impressionReported = true;
            _network.OnBannerImpression(this);
        }
    }
}
