using Engine.Core;
using Engine.Platform;
using Game.Scripts;

namespace Game.CorvelServices;

/// <summary>
/// The game's one door to the publisher services: advertisements, analytics events, the remotely tuned switches,
/// the store page for rating and the consent dialog. Gameplay and the interface call only this.
/// </summary>
public sealed class CorvelBridge : ISingletonComponent<CorvelBridge>
{
    /// <summary>The store address opened by <see cref="RateGame"/>.</summary>
    public string url = "";
    public AnalyticsManager? analytics;
    public GDPRScript? gdpr;
    /// <summary>Origin of the play-time milestones, game seconds.</summary>
    public float timeStartPlay;
    public bool isLog1m, isLog5m, isLog15m, isLog30m, isLog60m;
    /// <summary>Interstitials shown in this run.</summary>
    public int countShowInterstitial;

    private static readonly Action s_noClose = static () => { };

    /// <summary>The privacy options are required for this player: the settings offer the consent button.</summary>
    public bool isHaveGDPR { get; set; }

    /// <summary>1 allows interstitial, banner and app-open advertisements ("CanShowAd", default 1).</summary>
    public static int CanShowAd => Device.Store.GetInt("CanShowAd", 1);

    /// <summary>Copy of the remote interstitial interval, seconds ("TimeShowAds", default 45).</summary>
    public static float TimeShowAds
    {
        get => Device.Store.GetFloat("TimeShowAds", 45f);
        set => Device.Store.SetFloat("TimeShowAds", value);
    }

    /// <summary>Background seconds before an app-open advertisement on return ("TimeShowAOA", default 10).</summary>
    public static float TimeShowAOA
    {
        get => Device.Store.GetFloat("TimeShowAOA", 10f);
        set => Device.Store.SetFloat("TimeShowAOA", value);
    }

    /// <summary>The rating popup offers its coin bonus ("GetCoinRate" = 1, default 1).</summary>
    public static bool GetCoinRate
    {
        get => Device.Store.GetInt("GetCoinRate", 1) == 1;
        set => Device.Store.SetInt("GetCoinRate", value ? 1 : 0);
    }

    protected override void Start()
    {
        if (gdpr.Exists()) gdpr.CallGDPR();
        else Log.Error("CorvelBridge: no consent flow is set; advertisements will not start");
        Application.TargetFrameRate = 60;
        url = PublisherServices.Current?.Settings.StorePageUrl(Application.Identifier) ?? "";
    }

    protected override void Update()
    {
        float elapsed = Time.Elapsed - timeStartPlay;
        if (elapsed >= 60f && !isLog1m) { isLog1m = true; LogEvent("TimePlay_1_min"); }
        if (elapsed >= 300f && !isLog5m) { isLog5m = true; LogEvent("TimePlay_5_min"); }
        if (elapsed >= 900f && !isLog15m) { isLog15m = true; LogEvent("TimePlay_15_min"); }
        if (elapsed >= 1800f && !isLog30m) { isLog30m = true; LogEvent("TimePlay_30_min"); }
        if (elapsed >= 3600f && !isLog60m) { isLog60m = true; LogEvent("TimePlay_1_hour"); }
    }

    /// <summary>
    /// Asks for a rewarded advertisement. The caller pays its reward in <paramref name="onCompleted"/>; at most one of
    /// the callbacks runs, after the advertisement closes, and none when none was shown.
    /// </summary>
    /// <returns>Whether an advertisement was shown.</returns>
    public bool ShowRewarded(Action onCompleted, Action onFailed)
    {
        var manager = ApplovinBridge.instance?.adsApplovin;
        if (!manager.Exists())
        {
            Log.Error("CorvelBridge: no advertisement manager");
            return false;
        }
        bool shown = manager.ShowReward(onCompleted, onFailed);
        if (shown) LogEvent("Show_Reward_Ads");
        return shown;
    }

    /// <summary>Asks for an interstitial, shown only when both switches and the pacing interval allow it.</summary>
    /// <returns>Whether an advertisement was shown.</returns>
    public bool ShowInterestial()
    {
        var pacing = ApplovinBridge.instance;
        if (!pacing.Exists()) return false;
        if (!pacing.ShowInterAdsApplovin(s_noClose)) return false;
        countShowInterstitial++;
        LogEvent("Show_Inter_Ads");
        LogEvent(countShowInterstitial <= 10 ? "Show_Inter_Ads_" + countShowInterstitial + "_times" : "Show_Inter_Ads_10Plus_Times");
        return true;
    }

    /// <summary>Shows the bottom banner when both switches allow it.</summary>
    public void ShowBanner()
    {
        Log.Info("show banner " + CanShowAd);
        if (CanShowAd == 1) ApplovinBridge.instance?.ShowBannerAdsApplovin();
    }

    public void HideBanner()
    {
        var manager = ApplovinBridge.instance?.adsApplovin;
        if (manager.Exists()) manager.HidenBanner();
    }

    /// <summary>Window pixels along the screen's bottom edge hidden by the banner while it is drawn; 0 otherwise.
    /// The gameplay camera frames the map above it.</summary>
    public float BannerHeight
    {
        get
        {
            var manager = ApplovinBridge.instance?.adsApplovin;
            return manager.Exists() ? manager.BannerBottomHeight : 0f;
        }
    }

    /// <summary>Sends a bare analytics event.</summary>
    public void LogEvent(string eventName)
    {
        if (analytics.Exists()) analytics.LogGameEvent(eventName);
        else Log.Error("CorvelBridge: no analytics manager; event dropped: " + eventName);
    }

    /// <summary>Opens the store page of this game (https only).</summary>
    public void RateGame()
    {
        if (url.Length == 0 || !Device.Opener.OpenUrl(url)) Log.Warning("CorvelBridge: the store page could not be opened");
    }

    /// <summary>Reopens the consent dialog for a player who has answered before.</summary>
    public void OnCornfirmAds() => LoadAndShowCmpFlow();

    private void LoadAndShowCmpFlow() => PublisherServices.Current?.AdNetwork.ShowCmpForExistingUser(static () => { });
}
