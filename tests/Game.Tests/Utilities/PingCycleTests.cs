/*
 * Tests PingCycle, which probes a list of addresses and decides whether any of them answers. The
 * cycle has no clock of its own: each test passes the time to Tick, which returns null while
 * undecided and true or false on a decision. FakePinger supplies the answers and records each
 * probe, so no engine or real network is involved.
 */
using Game.Scripts;

namespace Game.Tests.Utilities;

public class PingCycleTests
{
    private static readonly string[] Addresses = ["1.1.1.1", "8.8.8.8"];

    /// <summary>Ticks at 60 frames per second from <paramref name="from"/> until a decision or the time limit.</summary>
    private static (bool? result, double at) RunUntilDecision(PingCycle cycle, ref double now, double limit)
    {
        // The clock is passed by reference, so the next call carries on where this one stopped.
        while (now < limit)
        {
            now += 1.0 / 60;
            // The pattern matches any non-null result, so a decision of false ends the loop just
            // as true does.
            if (cycle.Tick(now) is { } r)
                return (r, now);
        }
        return (null, now);
    }

    [Fact]
    public void FirstTick_PingsEveryAddress_AndAnswerCountsFromTheNextFrame()
    {
        var pinger = new FakePinger { Outcome = true };
        using var cycle = new PingCycle(Addresses, pinger);

        // The probes would answer at once, but the tick that starts them does not read them yet.
        Assert.Null(cycle.Tick(0));
        Assert.Equal(Addresses, pinger.Started.Select(p => p.Address));
        Assert.True(cycle.Tick(1.0 / 60));
    }

    /// <summary>
    /// A reply time of 0 is still a reply; success must not be judged by a time above zero.
    /// </summary>
    [Fact]
    public void ZeroMillisecondReply_CountsAsAnswered()
    {
        var pinger = new FakePinger { Outcome = true, ReplyTime = 0 };
        using var cycle = new PingCycle(Addresses, pinger);
        cycle.Tick(0);
        Assert.True(cycle.Tick(0.02));
    }

    [Fact]
    public void SilentTries_EndOfflineAfterThreeTriesOfThreeSeconds_ThenNextCycleTenSecondsLater()
    {
        var pinger = new FakePinger { Outcome = null };
        using var cycle = new PingCycle(Addresses, pinger);
        double now = 0;
        cycle.Tick(now);

        var (result, at) = RunUntilDecision(cycle, ref now, 30);

        Assert.False(result);
        // Three tries of 3 s end at 9 s. With two addresses that makes 6 probes; the next cycle
        // starts ten seconds later and brings the total to 8.
        Assert.InRange(at, 9.0, 9.1);
        Assert.Equal(3 * Addresses.Length, pinger.Started.Count);
        Assert.All(pinger.Started, p => Assert.True(p.Disposed, "every try's probes are released"));

        var (none, _) = RunUntilDecision(cycle, ref now, at + 9.9);
        Assert.Null(none);
        Assert.Equal(3 * Addresses.Length, pinger.Started.Count);
        RunUntilDecision(cycle, ref now, at + 10.05);
        Assert.Equal(4 * Addresses.Length, pinger.Started.Count);
    }

    [Fact]
    public void FailedProbes_AreSilence_AndALaterAnswerInTheSameCycleWins()
    {
        var pinger = new FakePinger { Outcome = false };
        using var cycle = new PingCycle(Addresses, pinger);
        double now = 0;
        cycle.Tick(now);
        RunUntilDecision(cycle, ref now, 4);     // first try times out at 3 s
        Assert.Equal(1, cycle.Tries);

        // Fake probes read the outcome live, so those of the second try, already under way, now
        // answer. The decision falls on the next tick, just after 4 s, without waiting for a third
        // try.
        pinger.Outcome = true;
        var (result, at) = RunUntilDecision(cycle, ref now, 10);

        Assert.True(result);
        Assert.InRange(at, 4.0, 4.05);
    }
}
