/*
 * Drives a simulated advertisement network through initialising, loading, showing and closing, and
 * checks the order of its events. The constructor turns the events into short strings in one list,
 * and most tests compare that list with the expected sequence. Time moves only when the rig steps:
 * each step pumps the scheduler and then ticks the network. Tests normally call Initialise, then
 * LoadReady, then Show, and both helpers clear the list so that it holds only what follows.
 * Failures are forced through the settings object that the rig shares with the network.
 */
using Game.CorvelServices.Sdk;

namespace Game.Publisher.Tests.Sdk;

public class SimAdNetworkTests
{
    private const string Unit = "0123456789abcdef";
    private readonly SdkRig _rig = new();
    private readonly SimAdNetwork _network;
    private readonly List<string> _notices = new();

    public SimAdNetworkTests()
    {
        _network = new SimAdNetwork(_rig.Scheduler, _rig.Settings);
        // Without this the rig would pump the scheduler only, and the network would never get its
        // per-frame tick.
        _rig.PerFrame.Add(_network.Tick);
        // Each pass has its own format variable, so every handler keeps the format it was attached
        // for.
        foreach (AdFormat format in Enum.GetValues<AdFormat>())
        {
            var events = _network.EventsOf(format);
            events.OnAdLoadedEvent += (_, _) => _notices.Add($"{format} loaded");
            events.OnAdLoadFailedEvent += (_, e) => _notices.Add($"{format} load failed {e.Code}");
            events.OnAdDisplayedEvent += (_, _) => _notices.Add($"{format} displayed");
            events.OnAdDisplayFailedEvent += (_, _, _) => _notices.Add($"{format} display failed");
            events.OnAdHiddenEvent += (_, _) => _notices.Add($"{format} hidden");
            events.OnAdRevenuePaidEvent += (_, _) => _notices.Add($"{format} revenue");
            events.OnAdReceivedRewardEvent += (_, _) => _notices.Add($"{format} reward");
            events.OnAdClickedEvent += (_, _) => _notices.Add($"{format} clicked");
        }
        _network.OnSdkInitializedEvent += () => _notices.Add("initialised");
    }

    /// <summary>
    /// Clears the list at the end so the "initialised" notice does not turn up in the exact
    /// comparisons of the tests.
    /// </summary>
    private void Initialise()
    {
        _network.InitializeSdk();
        _rig.RunUntil(() => _network.IsInitialized);
        _notices.Clear();
    }

    /// <summary>
    /// Needs an initialised network and no forced load failure for the format; otherwise the unit
    /// never gets ready and RunUntil fails the test after its default 30 s.
    /// </summary>
    private void LoadReady(AdFormat format)
    {
        _network.Load(format, Unit);
        _rig.RunUntil(() => _network.IsReady(format, Unit));
        _notices.Clear();
    }

    [Fact]
    public void Initialise_NoticeComesAtALaterFrame_NeverInsideTheCall()
    {
        _network.InitializeSdk();
        Assert.Empty(_notices);
        _rig.Advance(0.2);
        Assert.Equal(["initialised"], _notices);
    }

    [Fact]
    public void Initialise_WithoutAnSdkKey_NeverStarts()
    {
        var network = new SimAdNetwork(_rig.Scheduler, _rig.Settings, sdkKeyConfigured: false);
        network.InitializeSdk();
        _rig.Advance(2);
        Assert.False(network.IsInitialized);
    }

    [Fact]
    public void Load_BeforeInitialisation_IsIgnored()
    {
        _network.Load(AdFormat.Interstitial, Unit);
        _rig.Advance(2);
        Assert.Empty(_notices);
        Assert.False(_network.IsReady(AdFormat.Interstitial, Unit));
    }

    /// <summary>
    /// Loads are asked for three times: twice while idle or loading and once when ready. The
    /// advertisement is missing at 0.4 s and there at 0.6 s, and the list ends with a single
    /// notice.
    /// </summary>
    [Fact]
    public void Load_CompletesAfterTheLatency_AndDuplicatesAreIgnored()
    {
        Initialise();
        _network.Load(AdFormat.Interstitial, Unit);
        _network.Load(AdFormat.Interstitial, Unit);
        _rig.Advance(0.4);
        Assert.False(_network.IsReady(AdFormat.Interstitial, Unit), "not ready before the latency");
        _rig.Advance(0.2);
        Assert.True(_network.IsReady(AdFormat.Interstitial, Unit));
        _network.Load(AdFormat.Interstitial, Unit);
        _rig.Advance(1);
        Assert.Equal(["Interstitial loaded"], _notices);
    }

