using System.Net.NetworkInformation;

namespace Game.Scripts;

/// <summary>The desktop's link flag: a working non-loopback interface counts as a local area network.</summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    public NetworkReachability Current
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }
}
