/*
 * Checks that the simulation's Offline and Online switches reach beyond advertisements to the
 * game's own connectivity checks. Installing the services replaces the static Reachability and
 * Pinger of InternetChecker, and disposing them puts the earlier reachability back. The page check
 * is tested directly on TarnWebRequests, with a handler that counts what gets through to the
 * transport.
 */
using Game.CorvelServices.Sdk;
using Game.Scripts;

namespace Game.Publisher.Tests.Services;

public class OfflineSwitchTests : PublisherWorld
{
    [Fact]
    public void Offline_TakesTheWholeGameOffline_AndIsUndoneWithTheServices()
    {
        // Taken before Start, because installing the services swaps this static object. The last
        // assertion needs the same instance back, or the simulated state would leak into later
        // tests.
        var real = InternetChecker.Reachability;
        Sim.Offline = true;
        Start(waitForAds: false);
        Assert.Equal(NetworkReachability.NotReachable, InternetChecker.Reachability.Current);
        using (var probe = InternetChecker.Pinger.Start("192.0.2.1")) Assert.False(probe.Succeeded);
        RunUntil(() => Network.IsInitialized, "ad network started after a consent error");
        Network.Load(AdFormat.Interstitial, Manager.InterstitialUnit);
        Run(3);
        Assert.False(Network.IsReady(AdFormat.Interstitial, Manager.InterstitialUnit), "no advertisement loads offline");
        // The base class disposes the services again at the end of the test, so Dispose has to
        // accept a second call.
        Services.Dispose();
        Assert.Same(real, InternetChecker.Reachability);
    }

    [Fact]
    public void Online_MakesTheConnectivityMonitorSeeAConnection()
    {
        Sim.Online = true;
        Start(waitForAds: false);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, InternetChecker.Reachability.Current);
        using var probe = InternetChecker.Pinger.Start("192.0.2.1");
        // No frame runs between starting the probe and this check, so a simulated probe has to be
        // finished as soon as it is started.
        Assert.True(probe.IsDone && probe.Succeeded);
    }

    [Fact]
    public async Task Online_AnswersThePageCheckWithoutTouchingTheNetwork()
    {
        var transport = new CountingHandler();
        bool online = true;
        // simulatedOnline is a delegate that is asked again on later fetches, so changing the
        // local variable below switches this same instance back to the transport.
        using var web = new Wendmar.TarnWebRequests(TimeSpan.FromSeconds(1), offline: () => false, handler: transport, simulatedOnline: () => online);
        Assert.Equal(Wendmar.TarnWebRequests.SimulatedPage, await web.GetHtmlFromUrlAsync("https://example.test/"));
        Assert.Equal(80, Wendmar.TarnWebRequests.SimulatedPage.Length);
        // Being simulated online does not lift the https rule: a plain http address still gives an
        // empty page.
        Assert.Equal("", await web.GetHtmlFromUrlAsync("http://example.test/"));
        Assert.Equal(0, transport.Requests);
        online = false;
        await web.GetHtmlFromUrlAsync("https://example.test/");
        Assert.Equal(1, transport.Requests);
    }

    /// <summary>
    /// Answers 404, so a page in the result can't have come from here and must be the simulated
    /// one.
    /// </summary>
    private sealed class CountingHandler : HttpMessageHandler
    {
        public int Requests;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests++;
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.NotFound));
        }
    }
}
