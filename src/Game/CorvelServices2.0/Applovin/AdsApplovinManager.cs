using Engine.Core;
using Engine.Platform;
using Game.CorvelServices.Sdk;

namespace Game.CorvelServices;

/// <summary>
/// The one component that talks to the ad network and the attribution service: loads the four kinds of
/// advertisement once consent is done, retries failed loads with a growing delay on game time, shows them when
/// asked, reports the outcome of a rewarded one through its callbacks, shows app-open advertisements at start-up
/// and on return from the background, and reports every paid impression.
/// </summary>
public sealed class AdsApplovinManager : Behaviour
{
    private const string AdNotReady = "Ad not ready";

    // Configuration, read from the publisher settings when the manager is created.
    private string adUnitIdInter = "";
    private string adUnitIdReward = "";
    private string bannerAdUnitID = "";
    private string appOpenId = "";
    private string attributionAppKey = "";

    /// <summary>
    /// Load failures in a row for each format. A successful load sets its counter back to 0, so the
    /// next failure waits the shortest delay again.
    /// </summary>
    public int retryAttemptInter, retryAttemptReward, retryAttemptBanner;
    public bool isAppOpenAdsShowOnStartUp;
    /// <summary>When the application last went to the background, universal time.</summary>
    private DateTime _timeStartPause;
    /// <summary>
    /// Decided when the application goes to the background and read when it returns; false until
    /// the first pause.
    /// </summary>
    public bool canShowAds;
    /// <summary>When the last interstitial or rewarded advertisement was shown, universal time.</summary>
    public DateTime lastTimeShowLongAds = DateTime.MinValue;
    public bool interClosedFlag;
    /// <summary>
    /// Belongs to the latest ShowInterstitial call, which replaces it even when no advertisement
    /// was ready.
    /// </summary>
    private Action? onInterClose;
    /// <summary>
    /// State of the current rewarded show: the reward event sets the completed flag, the hidden
    /// event sets the closed flag, and CheckRewardedVideo consumes both.
    /// </summary>
    public bool rewardClosedFlag, rewardCompletedFlag;
    private Action? rvCompletetd, rvFailed;
    /// <summary>The banner has loaded.</summary>
    public bool isBannerLoaded;

    /// <summary>
    /// Set by the first InitAdSdk call and not cleared again, so the SDK start happens once per
    /// component.
    /// </summary>
    private bool _sdkStarted;
    /// <summary>
    /// Null when the publisher services are not installed; the show, load and hide methods then do
    /// nothing or return false.
    /// </summary>
    private IAdNetwork? _network;
    private IAttributionTracker? _attribution;
    private IAnalyticsBackend? _analytics;

    /// <summary>The configured unit identifiers (not secrets: the overlays show them).</summary>
    public string InterstitialUnit => adUnitIdInter;
    public string RewardedUnit => adUnitIdReward;
    public string BannerUnit => bannerAdUnitID;
    public string AppOpenUnit => appOpenId;

    /// <summary>
    /// Must run before InitAdSdk: without the network set here, that call would use up its single
    /// start and request no advertisements.
    /// </summary>
    protected override void Awake()
    {
        // Gives the pause time a real value, so a resume reported before any pause is not measured
        // from the year 1.
        _timeStartPause = Device.Clock.UtcNow;
        var services = PublisherServices.Current;
        if (services is null)
        {
            Log.Error("AdsApplovinManager: the publisher services are not installed; advertisements are off");
            return;
        }
        _network = services.AdNetwork;
        _attribution = services.Attribution;
        _analytics = services.Analytics;
        var settings = services.Settings;
        adUnitIdInter = settings.InterstitialUnitId;
        adUnitIdReward = settings.RewardedUnitId;
        bannerAdUnitID = settings.BannerUnitId;
        appOpenId = settings.AppOpenUnitId;
        attributionAppKey = settings.AttributionAppKey;
    }

    protected override void OnDestroy() => Unsubscribe();

    // ---- initialisation ----

    /// <summary>Starts the ad network and the attribution service; called once, when the consent flow has ended.</summary>
    public void InitAdSdk()
    {
        // A second start would subscribe every handler twice and report each impression twice.
        if (_sdkStarted) return;
        _sdkStarted = true;
        Log.Info("AdsApplovinManager: initialising the advertisement SDK");
        if (_network is null) return;
        // Removing before adding leaves exactly one subscription. It is made before InitializeSdk
        // so that an event raised during that call is not missed.
        _network.OnSdkInitializedEvent -= OnSdkInitialized;
        _network.OnSdkInitializedEvent += OnSdkInitialized;
        _network.InitializeSdk();
        // Does not wait for the network's initialised event; attribution starts independently in
        // the same call.
        InitAttributionSdk();
        AdImpressionEvent();
    }

