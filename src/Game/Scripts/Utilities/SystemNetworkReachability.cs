using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Game.Scripts;

/// <summary>The desktop's link flag: a working non-loopback interface counts as a local area network.</summary>
/// <remarks>
/// The operating system is asked at most once a second: the monitor reads the flag every physics step, and each
/// question re-reads the resolver configuration and allocates, which would cost the game tens of kilobytes a frame.
/// </remarks>
public sealed class SystemNetworkReachability : INetworkReachability
{
    private const long RefreshMilliseconds = 1000;
    private long _readAt = long.MinValue;
    private NetworkReachability _cached = NetworkReachability.NotReachable;

    public NetworkReachability Current
    {
        get
        {
            long now = Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;
            if (_readAt != long.MinValue && now - _readAt < RefreshMilliseconds) return _cached;
            _readAt = now;
            try
            {
                _cached = NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                _cached = NetworkReachability.NotReachable;
            }
            return _cached;
        }
    }
}
