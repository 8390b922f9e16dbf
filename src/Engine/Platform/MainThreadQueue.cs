using System.Collections.Concurrent;

namespace Engine.Platform;

/// <summary>The dispatcher both hosts use: a queue the runtime drains once per frame before updates.</summary>
/// <remarks>Tests call <see cref="Drain"/> themselves to decide when posted work runs.</remarks>
public sealed class MainThreadQueue : IMainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>The number of actions waiting.</summary>
    public int Pending => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs the actions that were queued when the call began, in posting order.</summary>
    /// <remarks>Main thread only. Actions posted while draining wait for the next drain, so a handler that
    /// posts again cannot stall the frame. An action that throws is logged and the rest still run.</remarks>
    /// <returns>The number of actions run.</returns>
    public int Drain()
    {
        int count = _queue.Count;
        int ran = 0;
        while (ran < count && _queue.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                PlatformLog.Error($"A posted action failed: {e}");
            }
        }
        return ran;
    }
}