    [Theory]
    [InlineData("noFill", AdError.NoFillCode)]
    [InlineData("loadFailure", AdError.InternalErrorCode)]
    [InlineData("offline", AdError.NetworkErrorCode)]
    public void Load_ForcedFailure_ReportsItsCode(string control, int code)
    {
        // The offline control takes a boolean, whereas the two failure controls take the name of
        // an advertisement format.
        Assert.True(_rig.Settings.TrySet(control, control == "offline" ? "true" : "rewarded", out _));
        Initialise();
        _network.Load(AdFormat.Rewarded, Unit);
        _rig.Advance(1);
        Assert.Equal([$"Rewarded load failed {code}"], _notices);
        Assert.False(_network.IsReady(AdFormat.Rewarded, Unit));
    }

    [Fact]
    public void NeverFill_LeavesTheUnitLoadingForEver()
    {
        // Unlike a forced no-fill, which reports a failure, this gives no answer at all, so the
        // unit stays in "Loading" even after 10 s.
        _rig.Settings.NeverFill.Add(AdFormat.Interstitial);
        Initialise();
        _network.Load(AdFormat.Interstitial, Unit);
        _rig.Advance(10);
        Assert.Empty(_notices);
        Assert.Equal("Loading", _network.DescribeUnit(AdFormat.Interstitial, Unit));
    }

    [Fact]
    public void Rewarded_WatchedToTheEnd_RewardsBeforeHidden_AndPausesTheGameMeanwhile()
    {
        var pauses = new List<bool>();
        _network.FullWindowAdChanged += pauses.Add;
        Initialise();
        LoadReady(AdFormat.Rewarded);

        _network.Show(AdFormat.Rewarded, Unit);
        // The pause notice is raised inside Show itself, before any frame has run.
        Assert.Equal([true], pauses);
        Assert.False(_network.IsReady(AdFormat.Rewarded, Unit), "a shown advertisement is used up");
        _rig.RunUntil(() => _network.CurrentSession!.Completed, 10);
        // Completing and closing each get a frame of their own, so the reward is raised before the
        // close is handled.
        _rig.Step();
        _network.CurrentSession!.RequestClose();
        _rig.Step();

        Assert.Equal(["Rewarded displayed", "Rewarded revenue", "Rewarded reward", "Rewarded hidden"], _notices);
        Assert.Equal([true, false], pauses);
        Assert.Null(_network.CurrentSession);
    }

    [Fact]
    public void Rewarded_ClosedEarly_AsksFirst_ThenClosesWithoutReward()
    {
        Initialise();
        LoadReady(AdFormat.Rewarded);
        _network.Show(AdFormat.Rewarded, Unit);
        _rig.Advance(1);
        var session = _network.CurrentSession!;

        // Before the countdown has finished, a close request only raises the question; the session
        // stays open until it is answered.
        session.RequestClose();
        Assert.True(session.ConfirmingClose);
        // Ten seconds would be enough for the whole countdown, so Completed staying false proves
        // that it is held.
        _rig.Advance(10);
        Assert.False(session.Completed, "the countdown holds while the question is up");
        // Answering no resumes the advertisement, and a later request asks again. Only a yes
        // closes it, and then the reward is left out.
        session.AnswerClose(false);
        _rig.Advance(1);
        Assert.False(session.Closed);
        session.RequestClose();
        session.AnswerClose(true);
        _rig.Advance(0.1);

        Assert.DoesNotContain("Rewarded reward", _notices);
        Assert.Contains("Rewarded hidden", _notices);
    }

    /// <summary>
    /// Both cases end within 7 s without any input. Closing early drops the reward notice but keeps
    /// the revenue, which is paid for the display.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Rewarded displayed", "Rewarded revenue", "Rewarded reward", "Rewarded hidden" })]
    [InlineData(true, new[] { "Rewarded displayed", "Rewarded revenue", "Rewarded hidden" })]
    public void AutoComplete_PlaysRewardedByItself(bool closedEarly, string[] expected)
    {
        _rig.Settings.AutoComplete = true;
        _rig.Settings.RewardedClosedEarly = closedEarly;
        Initialise();
        LoadReady(AdFormat.Rewarded);
        _network.Show(AdFormat.Rewarded, Unit);
        _rig.Advance(7);
        Assert.Equal(expected, _notices);
    }

