/*
 * Checks when an interstitial may be shown: by default at least 45 s of game time after launch or
 * after the last interstitial or rewarded advertisement. The pacing state is lastTimeShowAd and
 * TimeShowAds on ApplovinBridge, while the requests go through Bridge and report by their result
 * whether something was shown. Most of the tests move game time to a chosen point and then ask.
 * The others cover the blocking switches, the numbered events and a duplicate bridge.
 */
using Engine.Core;
using Engine.Platform;
using Game.CorvelServices;
using Game.CorvelServices.Sdk;

namespace Game.Publisher.Tests.Services;

public class PacingTests : PublisherWorld
{
    /// <summary>
    /// The target is absolute game time, not a duration, so the time Start has used is included and
    /// a target already passed returns at once. There is no frame limit: called while game time
    /// stands still, it would not return.
    /// </summary>
    private void RunTo(float gameSeconds)
    {
        while (Time.Elapsed < gameSeconds) Host.Frame();
    }

    /// <summary>
    /// Also waits for the next interstitial to load, so a refusal afterwards can only come from
    /// pacing and not from a missing advertisement.
    /// </summary>
    private void CloseInterstitial()
    {
        RunUntil(() => Network.CurrentSession is { CanClose: true }, "close enabled");
        Network.CurrentSession!.RequestClose();
        RunUntil(() => Network.CurrentSession is null, "closed");
        RunUntil(() => Network.IsReady(AdFormat.Interstitial, Manager.InterstitialUnit), "next interstitial loaded");
    }

    /// <summary>
    /// The clock starts at 0, so 30 s is too early and 45.1 s is just past the 45 s interval.
    /// </summary>
    [Theory]
    [InlineData(30f, false)]
    [InlineData(45.1f, true)]
    public void DefaultInterval_CountsFromLaunch(float at, bool shown)
    {
        Start();
        RunTo(at);
        Assert.Equal(shown, Bridge.ShowInterestial());
        Assert.Equal(shown, Network.CurrentSession is not null);
    }

    [Fact]
    public void Interval_CountsFromTheLastInterstitial()
    {
        Start();
        RunTo(46);
        Assert.True(Bridge.ShowInterestial());
        float shownAt = ApplovinBridge.instance!.lastTimeShowAd;
        CloseInterstitial();
        // The refusal at 44 s must not restart the clock. If it did, the request at 45.1 s would
        // come only about 1 s into a new interval and fail.
        RunTo(shownAt + 44);
        Assert.False(Bridge.ShowInterestial(), "44 s after the last one");
        RunTo(shownAt + 45.1f);
        Assert.True(Bridge.ShowInterestial(), "45 s after the last one");
    }

    [Fact]
    public void RewardedTwentySecondsBefore_BlocksTheInterstitial()
    {
        Sim.AutoComplete = true;
        Start();
        RunTo(50);
        Assert.True(Bridge.ShowRewarded(() => { }, () => { }));
        RunUntil(() => Network.CurrentSession is null, "rewarded closed", 15);
        // 70 s is well past 45 s from launch, so this refusal can only come from the rewarded
        // advertisement shown at about 50 s.
        RunTo(70);
        Assert.False(Bridge.ShowInterestial());
        RunUntil(() => Time.Elapsed - ApplovinBridge.instance!.lastTimeShowAd >= 45, "interval over", 60);
        Assert.True(Bridge.ShowInterestial());
    }

    [Fact]
    public void NotReady_LeavesThePacingClock_SoTheNextRequestMayShowAtOnce()
    {
        // Has to be set before Start, with waitForAds false, because waiting for an interstitial
        // that is never filled would fail the test.
        Sim.NoFill.Add(AdFormat.Interstitial);
        Start(waitForAds: false);
        RunTo(50);
        Assert.False(Bridge.ShowInterestial());
        // A request with nothing ready leaves the clock, the counter and the log untouched, so the
        // player does not lose 45 s to an advertisement that was not shown.
        Assert.Equal(0f, ApplovinBridge.instance!.lastTimeShowAd);
        Assert.Equal(0, Bridge.countShowInterstitial);
        Assert.DoesNotContain("Show_Inter_Ads", LoggedEvents());
        Services.Sim.NoFill.Clear();
        RunUntil(() => Network.IsReady(AdFormat.Interstitial, Manager.InterstitialUnit), "loaded on a retry", 70);
        Assert.True(Bridge.ShowInterestial());
    }

    [Fact]
    public void IntervalOfZero_ShowsEveryReadyInterstitial()
    {
        Start();
        // Set after Start, which waits for the remote values to be stored, so that they can't
        // overwrite it.
        ApplovinBridge.TimeShowAds = 0;
        Assert.True(Bridge.ShowInterestial());
        CloseInterstitial();
        Assert.True(Bridge.ShowInterestial());
    }

    /// <summary>
    /// Each key is set to 0 on its own at 46 s, when the interval alone would allow an
    /// interstitial. Rewarded advertisements ignore both keys.
    /// </summary>
    [Theory]
    [InlineData("CanShowAd")]
    [InlineData("Applovin_CanShowAd")]
    public void EitherSwitchAtZero_BlocksInterstitials_ButNotRewarded(string key)
    {
        Start();
        RunTo(46);
        Device.Store.SetInt(key, 0);
        Assert.False(Bridge.ShowInterestial());
        Assert.Null(Network.CurrentSession);
        Assert.True(Bridge.ShowRewarded(() => { }, () => { }));
    }

    [Fact]
    public void CountingEvents_NumberTheFirstTen_ThenTenPlus()
    {
        Sim.AutoComplete = true;
        Start();
        ApplovinBridge.TimeShowAds = 0;
        // Twelve rounds cross the change of name: the 10th logs Show_Inter_Ads_10_times, the 11th
        // and 12th both log Show_Inter_Ads_10Plus_Times. Each round also logs the plain event
        // first, giving 24 names.
        for (int i = 0; i < 12; i++)
        {
            RunUntil(() => Network.IsReady(AdFormat.Interstitial, Manager.InterstitialUnit), "interstitial ready");
            Assert.True(Bridge.ShowInterestial());
            RunUntil(() => Network.CurrentSession is null, "closed", 10);
        }
        var events = LoggedEvents().Where(e => e.StartsWith("Show_Inter_Ads", StringComparison.Ordinal)).ToList();
        var expected = new List<string>();
        for (int i = 1; i <= 12; i++)
        {
            expected.Add("Show_Inter_Ads");
            expected.Add(i <= 10 ? $"Show_Inter_Ads_{i}_times" : "Show_Inter_Ads_10Plus_Times");
        }
        Assert.Equal(expected, events);
    }

    /// <summary>
    /// The late bridge removes its whole game object, not only the component, and leaves the static
    /// instance pointing at the first.
    /// </summary>
    [Fact]
    public void SecondPacingBridge_DestroysItself()
    {
        Start();
        var first = ApplovinBridge.instance;
        var go = new GameObject("late");
        go.AddComponent<ApplovinBridge>();
        Host.Frame();
        Assert.Same(first, ApplovinBridge.instance);
        Assert.False(go.IsAlive);
    }
}
