using Engine.Core;
using Engine.Platform;

namespace Game.CorvelServices;

/// <summary>
/// The pacing bridge: owns the pacing clock of full-window advertisements and the second ad switch, decides
/// whether an interstitial may show now, and hands the publisher services the advertisement manager.
/// </summary>
public sealed class ApplovinBridge : Behaviour
{
    /// <summary>The live pacing bridge.</summary>
    public static ApplovinBridge? instance;

    public AdsApplovinManager? adsApplovin;

    /// <summary>Game seconds since start-up when the last full-window advertisement that counts for pacing was shown.</summary>
    public float lastTimeShowAd;

    /// <summary>Second switch for interstitials and the banner ("Applovin_CanShowAd", default 1).</summary>
    public static int CanShowAd => Device.Store.GetInt("Applovin_CanShowAd", 1);

    /// <summary>Minimum game seconds between two full-window advertisements ("Applovin_TimeShowAds", default 45).</summary>
    public static float TimeShowAds
    {
        get => Device.Store.GetFloat("Applovin_TimeShowAds", 45f);
        set => Device.Store.SetFloat("Applovin_TimeShowAds", value);
    }

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        instance = this;
        SceneManager.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows an interstitial when both switches allow it, the interval has passed and one is ready.</summary>
    /// <returns>Whether it was shown.</returns>
    public bool ShowInterAdsApplovin(Action onClose)
    {
        if (CanShowAd != 1 || CorvelBridge.CanShowAd != 1) return false;
        if (Time.Elapsed - lastTimeShowAd < TimeShowAds) return false;
        if (!adsApplovin.Exists() || !adsApplovin.ShowInterstitial(onClose)) return false;
        lastTimeShowAd = Time.Elapsed;
        return true;
    }

    /// <summary>Shows the banner when both switches allow it.</summary>
    public void ShowBannerAdsApplovin()
    {
        if (CanShowAd == 1 && CorvelBridge.CanShowAd == 1 && adsApplovin.Exists()) adsApplovin.ShowBanner();
    }
}