    /// <summary>
    /// The first request comes about 1 s in and is dropped, not remembered. The second comes after
    /// roughly 2.1 s and closes the advertisement on the next frame.
    /// </summary>
    [Fact]
    public void Interstitial_CloseButtonWaitsTwoSeconds()
    {
        Initialise();
        LoadReady(AdFormat.Interstitial);
        _network.Show(AdFormat.Interstitial, Unit);
        _rig.Advance(1);
        _network.CurrentSession!.RequestClose();
        _rig.Step();
        Assert.NotNull(_network.CurrentSession);
        _rig.Advance(1.1);
        _network.CurrentSession!.RequestClose();
        _rig.Step();
        Assert.Null(_network.CurrentSession);
        Assert.Equal(["Interstitial displayed", "Interstitial revenue", "Interstitial hidden"], _notices);
    }

    [Fact]
    public void Show_NotReady_DisplayFailedAtTheNextFrame()
    {
        Initialise();
        _network.Show(AdFormat.Interstitial, Unit);
        // Even an immediate refusal is reported a frame later, so callers never get the event
        // while still inside Show.
        Assert.Empty(_notices);
        _rig.Step();
        Assert.Equal(["Interstitial display failed"], _notices);
        Assert.Null(_network.CurrentSession);
    }

    [Fact]
    public void Show_ForcedDisplayFailure_UsesTheAdUp()
    {
        _rig.Settings.DisplayFailure.Add(AdFormat.Rewarded);
        Initialise();
        LoadReady(AdFormat.Rewarded);
        _network.Show(AdFormat.Rewarded, Unit);
        _rig.Step();
        Assert.Equal(["Rewarded display failed"], _notices);
        // A failed display consumes the loaded advertisement, so the unit has to be loaded again
        // before another try.
        Assert.False(_network.IsReady(AdFormat.Rewarded, Unit));
    }

    [Fact]
    public void Show_WhileAnotherIsUp_FailsToDisplay()
    {
        Initialise();
        LoadReady(AdFormat.Interstitial);
        LoadReady(AdFormat.AppOpen);
        _network.Show(AdFormat.Interstitial, Unit);
        _network.Show(AdFormat.AppOpen, Unit);
        _rig.Step();
        // Contains is used because the list also holds the interstitial's own notices; the running
        // session must survive the refused call.
        Assert.Contains("AppOpen display failed", _notices);
        Assert.Equal(AdFormat.Interstitial, _network.CurrentSession!.Format);
    }

    /// <summary>
    /// Requests made before the banner exists are remembered and the last one wins: show then hide
    /// leaves it undrawn even after it has loaded.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Banner_ShowOrHideAskedBeforeCreation_Holds(bool show)
    {
        Initialise();
        if (show) _network.ShowBanner(Unit);
        else { _network.ShowBanner(Unit); _network.HideBanner(Unit); }
        _network.CreateBanner(Unit, BannerPosition.BottomCenter);
        _rig.Advance(1);
        Assert.Equal(show, _network.BannerState!.IsDrawn);
    }

    [Fact]
    public void Banner_DrawnOnlyWhenLoadedAndShown_PaysOnceOnScreen()
    {
        Initialise();
        _network.CreateBanner(Unit, BannerPosition.BottomCenter);
        _network.SetBannerWidth(Unit, 720);
        _network.SetBannerBackgroundColor(Unit, new AdColor(0, 0, 0, 0));
        _network.ShowBanner(Unit);
        Assert.False(_network.BannerState!.IsDrawn, "not drawn before it has loaded");
        _rig.Advance(1);
        Assert.True(_network.BannerState.IsDrawn);
        _network.HideBanner(Unit);
        // Hiding takes effect within the call, with no frame in between.
        Assert.False(_network.BannerState.IsDrawn);
        _network.ShowBanner(Unit);
        _rig.Advance(1);
        // Showing the banner a second time adds neither a load nor a revenue notice, so revenue is
        // paid once for the loaded banner.
        Assert.Equal(["Banner loaded", "Banner revenue"], _notices);
        Assert.Equal(720, _network.BannerState.Width);
    }
}
