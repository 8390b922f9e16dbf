/*
 * Tests the advertisement manager in a running game world, with the simulated network behind it
 * and a bridge through which the game asks for advertisements. Switches on Sim are set before
 * Start, which brings up the services; later changes go to Services.Sim. The tests then run frames
 * until a condition holds and look at callbacks, log lines, and the analytics and attribution
 * files. The central rule is that a rewarded request ends in at most one callback: completed,
 * failed, or none if nothing was displayed.
 */
using Engine.Core;
using Engine.Platform;
using Game.CorvelServices;
using Game.CorvelServices.Sdk;

namespace Game.Publisher.Tests.Services;

public class AdsApplovinManagerTests : PublisherWorld
{
    /// <summary>
    /// The delay is 2 to the power of the failure count, capped at 64: 3 failures give 8 s, and 6
    /// give 64 s. The case of 40 checks that a large count stays at the cap and does not overflow.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(4, 16f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(40, 64f)]
    public void RetryDelay_DoublesFromTwoAndStopsAtSixtyFour(int failures, float seconds) =>
        Assert.Equal(seconds, AdsApplovinManager.RetryDelay(failures));

    [Fact]
    public void FailedLoads_RetryAfterTwoToSixtyFourSecondsOfGameTime_AndASuccessStartsAgain()
    {
        Sim.LoadFailure.Add(AdFormat.Interstitial);
        // With no load latency, the gap between two failures is the retry delay alone. The coarser
        // frame step keeps the long run of game time cheap.
        Sim.LoadLatency = 0;
        Host.FrameSeconds = 1f / 20f;
        var failures = new List<float>();
        Start(waitForAds: false);
        RunUntil(() => Network.IsInitialized, "network ready");
        Network.Interstitial.OnAdLoadFailedEvent += (_, _) => failures.Add(Time.Elapsed);
        // The seven gaps add up to 190 s of game time, which fits the limit of 300.
        RunUntil(() => failures.Count == 8, "eight failures", 300);

        // Pairs each failure time with the next, so eight times give seven gaps; rounding absorbs
        // the frame or so by which a retry can be late.
        var gaps = failures.Zip(failures.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, gaps.Select(g => MathF.Round(g)).ToArray());

        // Both the fixture's settings and those held by the running services are cleared, so the
        // next retry can succeed. It may be a full 64 s away, hence the limit of 70.
        Sim.LoadFailure.Clear();
        Services.Sim.LoadFailure.Clear();
        RunUntil(() => Network.IsReady(AdFormat.Interstitial, Manager.InterstitialUnit), "loaded after the next retry", 70);
        Assert.Equal(0, Manager.retryAttemptInter);
    }

    [Fact]
    public void GameTimeStands_StillWhileAFullWindowAdvertisementIsUp()
    {
        Start();
        Bridge.isLog1m = true;
        Assert.True(Bridge.ShowRewarded(() => { }, () => { }));
        Assert.True(Host.Runtime.Suspended, "the game is suspended from the show call on");
        // Frames keep running for 2 s, but game time must not move at all, so the comparison is
        // exact.
        float before = Time.Elapsed;
        Run(2);
        Assert.Equal(before, Time.Elapsed);
        WatchToEndAndClose();
        Assert.False(Host.Runtime.Suspended);
        Run(0.5f);
        Assert.True(Time.Elapsed > before);
    }

    /// <summary>
    /// Neither callback may run while the advertisement is still playing; the reward counts once
    /// after the close, and the manager then loads the next one unasked.
    /// </summary>
    [Fact]
    public void Rewarded_PaysOnlyWhenWatchedToTheEnd()
    {
        Start();
        int completed = 0, failed = 0;
        Assert.True(Bridge.ShowRewarded(() => completed++, () => failed++));
        Run(1);
        Assert.Equal((0, 0), (completed, failed));
        WatchToEndAndClose();
        Assert.Equal((1, 0), (completed, failed));
        RunUntil(() => Network.IsReady(AdFormat.Rewarded, Manager.RewardedUnit), "next rewarded loaded");
    }

    [Fact]
    public void Rewarded_ClosedEarly_RunsOnlyOnFailed()
    {
        Start();
        int completed = 0, failed = 0;
        Bridge.ShowRewarded(() => completed++, () => failed++);
        Run(1);
        Network.CurrentSession!.RequestClose();
        // Closing before the end raises a question first, so the yes is needed for the session to
        // go away.
        Network.CurrentSession.AnswerClose(true);
        RunUntil(() => Network.CurrentSession is null, "closed");
        Run(0.1f);
        Assert.Equal((0, 1), (completed, failed));
    }

