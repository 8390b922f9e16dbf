/*
 * Exercises MessageBus, which passes a published object to the subscribers of its class through R3
 * observables. The tests subscribe with Receive, call Publish and assert straight afterwards
 * without waiting, so delivery has to finish before Publish returns. The bus outlives a single
 * test, so subscriptions are held in using variables or disposed by hand; one left behind would
 * run in a later test that publishes the same class.
 */
using Game.Scripts.Gameplay;
using R3;

namespace Game.Tests.Gameplay;

public class MessageBusTests
{
    // Each test uses its own record class so the process-wide bus starts empty for it.
    private sealed class PingA { public int n; }
    private sealed class PingB { public int n; }
    private sealed class PingC { public int n; }
    private sealed class PingD { public int n; }

    [Fact]
    public void Publish_DeliversSynchronouslyInSubscriptionOrder_OnlyToItsClass()
    {
        var log = new List<string>();
        using var a = MessageBus.Receive<PingA>().Subscribe(r => log.Add("first " + r.n));
        using var b = MessageBus.Receive<PingA>().Subscribe(r => log.Add("second " + r.n));
        // Listens on another class; a bus that ignored the type would add a third entry and break
        // the exact list comparison.
        using var other = MessageBus.Receive<PingB>().Subscribe(_ => log.Add("wrong channel"));

        MessageBus.Publish(new PingA { n = 1 });

        Assert.Equal(["first 1", "second 1"], log);
    }

    [Fact]
    public void Publish_WithoutSubscribers_IsLost()
    {
        // Nobody listens yet, so n = 1 is dropped and not replayed to the later subscriber: the
        // list ends as [2], not [1, 2].
        MessageBus.Publish(new PingB { n = 1 });
        var got = new List<int>();
        using var s = MessageBus.Receive<PingB>().Subscribe(r => got.Add(r.n));
        MessageBus.Publish(new PingB { n = 2 });
        Assert.Equal([2], got);
    }

    [Fact]
    public void SubscriptionAddedDuringDelivery_StartsWithTheNextPublication()
    {
        var log = new List<string>();
        IDisposable? late = null;
        using var a = MessageBus.Receive<PingC>().Subscribe(r =>
        {
            log.Add("a" + r.n);
            // The ??= subscribes on the first delivery only. The new handler misses the
            // publication in progress, so n = 1 logs just a1 while n = 2 logs a2 and late2.
            late ??= MessageBus.Receive<PingC>().Subscribe(x => log.Add("late" + x.n));
        });

        MessageBus.Publish(new PingC { n = 1 });
        MessageBus.Publish(new PingC { n = 2 });
        late!.Dispose();
        MessageBus.Publish(new PingC { n = 3 });

        Assert.Equal(["a1", "a2", "late2", "a3"], log);
    }

    [Fact]
    public void SubscriptionDisposedDuringDelivery_IsNotCalledAgain_AndResubscribingDeliversOnce()
    {
        var log = new List<string>();
        IDisposable? second = null;
        // The lambda captures the variable, not its value, so at delivery it disposes whatever
        // subscription second holds by then.
        using var first = MessageBus.Receive<PingD>().Subscribe(r => { log.Add("first" + r.n); second?.Dispose(); });
        second = MessageBus.Receive<PingD>().Subscribe(r => log.Add("second" + r.n));

        MessageBus.Publish(new PingD { n = 1 });
        second = MessageBus.Receive<PingD>().Subscribe(r => log.Add("again" + r.n));
        var keep = second;
        // Clearing the captured variable keeps the first handler from disposing the new
        // subscription during n = 2; keep holds on to it for the disposal below.
        second = null;
        MessageBus.Publish(new PingD { n = 2 });
        keep.Dispose();

        Assert.Equal(["first1", "first2", "again2"], log);
        Assert.Equal(1, MessageBus.SubscriberCount<PingD>());
    }

    [Fact]
    public void Handler_ThatThrows_DoesNotStopLaterHandlers()
    {
        // The handler is global to R3, so the previous one is saved here and put back in the
        // finally block even when an assert fails.
        var prev = ObservableSystem.GetUnhandledExceptionHandler();
        var caught = new List<Exception>();
        ObservableSystem.RegisterUnhandledExceptionHandler(caught.Add);
        try
        {
            var got = new List<int>();
            // Subscribed before good, so its exception is thrown before good has had its turn.
            using var bad = MessageBus.Receive<PingA>().Subscribe(_ => throw new InvalidOperationException("boom"));
            using var good = MessageBus.Receive<PingA>().Subscribe(r => got.Add(r.n));

            MessageBus.Publish(new PingA { n = 9 });

            Assert.Equal([9], got);
            Assert.Single(caught);
        }
        finally
        {
            ObservableSystem.RegisterUnhandledExceptionHandler(prev);
        }
    }
}
