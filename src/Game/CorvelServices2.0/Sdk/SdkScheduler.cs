namespace Game.CorvelServices.Sdk;

/// <summary>
/// The simulated SDKs' own clock and main-thread queue. Every notice an SDK raises is posted here and runs at the
/// next <see cref="Pump"/>, never inside the call that caused it; SDK latencies are timers on real (unscaled)
/// seconds, so slow motion and a paused game do not stretch them.
/// </summary>
/// <remarks>
/// <see cref="Post"/> and <see cref="After"/> may be called from any thread (the analytics start-up check and the
/// remote fetch run on the thread pool); <see cref="Pump"/> runs on the main thread, once per frame.
/// </remarks>
public sealed class SdkScheduler
{
    private readonly object _gate = new();
    private readonly List<Action> _queue = new();
    private readonly List<Action> _running = new();
    private readonly List<Timer> _timers = new();
    private double _now;
    private long _sequence;

    /// <summary>Real seconds as of the last <see cref="Pump"/>.</summary>
    public double Now
    {
        get { lock (_gate) return _now; }
    }

    /// <summary>Raised with an exception that a posted action threw; the queue goes on with the next action.</summary>
    public event Action<Exception>? ActionFailed;

    /// <summary>Queues <paramref name="action"/> for the next pump on the main thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _queue.Add(action);
    }

    /// <summary>Queues <paramref name="action"/> for the first pump at least <paramref name="seconds"/> real seconds from now.</summary>
    public void After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _timers.Add(new Timer(_now + Math.Max(0, seconds), _sequence++, action));
    }

    /// <summary>Number of actions and timers still waiting.</summary>
    public int Pending
    {
        get { lock (_gate) return _queue.Count + _timers.Count; }
    }

    /// <summary>
    /// Advances the clock to <paramref name="realSeconds"/>, moves the timers that are due (earliest first) behind
    /// the queued actions, and runs what was queued before this call. Actions posted while pumping wait for the next pump.
    /// </summary>
    public void Pump(double realSeconds)
    {
        lock (_gate)
        {
            if (realSeconds > _now) _now = realSeconds;
            if (_timers.Count > 0)
            {
                _timers.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
                int due = 0;
                while (due < _timers.Count && _timers[due].Due <= _now) _queue.Add(_timers[due++].Action);
                if (due > 0) _timers.RemoveRange(0, due);
            }
            _running.AddRange(_queue);
            _queue.Clear();
        }
        for (int i = 0; i < _running.Count; i++)
        {
            try { _running[i](); }
            catch (Exception e) { ActionFailed?.Invoke(e); }
        }
        _running.Clear();
    }

    private readonly record struct Timer(double Due, long Sequence, Action Action);
}