    [Fact]
    public void Rewarded_RewardNoticeAfterTheClose_IsIgnored()
    {
        Start();
        int completed = 0, failed = 0;
        Bridge.ShowRewarded(() => completed++, () => failed++);
        Run(0.5f);
        // Taken while the session exists, because CurrentSession is null after the close and the
        // late notice needs the same unit and info.
        var info = Network.CurrentSession!.Info;
        Network.CurrentSession.RequestClose();
        Network.CurrentSession.AnswerClose(true);
        RunUntil(() => Network.CurrentSession is null, "closed");
        // Raises the reward by hand after the request has already been settled as failed; the
        // completed callback must not run on top of it.
        Network.Rewarded.RaiseReward(info.AdUnitIdentifier, info);
        Run(0.5f);
        Assert.Equal((0, 1), (completed, failed));
    }

    [Fact]
    public void Rewarded_NotReadyOrDisplayFailed_RunsNoCallbackAndReturnsFalse()
    {
        // The rewarded unit never finishes loading. Waiting for the interstitial instead shows
        // that the network is up, so the refusal is due to the missing advertisement and not to an
        // early call.
        Sim.NeverFill.Add(AdFormat.Rewarded);
        Sim.DisplayFailure.Add(AdFormat.Interstitial);
        Start(waitForAds: false);
        RunUntil(() => Network.IsReady(AdFormat.Interstitial, Manager.InterstitialUnit), "interstitial loaded");
        int calls = 0;
        Assert.False(Bridge.ShowRewarded(() => calls++, () => calls++));
        Assert.True(LogLines.Contains("Ad not ready"));
        // The callbacks must also stay silent later: a refused request is reported by the return
        // value alone.
        Run(10);
        Assert.Equal(0, calls);
        Assert.DoesNotContain("Show_Reward_Ads", LoggedEvents());
    }

