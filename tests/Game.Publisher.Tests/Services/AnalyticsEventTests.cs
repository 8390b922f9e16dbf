/*
 * Drives a run through the bridge and then reads the analytics log back, to check which events
 * were written and in what order. LoggedEvents returns the names in the order of the file's lines,
 * so the comparisons are really about write order. The two milestone tests keep only names
 * starting with TimePlay_, which leaves them indifferent to other start-up events.
 */
using Engine.Core;
using Game.CorvelServices;

namespace Game.Publisher.Tests.Services;

public class AnalyticsEventTests : PublisherWorld
{
    [Fact]
    public void TheRunsEvents_AreWrittenToTheLogInOrder()
    {
        Sim.AutoComplete = true;
        Start();
        // The unit is loaded by hand and waited for, so an advertisement is ready before CheckAOA
        // is added.
        Network.Load(Game.CorvelServices.Sdk.AdFormat.AppOpen, Manager.AppOpenUnit);
        RunUntil(() => Network.IsReady(Game.CorvelServices.Sdk.AdFormat.AppOpen, Manager.AppOpenUnit), "app-open loaded");
        new GameObject("check").AddComponent<CheckAOA>();
        RunUntil(() => Manager.isAppOpenAdsShowOnStartUp && Network.CurrentSession is null, "app-open shown and closed", 10);
        Bridge.LogEvent("Play_Level_1");
        Bridge.LogEvent("Win_Level_1");
        Bridge.ShowRewarded(() => { }, () => { });
        RunUntil(() => Network.CurrentSession is null, "rewarded closed", 15);
        // The rewarded advertisement has just restarted the pacing clock. With the interval at 0
        // the interstitial may follow at once instead of being refused.
        ApplovinBridge.TimeShowAds = 0;
        RunUntil(() => Network.IsReady(Game.CorvelServices.Sdk.AdFormat.Interstitial, Manager.InterstitialUnit), "interstitial ready");
        Bridge.ShowInterestial();
        RunUntil(() => Network.CurrentSession is null, "interstitial closed", 15);

        var events = LoggedEvents();
        Assert.Equal("app_open", events[0]);
        string[] expected = ["Show_AOA_Ads", "Play_Level_1", "Win_Level_1", "Show_Reward_Ads", "ad_impression", "Show_Inter_Ads", "Show_Inter_Ads_1_times", "ad_impression"];
        // Names outside the list are dropped, but repeats are kept, so a third ad_impression would
        // fail the comparison.
        Assert.Equal(expected, events.Where(e => expected.Contains(e)).ToArray());
        Assert.True(LogLines.Contains("log game event Play_Level_1"));
        Assert.False(LogLines.Contains("log game event app_open"), "app_open goes straight to the service");
    }

    [Fact]
    public void PlayTimeMilestones_OnGameTime_EachOnce()
    {
        // With frames of a third of a second, an hour of play takes about 10,800 of them.
        Host.FrameSeconds = 1f / 3f;
        Start(waitForAds: false);
        Run(61);
        Assert.Equal(["TimePlay_1_min"], LoggedEvents().Where(e => e.StartsWith("TimePlay_", StringComparison.Ordinal)));
        // At half speed, 400 s of frames add about 200 s of game time: 61 + 200 = 261, short of
        // the 300 s milestone. Counting unscaled time would give 461 and send TimePlay_5_min here.
        Time.TimeScale = 0.5f;
        Run(400);
        Time.TimeScale = 1f;
        Assert.Equal(["TimePlay_1_min"], LoggedEvents().Where(e => e.StartsWith("TimePlay_", StringComparison.Ordinal)));
        Run(3600);
        Assert.Equal(["TimePlay_1_min", "TimePlay_5_min", "TimePlay_15_min", "TimePlay_30_min", "TimePlay_1_hour"],
            LoggedEvents().Where(e => e.StartsWith("TimePlay_", StringComparison.Ordinal)));
    }

    [Fact]
    public void MilestonesReachedInOneFrame_AreAllSentInTableOrder()
    {
        Start(waitForAds: false);
        Host.Frame();
        // Moving the start back 4000 s puts the play time past the one-hour mark of 3600 s, so the
        // next frame finds all five milestones due together.
        Bridge.timeStartPlay = -4000;
        Host.Frame();
        Assert.Equal(["TimePlay_1_min", "TimePlay_5_min", "TimePlay_15_min", "TimePlay_30_min", "TimePlay_1_hour"],
            LoggedEvents().Where(e => e.StartsWith("TimePlay_", StringComparison.Ordinal)));
    }
}
