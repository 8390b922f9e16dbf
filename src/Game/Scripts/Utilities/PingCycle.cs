namespace Game.Scripts;

/// <summary>
/// The connectivity monitor's probe cycles, polled once per frame on real time: a cycle is up to
/// <see cref="TryCount"/> tries of <see cref="TryTimeout"/> seconds, each pinging every address at once. The first
/// answer ends the cycle as online; a cycle of silent tries ends it as offline. The next cycle starts
/// <see cref="Interval"/> seconds after the end of the previous one.
/// </summary>
public sealed class PingCycle : IDisposable
{
    public const int TryCount = 3;
    public const float TryTimeout = 3f;
    public const float Interval = 10f;

    private readonly IReadOnlyList<string> _addresses;
    private readonly IPinger _pinger;
    private readonly IPingHandle?[] _pings;
    private int _tryCount;
    private double _tryStart;
    private double _waitUntil;
    private Phase _phase = Phase.StartTry;

    private enum Phase { StartTry, Polling, Waiting }

    public PingCycle(IReadOnlyList<string> addresses, IPinger pinger)
    {
        ArgumentNullException.ThrowIfNull(addresses);
        ArgumentNullException.ThrowIfNull(pinger);
        _addresses = addresses;
        _pinger = pinger;
        _pings = new IPingHandle?[addresses.Count];
    }

    /// <summary>The probe sender this cycle pings with.</summary>
    public IPinger Pinger => _pinger;

    /// <summary>Tries used in the current cycle.</summary>
    public int Tries => _tryCount;

    /// <summary>Advances the cycle at real time <paramref name="now"/> (seconds). Returns true when a ping was
    /// answered, false when the cycle's last try ended silent, null when nothing was decided this call.</summary>
    public bool? Tick(double now)
    {
        switch (_phase)
        {
            case Phase.Waiting:
                if (now < _waitUntil)
                    return null;
                _tryCount = 0;
                _phase = Phase.StartTry;
                goto case Phase.StartTry;
            case Phase.StartTry:
                StartTry(now);
                // Answers are looked at from the next frame on.
                return null;
            default:
                return Poll(now);
        }
    }

    private void StartTry(double now)
    {
        _tryStart = now;
        for (int i = 0; i < _pings.Length; i++)
        {
            _pings[i]?.Dispose();
            _pings[i] = _pinger.Start(_addresses[i]);
        }
        _phase = Phase.Polling;
    }

    private bool? Poll(double now)
    {
        for (int i = 0; i < _pings.Length; i++)
        {
            // An answer counts whatever its round trip: a 0 ms reply on a fast link is still an answer.
            if (_pings[i] is { IsDone: true, Succeeded: true })
            {
                Wait(now);
                return true;
            }
        }
        if (now - _tryStart < TryTimeout)
            return null;
        _tryCount++;
        if (_tryCount < TryCount)
        {
            StartTry(now);
            return null;
        }
        Wait(now);
        return false;
    }

    private void Wait(double now)
    {
        for (int i = 0; i < _pings.Length; i++)
        {
            _pings[i]?.Dispose();
            _pings[i] = null;
        }
        _waitUntil = now + Interval;
        _phase = Phase.Waiting;
    }

    public void Dispose()
    {
        for (int i = 0; i < _pings.Length; i++)
        {
            _pings[i]?.Dispose();
            _pings[i] = null;
        }
    }
}
