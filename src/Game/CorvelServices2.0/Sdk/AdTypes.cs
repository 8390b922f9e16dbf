namespace Game.CorvelServices.Sdk;

/// <summary>The kinds of advertisement the ad network serves.</summary>
public enum AdFormat { Interstitial, Rewarded, AppOpen, Banner, MRec }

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

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFillCode = 204;
    public const int NetworkErrorCode = -1009;
    public const int InternalErrorCode = -1;
    public const int DisplayFailedCode = -23;

    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>Where the banner sits on the screen.</summary>
public enum BannerPosition { BottomCenter, TopCenter }

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct AdColor(float R, float G, float B, float A);

/// <summary>
/// The notices of one advertisement format. All are raised on the main thread, at a later frame than the call
/// that caused them.
/// </summary>
public sealed class AdEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, AdInfo>? OnAdReceivedRewardEvent;

    internal void RaiseLoaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, AdError error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    internal void RaiseDisplayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    internal void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
    internal void RaiseClicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    internal void RaiseHidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
    internal void RaiseReward(string unit, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, info);
}
