/*
 * Checks how values fetched from the simulated remote configuration reach the stored advertisement
 * settings, and what remains when the fetch fails or analytics is unavailable. A test prepares the
 * simulator and the server JSON before it starts the game, because the fetch follows from the
 * start. It then runs frames and compares what the bridges hold, the log lines or the pacing of
 * interstitials.
 */
using Engine.Platform;
using Game.CorvelServices;
using Game.CorvelServices.Sdk;

namespace Game.Publisher.Tests.Services;

public class RemoteConfigTests : PublisherWorld
{
    private void StartAndSettle()
    {
        Start(waitForAds: false);
        // Waiting for the status line is not enough on its own: the extra half second gives the
        // fetched values time to be stored.
        RunUntil(() => LogLines.Contains("fetch status: "), "fetch handled");
        Run(0.5f);
    }

    /// <summary>
    /// The interval is read from both bridges, so a successful fetch must update the two alike.
    /// </summary>
    private static (float ads, float pacing, float aoa, bool coinRate) Stored() =>
        (CorvelBridge.TimeShowAds, ApplovinBridge.TimeShowAds, CorvelBridge.TimeShowAOA, CorvelBridge.GetCoinRate);

    /// <summary>
    /// A key absent from a successful fetch overwrites its setting with 0, and the coin rate is
    /// true for 1 but false for 2.
    /// </summary>
    [Theory]
    [InlineData("""{ "game_time_show_ad": 60, "game_time_show_aoa": 5, "get_coin_rate": 1 }""", 60f, 5f, true)]
    [InlineData("""{ "game_time_show_ad": 30, "game_time_show_aoa": 20, "get_coin_rate": 2 }""", 30f, 20f, false)]
    [InlineData("""{ "game_time_show_aoa": 15 }""", 0f, 15f, false)]
    [InlineData("{}", 0f, 0f, false)]
    public void SuccessfulFetch_OnTheFirstLaunch_StoresTheFetchedValues(string server, float ads, float aoa, bool coinRate)
    {
        SetServer(server);
        StartAndSettle();
        Assert.Equal((ads, ads, aoa, coinRate), Stored());
        Assert.True(LogLines.Contains("Fetch completed successfully!"));
        Assert.True(LogLines.Contains("fetch status: Success"));
    }

    [Theory]
    [InlineData(RemoteFetchOutcome.Failure, "Fetch failed for unknown reason")]
    [InlineData(RemoteFetchOutcome.Throttled, "Fetch throttled until ")]
    [InlineData(RemoteFetchOutcome.Pending, "Latest Fetch call still pending.")]
    [InlineData(RemoteFetchOutcome.Cancelled, "Fetch canceled.")]
    public void FailedFetch_KeepsTheEarlierValues(RemoteFetchOutcome outcome, string line)
    {
        // Only the Applovin value is seeded, so a failed fetch leaves 33 there while the other
        // bridge still reads 45.
        Device.Store.SetFloat("Applovin_TimeShowAds", 33);
        Sim.RemoteConfigOutcome = outcome;
        SetServer("""{ "game_time_show_ad": 60 }""");
        StartAndSettle();
        Assert.True(LogLines.Contains(line), line);
        Assert.Equal((45f, 33f, 10f, true), Stored());
    }

    [Fact]
    public void AnalyticsUnavailable_NoAppOpenNoFetch_TheGameGoesOn()
    {
        Sim.AnalyticsUnavailable = true;
        SetServer("""{ "game_time_show_ad": 60 }""");
        Start(waitForAds: true);
        Run(2);
        Assert.True(LogLines.Contains("Could not resolve all analytics dependencies", Engine.Core.LogLevel.Error));
        Assert.False(LogLines.Contains("Fetching data..."));
        Assert.DoesNotContain("app_open", LoggedEvents());
        Assert.Equal(45f, ApplovinBridge.TimeShowAds);
        Bridge.LogEvent("Play_Level_1");
        Assert.Contains("Play_Level_1", LoggedEvents());
    }

    [Fact]
    public void FetchedInterval_PacesTheNextInterstitial()
    {
        SetServer("""{ "game_time_show_ad": 60 }""");
        // At 50 seconds the unfetched interval of 45 would already allow an interstitial, so the
        // refusal proves that 60 is in force.
        Start();
        while (Engine.Core.Time.Elapsed < 50) Host.Frame();
        Assert.False(Bridge.ShowInterestial());
        while (Engine.Core.Time.Elapsed < 60.1f) Host.Frame();
        Assert.True(Bridge.ShowInterestial());
    }
}
