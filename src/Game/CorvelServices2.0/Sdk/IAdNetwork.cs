namespace Game.CorvelServices.Sdk;

/// <summary>
/// The ad-mediation service: initialised once, then per ad unit load, is-ready and show for the full-window formats,
/// and one banner. Every notice arrives on the main thread at a later frame than the call that caused it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Raised once when the network is ready to load advertisements.</summary>
    event Action? OnSdkInitializedEvent;

    AdEvents Interstitial { get; }
    AdEvents Rewarded { get; }
    AdEvents AppOpen { get; }
    AdEvents Banner { get; }
    AdEvents MRec { get; }

    bool IsInitialized { get; }

    /// <summary>Starts the network with the key of its own configuration.</summary>
    void InitializeSdk();

    /// <summary>Requests an advertisement of <paramref name="format"/> for <paramref name="adUnitId"/>; ignored while one is loading or ready.</summary>
    void Load(AdFormat format, string adUnitId);

    bool IsReady(AdFormat format, string adUnitId);

    /// <summary>Shows a loaded full-window advertisement; a unit that is not ready reports a display failure.</summary>
    void Show(AdFormat format, string adUnitId);

    /// <summary>Creates the banner of <paramref name="adUnitId"/>, hidden, and starts loading it.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void SetBannerWidth(string adUnitId, float width);
    void SetBannerBackgroundColor(string adUnitId, AdColor color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>The share of the screen's height (0..1) that the banner covers along the bottom edge while it is
    /// drawn there; 0 while no banner is drawn at the bottom.</summary>
    float BannerBottomFraction { get; }

    /// <summary>Shows the network's consent flow for a user who has already answered; <paramref name="onCompleted"/> runs after it closes.</summary>
    void ShowCmpForExistingUser(Action onCompleted);
}
