/*
 * Checks that two components hide the banner when they become active, that the page fetch filters
 * addresses and status codes, and that rating the game opens the store page. The banner tests need
 * a loaded and shown banner first, then activate a component and read Network.BannerState. The
 * page-fetch tests start no services: they give TarnWebRequests a handler that answers in memory,
 * so their results do not depend on a connection.
 */
using System.Net;
using Engine.Core;
using Engine.Platform;
using Game.CorvelServices;
using Wendmar;

namespace Game.Publisher.Tests.Services;

public class BannerComponentTests : PublisherWorld
{
    /// <summary>
    /// The object is inactive while the component is added, so panelBlack is already set when
    /// SetActive(true) enables it. Adding it to an active object could enable it with no panel
    /// assigned.
    /// </summary>
    private (ShowBanner banner, GameObject mask) AddShowBanner()
    {
        var mask = new GameObject("panelBlack");
        var go = new GameObject("banner screen");
        go.SetActive(false);
        var component = go.AddComponent<ShowBanner>();
        component.panelBlack = mask;
        go.SetActive(true);
        return (component, mask);
    }

    [Fact]
    public void Offline_HidesTheBannerAndItsBackdrop()
    {
        Sim.Offline = false;
        Start();
        RunUntil(() => Manager.isBannerLoaded, "banner loaded");
        Bridge.ShowBanner();
        // Start copied the values of Sim into the installed settings, so a switch made afterwards
        // has to go through Services.Sim. Changing Sim here would have no effect.
        Services.Sim.Offline = true;
        var (_, mask) = AddShowBanner();
        Run(0.1f);
        Assert.False(Network.BannerState!.IsDrawn);
        Assert.False(mask.ActiveSelf);
    }

    [Fact]
    public void HiddenBanner_HidesOnEnable()
    {
        Start();
        RunUntil(() => Manager.isBannerLoaded, "banner loaded");
        Bridge.ShowBanner();
        var bg = new GameObject("bg");
        new GameObject("no banner here").AddComponent<HiddenBanner>().bg = bg;
        var go = new GameObject("screen");
        // Built inactive for the same reason as in AddShowBanner: bg has to be set before the
        // component is enabled.
        go.SetActive(false);
        go.AddComponent<HiddenBanner>().bg = bg;
        go.SetActive(true);
        Assert.False(Network.BannerState!.IsDrawn);
        Assert.False(bg.ActiveSelf);
    }

    /// <summary>
    /// Answers a request with the given status and body without using the network. Calls goes up
    /// before the answer is made, so a count of 0 proves that no request got as far as the
    /// transport.
    /// </summary>
    private sealed class FixedStatus(HttpStatusCode status, string body) : HttpMessageHandler
    {
        public int Calls;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Calls++;
            return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) });
        }
    }

    /// <summary>
    /// The rows sit on the upper edge: 298 still counts as connected and 299 does not, although
    /// HTTP counts 299 as a success. Replacing the range with IsSuccessStatusCode would therefore
    /// break the third row.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, true)]
    [InlineData((HttpStatusCode)298, true)]
    [InlineData((HttpStatusCode)299, false)]
    [InlineData(HttpStatusCode.NotFound, false)]
    public async Task PageFetch_CountsStatuses200To298(HttpStatusCode status, bool connected)
    {
        using var web = new TarnWebRequests(TimeSpan.FromSeconds(1), handler: new FixedStatus(status, "<html>hello</html>"));
        string page = await web.GetHtmlFromUrlAsync("https://example.com/");
        Assert.Equal(connected, page.Length > 0);
        if (connected)
        {
            // The page comes back at the fixed buffer length, not the body's length: the 18
            // characters of the body are followed by null characters. Callers can't take the
            // length as the size of the content.
            Assert.Equal(TarnWebRequests.BufferLength, page.Length);
            Assert.StartsWith("<html>hello</html>\0", page);
        }
    }

    /// <summary>
    /// Plain http, another scheme and text that is no address at all give an empty string, not an
    /// exception. The handler would answer 200, so the empty result together with 0 calls shows
    /// that the address was refused before sending.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("file:///etc/hosts")]
    [InlineData("not an address")]
    public async Task PageFetch_OnlyRequestsHttps(string address)
    {
        var handler = new FixedStatus(HttpStatusCode.OK, "x");
        using var web = new TarnWebRequests(TimeSpan.FromSeconds(1), handler: handler);
        Assert.Equal("", await web.GetHtmlFromUrlAsync(address));
        Assert.Equal(0, handler.Calls);
    }

    [Fact]
    public void RateGame_OpensTheStorePageOverHttps()
    {
        var opener = new RecordingOpener();
        // The recording opener takes the place of the device's own, so the address is captured and
        // no browser opens. The base class resets Device on disposal.
        Device.Opener = opener;
        Start(waitForAds: false);
        Host.Frame();
        Bridge.RateGame();
        string url = Assert.Single(opener.Opened);
        Assert.Equal($"https://play.google.com/store/apps/details?id={Application.Identifier}", url);
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public bool OpenUrl(string url) { Opened.Add(url); return true; }
        public void OpenNetworkSettings() { }
    }
}
