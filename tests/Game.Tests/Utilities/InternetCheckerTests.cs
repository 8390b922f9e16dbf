/*
 * Tests how the connection checker combines the link state with probe answers into one state and a
 * change event. The link and the pinger are fakes that a test alters between frames, while the
 * host advances time in fixed steps. Events collect in a list, so both their order and the absence
 * of repeats can be checked. The checker is started through a helper that subscribes first, and
 * the subscription is removed again on disposal.
 */
using Game.Scripts;

namespace Game.Tests.Utilities;

public class InternetCheckerTests : GameWorld
{
    private readonly List<bool> _events = new();

    /// <summary>
    /// Subscribes before spawning, so even an event from the checker's first moments is recorded.
    /// </summary>
    private InternetChecker StartChecker()
    {
        InternetChecker.OnInternetReachabilityChange += _events.Add;
        return Spawn<InternetChecker>();
    }

    public override void Dispose()
    {
        // The event is static and would keep this test's list attached. Removal works with a fresh
        // delegate because delegates match by target and method, and it is harmless if nothing was
        // subscribed.
        InternetChecker.OnInternetReachabilityChange -= _events.Add;
        base.Dispose();
    }

    [Fact]
    public void NoLinkAtStart_IsOfflineAtTheFirstFrame_AndSendsNoProbes()
    {
        Reachability.Current = NetworkReachability.NotReachable;
        var checker = StartChecker();

        Host.Frames(30);

        Assert.Equal(ConnectionState.Disconnected, checker.State);
        Assert.Equal([false], _events);
        Assert.Empty(Pinger.Started);
        Assert.False(checker.HasInternet);
    }

    [Fact]
    public void LinkWithInternet_StaysUndecidedUntilTheFirstAnswer_ThenOneEvent()
    {
        // Null keeps the probes pending, so the checker has a link but no verdict yet.
        Pinger.Outcome = null;
        var checker = StartChecker();
        Host.Frames(10);
        Assert.Equal(ConnectionState.Undefined, checker.State);
        Assert.False(checker.HasInternet, "undecided counts as offline");
        Assert.Equal(6, Pinger.Started.Count);

        Pinger.Outcome = true;
        Host.Frame();

        Assert.True(checker.HasInternet);
        Assert.Equal([true], _events);
        // Half a minute of further successful checks must not repeat the event, which reports
        // changes only.
        Host.RunSeconds(30);
        Assert.Equal([true], _events);
    }

    [Fact]
    public void ProbeSenderSwappedAfterTheCheckerWoke_TheProbesUseTheNewOne()
    {
        // The publisher services' network switch is set up after the loading scene's objects woke.
        var checker = StartChecker();
        // Swapped after the spawn but before any frame: the checker must read the static pinger
        // when it sends, not keep the one present when it woke.
        var switched = new FakePinger { Outcome = true };
        InternetChecker.Pinger = switched;
        Host.Frames(3);
        Assert.Empty(Pinger.Started);
        Assert.NotEmpty(switched.Started);
        Assert.True(checker.HasInternet);
    }

    [Fact]
    public void LinkLost_GoesOfflineOnlyAfterMoreThanFiveSecondsOfPhysicsTime()
    {
        Pinger.Outcome = true;
        var checker = StartChecker();
        Host.Frames(3);
        Assert.True(checker.HasInternet);

        Reachability.Current = NetworkReachability.NotReachable;
        // A gap under five seconds is forgiven, and the link's return restarts the count. The next
        // outage lasts 4.9 seconds without effect although both add up to 9.4; only the further
        // 0.2 seconds, making 5.1, take it offline.
        Host.RunSeconds(4.5f);
        Reachability.Current = NetworkReachability.ReachableViaLocalAreaNetwork;
        Host.Frames(2);
        Assert.Equal([true], _events);

        Reachability.Current = NetworkReachability.NotReachable;
        Host.RunSeconds(4.9f);
        Assert.True(checker.HasInternet);
        Host.RunSeconds(0.2f);
        Assert.False(checker.HasInternet);
        Assert.Equal([true, false], _events);
    }

    [Fact]
    public void LinkButNoInternet_StaysOfflineUntilAProbeAnswers()
    {
        Pinger.Outcome = false;
        var checker = StartChecker();

        Host.RunSeconds(9.5f);
        Assert.Equal(ConnectionState.Disconnected, checker.State);
        // Repeated failed rounds keep the state offline without sending a second event.
        Host.RunSeconds(15);
        Assert.Equal([false], _events);

        Pinger.Outcome = true;
        // Long enough for another round of probes, whose answer alone brings the checker online,
        // as the link itself never changed.
        Host.RunSeconds(12);
        Assert.True(checker.HasInternet);
        Assert.Equal([false, true], _events);
    }

    [Fact]
    public void TestSwitchOff_KeepsHasInternetFalse_WhileEventsStillReportChanges()
    {
        Pinger.Outcome = true;
        var checker = StartChecker();
        // Masks only HasInternet; the state and the events still follow the probes.
        checker.Test = false;
        Host.Frames(3);
        Assert.Equal(ConnectionState.Connected, checker.State);
        Assert.False(checker.HasInternet);
        Assert.Equal([true], _events);
    }

    [Fact]
    public void SkipCheck_CountsAsConnectedAndStopsChecking()
    {
        Reachability.Current = NetworkReachability.NotReachable;
        var checker = StartChecker();
        Host.Frame();
        checker.SkipCheck = true;
        // Twice the five-second limit with no link: the checker would stay offline or drop again
        // if it were still checking.
        Host.RunSeconds(10);
        Assert.True(checker.HasInternet);
        Assert.Equal([false, true], _events);
    }

    [Fact]
    public void ThrowingListener_DoesNotStopTheOthers()
    {
        void Bad(bool _) => throw new InvalidOperationException("listener fault");
        // Attached ahead of the recording listener, so it is called first; a plain multicast call
        // would stop at its exception and leave the list empty.
        InternetChecker.OnInternetReachabilityChange += Bad;
        try
        {
            Reachability.Current = NetworkReachability.NotReachable;
            StartChecker();
            Host.Frame();
            Assert.Equal([false], _events);
        }
        finally
        {
            // Runs even when an assertion fails, since the static event would otherwise carry the
            // throwing listener into later tests.
            InternetChecker.OnInternetReachabilityChange -= Bad;
        }
    }
}
