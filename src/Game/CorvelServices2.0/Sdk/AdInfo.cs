namespace Game.CorvelServices.Sdk;

/// <summary>What the network knows about one served advertisement; revenue in US dollars.</summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat Format, string NetworkName, double Revenue)
{
    /// <summary>The format's name as the mediation reports it ("INTER", "REWARDED", ...).</summary>
    public string AdFormatName => Format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        AdFormat.Banner => "BANNER",
        _ => "MREC",
    };
}