    private void InitAttributionSdk()
    {
        if (_attribution is null) return;
        _attribution.PreInit(attributionAppKey);
        var config = new AttributionConfig { LogEnabled = true, DebugMode = false, RemoteConfigEnabled = true };
        _attribution.Init(attributionAppKey, config, attSuccessCallback, initSuccessCallback);
    }

    /// <summary>
    /// Static, so the attribution service holds no reference to this component through its
    /// callbacks. Code 0 means data arrived; any other code is logged as an error.
    /// </summary>
    private static void attSuccessCallback(int code, string data) =>
        Log.Info(code != 0 ? "attribution error code: " + code : "attribution data: " + data);

    private static void initSuccessCallback(int code) => Log.Info("attribution init code: " + code);

    private void AdImpressionEvent()
    {
        // Not null here, because InitAdSdk returns earlier when there is no network.
        var n = _network!;
        n.Interstitial.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        n.Rewarded.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        n.Banner.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        n.MRec.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
    }

    private void OnSdkInitialized()
    {
        // The event can arrive after this object was destroyed; loading or scheduling on a dead
        // component must not start.
        if (!IsAlive) return;
        // App-open has no failure handler here and so no timed retry. After this first request,
        // another goes out only when a show attempt does not find one it can show.
        _network!.Load(AdFormat.AppOpen, appOpenId);
        InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    private void InitializeBannerAds()
    {
        _network!.Banner.OnAdLoadedEvent += BannerOnAdLoadedEvent;
        _network.Banner.OnAdLoadFailedEvent += BannerOnAdLoadFailedEvent;
        // The handlers are attached first, so the outcome of the delayed creation reaches them.
        // The same method serves as the retry after a failed load.
        Invoke(nameof(DelayInitBanner), 0.5f);
    }

    private void InitializeInterstitialAds()
    {
        var e = _network!.Interstitial;
        e.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        e.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
        e.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        e.OnAdClickedEvent += OnInterstitialClickedEvent;
        e.OnAdHiddenEvent += OnInterstitialHiddenEvent;
        e.OnAdDisplayFailedEvent += OnInterstitialAdFailedToDisplayEvent;
        // Comes after the subscriptions, so that even an immediate answer to the first load finds
        // its handler.
        LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        var e = _network!.Rewarded;
        e.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        e.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        e.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        e.OnAdClickedEvent += OnRewardedAdClickedEvent;
        // Rewarded revenue has two subscribers: this empty handler and the shared
        // OnAdRevenuePaidEvent, which does the reporting.
        e.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        e.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        e.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        e.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    /// <summary>
    /// Mirrors the subscriptions in InitAdSdk and the Initialize methods; a handler added there
    /// must be removed here, or the network would keep calling a destroyed component. Removing one
    /// that was never added does nothing, so this also works when the SDK was not started.
    /// </summary>
    private void Unsubscribe()
    {
        if (_network is null) return;
        _network.OnSdkInitializedEvent -= OnSdkInitialized;
        _network.Banner.OnAdLoadedEvent -= BannerOnAdLoadedEvent;
        _network.Banner.OnAdLoadFailedEvent -= BannerOnAdLoadFailedEvent;
        var i = _network.Interstitial;
        i.OnAdLoadedEvent -= OnInterstitialLoadedEvent;
        i.OnAdLoadFailedEvent -= OnInterstitialLoadFailedEvent;
        i.OnAdDisplayedEvent -= OnInterstitialDisplayedEvent;
        i.OnAdClickedEvent -= OnInterstitialClickedEvent;
        i.OnAdHiddenEvent -= OnInterstitialHiddenEvent;
        i.OnAdDisplayFailedEvent -= OnInterstitialAdFailedToDisplayEvent;
        var r = _network.Rewarded;
        r.OnAdLoadedEvent -= OnRewardedAdLoadedEvent;
        r.OnAdLoadFailedEvent -= OnRewardedAdLoadFailedEvent;
        r.OnAdDisplayedEvent -= OnRewardedAdDisplayedEvent;
        r.OnAdClickedEvent -= OnRewardedAdClickedEvent;
        r.OnAdRevenuePaidEvent -= OnRewardedAdRevenuePaidEvent;
        r.OnAdHiddenEvent -= OnRewardedAdHiddenEvent;
        r.OnAdDisplayFailedEvent -= OnRewardedAdFailedToDisplayEvent;
        r.OnAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
        _network.Interstitial.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        _network.Rewarded.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        _network.Banner.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        _network.MRec.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
    }

    /// <summary>Seconds of game time before the next try after <paramref name="failures"/> failures in a row: 2 to 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(6, failures));

    // ---- banner ----

    private void DelayInitBanner()
    {
        // Also reached through a timer, by first creation and by each retry, so the check is
        // repeated here.
        if (_network is null) return;
        _network.CreateBanner(bannerAdUnitID, BannerPosition.BottomCenter);
        _network.SetBannerExtraParameter(bannerAdUnitID, "adaptive_banner", "false");
        _network.SetBannerWidth(bannerAdUnitID, 720);
        _network.SetBannerBackgroundColor(bannerAdUnitID, new AdColor(0, 0, 0, 0));
    }

    private void BannerOnAdLoadedEvent(string adUnitId, AdInfo info)
    {
        retryAttemptBanner = 0;
        isBannerLoaded = true;
    }

    private void BannerOnAdLoadFailedEvent(string adUnitId, AdError error)
    {
        isBannerLoaded = false;
        Log.Info("Banner failed to load with error code: " + error);
        Log.Info("Load Banner Fail:" + adUnitId);
        retryAttemptBanner++;
        // The counter is raised first, so the first failure waits 2 seconds, the second 4 and the
        // third 8; from the sixth on it stays at 64.
        Invoke(nameof(DelayInitBanner), RetryDelay(retryAttemptBanner));
    }

    /// <summary>Shows the banner when "CanShowAd" and "Applovin_CanShowAd" both read 1.</summary>
    public void ShowBanner()
    {
        if (CorvelBridge.CanShowAd == 1 && ApplovinBridge.CanShowAd == 1) _network?.ShowBanner(bannerAdUnitID);
    }

    /// <summary>
    /// Checks neither switch, so a banner already on screen can still be hidden after a switch is
    /// turned off.
    /// </summary>
    public void HidenBanner() => _network?.HideBanner(bannerAdUnitID);

    /// <summary>Window pixels along the screen's bottom edge that the banner covers while it is drawn; 0 otherwise.</summary>
    public float BannerBottomHeight => _network is null ? 0f : _network.BannerBottomFraction * Screen.Height;

    // ---- interstitial ----

    private void LoadInterstitial() => _network?.Load(AdFormat.Interstitial, adUnitIdInter);

    /// <summary>Shows a ready interstitial; <paramref name="onClose"/> runs when it closes.</summary>
    /// <returns>Whether one was shown.</returns>
    public bool ShowInterstitial(Action onClose)
    {
        onInterClose = onClose;
        interClosedFlag = false;
        if (_network is not null && _network.IsReady(AdFormat.Interstitial, adUnitIdInter))
        {
            // Written before Show, so the time is already set if showing sends the application to
            // the background at once. The pacing clock is left to ApplovinBridge, which updates it
            // when this returns true.
            lastTimeShowLongAds = Device.Clock.UtcNow;
            _network.Show(AdFormat.Interstitial, adUnitIdInter);
            return true;
        }
        Log.Info(AdNotReady);
        return false;
    }

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo info) => retryAttemptInter = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        retryAttemptInter++;
        Invoke(nameof(LoadInterstitial), RetryDelay(retryAttemptInter));
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo info) { }

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo info) { }

    /// <summary>
    /// Requests a replacement at once, without touching the failure counter; the close callback
    /// does not run on this path.
    /// </summary>
    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo info) => LoadInterstitial();

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo info)
    {
        interClosedFlag = true;
        // A close callback that throws must not stop the next load, or interstitials would end for the run.
        try { onInterClose?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "interstitial close callback"); }
        LoadInterstitial();
    }

    // ---- rewarded ----

    private void LoadRewardedAd() => _network?.Load(AdFormat.Rewarded, adUnitIdReward);

    /// <summary>
    /// Shows a ready rewarded advertisement. When it closes, <paramref name="onCompleted"/> runs if the reward was
    /// granted before the close, else <paramref name="onFailed"/>; neither runs when none was ready or it failed to display.
    /// </summary>
    /// <returns>Whether one was shown.</returns>
    public bool ShowReward(Action onCompleted, Action onFailed)
    {
        rewardClosedFlag = false;
        rewardCompletedFlag = false;
        rvCompletetd = onCompleted;
        rvFailed = onFailed;
        if (_network is not null && _network.IsReady(AdFormat.Rewarded, adUnitIdReward))
        {
            // Rewarded shows move the pacing clock too. With the default interval of 45, one shown
            // at game second 100 holds interstitials back until second 145.
            if (ApplovinBridge.instance.Exists()) ApplovinBridge.instance.lastTimeShowAd = Time.Elapsed;
            _network.Show(AdFormat.Rewarded, adUnitIdReward);
            lastTimeShowLongAds = Device.Clock.UtcNow;
            return true;
        }
        Log.Info(AdNotReady);
        return false;
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo info) => retryAttemptReward = 0;

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        retryAttemptReward++;
        Invoke(nameof(LoadRewardedAd), RetryDelay(retryAttemptReward));
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo info) { }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo info) { }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo info) { }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo info) => LoadRewardedAd();

    /// <summary>
    /// Only records the grant; the caller is paid when the advertisement closes.
    /// </summary>
    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdInfo info) => rewardCompletedFlag = true;

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo info)
    {
        rewardClosedFlag = true;
        CheckRewardedVideo();
        LoadRewardedAd();
    }

    private void CheckRewardedVideo()
    {
        if (!rewardClosedFlag) return;
        // Both flags are cleared before the callback runs, so a callback that throws is not run
        // again by Update, and one that starts another rewarded show keeps the fresh state.
        rewardClosedFlag = false;
        var callback = rewardCompletedFlag ? rvCompletetd : rvFailed;
        rewardCompletedFlag = false;
        // A reward callback that throws is reported; the next load still goes out.
        try { callback?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "rewarded advertisement callback"); }
        LoadRewardedAd();
    }

    protected override void Update()
    {
        if (interClosedFlag)
        {
            interClosedFlag = false;
            if (onInterClose is not null) LoadInterstitial();
        }
        // Usually returns at once, because the hidden event handler has already consumed the
        // closed flag.
        CheckRewardedVideo();
    }

    // ---- app-open ----

    /// <summary>Shows the start-up app-open advertisement, at most once per run, only if it is ready now.</summary>
    public void ShowAdsOnStartUp()
    {
        // The flag is set only after a real show, so a call that finds nothing ready requests a
        // load and leaves a later call free to try again.
        if (CorvelBridge.CanShowAd != 1 || isAppOpenAdsShowOnStartUp || _network is null) return;
        if (_network.IsReady(AdFormat.AppOpen, appOpenId))
        {
            Log.Info("show AOA");
            _network.Show(AdFormat.AppOpen, appOpenId);
            isAppOpenAdsShowOnStartUp = true;
            LogShowAoa();
        }
        else
        {
            _network.Load(AdFormat.AppOpen, appOpenId);
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        DateTime now = Device.Clock.UtcNow;
        if (pauseStatus)
        {
            _timeStartPause = now;
            // A pause that begins less than one second after an interstitial or rewarded show
            // blocks the app-open advertisement on return.
            canShowAds = (now - lastTimeShowLongAds).TotalSeconds >= 1;
            return;
        }
        // The comparison is strict: with the default of 10, a return after exactly 10 seconds
        // shows nothing, after 10.5 it may.
        if ((now - _timeStartPause).TotalSeconds > CorvelBridge.TimeShowAOA && canShowAds) ShowAdIfReady();
    }

    private void ShowAdIfReady()
    {
        if (_network is null) return;
        if (_network.IsReady(AdFormat.AppOpen, appOpenId) && CorvelBridge.CanShowAd == 1)
        {
            Log.Info("show AOA");
            // Counts for pacing, so an interstitial does not follow directly; the start-up show
            // leaves the clock alone.
            if (ApplovinBridge.instance.Exists()) ApplovinBridge.instance.lastTimeShowAd = Time.Elapsed;
            _network.Show(AdFormat.AppOpen, appOpenId);
            LogShowAoa();
        }
        else
        {
            // Also reached when one is ready but the switch is off.
            _network.Load(AdFormat.AppOpen, appOpenId);
        }
    }

    private static void LogShowAoa()
    {
        var bridge = CorvelBridge.Instance;
        if (bridge.Exists()) bridge.LogEvent("Show_AOA_Ads");
    }

    // ---- revenue ----

    private void OnAdRevenuePaidEvent(string adUnitId, AdInfo impression)
    {
        _analytics?.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", impression.NetworkName),
            new AnalyticsParameter("ad_unit_name", impression.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", impression.AdFormatName),
            new AnalyticsParameter("value", impression.Revenue),
            new AnalyticsParameter("currency", "USD"));
        Log.Info("------------- 2 : " + impression.AdUnitIdentifier);
        // Revenue is for one impression and Ecpm for a thousand: 0.002 becomes 2. A unit that
        // matches none of the four configured ones is sent with type 0.
        _attribution?.TrackAdImpression(new AttributionImpression
        {
            Platform = "applovin",
            MediationPlatform = impression.NetworkName,
            ApplicationId = attributionAppKey,
            AdId = adUnitId,
            AdType = AdTypeOf(impression.AdUnitIdentifier),
            Ecpm = impression.Revenue * 1000,
            Currency = "USD",
            Rendered = true,
        });
    }

    /// <summary>The attribution service's code for a unit: banner 5, interstitial 3, rewarded 1, app-open 2, else 0.</summary>
    internal int AdTypeOf(string adUnitId) =>
        adUnitId == bannerAdUnitID ? 5
        : adUnitId == adUnitIdInter ? 3
        : adUnitId == adUnitIdReward ? 1
        : adUnitId == appOpenId ? 2
        : 0;
}
