using R3;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The process-wide typed bus. <see cref="Publish{T}"/> delivers synchronously to the current subscribers of exactly
/// <typeparamref name="T"/>, in the order they subscribed, before it returns. A record with no subscriber is lost
/// (no queue, no replay). A handler added during a delivery is first called at the next publication; one disposed
/// during a delivery is not called again. Main thread only.
/// </summary>
public static class MessageBus
{
    /// <summary>Delivers <paramref name="record"/> to the subscribers of its class.</summary>
    public static void Publish<T>(T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        Channel<T>.Instance.Publish(record);
    }

    /// <summary>The stream of records of class <typeparamref name="T"/>; dispose a subscription to end it.</summary>
    public static Observable<T> Receive<T>() where T : class => Channel<T>.Instance;

    /// <summary>Number of live subscriptions of <typeparamref name="T"/> (lets a publisher tell whether anyone listens).</summary>
    public static int SubscriberCount<T>() where T : class => Channel<T>.Instance.Count;

    /// <summary>True when at least one handler listens for <typeparamref name="T"/>.</summary>
    public static bool HasSubscribers<T>() where T : class => Channel<T>.Instance.Count > 0;

    private sealed class Channel<T> : Observable<T> where T : class
    {
        public static readonly Channel<T> Instance = new();

        // Copy on write: Publish iterates the array it read, so changes during a delivery apply from the next one
        // and a publication allocates nothing.
        private Observer<T>[] _observers = [];

        public int Count => _observers.Length;

        public void Publish(T record)
        {
            var observers = _observers;
            for (int i = 0; i < observers.Length; i++)
                observers[i].OnNext(record);
        }

        protected override IDisposable SubscribeCore(Observer<T> observer)
        {
            var old = _observers;
            var next = new Observer<T>[old.Length + 1];
            old.CopyTo(next, 0);
            next[^1] = observer;
            _observers = next;
            return new Subscription(this, observer);
        }

        private void Remove(Observer<T> observer)
        {
            var old = _observers;
            int index = Array.IndexOf(old, observer);
            if (index < 0)
                return;
            var next = new Observer<T>[old.Length - 1];
            Array.Copy(old, 0, next, 0, index);
            Array.Copy(old, index + 1, next, index, old.Length - index - 1);
            _observers = next;
        }

        private sealed class Subscription(Channel<T> channel, Observer<T> observer) : IDisposable
        {
            private Channel<T>? _channel = channel;

            public void Dispose()
            {
                _channel?.Remove(observer);
                _channel = null;
            }
        }
    }
}