    [Fact]
    public void Rewarded_DisplayFailure_RunsNoCallback_AndLoadsAgain()
    {
        Sim.DisplayFailure.Add(AdFormat.Rewarded);
        Start();
        int calls = 0;
        // True means only that an advertisement was ready and handed to the network. The display
        // failure arrives later and runs neither callback, so callers cannot count on one after a
        // true.
        Assert.True(Bridge.ShowRewarded(() => calls++, () => calls++), "the network took the request");
        Run(0.1f);
        Assert.Null(Network.CurrentSession);
        RunUntil(() => Network.IsReady(AdFormat.Rewarded, Manager.RewardedUnit), "reloaded after the display failure");
        Run(5);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Rewarded_ASecondRequestReplacesTheFirstPair()
    {
        Sim.AutoComplete = true;
        Start();
        var calls = new List<string>();
        var manager = Manager;
        manager.ShowReward(() => calls.Add("first done"), () => calls.Add("first failed"));
        // The second pair overwrites the first while one advertisement is on its way. It pays
        // once, to the latest pair, and the first pair is dropped without even its failed
        // callback.
        manager.ShowReward(() => calls.Add("second done"), () => calls.Add("second failed"));
        RunUntil(() => Network.CurrentSession is null && calls.Count > 0, "closed", 15);
        Run(0.5f);
        Assert.Equal(["second done"], calls);
    }

    [Fact]
    public void Rewarded_ThrowingCallback_IsLogged_AndTheNextAdvertisementStillLoads()
    {
        Sim.AutoComplete = true;
        Start();
        // An exception from game code must be caught and logged, or it would cut short the
        // handling that loads the next advertisement. The second request shows that the manager
        // still pays afterwards.
        Bridge.ShowRewarded(() => throw new InvalidOperationException("reward handler broke"), () => { });
        RunUntil(() => LogLines.Contains("reward handler broke", LogLevel.Exception), "the exception logged", 15);
        RunUntil(() => Network.IsReady(AdFormat.Rewarded, Manager.RewardedUnit), "next rewarded loaded");
        int paid = 0;
        Assert.True(Bridge.ShowRewarded(() => paid++, () => { }));
        RunUntil(() => paid == 1, "second reward paid", 15);
    }

    [Fact]
    public void Interstitial_ThrowingCloseCallback_IsLogged_AndTheNextOneLoads()
    {
        Sim.AutoComplete = true;
        Start();
        // The same rule for the interstitial's close callback: the exception ends up in the log
        // and the reload still happens.
        Assert.True(Manager.ShowInterstitial(() => throw new InvalidOperationException("close handler broke")));
        RunUntil(() => LogLines.Contains("close handler broke", LogLevel.Exception), "the exception logged", 15);
        RunUntil(() => Network.IsReady(AdFormat.Interstitial, Manager.InterstitialUnit), "next interstitial loaded");
    }

    [Fact]
    public void PaidImpression_GoesToAnalyticsAndAttribution_WithTheUnitsAdType()
    {
        Sim.AutoComplete = true;
        Start();
        Bridge.ShowRewarded(() => { }, () => { });
        RunUntil(() => Network.CurrentSession is null, "closed", 15);
        // Assert.Single also checks that the one display was reported once, and returns that event
        // for the checks below.
        var impression = Assert.Single(LoggedParameters("ad_impression"));
        Assert.Equal("AppLovin", impression.GetProperty("ad_platform").GetString());
        Assert.Equal(SimAdNetwork.NetworkName, impression.GetProperty("ad_source").GetString());
        Assert.Equal(Manager.RewardedUnit, impression.GetProperty("ad_unit_name").GetString());
        Assert.Equal("REWARDED", impression.GetProperty("ad_format").GetString());
        Assert.Equal(Services.Sim.Revenue, impression.GetProperty("value").GetDouble());
        Assert.Equal("USD", impression.GetProperty("currency").GetString());
        Assert.Equal(1, Services.Attribution.ImpressionCount);
        // Each unit id maps to its own ad type number, and a unit the manager does not know maps
        // to 0.
        Assert.Equal((5, 3, 1, 2, 0), (Manager.AdTypeOf(Manager.BannerUnit), Manager.AdTypeOf(Manager.InterstitialUnit),
            Manager.AdTypeOf(Manager.RewardedUnit), Manager.AdTypeOf(Manager.AppOpenUnit), Manager.AdTypeOf("mrec-unit")));
    }

    [Fact]
    public void AttributionLog_NeverHoldsTheKeyInTheClear()
    {
        Sim.AutoComplete = true;
        Start();
        Bridge.ShowRewarded(() => { }, () => { });
        RunUntil(() => Network.CurrentSession is null, "closed", 15);
        string log = File.ReadAllText(Path.Combine(DataFolder, PublisherServices.LogFolderName, JsonlAttributionTracker.FileName));
        // Finding the hash marker proves that something was written, so the missing clear key is
        // not just the result of an empty log.
        Assert.Contains("sha256:", log);
        Assert.DoesNotContain(Services.Settings.AttributionAppKey, log);
        // The engine's log lines are searched as well, for both the attribution key and the SDK
        // key.
        Assert.DoesNotContain(LogLines.Lines, l => l.Message.Contains(Services.Settings.AttributionAppKey) || l.Message.Contains(Services.Settings.SdkKey));
    }

    [Fact]
    public void Banner_ShowsAfterLoading_WhenBothSwitchesAllow()
    {
        Start();
        RunUntil(() => Manager.isBannerLoaded, "banner loaded");
        Bridge.ShowBanner();
        Assert.True(Network.BannerState!.IsDrawn);
        Assert.Equal(720, Network.BannerState.Width);
        Assert.Equal("false", Network.BannerState.ExtraParameters["adaptive_banner"]);
        Assert.Equal(new AdColor(0, 0, 0, 0), Network.BannerState.BackgroundColor);
        Bridge.HideBanner();
        Assert.False(Network.BannerState.IsDrawn);

        // Two stored switches must both allow the banner. Each is turned off in turn with the
        // other on, and the banner is already hidden, so ShowBanner leaving it undrawn shows that
        // the switch was obeyed.
        Device.Store.SetInt("Applovin_CanShowAd", 0);
        Bridge.ShowBanner();
        Assert.False(Network.BannerState.IsDrawn);
        Device.Store.SetInt("Applovin_CanShowAd", 1);
        Device.Store.SetInt("CanShowAd", 0);
        Bridge.ShowBanner();
        Assert.False(Network.BannerState.IsDrawn);
        Assert.True(LogLines.Contains("show banner 0"));
    }

    [Fact]
    public void BannerLoadFailure_LogsAndCreatesTheBannerAgain()
    {
        Sim.LoadFailure.Add(AdFormat.Banner);
        Start();
        RunUntil(() => Manager.retryAttemptBanner == 1, "first banner failure");
        Assert.True(LogLines.Contains("Banner failed to load with error code: "));
        Assert.True(LogLines.Contains("Load Banner Fail:" + Manager.BannerUnit));
        // Cleared after the first failure, so the retry, due 2 s later, succeeds within the 5 s
        // limit and sets the counter back to 0.
        Services.Sim.LoadFailure.Clear();
        RunUntil(() => Manager.isBannerLoaded, "banner loaded on the retry", 5);
        Assert.Equal(0, Manager.retryAttemptBanner);
    }
}
