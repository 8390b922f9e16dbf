using Engine.Core;
using Game.CorvelServices.Sdk;

namespace Game.Publisher.Tests.Services;

/// <summary>What a player sees in a first run, driven through the bridge the way the game's screens call it.</summary>
public class FirstRunScenarioTests : PublisherWorld
{
    [Fact]
    public void FirstRun_ConsentThenBannerThenInterstitialAfterAWin_ThenAPaidRewardedAdvertisement()
    {
        Sim.ConsentRegion = ConsentRegion.EEA;
        Start(waitForAds: false);

        // Step: the consent form on a first start in the region.
        RunUntil(() => Services.Consent.CurrentForm is not null, "consent form");
        Services.Consent.CurrentForm!.Answer(true);
        RunUntil(() => Network.IsReady(AdFormat.Interstitial, Manager.InterstitialUnit) && Manager.isBannerLoaded, "advertisements loaded");

        // Step: a level of game level 2 or more asks for the banner.
        Bridge.ShowBanner();
        Assert.True(Network.BannerState!.IsDrawn, "banner at the bottom from level 2");

        // Step: a win 30 s in gets no interstitial; one after the interval does.
        while (Time.Elapsed < 30) Host.Frame();
        Assert.False(Bridge.ShowInterestial());
        while (Time.Elapsed < 46) Host.Frame();
        Assert.True(Bridge.ShowInterestial());
        Assert.True(Host.Runtime.Suspended, "the game is paused under the advertisement");
        Assert.True(Network.CurrentSession!.Personalised, "the player consented");
        RunUntil(() => Network.CurrentSession!.CanClose, "close enabled");
        Network.CurrentSession!.RequestClose();
        RunUntil(() => Network.CurrentSession is null, "interstitial closed");

        // Step: the win popup's nine-times button.
        int coins = 10;
        RunUntil(() => Network.IsReady(AdFormat.Rewarded, Manager.RewardedUnit), "rewarded ready");
        Assert.True(Bridge.ShowRewarded(() => coins *= 9, () => { }));
        WatchToEndAndClose();
        Assert.Equal(90, coins);

        var events = LoggedEvents();
        Assert.Contains("app_open", events);
        Assert.Contains("Show_Inter_Ads_1_times", events);
        Assert.Contains("Show_Reward_Ads", events);
        Assert.True(events.Count(e => e == "ad_impression") >= 3, "interstitial, rewarded and banner impressions");
    }
}
